using System.Diagnostics.CodeAnalysis;
using Engine;
using Xunit;

namespace Engine.Testing;

/// <summary>
/// Assertions that know a destroyed engine object counts as gone: <c>Assert.NotNull</c> passes on a
/// destroyed object, <see cref="Alive"/> does not.
/// </summary>
internal static class EngineAssert
{
    public static void Alive([NotNull] EngineObject? obj)
    {
        if (obj is null)
        {
            Assert.Fail("Expected a live engine object, but the reference is null.");
        }
        if (!EngineObject.IsAlive(obj))
        {
            Assert.Fail($"Expected a live engine object, but {obj.GetType().Name} has been destroyed.");
        }
    }

    public static void Gone(EngineObject? obj)
    {
        if (EngineObject.IsAlive(obj))
        {
            Assert.Fail($"Expected no object or a destroyed one, but '{obj.Name}' ({obj.GetType().Name}) is alive.");
        }
    }
}
