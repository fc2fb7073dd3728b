/*
 * Tests a writer that queues saves for an encrypted store and reports each outcome through a
 * callback. The store's opening of its temporary file is wrapped in a gate, so a test can hold the
 * writes back, look at what the caller sees meanwhile, and then let them through. Outcomes arrive
 * when the test steps the world's frames or calls Flush, and the callbacks made by Record check
 * the thread and collect them in order. Reading the save back then shows what reached the disk.
 */
using Engine;
using Engine.Testing;
using Microsoft.Extensions.Time.Testing;
using Xunit;

namespace Services.Tests;

public sealed class SaveFileWriterTests : IDisposable
{
    private const string Password = "Pa55-word!of#21chars.";
    private const string File = "playerData.es3";

    private readonly TempFolder _folder = new();
    private readonly World _world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
    private readonly EncryptedSaveStore _store;
    private readonly SaveFileWriter _writer;

    // Holds every write at its temporary file until the test lets it through.
    private readonly ManualResetEventSlim _disk = new(initialState: false);
    /// <summary>
    /// Taken while the fixture is built; Record compares it with the thread each callback runs on,
    /// so tests must step frames and flush from this same thread.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public SaveFileWriterTests()
    {
        _store = new EncryptedSaveStore(_folder.Path, EncryptedSaveStore.MinIterations, new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 6, 0, 0, TimeSpan.Zero)));
        // The store's own opener is kept first, because the replacement has to call it and would
        // otherwise call itself.
        Func<string, Stream> open = _store.OpenTempFile;
        _store.OpenTempFile = path =>
        {
            // Once set, the event stays set, so a single Set lets this write and all later ones
            // through. The time limit turns a forgotten Set into a failed write.
            Assert.True(_disk.Wait(TimeSpan.FromSeconds(30)), "the test never let the write through");
            return open(path);
        };
        _writer = new SaveFileWriter(_store);
    }

    public void Dispose()
    {
        // The gate opens before the flush, since a test that failed early may have left writes
        // waiting there and Flush waits for them. The event is disposed last because those writes
        // use it.
        _disk.Set();
        _writer.Flush();
        _world.Dispose();
        _folder.Dispose();
        _disk.Dispose();
    }

    /// <summary>
    /// A success is recorded as the bare name, a failure as in "password: IOException no password".
    /// The thread check comes first and throws inside the callback, where the writer logs it, so a
    /// wrong thread shows up as a missing outcome.
    /// </summary>
    private Action<Exception?> Record(List<string> outcomes, string name) => failure =>
    {
        Assert.Equal(_mainThread, Environment.CurrentManagedThreadId);
        outcomes.Add(failure is null ? name : $"{name}: {failure.GetType().Name} {failure.Message}");
    };

    // Frames until the writer has handed everything back; bounded so that a lost callback fails instead of hanging.
    private void FramesUntilHandedBack()
    {
        // The sleeps alone allow about 6 seconds (3000 times 2 ms) for the background work before
        // the count is checked.
        for (int i = 0; i < 3000 && _writer.PendingCount > 0; i++)
        {
            _world.Frame(1f / 60f);
            Thread.Sleep(2);
        }
        Assert.Equal(0, _writer.PendingCount);
    }

    [Fact]
    public void TheCallerDoesNotWaitForTheDiskAndTheOutcomesComeBackInAFrameInTheOrderOfTheWrites()
    {
        var outcomes = new List<string>();

        _writer.Write(File, "playerData", "first", Password, Record(outcomes, "first"));
        _writer.Write(File, "other", "kept", Password, Record(outcomes, "other"));
        _writer.Write(File, "playerData", "last", Password, Record(outcomes, "last"));

        Assert.Equal(3, _writer.PendingCount);
        // With the gate shut, frames have nothing finished to hand back, and no save file can
        // exist yet.
        _world.Frames(3);
        Assert.Empty(outcomes);
        Assert.False(_store.Exists(File));

        _disk.Set();
        FramesUntilHandedBack();

        Assert.Equal(["first", "other", "last"], outcomes);
        // A new store on the same folder has to take both values from the file. "last" has
        // replaced "first" under the same key, while "other" was kept.
        var reader = new EncryptedSaveStore(_folder.Path);
        Assert.Equal("last", reader.Read(File, "playerData", Password));
        Assert.Equal("kept", reader.Read(File, "other", Password));
        Assert.Equal([File], _folder.FileNames());
    }

    [Fact]
    public void AFailureComesBackInItsTurnAndTheWritesAfterItStillLand()
    {
        var outcomes = new List<string>();
        _disk.Set();
        _writer.Write(File, "playerData", "before", Password, Record(outcomes, "before"));
        // Finishes "before" while the old opener is in place, so that the counter below starts
        // with "one".
        _writer.Flush();
        Func<string, Stream> open = _store.OpenTempFile;
        // Counts opened files, not queued items: "one" is 1, "full" is 2 and "three" is 3, as the
        // Fail between them opens none.
        int writes = 0;
        // The second write of these meets a full disk.
        _store.OpenTempFile = path => ++writes == 2 ? new FullDiskStream(path, capacity: 16) : open(path);

        _writer.Write(File, "playerData", "one", Password, Record(outcomes, "one"));
        _writer.Fail(new IOException("no password"), Record(outcomes, "password"));
        _writer.Write(File, "playerData", "full", Password, Record(outcomes, "full"));
        _writer.Write(File, "playerData", "three", Password, Record(outcomes, "three"));
        FramesUntilHandedBack();

        Assert.Equal(5, outcomes.Count);
        Assert.Equal(["before", "one", "password: IOException no password"], outcomes[..3]);
        Assert.StartsWith($"full: IOException Writing the save file '{File}' failed", outcomes[3]);
        Assert.Equal("three", outcomes[4]);
        Assert.Equal("three", _store.Read(File, "playerData", Password));
        Assert.Equal([File], _folder.FileNames());
    }

    [Fact]
    public async Task FlushWaitsForTheQueuedWritesAndHandsThemBackOnceOnTheCallingThread()
    {
        var outcomes = new List<string>();
        _writer.Write(File, "playerData", "a", Password, Record(outcomes, "a"));
        _writer.Write(File, "playerData", "b", Password, Record(outcomes, "b"));
        // Let the disk go only once the flush is (very likely) waiting for it.
        Task release = Task.Run(async () =>
        {
            await Task.Delay(100);
            _disk.Set();
        });

        // Called before any await, so it still runs on the thread that Record expects.
        _writer.Flush();

        Assert.Equal(["a", "b"], outcomes);
        Assert.Equal(0, _writer.PendingCount);
        Assert.Equal("b", new EncryptedSaveStore(_folder.Path).Read(File, "playerData", Password));
        // The frames' own hand-backs find nothing left.
        _world.Frames(3);
        Assert.Equal(["a", "b"], outcomes);
        // Makes sure the task is done with the event before Dispose gets to it, and surfaces any
        // exception it threw.
        await release;
    }

    [Fact]
    public void TheStoresWarningsAreLoggedOnTheMainThreadJustBeforeTheirWritesOutcome()
    {
        // The full name is needed because the constant File hides the class here.
        System.IO.File.WriteAllText(Path.Combine(_folder.Path, File), new string('x', 80));
        var lines = new List<(string Message, int Thread)>();
        _world.Log.LineLogged += entry => lines.Add((entry.Message, Environment.CurrentManagedThreadId));
        _disk.Set();

        _writer.Write(File, "playerData", "fresh", Password, failure => lines.Add(($"done {failure?.Message}", Environment.CurrentManagedThreadId)));
        // Gives the background write time to meet the bad file; even so, nothing may be logged
        // until a frame runs. Log lines and the callback share one list, which is what shows their
        // order.
        Thread.Sleep(50);
        Assert.Empty(lines);
        FramesUntilHandedBack();

        Assert.Equal(2, lines.Count);
        Assert.StartsWith("[EncryptedSaveStore] 'playerData.es3' is not a save file of this game. It was kept as 'playerData.es3.unreadable-", lines[0].Message);
        Assert.Equal("done ", lines[1].Message);
        Assert.All(lines, line => Assert.Equal(_mainThread, line.Thread));
        Assert.Equal("fresh", _store.Read(File, "playerData", Password));
        Assert.Contains(_folder.FileNames(), f => f.StartsWith(File + ".unreadable-", StringComparison.Ordinal));
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheOnesAfterItStillRun()
    {
        var outcomes = new List<string>();
        _disk.Set();
        _world.ExpectError("[SaveFileWriter] A write's callback threw InvalidOperationException: broken");

        _writer.Write(File, "playerData", "a", Password, _ => throw new InvalidOperationException("broken"));
        _writer.Write(File, "playerData", "b", Password, Record(outcomes, "b"));
        // Returns normally although the first callback threw, and still runs the second.
        _writer.Flush();

        Assert.Equal(["b"], outcomes);
        Assert.True(_world.Log.Contains("[SaveFileWriter] A write's callback threw InvalidOperationException: broken", LogLevel.Error));
    }
}
