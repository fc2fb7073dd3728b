using Engine.Hosting;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>
/// The code samples of the engine's and the host's READMEs, compiled here; the test checks that every
/// C# block of those READMEs is a piece of this file, so a sample that stops compiling fails the build.
/// </summary>
public sealed class ReadmeSamples
{
    private static readonly string[] s_readmes = ["src/Engine/README.md", "src/Engine.Desktop/README.md"];

    [Fact]
    public void EveryCSharpBlockOfTheReadmesIsCompiledHere()
    {
        string root = RepositoryRoot();
        string[] code = Lines(File.ReadAllText(Path.Combine(root, "tests/Engine.Desktop.Tests/ReadmeSamples.cs")));
        int blocks = 0;
        foreach (string readme in s_readmes)
        {
            foreach (string block in CSharpBlocks(File.ReadAllText(Path.Combine(root, readme))))
            {
                blocks++;
                string[] sample = Lines(block);
                Assert.True(Contains(code, sample), $"{readme}: this sample is not in ReadmeSamples.cs, so it may not compile:\n{block}");
            }
        }
        Assert.True(blocks >= 3, "the READMEs' samples were not found");
    }

    // ---- The samples.

    private static int StartTheGame(string[] args)
    {
        var variables = new HostVariables(DataDir: "GAME_DATA_DIR", Font: "GAME_FONT", Offline: "GAME_OFFLINE");
        HostOptions options = HostOptions.Parse(args, variables);   // HostOptionsException: print it, exit 1
        using World world = DesktopHost.CreateWorld(options, "Game name");
        // ... register scenes, load the first one ...
        return DesktopHost.Run(world, options, "Game name");
    }

    private static void HostAWorld(World world, IAudioBackend speakers)
    {
        var host = new WorldHost(world);
        host.Audio = speakers;                 // audio sources play through it; none plays silently
        var items = new List<UiDrawItem>();
        world.Frame(1f / 60f);
        host.CollectUiDrawItems(items);        // the frame's UI, back to front, in design pixels
    }

    private static void MakeAWorld()
    {
        using var world = new World(new WorldOptions { Seed = 1, EchoLogToConsole = false });
        var whale = new SceneObject("Whale");
        whale.AddComponent<Flapper>();
        world.Frames(60);                      // one second at 60 frames per second
    }

    private sealed class Flapper : Behaviour
    {
        private Rigidbody2D? _body;

        protected override void Awake() => _body = GetComponent<Rigidbody2D>();

        protected override void Update()
        {
            if (Input.GetPointerDown() && IsAlive(_body))
            {
                _body.Velocity = new System.Numerics.Vector2(0f, 3f);
            }
        }
    }

    // ---- Reading the READMEs.

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WhaleGame.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("WhaleGame.slnx is not above the test's folder.");
    }

    private static IEnumerable<string> CSharpBlocks(string markdown)
    {
        string[] lines = markdown.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].TrimEnd() != "```csharp")
            {
                continue;
            }
            int end = Array.FindIndex(lines, i + 1, static l => l.TrimEnd() == "```");
            yield return string.Join('\n', lines[(i + 1)..end]);
            i = end;
        }
    }

    private static string[] Lines(string text) =>
        text.Split('\n').Select(static l => l.Trim()).Where(static l => l.Length > 0).ToArray();

    private static bool Contains(string[] code, string[] sample)
    {
        for (int start = 0; start + sample.Length <= code.Length; start++)
        {
            if (code.AsSpan(start, sample.Length).SequenceEqual(sample))
            {
                return true;
            }
        }
        return false;
    }
}
