using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Engine;

/// <summary>A rectangle collider, axis-aligned in its object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    // Smaller shapes break the physics engine's mass and normal computations.
    private const float MinArea = 1e-6f;

    [SerializeField] private Vector2 _size = Vector2.One;

    /// <summary>Width and height in world units before the transform's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!MathUtil.IsFinite(value) || value.X < 0f || value.Y < 0f)
            {
                LogRefused(nameof(Size), value);
                return;
            }
            _size = value;
            OnShapeChanged();
        }
    }

    internal override Shape? BuildShape(in ShapePlacement placement)
    {
        Vector2 half = _size * 0.5f;
        Vector2 a = placement.Point(Offset + new Vector2(-half.X, -half.Y));
        Vector2 b = placement.Point(Offset + new Vector2(half.X, -half.Y));
        Vector2 c = placement.Point(Offset + new Vector2(half.X, half.Y));
        Vector2 d = placement.Point(Offset + new Vector2(-half.X, half.Y));
        Vector2 ab = b - a;
        Vector2 ad = d - a;
        float area = MathF.Abs(ab.X * ad.Y - ab.Y * ad.X);
        if (!(area > MinArea) || !float.IsFinite(area))
        {
            return null;
        }
        var vertices = new Vertices(4)
        {
            AetherConvert.ToAether(a),
            AetherConvert.ToAether(b),
            AetherConvert.ToAether(c),
            AetherConvert.ToAether(d),
        };
        // The shape orders the corners itself (a mirrored scale reverses them).
        return new PolygonShape(vertices, 1f);
    }
}
