using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Moves its object at a constant speed, in Update or in FixedUpdate.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 Speed { get; set; }

    public bool InFixedUpdate { get; set; }

    protected internal override void Update()
    {
        if (!InFixedUpdate)
        {
            Transform.LocalPosition += Speed * Time.DeltaTime;
        }
    }

    protected internal override void FixedUpdate()
    {
        if (InFixedUpdate)
        {
            Transform.LocalPosition += Speed * Time.DeltaTime;
        }
    }
}
