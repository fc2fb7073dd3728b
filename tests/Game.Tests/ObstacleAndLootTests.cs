/*
 * Runs the pillar generator, the distance remover and the loot pickup in a small world and checks
 * positions, counts and destruction. Each test builds its own Fixture, which creates the world
 * first, then the session, the item manager, the templates, the walking player and the generator.
 * Tests adjust the player's Step or the prefab before calling Play, then advance the world by
 * hand. Spawned pillars are children of the generator, so they are found through its Transform.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests;

public sealed class ObstacleAndLootTests
{
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Units per frame, not per second: Update adds it without any delta time, so ten frames at
        /// 0.3 move the player 3 units whatever the frame length.
        /// </summary>
        public float Step = 0.3f;

        protected internal override void Update() => Transform.LocalPosition += new Vector3(Step, 0, 0);
    }

    private sealed class Fixture : IDisposable
    {
        public readonly World World = new(new WorldOptions { EchoLogToConsole = false, Seed = 11 });
        public readonly ObstacleGenerator Generator;
        public readonly Walker Player;
        public readonly SessionDataHandler Session;
        public int LootLoads;

        public Fixture()
        {
            Session = new SceneObject("session").AddComponent<SessionManager>().SessionHandler;
            Session.NewSession();
            new SceneObject("items").AddComponent<ItemCreateManager>();
            RegisterLoot(ItemId.Coin, 1);
            RegisterLoot(ItemId.Gem, 1);
            Resources.RegisterTemplate("Pillar", () =>
            {
                var pillar = new SceneObject("Pillar");
                pillar.AddComponent<ObstaclePillar>();
                pillar.AddComponent<DestroyOnDistanceX>();
                return pillar;
            });
            Resources.RegisterTemplate("KeptPillar", () =>
            {
                // Without a remover: pillars stay however far the player goes.
                var pillar = new SceneObject("KeptPillar");
                pillar.AddComponent<ObstaclePillar>();
                return pillar;
            });
            Player = new SceneObject("player").AddComponent<Walker>();
            Generator = new SceneObject("generator").AddComponent<ObstacleGenerator>();
            Generator.player = Player.Transform;
            Generator.obstaclePrefab = Resources.Load("Pillar");
        }

        /// <summary>
        /// The factory builds the loot half a unit above its origin, which is why loot on a pillar
        /// at x = 20 is later expected at (20, 0.5, 0). The sfx child starts inactive so that a
        /// pickup can be seen to switch it on.
        /// </summary>
        private void RegisterLoot(int id, int amount)
        {
            Resources.RegisterTemplate($"LootItem/LootItem{id}", () =>
            {
                LootLoads++;
                var loot = new SceneObject($"Loot{id}");
                loot.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                FieldItem item = loot.AddComponent<FieldItem>();
                item.id = id;
                item.amount = amount;
                PlayerLootItemTrigger trigger = loot.AddComponent<PlayerLootItemTrigger>();
                trigger._body = new SceneObject("body", loot.Transform);
                var sfx = new SceneObject("sfx", loot.Transform);
                sfx.SetActive(false);
                trigger._sfx = sfx;
                return loot;
            });
        }

        public List<SceneObject> Pillars()
        {
            var list = new List<SceneObject>();
            for (int i = 0; i < Generator.Transform.ChildCount; i++)
            {
                list.Add(Generator.Transform.GetChild(i).GameObject);
            }
            return list;
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// With 0.3 units a frame the player is at 0.3 after one frame and the first pillar stands at
    /// 1.3. Four frames (x = 1.2) still give one; the fifth brings the player to 1.5 and a pillar
    /// to 2.5. Both are one unit ahead, 1.2 apart.
    /// </summary>
    [Fact]
    public void PillarsSpawnAheadOfTheMovingPlayerOneIntervalApart()
    {
        using var f = new Fixture();
        f.Generator.Play();
        Assert.Empty(f.Pillars());

        f.World.Frame(1f / 60f);
        Assert.Equal([1.3f], f.Pillars().Select(p => p.Transform.Position.X), new FloatComparer());
        f.World.Frames(3);
        Assert.Single(f.Pillars());
        f.World.Frame(1f / 60f);
        Assert.Equal([1.3f, 2.5f], f.Pillars().Select(p => p.Transform.Position.X), new FloatComparer());
        Assert.All(f.Pillars(), p => Assert.InRange(p.Transform.Position.Y, f.Generator.createYPosMin, f.Generator.createYPosMax));
    }

    [Fact]
    public void AStandingPlayerNeverGetsAPillar()
    {
        using var f = new Fixture();
        f.Player.Step = 0f;
        f.Generator.Play();
        f.World.Frames(30);
        Assert.Empty(f.Pillars());
    }

    [Fact]
    public void EveryTenthPillarCarriesAGemAndPlayRestartsTheCount()
    {
        using var f = new Fixture();
        f.Player.Step = 2f; // one pillar per frame
        f.Generator.obstaclePrefab = Resources.Load("KeptPillar");
        f.Generator.Play();
        f.World.Frames(20);

        List<int> loot = f.Pillars().Select(p => p.GetComponentInChildren<FieldItem>()!.id).ToList();
        Assert.Equal(20, loot.Count);
        for (int i = 0; i < loot.Count; i++)
        {
            // Indexes 9 and 19 are the tenth and twentieth pillars and hold gems; index 8 gives 9
            // % 10 = 9, hence a coin.
            Assert.Equal((i + 1) % 10 == 0 ? ItemId.Gem : ItemId.Coin, loot[i]);
        }
        Assert.Equal(2, f.LootLoads); // one load per id, however many pillars

        f.Generator.Stop();
        f.World.Frames(3);
        Assert.Equal(20, f.Generator.Transform.ChildCount);
        f.Generator.Play();
        Assert.Equal(0, f.Generator.CreateCount);
    }

    /// <summary>
    /// The player stands at 10, so x = 6 is exactly 4 behind and x = 5.99 is 4.01 behind. Only the
    /// second goes, which fixes the limit as exclusive. 6, 10 and 4 are exact as floats, so
    /// rounding cannot blur the edge.
    /// </summary>
    [Fact]
    public void APillarFourUnitsBehindStaysAndOneFurtherBehindGoes()
    {
        using var f = new Fixture();
        f.Player.Step = 0f;
        f.Player.Transform.LocalPosition = new Vector3(10, 0, 0);
        SceneObject exact = MakePillarAt(f, 6f);
        SceneObject behind = MakePillarAt(f, 5.99f);

        f.World.Frame(1f / 60f);

        // The engine's == treats a destroyed object as null although the C# reference is still
        // set. Assert.Null compares plain references and would not see the destruction.
        Assert.True(exact != null);
        Assert.True(behind == null);
    }

    /// <summary>
    /// Starts the remover by hand because no generator spawn is involved. The prefab must carry
    /// DestroyOnDistanceX, so this works with the fixture's default Pillar but not with KeptPillar.
    /// </summary>
    private static SceneObject MakePillarAt(Fixture f, float x)
    {
        SceneObject pillar = EngineObject.Instantiate(f.Generator.obstaclePrefab, f.Generator.Transform)!;
        pillar.Transform.Position = new Vector3(x, 0, 0);
        pillar.GetComponent<DestroyOnDistanceX>()!.Play(f.Player.Transform, ObstacleGenerator.DestroyDistance);
        return pillar;
    }

    [Fact]
    public void ResetClearsAllPillarsWithTheirLootByTheEndOfTheFrame()
    {
        using var f = new Fixture();
        f.Generator.ResetObstacle();
        f.Player.Step = 2f;
        f.Generator.obstaclePrefab = Resources.Load("KeptPillar");
        f.Generator.Play();
        f.World.Frames(5);
        f.Generator.Stop();
        FieldItem loot = f.Pillars()[0].GetComponentInChildren<FieldItem>()!;

        // Destruction is deferred: all five children are still attached right after the call and
        // are gone once the frame has run. The loot goes with its pillar, as it sits beneath it.
        f.Generator.ResetObstacle();
        Assert.Equal(5, f.Generator.Transform.ChildCount);
        f.World.Frame(1f / 60f);

        Assert.Equal(0, f.Generator.Transform.ChildCount);
        Assert.True(loot == null);
    }

    [Fact]
    public void APickupCountsHidesTheBodyAndRemovesTheItemTwoSecondsLater()
    {
        using var f = new Fixture();
        f.Player.Step = 0f;
        SceneObject pillar = MakePillarAt(f, 20f);
        pillar.GetComponent<ObstaclePillar>()!.SetLootItem(ItemId.Gem);
        SceneObject loot = pillar.GetComponent<ObstaclePillar>()!._lootItem!;
        Assert.Equal(new Vector3(20, 0.5f, 0), loot.Transform.Position);
        PlayerLootItemTrigger trigger = loot.GetComponent<PlayerLootItemTrigger>()!;

        trigger.GetNow();

        Assert.Equal((1, 1), (f.Session.Score, f.Session.Gem));
        Assert.False(trigger._body!.ActiveSelf);
        Assert.True(trigger._sfx!.ActiveSelf);
        // Two seconds are 120 frames at 60 a second, so the item is checked one frame before and
        // one frame after that point, at 119 and 121.
        f.World.Frames(119);
        Assert.True(loot != null);
        f.World.Frames(2);
        Assert.True(loot == null);
    }

    /// <summary>
    /// Ways to touch the same item twice: by direct GetNow calls without physics, by two
    /// overlapping colliders on one body, or by leaving the trigger and entering it again.
    /// </summary>
    public enum SecondTouch
    {
        PickupCalledAgain,
        TwoCollidersAtOnce,
        LeavesAndComesBack,
    }

    [Theory]
    [InlineData(SecondTouch.PickupCalledAgain)]
    [InlineData(SecondTouch.TwoCollidersAtOnce)]
    [InlineData(SecondTouch.LeavesAndComesBack)]
    public void ALootItemCountsOnceHoweverOftenItIsTouchedBeforeItGoes(SecondTouch how)
    {
        using var f = new Fixture();
        f.Player.Step = 0f;
        SceneObject pillar = MakePillarAt(f, 20f);
        pillar.GetComponent<ObstaclePillar>()!.SetLootItem(ItemId.Coin);
        SceneObject loot = pillar.GetComponent<ObstaclePillar>()!._lootItem!;
        // The loot template has no collider, so the test adds one. Radii of 0.1 need centres
        // closer than 0.2 to touch: away is 2 units off, while on the item both the main circle
        // and the fin, 0.05 aside, overlap it.
        CircleCollider2D itemCollider = loot.AddComponent<CircleCollider2D>();
        itemCollider.Radius = 0.1f;
        itemCollider.IsTrigger = true;
        var away = new Vector3(18f, 0.5f, 0f);
        var onItem = new Vector3(20f, 0.5f, 0f);
        var toucher = new SceneObject("toucher");
        toucher.Transform.Position = away;
        toucher.AddComponent<Rigidbody2D>().GravityScale = 0f;
        toucher.AddComponent<CircleCollider2D>().Radius = 0.1f;
        if (how == SecondTouch.TwoCollidersAtOnce)
        {
            CircleCollider2D fin = toucher.AddComponent<CircleCollider2D>();
            fin.Radius = 0.1f;
            fin.Offset = new Vector2(0.05f, 0f);
        }
        f.World.Frames(3);

        if (how == SecondTouch.PickupCalledAgain)
        {
            PlayerLootItemTrigger trigger = loot.GetComponent<PlayerLootItemTrigger>()!;
            trigger.GetNow();
            trigger.GetNow();
        }
        else
        {
            toucher.Transform.Position = onItem;
            f.World.Frames(3);
        }
        if (how == SecondTouch.LeavesAndComesBack)
        {
            toucher.Transform.Position = away;
            f.World.Frames(3);
            toucher.Transform.Position = onItem;
            f.World.Frames(3);
        }

        // At most nine frames have passed since the first touch, far fewer than the 120 before
        // removal, so the item still exists and a second count would have been possible.
        Assert.True(loot != null);
        Assert.Equal((1, 1, 0), (f.Session.Score, f.Session.Coin, f.Session.Gem));
        f.World.Frames(130);
        Assert.True(loot == null);
        Assert.Equal((1, 1), (f.Session.Score, f.Session.Coin));
    }

    [Fact]
    public void ReplacingALootItemDestroysTheOldOne()
    {
        using var f = new Fixture();
        SceneObject pillar = MakePillarAt(f, 20f);
        var p = pillar.GetComponent<ObstaclePillar>()!;
        p.SetLootItem(ItemId.Coin);
        SceneObject first = p._lootItem!;

        p.SetLootItem(ItemId.Gem);
        f.World.Frame(1f / 60f);

        Assert.True(first == null);
        Assert.Equal(ItemId.Gem, p._lootItem!.GetComponent<FieldItem>()!.id);
    }

    /// <summary>
    /// Adding 0.3 repeatedly gathers rounding error, so positions count as equal within 0.0001. No
    /// useful hash can match such equality, so one constant keeps the rule that equal values share
    /// a hash code.
    /// </summary>
    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        public int GetHashCode(float v) => 0;
    }
}
