using System.Numerics;
using Engine;

namespace Game;

/// <summary>Moves its object at a constant world velocity, on game time.</summary>
public sealed class WorldMove : Behaviour
{
    public Vector3 speed = new(1f, 0f, 0f);
    public Engine.Transform? tnSelf;

    protected override void Awake() => tnSelf = Transform;

    protected override void FixedUpdate() => tnSelf!.Position += speed * Time.DeltaTime; // set in Awake, never cleared

    public void Stop() => Enabled = false;
}
