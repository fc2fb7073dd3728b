using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>Spins its object about its own Z axis, in degrees per second of scaled time.</summary>
public sealed class TransformSpinZ : Behaviour
{
    public float Speed = 360f;
    private Engine.Transform? _tnSelf;

    protected override void Awake() => _tnSelf = Transform;

    protected override void Update() => _tnSelf!.Rotate(new Vector3(0f, 0f, Speed * Time.DeltaTime)); // the own transform, set in Awake
}
