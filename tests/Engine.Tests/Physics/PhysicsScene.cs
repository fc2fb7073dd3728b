/*
 * Builds the worlds, bodies and box colliders that the physics tests start from; those tests
 * import the builders statically and then advance the world through Steps.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes. One frame of 0.02 s is exactly one physics step.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static World NewWorld() => ErrorWatch.Watch(ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false })));

    public static Rigidbody2D Body(string name, Vector2 position, Transform? parent = null, float gravityScale = 1f)
    {
        var obj = new SceneObject(name, parent);
        // Written after the parent is attached, so the position argument is a world position even
        // under a displaced parent.
        obj.Transform.Position = new Vector3(position, 0f);
        var rb = obj.AddComponent<Rigidbody2D>();
        rb.GravityScale = gravityScale;
        // Contacts cannot tip the body over while this is set, so a test about spin has to clear
        // it first.
        rb.FreezeRotation = true;
        return rb;
    }

    public static BoxCollider2D Box(SceneObject obj, Vector2 size, bool trigger = false)
    {
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static BoxCollider2D StaticBox(string name, Vector2 position, Vector2 size, Transform? parent = null, bool trigger = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = new Vector3(position, 0f);
        return Box(obj, size, trigger);
    }

    /// <summary>
    /// Fifty steps simulate 50 * 0.02 = 1 s.
    /// </summary>
    public static void Steps(this World world, int count) => world.Frames(count, Step);

    public static Vector2 Position2(this Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);
}
