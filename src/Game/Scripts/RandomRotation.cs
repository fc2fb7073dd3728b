using System.Numerics;
using Engine;

namespace Game;

/// <summary>Spins its object about Z at a speed drawn once, between 0 and 100 degrees per second.</summary>
public sealed class RandomRotation : Behaviour
{
    public float rotationSpeed;

    protected override void Start() => rotationSpeed = Rng.Range(0f, 100f);

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, rotationSpeed * Time.DeltaTime));
}
