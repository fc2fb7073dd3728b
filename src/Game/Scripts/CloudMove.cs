/*
 * Each FixedUpdate adds speed times the time step to the local position, then shifts X if it has
 * reached the threshold on the side compareType selects.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Scrolls a background object in its parent's space and wraps it at a threshold.</summary>
public sealed class CloudMove : Behaviour
{
    public enum ECompareType
    {
        Less = 0,
        Greater = 1,
    }

    public float positionJumpTarget = -2.7f;
    public float positionJumpTo = 2.7f;
    public Vector3 speed = new(1f, 0f, 0f);
    public ECompareType compareType = ECompareType.Less;
    public Engine.Transform? tnSelf;

    protected override void Awake() => tnSelf = Transform;

    protected override void FixedUpdate()
    {
        Engine.Transform t = tnSelf!; // set in Awake, never cleared
        Vector3 p = t.LocalPosition + speed * Time.DeltaTime;
        if (compareType == ECompareType.Less && p.X <= positionJumpTarget)
        {
            p.X -= positionJumpTarget;
        }
        else if (compareType == ECompareType.Greater && p.X >= positionJumpTarget)
        {
            // Keeps the overshoot, so the motion stays even: with a threshold of 3 and a jump to
            // -3, 3.1 becomes -2.9.
            p.X = p.X - positionJumpTarget + positionJumpTo;
        }
        t.LocalPosition = p;
    }
}
