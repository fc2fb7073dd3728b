/*
 * Checks the deco catalogue that InfoDecoProvier loads from Info/InfoDeco.json, along with the
 * rules for sprite names and resource paths. WorldWithCatalogue writes the JSON and returns a
 * world that reads from that folder; Initialize, called directly or through InfoProviderLoader,
 * then fills the catalogue. The catalogue is static and survives its world, so Dispose loads it
 * again from a folder with no content.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Quorl.Tests;

public sealed class DecoCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets a folder of
    /// its own.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("deco-catalogue").FullName;

    public void Dispose()
    {
        // Leave an empty catalogue behind for the other tests of the process.
        using (TestWorld.Create(Path.Combine(_root, "no content")))
        {
            InfoDecoProvier.Initialize();
        }
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Null writes no file, which is how the missing catalogue case is made. A second call
    /// overwrites the earlier text, as the reload test needs.
    /// </summary>
    private World WorldWithCatalogue(string? json)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Info"));
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(_root, "Info", "InfoDeco.json"), json);
        }
        return TestWorld.Create(_root);
    }

    [Fact]
    public void TheLoaderReadsTheRecordsByMemberNameAndParsesTheirKindBeforeAnyOtherCreationStep()
    {
        using World world = WorldWithCatalogue("""
            [
              {"InfoType": 1, "Id": 90, "cost_gem": 10, "cost_coin": 150, "sprite": "crown", "name": "왕관", "id": 12, "infoType": "Deco", "SpriteName": "x", "extra": {"a": [1]}},
              {"id": 3, "infoType": "Deco", "name": "cap", "sprite": "cap", "cost_coin": 1, "cost_gem": 2},
              {"id": 3, "infoType": "Deco", "name": "second cap", "sprite": "cap2", "cost_coin": 0, "cost_gem": 0}
            ]
            """);
        int seenInAwake = -1;
        world.RegisterScene("s", () =>
        {
            // The probe is created before the loader, so by creation order it would see an empty
            // catalogue. Finding three records in its Awake proves that the loader runs ahead of
            // it.
            new SceneObject("early").AddComponent<CatalogueProbe>().Seen = n => seenInAwake = n;
            new SceneObject("info").AddComponent<InfoProviderLoader>();
        });
        world.LoadSceneNow("s");

        Assert.Equal(3, seenInAwake);
        // File order is kept and the repeated id 3 is not merged; a lookup by id then returns the
        // earlier of the two, "cap".
        Assert.Equal([12, 3, 3], InfoDecoProvier.AllInfo.Select(i => i.id));
        InfoDeco crown = InfoDecoProvier.GetInfo(12)!;
        // SpriteName follows the sprite field and Id follows id, so the JSON keys "SpriteName"
        // with "x" and "Id" with 90 had no effect.
        Assert.Equal(("왕관", "crown", "crown", 150, 10, InfoType.Deco, 12),
            (crown.name, crown.sprite, crown.SpriteName, crown.cost_coin, crown.cost_gem, crown.InfoType, crown.Id));
        Assert.Equal("cap", InfoDecoProvier.GetInfo(3)!.name);
        Assert.Null(InfoDecoProvier.GetInfo(0));
        Assert.Null(InfoDecoProvier.GetInfo(4));
    }

    /// <summary>
    /// A text that is not a list of records gives an empty catalogue as a whole. Within a valid
    /// list, null entries are dropped, leaving 1 of 3, but a record with a bad kind stays, so that
    /// row counts 2.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "JsonLoader: Info/InfoDeco not found")]
    [InlineData("null", 0, "[InfoDecoProvier] Info/InfoDeco holds no list")]
    [InlineData("[{\"id\": 1,", 0, "[InfoDecoProvier] Info/InfoDeco is not a deco list")]
    [InlineData("{\"id\": 1}", 0, "[InfoDecoProvier] Info/InfoDeco is not a deco list")]
    [InlineData("[{\"id\": \"one\"}]", 0, "[InfoDecoProvier] Info/InfoDeco is not a deco list")]
    [InlineData("[null, {\"id\": 2, \"infoType\": \"Deco\"}, null]", 1, "has an empty entry at index 0")]
    [InlineData("[{\"id\": 1, \"infoType\": \"deco\"}, {\"id\": 2, \"infoType\": \"Deco\"}]", 2, "[InfoDecoProvier] deco 1: 'deco' is not a kind")]
    [InlineData("[]", 0, null)]
    public void AMissingOrBrokenCatalogueLoadsEmptyOrFilteredWithALogLine(string? json, int count, string? logged)
    {
        using World world = WorldWithCatalogue(json);
        if (logged is not null)
        {
            // Some rows log a warning, others an error; each row checks its line below.
            world.AllowErrors(logged);
        }
        InfoDecoProvier.Initialize();

        Assert.Equal(count, InfoDecoProvier.AllInfo.Count);
        Assert.All(InfoDecoProvier.AllInfo, Assert.NotNull);
        if (logged is null)
        {
            // An empty list is valid content, so it must not log even a warning.
            Assert.Empty(world.Log.Entries);
        }
        else
        {
            Assert.True(world.Log.Contains(logged), string.Join("\n", world.Log.Entries));
        }
    }

    [Fact]
    public void ABadKindIsReportedAndTheLaterRecordsAreStillParsed()
    {
        using World world = WorldWithCatalogue("""[{"id": 1, "infoType": "Hat"}, {"id": 2, "infoType": "Deco"}]""");
        world.ExpectError("deco 1: 'Hat' is not a kind of catalogue record");
        InfoDecoProvier.Initialize();

        // The bad record can still be looked up, with its kind left at None.
        Assert.Equal(InfoType.None, InfoDecoProvier.GetInfo(1)!.InfoType);
        Assert.Equal(InfoType.Deco, InfoDecoProvier.GetInfo(2)!.InfoType);
    }

    [Fact]
    public void AReloadReplacesTheListAndLeavesRecordsHandedOutAsTheyWere()
    {
        InfoDeco first;
        IReadOnlyList<InfoDeco> before;
        using (WorldWithCatalogue("""[{"id": 1, "infoType": "Deco", "sprite": "bow"}]"""))
        {
            InfoDecoProvier.Initialize();
            first = InfoDecoProvier.GetInfo(1)!;
            // Both references are kept past the reload, to show whether it changes objects that
            // callers already hold.
            before = InfoDecoProvier.AllInfo;
        }

        // A new world: the old one keeps the text it read.
        using (WorldWithCatalogue("""[{"id": 1, "infoType": "Deco", "sprite": "cap"}]"""))
        {
            InfoDecoProvier.Initialize();
        }

        Assert.Equal("cap", InfoDecoProvier.GetInfo(1)!.sprite);
        Assert.Equal("bow", first.sprite);
        // The earlier list was neither cleared nor added to, so a reload builds a new list with
        // new records.
        Assert.Single(before);
    }

    /// <summary>
    /// Latin letters, digits, underscore and hyphen pass. Slashes, backslashes, dots, spaces and
    /// Korean letters are refused, as are empty and null, so a name cannot lead to another folder.
    /// </summary>
    [Theory]
    [InlineData("crown", true)]
    [InlineData("top_hat-2", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("../Sprites/UI/panel", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("crown.png", false)]
    [InlineData("왕관", false)]
    [InlineData("cap ", false)]
    public void OnlyPlainSpriteNamesAreAccepted(string? name, bool plain) => Assert.Equal(plain, InfoDeco.IsPlainSpriteName(name));

    [Fact]
    public void ResourcePathsThatLeaveTheContentFolderLoadNothing()
    {
        string content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        // This file really exists one level above the content folder, so a null result means the
        // path was refused and not that nothing was there.
        File.WriteAllText(Path.Combine(_root, "secret.json"), "[]");
        File.WriteAllText(Path.Combine(content, "inside.json"), "[]");
        using World world = TestWorld.Create(content);
        // Leaves out the path, so one expectation covers both the relative and the absolute
        // attempt.
        world.ExpectError("leaves the content folder; nothing is loaded.");

        // A plain name inside the folder still loads, which shows that the nulls below do not come
        // from a broken setup.
        Assert.NotNull(Resources.Load<TextAsset>("inside"));
        Assert.Null(Resources.Load<TextAsset>("../secret"));
        Assert.Null(Resources.Load<TextAsset>(Path.Combine(_root, "secret")));
        Assert.True(world.Log.Contains("Resources: '../secret' leaves the content folder", LogLevel.Error));
    }

    /// <summary>
    /// Reports how many records exist when its Awake runs. Seen is assigned after AddComponent,
    /// which works because scene loading holds Awake back until the builder has returned; on an
    /// object that wakes at once, the callback would still be null and be skipped.
    /// </summary>
    private sealed class CatalogueProbe : Behaviour
    {
        public Action<int>? Seen;

        protected override void Awake() => Seen?.Invoke(InfoDecoProvier.AllInfo.Count);
    }
}
