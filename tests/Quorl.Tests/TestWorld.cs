/*
 * Builds the tests' worlds under an error watch, with a fixed seed and no console echo, and adds
 * components to new objects in one call.
 */
using Engine;
using Engine.Testing;

namespace Quorl.Tests;

internal static class TestWorld
{
    public const float Dt = 1f / 60f;

    public static World Create(string? contentRoot = null, int screenWidth = 270, int screenHeight = 480) =>
         ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = 7, ContentRoot = contentRoot, ScreenWidth = screenWidth, ScreenHeight = screenHeight }));

    public static T Add<T>(string name = "go") where T : Component, new() => new SceneObject(name).AddComponent<T>();
}
