/*
 * Reuses the current TimeManager, or adds one to a new object.
 */
using Engine;

namespace Game.Tests;

internal static class TimeManagerFixture
{
    public static TimeManager Manager() => TimeManager.Instance ?? new SceneObject("TimeManager").AddComponent<TimeManager>();
}
