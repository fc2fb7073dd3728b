/*
 * Tests how DesktopApplication opens web addresses, prepares its data folder and reports
 * reachability and quitting. Create builds the application with a replaceable process starter, so
 * address tests inspect the recorded start information without launching a browser. Each test has
 * its own parent folder, World and list of starts, since xUnit makes a new instance per test, and
 * Dispose removes the folder afterwards. The disk tests provoke real or simulated failures and
 * check both the message and what remains on disk.
 */
using System.ComponentModel;
using System.Diagnostics;
using Engine.Testing;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class DesktopApplicationTests : IDisposable
{
    /// <summary>
    /// Refusals and launch failures are expected in this world's log, so the tests read warnings
    /// from here.
    /// </summary>
    private readonly World _world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
    private readonly List<ProcessStartInfo> _started = new();
    // The data folder itself does not exist yet (the application makes it), inside a parent of this test's own.
    private readonly string _parent = Directory.CreateTempSubdirectory("desktop-app-tests-").FullName;

    private string DataDir => Path.Combine(_parent, "data");

    /// <summary>
    /// The recursive delete also clears what a test made below its parent folder, so tests must
    /// first undo mounts and restore permissions.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_parent, recursive: true);
    }

    /// <summary>
    /// The default starter records the request and reports success without running anything.
    /// Passing another one simulates a launch that fails.
    /// </summary>
    private DesktopApplication Create(HostOptions? options = null, Func<ProcessStartInfo, bool>? start = null) =>
        new(options ?? new HostOptions { DataDir = DataDir }, "Whale Test", start ?? (psi => { _started.Add(psi); return true; }));

    [Theory]
    [InlineData("https://example.test/store?id=1&x=2")]
    [InlineData("http://example.test/")]
    public void OpensWebAddressesWithXdgOpenAndNoShell(string url)
    {
        DesktopApplication app = Create();

        Assert.True(app.OpenUrl(url));

        ProcessStartInfo psi = Assert.Single(_started);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The address must be one single argument in its normalised form, so characters such as &
        // in a query are never split or interpreted by a shell.
        Assert.Equal([new Uri(url).AbsoluteUri], psi.ArgumentList);
    }

    /// <summary>
    /// The first three have a scheme other than http or https, and the last two have no scheme at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.test/")]
    [InlineData("example.test")]
    [InlineData("; rm -rf ~")]
    public void RefusesEverythingElseWithALogLine(string url)
    {
        DesktopApplication app = Create();

        Assert.False(app.OpenUrl(url));

        Assert.Empty(_started);
        Assert.True(_world.Log.Contains($"OpenUrl: refused '{url}'", LogLevel.Warning));
    }

    [Fact]
    public void AMissingBrowserLauncherIsLoggedNotThrown()
    {
        // Error 2 in a Win32Exception is what Process.Start throws on Linux when the program is
        // not found.
        DesktopApplication app = Create(start: static _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(app.OpenUrl("https://example.test/"));
        Assert.True(_world.Log.Contains("could not start xdg-open", LogLevel.Warning));
    }

    [Fact]
    public void DataPathIsTheDataDirCreatedOnFirstUse()
    {
        DesktopApplication app = Create();

        // The order matters: reading DataPath on the next line creates the folder, so its absence
        // must be checked first.
        Assert.False(Directory.Exists(DataDir));
        Assert.Equal(DataDir, app.DataPath);
        Assert.True(Directory.Exists(DataDir));
    }

    [Fact]
    public void ADataFolderTheGameMakesIsTheUsersOnly()
    {
        // The folder can be made in two ways, by PrepareDataPath or by first reading DataPath, and
        // both must give the same mode.
        Create().PrepareDataPath();
        string other = Path.Combine(_parent, "other");
        _ = Create(new HostOptions { DataDir = other }).DataPath;

        // Read, write and execute for the owner alone is mode 700. The Windows test comes first
        // because GetUnixFileMode is not supported there.
        Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(DataDir) == (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
        Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(other) == (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute));
    }

    /// <summary>
    /// Static test data can't see the folder of a test instance, so "{tmp}" stands in the rows and
    /// is replaced inside the test. The /proc and /sys rows depend on Linux's virtual file systems,
    /// which refuse new files and folders.
    /// </summary>
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        // the folder ("{tmp}" is a fresh temporary folder holding a file "file"), why it cannot be used
        { "{tmp}/file", "it is a file, not a folder" },
        { "{tmp}/file/data", "'{tmp}/file' is a file, not a folder" },
        { "{tmp}/file/deeper/data", "'{tmp}/file' is a file, not a folder" },
        { "/proc", "no file can be written in it" },
        { "/proc/whale-data", "it cannot be made" },
        { "/proc/self", "no file can be written in it" },
        { "/sys/whale-data", "it cannot be made" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void AnUnusableDataFolderIsOneLineNamingItAndWhy(string folder, string why)
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "file"), "not a folder");
        folder = folder.Replace("{tmp}", DataDir, StringComparison.Ordinal);
        why = why.Replace("{tmp}", DataDir, StringComparison.Ordinal);
        DesktopApplication app = Create(new HostOptions { DataDir = folder });

        HostOptionsException ex = Assert.Throws<HostOptionsException>(app.PrepareDataPath);

        // Only the start is compared, so further detail may follow the reason, but the whole
        // message must stay on one line.
        Assert.StartsWith($"data folder '{folder}' cannot be used: {why}", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
        // The file in the way must survive: the application may not replace it with a folder.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(DataDir, "file")));
    }

    [Fact]
    public void PreparingMakesTheFolderAndLeavesNothingInIt()
    {
        string folder = Path.Combine(DataDir, "new", "data");
        DesktopApplication app = Create(new HostOptions { DataDir = folder });

        app.PrepareDataPath();

        // Preparing tests the folder by writing a probe file, which must be gone again when the
        // call returns.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Equal(folder, app.DataPath);
    }

    /// <summary>
    /// Names the step at which FullDiskStream throws, since a full disk may show itself only on
    /// flushing or closing.
    /// </summary>
    public enum FailAt
    {
        Write,
        Flush,
        Close,
    }

    [Theory]
    [InlineData(FailAt.Write)]
    [InlineData(FailAt.Flush)]
    [InlineData(FailAt.Close)]
    public void AProbeWhoseWriteFailsLeavesNoFileBehind(FailAt failAt)
    {
        Directory.CreateDirectory(DataDir);
        string probe = Path.Combine(DataDir, ".write-test-1-probe");

        // The factory wraps a file that File.Create really makes, so the empty folder checked
        // below proves that WriteProbe deleted it after the failure. The original exception must
        // come through with its message.
        IOException ex = Assert.Throws<IOException>(() => DesktopApplication.WriteProbe(probe, path => new FullDiskStream(File.Create(path), failAt)));

        Assert.Equal(FullDiskStream.Message, ex.Message);
        Assert.Empty(Directory.GetFileSystemEntries(DataDir));
    }

    [Fact]
    public void AFullDiskIsRefusedAndLeavesNoProbeFileBehind()
    {
        // A small file system of its own, filled to the last byte; mounting one needs root.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return;
        }
        string mount = Path.Combine(_parent, "full");
        Directory.CreateDirectory(mount);
        // Where mounting is not permitted, even for root, the test ends here without checking
        // anything.
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", mount))
        {
            return;
        }
        try
        {
            string folder = Path.Combine(mount, "data");
            Directory.CreateDirectory(folder);
            // The data folder is made before the disk is filled, so the only thing left to fail is
            // writing the probe.
            Fill(Path.Combine(mount, "filler"));
            DesktopApplication app = Create(new HostOptions { DataDir = folder });

            HostOptionsException ex = Assert.Throws<HostOptionsException>(app.PrepareDataPath);

            Assert.Contains("no file can be written in it: No space left on device", ex.Message, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            // Unmounting must happen even after a failed assertion, because Dispose cannot delete
            // the parent folder while a file system is mounted in it.
            Assert.True(Run("umount", mount));
        }

        static void Fill(string path)
        {
            // A buffer size of 1 turns off FileStream's buffering, so the full disk shows up in
            // Write, inside the try, and not when the stream is disposed.
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
            byte[] block = new byte[4096];
            try
            {
                while (true)
                {
                    // The loop ends only through the IOException of a full disk; 64k has room for
                    // at most 16 of these blocks.
                    stream.Write(block);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Waits for the program and turns its exit code into a result, with 0 as success. Arguments go
    /// through ArgumentList, so they need no quoting.
    /// </summary>
    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>A file whose disk is full: the chosen step throws what the system answers then.</summary>
    private sealed class FullDiskStream(FileStream inner, FailAt failAt) : Stream
    {
        public const string Message = "No space left on device";

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the real write, so a simulated failure leaves the file
            // without these bytes.
            Fail(FailAt.Write);
            inner.Write(buffer, offset, count);
        }

        public override void WriteByte(byte value)
        {
            Fail(FailAt.Write);
            inner.WriteByte(value);
        }

        public override void Flush()
        {
            Fail(FailAt.Flush);
            inner.Flush();
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            // The real file is closed before the simulated failure is thrown, so its handle is
            // released even when closing is the step that fails.
            inner.Dispose();
            base.Dispose(disposing);
            if (disposing)
            {
                Fail(FailAt.Close);
            }
        }

        /// <summary>
        /// Does nothing unless the step is the chosen one, so the steps before it reach the real
        /// file normally.
        /// </summary>
        private void Fail(FailAt step)
        {
            if (step == failAt)
            {
                throw new IOException(Message);
            }
        }
    }

    [Fact]
    public void AFolderWithoutWritePermissionFailsWhenTheUserCannotWriteInIt()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string folder = Path.Combine(DataDir, "locked");
        Directory.CreateDirectory(folder);
        // Leaves the owner able to list and enter the folder but not to create files in it.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // Root writes past the mode bits: then the folder is usable, and the check must say so.
            bool writable = CanWrite(folder);
            DesktopApplication app = Create(new HostOptions { DataDir = folder });

            if (writable)
            {
                app.PrepareDataPath();
            }
            else
            {
                HostOptionsException ex = Assert.Throws<HostOptionsException>(app.PrepareDataPath);
                Assert.Contains("no file can be written in it: no permission", ex.Message, StringComparison.Ordinal);
            }
            // Holds on both paths: a successful probe is removed, and a refused one was never
            // created.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            // Gives write permission back even after a failure, so that Dispose can clear the
            // folder.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>
    /// Finds out by really creating a file, since mode bits alone do not decide it for root. It
    /// deletes the file at once to leave the folder empty for the check that follows.
    /// </summary>
    private static bool CanWrite(string folder)
    {
        string path = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(path, "x");
            File.Delete(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Fact]
    public void ReachabilityFollowsTheOfflineSettingAndQuitEndsTheLoop()
    {
        DesktopApplication online = Create();
        // Differs from the other application only in the Offline setting, so that setting alone
        // explains the different answers.
        DesktopApplication offline = Create(new HostOptions { DataDir = DataDir, Offline = true });

        Assert.True(online.IsInternetReachable);
        Assert.False(offline.IsInternetReachable);

        // The world passes Quit on to its current Application, so the assignment must come before
        // the call.
        _world.Application = online;
        _world.Quit();
        Assert.True(online.QuitRequested);
    }
}
