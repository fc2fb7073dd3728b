namespace Engine;

/// <summary>A contact begin between a collider of the receiving object and another collider.</summary>
public sealed class Collision2D
{
    internal Collision2D(SceneObject gameObject, Collider2D collider, Collider2D otherCollider)
    {
        GameObject = gameObject;
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The other side's object: the object of its body, or of its collider when it has none.</summary>
    public SceneObject GameObject { get; }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The receiving side's collider.</summary>
    public Collider2D OtherCollider { get; }

    public Transform Transform => GameObject.Transform;
}
