/*
 * Checks the process-wide lifecycle of a backend installation: one install publishes its client
 * and toolkit as current, and its disposal clears both so that a later install over the same
 * folder works.
 */
using Microsoft.Extensions.Time.Testing;
using Xunit;

namespace Services.Tests.Backend;

public sealed class BackendInstallationTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2025, 3, 1, 9, 30, 12, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void OneInstallationSetsTheClientAndTheToolkitAndItsDisposalTakesBothDown()
    {
        var settings = new DeploymentSettings { DesktopAccountName = "desk-user" };
        BackendInstallation installation = BackendInstallation.Install(_folder.Path, settings, _time);
        try
        {
            Assert.Same(installation.Client, BackendClient.Current);
            Assert.Same(installation.Toolkit, SignInToolkit.Current);
            Assert.True(installation.Client.Initialize().IsSuccess);
            // A second install while the first is live throws, and the check after it shows that
            // the failed attempt left the first client in place.
            Assert.Throws<InvalidOperationException>(() => BackendInstallation.Install(_folder.Path, settings, _time));
            Assert.Same(installation.Client, BackendClient.Current);
        }
        finally
        {
            installation.Dispose();
        }
        // The finally block has disposed it already, so this second call checks that disposing
        // twice is harmless.
        installation.Dispose();

        Assert.Null(BackendClient.Current);
        Assert.Null(SignInToolkit.Current);
        // The folder is free again: the next launch installs over it.
        using BackendInstallation next = BackendInstallation.Install(_folder.Path, settings, _time);
        Assert.True(next.Client.Initialize().IsSuccess);
    }
}
