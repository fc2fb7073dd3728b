/*
 * Plays the built world with a simple pilot to show that thirty pillars can be passed on several
 * seeds, and that a whale left alone dies. LoadWorld builds the scene and runs its first frame;
 * the bot test then starts the session, the whale and the generator, and each loop turn asks
 * NextGapCentre for a height, clicks if needed and advances one frame.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Quorl;
using Xunit;

namespace Game.Tests;

/// <summary>The world as the game scene builds it, flown by a simple bot, to keep the tuning fair.</summary>
public sealed class RunTuningTests
{
    private const float Dt = 1f / 60f;

    private static World LoadWorld(int seed = 2027)
    {
        var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = seed }));
        WorldBuilder.RegisterTemplates();
        world.RegisterScene("World", () =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<TimeScaleManager>();
            managers.AddComponent<SessionManager>();
            managers.AddComponent<ItemCreateManager>();
            managers.AddComponent<GameInput>();
            WorldBuilder.Build();
        });
        world.LoadSceneNow("World");
        world.Frame(Dt);
        return world;
    }

    [Theory]
    [InlineData(2027)]
    [InlineData(1)]
    [InlineData(77)]
    [InlineData(31337)]
    [InlineData(5)]
    [InlineData(123)]
    [InlineData(999)]
    public void ABotThatFlapsBelowTheGapCentrePassesThirtyPillars(int seed)
    {
        using World world = LoadWorld(seed);
        WhaleUnit whale = NameHolder.Get<WhaleUnit>("Whale")!;
        bool dead = false;
        whale.EventDead += () => dead = true;
        SessionManager.Instance!.SessionHandler.NewSession();
        whale.Play();
        ObstacleGenerator.Instance!.Play();

        int frames = 0;
        // Ends on death, on 30 points or after 7200 frames, which is 120 seconds at Dt, so a stuck
        // run cannot loop for ever.
        while (!dead && SessionManager.Instance!.SessionHandler.Score < 30 && frames < 60 * 120)
        {
            float target = NextGapCentre(whale);
            Vector3 p = whale.Transform.Position;
            // Flaps only while falling or level and more than 0.1 below the centre, so clicks do
            // not pile up on a rise. For a gap at 0.5 it waits until the whale is under 0.4.
            if (p.Y < target - 0.1f && whale.Rigid2D!.Velocity.Y <= 0f)
            {
                world.Input.Click(135, 240);
            }
            world.Frame(Dt);
            frames++;
        }

        var gens = ObstacleGenerator.Instance!.Transform;
        string pillars = string.Join(" ", Enumerable.Range(0, gens.ChildCount).Select(i => $"({gens.GetChild(i).Position.X:0.00},{gens.GetChild(i).Position.Y:0.00})"));
        Assert.False(dead, $"whale {whale.Transform.Position} pillars {pillars} died after {SessionManager.Instance!.SessionHandler.Score} pickups at frame {frames}");
        Assert.True(SessionManager.Instance.SessionHandler.Score >= 30, $"score {SessionManager.Instance.SessionHandler.Score}");
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void WithoutTapsTheWhaleFallsIntoTheSeaAndDies()
    {
        using World world = LoadWorld();
        WhaleUnit whale = NameHolder.Get<WhaleUnit>("Whale")!;
        bool dead = false;
        whale.EventDead += () => dead = true;
        whale.Play();

        world.Frames(120);

        Assert.True(dead);
    }

    // The gap of the first pillar the whale has not yet cleared.
    private static float NextGapCentre(WhaleUnit whale)
    {
        float whaleX = whale.Transform.Position.X;
        Engine.Transform generator = ObstacleGenerator.Instance!.Transform;
        float best = float.MaxValue, y = 0.1f;
        for (int i = 0; i < generator.ChildCount; i++)
        {
            Vector3 p = generator.GetChild(i).Position;
            // A pillar counts until the whale's rear edge has passed its far side, so the bot does
            // not aim at the next gap while still inside this one. Of those left, the smallest X
            // wins; with none, the height stays at 0.1.
            if (p.X + WorldTuning.PillarWidth * 0.5f + WorldTuning.WhaleRadius > whaleX && p.X < best)
            {
                best = p.X;
                y = p.Y;
            }
        }
        return y;
    }
}
