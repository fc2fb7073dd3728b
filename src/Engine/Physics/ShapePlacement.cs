using System.Numerics;

namespace Engine;

/// <summary>
/// Where a collider's local space lies in the frame of the physics body that carries it: the
/// transforms between the collider and the body's object, then the body object's own scale (a
/// physics body has a position and an angle, never a scale). Two placements compare equal when
/// nothing in between has changed, so a shape is rebuilt only when its placement really moved.
/// </summary>
internal readonly struct ShapePlacement : IEquatable<ShapePlacement>
{
    private readonly Matrix4x4 _relative;
    private readonly Vector2 _anchorScale;

    private ShapePlacement(Matrix4x4 relative, Vector2 anchorScale)
    {
        _relative = relative;
        _anchorScale = anchorScale;
    }

    /// <summary>The placement of <paramref name="collider"/> in the body whose object is <paramref name="anchor"/>; false when the anchor is not above it.</summary>
    public static bool TryCompute(Transform collider, Transform anchor, out ShapePlacement placement)
    {
        // Multiplying the local matrices up the chain gives the same bits every step while they are
        // unchanged, unlike a difference of world matrices that wobbles as the body moves.
        Matrix4x4 relative = Matrix4x4.Identity;
        Transform? t = collider;
        while (!ReferenceEquals(t, anchor))
        {
            if (t is null)
            {
                placement = default;
                return false;
            }
            relative *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            t = t.Parent;
        }
        Vector3 scale = anchor.LossyScale;
        placement = new ShapePlacement(relative, new Vector2(scale.X, scale.Y));
        return true;
    }

    /// <summary>A point of the collider's local space in the body's frame.</summary>
    public Vector2 Point(Vector2 local)
    {
        Vector3 p = Vector3.Transform(new Vector3(local, 0f), _relative);
        return new Vector2(p.X, p.Y) * _anchorScale;
    }

    /// <summary>A direction (or length) of the collider's local space in the body's frame.</summary>
    public Vector2 Direction(Vector2 local)
    {
        Vector3 d = Vector3.TransformNormal(new Vector3(local, 0f), _relative);
        return new Vector2(d.X, d.Y) * _anchorScale;
    }

    public bool Equals(ShapePlacement other) => _relative == other._relative && _anchorScale == other._anchorScale;

    public override bool Equals(object? obj) => obj is ShapePlacement other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_relative, _anchorScale);

    public static bool operator ==(ShapePlacement a, ShapePlacement b) => a.Equals(b);

    public static bool operator !=(ShapePlacement a, ShapePlacement b) => !a.Equals(b);
}
