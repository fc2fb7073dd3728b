/*
 * Turns a radius and the inherited offset into a circle in its body's frame, built anew when the
 * radius changes while the collider is registered.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>A circle collider. Under a non-uniform scale the larger axis sets the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private const float MinRadius = 1e-4f;

    [SerializeField] private float _radius = 0.5f;

    /// <summary>Radius in world units before the transform's scale.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                LogRefused(nameof(Radius), value);
                return;
            }
            _radius = value;
            OnShapeChanged();
        }
    }

    internal override Shape? BuildShape(in ShapePlacement placement)
    {
        Vector2 centre = placement.Point(Offset);
        // The lengths of the transformed unit axes give the scale: axes of length 2 and 3 turn
        // radius 0.5 into 1.5.
        float scale = MathF.Max(placement.Direction(Vector2.UnitX).Length(), placement.Direction(Vector2.UnitY).Length());
        float radius = _radius * scale;
        // The negated comparison also catches NaN; a radius of 0 passes the setter but ends here,
        // without a fixture.
        if (!(radius > MinRadius) || !float.IsFinite(radius) || !MathUtil.IsFinite(centre))
        {
            return null;
        }
        return new CircleShape(radius, 1f) { Position = AetherConvert.ToAether(centre) };
    }
}
