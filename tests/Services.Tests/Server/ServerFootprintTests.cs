using System.Text.Json;
using Services.Server;
using Xunit;

namespace Services.Tests.Server;

/// <summary>The server ships the service core and PostgreSQL only: no engine, physics or SQLite assembly rides along.</summary>
public sealed class ServerFootprintTests
{
    // The game's own assemblies (the client's services included), each by its name alone.
    private static readonly string[] s_foreign = ["Engine", "Aether.Physics2D", "Services"];

    /// <summary>True for an assembly, library ("Name/1.0.0") or file ("Name.dll") the server must not ship.</summary>
    private static bool IsForeign(string name)
    {
        if (name.Contains("sqlite", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        string bare = name.Split('/')[0];
        bare = bare.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? bare[..^4] : bare;
        return s_foreign.Contains(bare, StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void ServerDependencyFileListsNoEngineOrSqliteLibrary()
    {
        string depsFile = Path.Combine(Path.GetDirectoryName(typeof(BackendServer).Assembly.Location)!, "Services.Server.deps.json");
        using JsonDocument deps = JsonDocument.Parse(File.ReadAllText(depsFile));
        var libraries = deps.RootElement.GetProperty("libraries").EnumerateObject().Select(static library => library.Name).ToList();
        var files = deps.RootElement.GetProperty("targets").EnumerateObject()
            .SelectMany(static target => target.Value.EnumerateObject())
            .SelectMany(static library => library.Value.EnumerateObject()
                .Where(static part => part.Name is "runtime" or "native" or "runtimeTargets")
                .SelectMany(static part => part.Value.EnumerateObject().Select(static file => Path.GetFileName(file.Name))))
            .ToList();

        Assert.Contains(libraries, static library => library.StartsWith("Services.Core/", StringComparison.Ordinal));
        Assert.DoesNotContain(libraries, IsForeign);
        Assert.DoesNotContain(files, IsForeign);
    }
}
