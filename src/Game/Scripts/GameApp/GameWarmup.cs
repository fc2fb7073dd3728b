using System.Reflection;
using Engine;
using Quorl;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using PhysicsBody = nkast.Aether.Physics2D.Dynamics.Body;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Game;

/// <summary>
/// The game's code compiled in the background (<see cref="CodeWarmup"/>), and the save records' JSON and
/// the rotations' maths set up, so that the first run, the first collision and the first result do not
/// wait for the compiler on the frames that show them. The title starts it once it only waits for the
/// tap (a launch is not slowed by it, and the player's tap comes a good while before the first run);
/// a later call returns the same task.
/// </summary>
public static class GameWarmup
{
    private static readonly object s_gate = new();
    private static Task<int>? s_started;
    private static Task? s_json;

    // One record of the deco catalogue, every field set as the file sets them.
    private const string CatalogueSample = """[{"name":"x","sprite":"x","cost_coin":1,"cost_gem":1,"id":1,"infoType":"Deco","SpriteName":"x","Id":1,"InfoType":1}]""";

    /// <summary>The assemblies in the order a new player meets their code: the game and its framework, the engine, physics, the services.</summary>
    internal static IReadOnlyList<Assembly> Assemblies =>
    [
        typeof(GameWarmup).Assembly,
        typeof(Quorl.FSM).Assembly,
        typeof(World).Assembly,
        typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
        typeof(Services.EncryptedSaveStore).Assembly,
    ];

    /// <summary>The warm-up once started (the number of methods compiled); none before.</summary>
    public static Task<int>? Started
    {
        get
        {
            lock (s_gate)
            {
                return s_started;
            }
        }
    }

    public static Task<int> Start()
    {
        lock (s_gate)
        {
            StartJson();
            return s_started ??= CodeWarmup.Start(Assemblies, static () =>
            {
                WarmRotations();
                WarmGenerics();
            });
        }
    }

    /// <summary>
    /// Only the JSON set-up, on a pool thread: the save records and the deco catalogue. The title starts
    /// it as soon as it shows a screen that waits for the player (the sign-in choice), so that a new
    /// player's first save row and the game scene's catalogue do not set up the serialiser on their
    /// frames; <see cref="Start"/> starts it too. A later call returns the same task.
    /// </summary>
    public static Task StartJson()
    {
        lock (s_gate)
        {
            return s_json ??= Task.Run(static () =>
            {
                WarmSaveJson();
                JsonLoader.Parse<List<InfoDeco?>>(CatalogueSample);
            });
        }
    }

    // The serialiser builds its description of each root type on first use; the cache is shared by all
    // threads. A new player's first row carries the user data and the inventory on their own.
    private static void WarmSaveJson()
    {
        var bundle = new SaveDataBundle
        {
            SavedUtcTime = new DateTime(1L, DateTimeKind.Utc),
            UserData = new UserData(),
            InventoryMeta = new InventoryMeta(),
        };
        bundle.InventoryMeta.InventoryItems.Add(new InventoryData(1));
        SaveDataJson.Deserialize<SaveDataBundle>(SaveDataJson.Serialize(bundle));
        SaveDataJson.Deserialize<UserData>(SaveDataJson.Serialize(bundle.UserData));
        SaveDataJson.Deserialize<InventoryMeta>(SaveDataJson.Serialize(bundle.InventoryMeta));
    }

    // Code over value types is compiled per type at its first use, which the assemblies' warm-up leaves
    // out: the physics world's broad phase and polygons, met when the game scene is built on the tap.
    private static void WarmGenerics()
    {
        var physics = new nkast.Aether.Physics2D.Dynamics.World(AVector2.Zero);
        for (int i = 0; i < 2; i++)
        {
            PhysicsBody body = physics.CreateBody(new AVector2(i * 0.1f, 0f), 0f, i == 0 ? BodyType.Static : BodyType.Dynamic);
            var corners = new Vertices(4)
            {
                new(-0.5f, -0.5f),
                new(0.5f, -0.5f),
                new(0.5f, 0.5f),
                new(-0.5f, 0.5f),
            };
            body.CreateFixture(new PolygonShape(corners, 1f));
        }
        physics.Step(0.02f);
        physics.Step(0.02f);
        _ = new Dictionary<string, float> { ["a"] = 1f };
        _ = new Dictionary<string, float>(4, StringComparer.Ordinal) { ["a"] = 1f };
        new Stack<int>(4).Clear();
    }

    // The runtime's sine and cosine behind a rotation compile one method per range of the angle, at its
    // first use (a pillar's tilt, the whale's fall): one of each range here.
    private static void WarmRotations()
    {
        foreach (float degrees in (ReadOnlySpan<float>)[0f, 0.5f, 30f, 90f, 200f, 359f, 1_000f, 100_000f, -45f])
        {
            MathUtil.ToEuler(MathUtil.Euler(degrees, degrees * 0.5f, -degrees));
        }
    }
}
