using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of every object the engine owns: scene objects and their components.
/// A destroyed object compares equal to null through <c>==</c>, <c>!=</c> and the bool conversion,
/// so "a destroyed reference counts as none" holds wherever game code tests a reference.
/// The C# operators <c>?.</c>, <c>??</c> and <c>is null</c> bypass this: on engine objects, game code
/// writes <c>== null</c> and <c>!= null</c>, or <see cref="IsAlive"/> where the compiler must know the
/// reference is set.
/// </summary>
public abstract class EngineObject
{
    private protected bool _destroyed;

    internal bool IsDestroyed => _destroyed;

    /// <summary>
    /// True when <paramref name="obj"/> exists and has not been destroyed: the test that <c>?.</c> and <c>!</c>
    /// skip. The compiler knows <paramref name="obj"/> is not null after it, so write
    /// <c>if (IsAlive(_target)) _target.Play();</c> instead of <c>_target?.Play()</c>.
    /// </summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj._destroyed;

    public abstract string Name { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a._destroyed;
        bool bNone = b is null || b._destroyed;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj)
    {
        if (obj is null)
        {
            return _destroyed;
        }
        return ReferenceEquals(this, obj);
    }

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => _destroyed ? "(destroyed)" : $"{Name} ({GetType().Name})";

    /// <summary>Destroys an object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => WorldOf(obj).Destroy(obj, 0f);

    /// <summary>Destroys an object or a component after <paramref name="seconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float seconds) => WorldOf(obj).Destroy(obj, seconds);

    /// <summary>Destroys an object or a component at once, inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj) => WorldOf(obj).DestroyImmediate(obj);

    /// <summary>Deep copy of a template or a live object, placed at the root of the scene.</summary>
    public static SceneObject? Instantiate(SceneObject? original) => WorldOf(original).Instantiate(original, null);

    /// <summary>Deep copy placed under <paramref name="parent"/>, keeping the original's local placement.</summary>
    public static SceneObject? Instantiate(SceneObject? original, Transform? parent) => WorldOf(original).Instantiate(original, parent);

    /// <summary>Deep copy placed at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject? Instantiate(SceneObject? original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        SceneObject? copy = WorldOf(original).Instantiate(original, parent, position, rotation);
        return copy;
    }

    /// <summary>
    /// Prepares, on a pool thread, what copies of <paramref name="original"/>'s hierarchy will need (the
    /// compiled copy methods of its component types not copied before), so that the first
    /// <c>Instantiate</c> of it does not compile them on the frame that makes it. Templates loaded from
    /// the resources are prepared so already; this is for an object placed in a scene and copied later.
    /// </summary>
    public static void PrepareInstantiate(SceneObject? original)
    {
        if (original != null)
        {
            CopyPlan.PrepareInBackground(original);
        }
    }

    /// <summary>Copy of a component's whole object; returns the copy's component of the same place.</summary>
    public static T? Instantiate<T>(T? original, Transform? parent = null) where T : Component
    {
        if (original == null)
        {
            WorldOf(original).Log.Error("Instantiate: the original component is none or destroyed.");
            return null;
        }
        return WorldOf(original).InstantiateComponent(original!, parent);
    }

    internal void MarkDestroyed()
    {
        _destroyed = true;
        if (this is Behaviour b)
        {
            b.RefreshRunsFrame();
        }
    }

    /// <summary>The world an object belongs to; the current one for none or a detached component.</summary>
    private static World WorldOf(EngineObject? obj) => obj switch
    {
        SceneObject so => so.World,
        Component { Owner: { } owner } => owner.World,
        _ => World.Current,
    };
}
