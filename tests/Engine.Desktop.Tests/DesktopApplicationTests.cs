using System.ComponentModel;
using System.Diagnostics;
using Engine.Testing;
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class DesktopApplicationTests : IDisposable
{
    private readonly World _world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false }));
    private readonly List<ProcessStartInfo> _started = new();
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "desktop-app-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => _world.Dispose();

    private DesktopApplication Create(HostOptions? options = null, Func<ProcessStartInfo, bool>? start = null) =>
        new(options ?? new HostOptions { DataDir = _dataDir }, "Whale Test", start ?? (psi => { _started.Add(psi); return true; }));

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
        Assert.Equal([new Uri(url).AbsoluteUri], psi.ArgumentList);
    }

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
        DesktopApplication app = Create(start: static _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(app.OpenUrl("https://example.test/"));
        Assert.True(_world.Log.Contains("could not start xdg-open", LogLevel.Warning));
    }

    [Fact]
    public void DataPathIsTheDataDirCreatedOnFirstUse()
    {
        DesktopApplication app = Create();

        Assert.False(Directory.Exists(_dataDir));
        Assert.Equal(_dataDir, app.DataPath);
        Assert.True(Directory.Exists(_dataDir));
    }

    [Fact]
    public void ReachabilityFollowsTheOfflineSettingAndQuitEndsTheLoop()
    {
        DesktopApplication online = Create();
        DesktopApplication offline = Create(new HostOptions { DataDir = _dataDir, Offline = true });

        Assert.True(online.IsInternetReachable);
        Assert.False(offline.IsInternetReachable);

        _world.Application = online;
        _world.Quit();
        Assert.True(online.QuitRequested);
    }
}
