using Engine.Testing;
namespace Engine.Tests.Tweening;

/// <summary>Shared set-up: a quiet world and a frame length that adds up exactly in binary floats.</summary>
internal static class TweenTestKit
{
    /// <summary>1/16 s: 4 frames make 0.25 s, 8 make 0.5 s, with no rounding on the way.</summary>
    public const float Dt = 0.0625f;

    public const float Tolerance = 1e-5f;

    public static World NewWorld(int? seed = null) => ErrorWatch.Watch(ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = seed })));

    public static TweenRunner Runner(World world) => TweenRunner.Of(world);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Run(World world, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        world.Frames(frames, Dt);
    }

    public static int ErrorCount(World world) => world.Log.Count(LogLevel.Error);
}

/// <summary>A plain value that tweens read and write.</summary>
internal sealed class Box
{
    public float Value;
}
