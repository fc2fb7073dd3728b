/*
 * Checks how HostOptions.Parse turns command-line words and environment variables into settings.
 * Parse gets the environment as a lookup function, so each test supplies its own and the variables
 * of the machine play no part. A bad command-line option ends in a HostOptionsException whose
 * message names the cause. An unrecognised word for the offline switch is milder: it adds a
 * warning and counts as off.
 */
using Xunit;

namespace Engine.Desktop.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// Answers null for every name, as if no variable were set, so the result depends on the
    /// arguments alone.
    /// </summary>
    private static readonly Func<string, string?> s_noEnvironment = static _ => null;

    [Fact]
    public void ReadsEveryOption()
    {
        HostOptions o = HostOptions.Parse(
            ["--data-dir", "/tmp/d", "--frames", "12", "--screenshot", "shot.png", "--input-script", "in.txt", "--seed", "-7", "--fixed-delta", "--font=/f.ttf", "--window", "600x900", "--offline"],
            s_noEnvironment);

        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(12, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal("in.txt", o.InputScriptPath);
        // "-7" starts with a dash and is still taken as the value, whereas "--fixed-delta" after
        // "--frames" counts as a missing value in the rejection table below.
        Assert.Equal(-7, o.Seed);
        Assert.True(o.FixedDelta);
        // Given as "--font=/f.ttf", so this covers the joined spelling next to the two-word one
        // used for the other values.
        Assert.Equal("/f.ttf", o.FontPath);
        Assert.Equal((600, 900), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Offline);
    }

    [Fact]
    public void DefaultsWithoutArguments()
    {
        HostOptions o = HostOptions.Parse([], s_noEnvironment);

        Assert.Null(o.DataDir);
        // Null means no frame count was given; 0 could not stand for that, as "--frames 0" is
        // rejected.
        Assert.Null(o.Frames);
        Assert.False(o.FixedDelta);
        Assert.False(o.Offline);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void EnvironmentFillsInAndTheCommandLineWins()
    {
        var env = new Dictionary<string, string> { [HostOptions.DataDirVariable] = "/env/data", [HostOptions.FontVariable] = "/env/font.ttf", [HostOptions.OfflineVariable] = "1" };
        Func<string, string?> lookup = name => env.GetValueOrDefault(name);

        HostOptions fromEnv = HostOptions.Parse([], lookup);
        // Same lookup as the line above, so "/env/data" is still on offer and has to lose to
        // "/cli".
        HostOptions overridden = HostOptions.Parse(["--data-dir", "/cli"], lookup);

        Assert.Equal(("/env/data", "/env/font.ttf", true), (fromEnv.DataDir, fromEnv.FontPath, fromEnv.Offline));
        Assert.Equal("/cli", overridden.DataDir);
    }

    /// <summary>
    /// Each expected text is a fragment of the message. The size rows differ in kind: 16385 is a
    /// readable number one above the limit and gets the "at most" message, while 99999999999 does
    /// not fit a 32-bit integer and is reported as a malformed size.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--fixed-delta" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "above 0")]
    [InlineData(new[] { "--frames", "ten" }, "whole number, not 'ten'")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed must be a whole number")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, ".png file")]
    [InlineData(new[] { "--window", "540" }, "size like 540x960")]
    [InlineData(new[] { "--window", "0x960" }, "size like 540x960")]
    [InlineData(new[] { "--fixed-delta=yes" }, "takes no value")]
    [InlineData(new[] { "--data-dir=" }, "needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir needs a value")]
    [InlineData(new[] { "--window", "16385x960" }, "at most 16384x16384, not '16385x960'")]
    [InlineData(new[] { "--window", "540x40000" }, "at most 16384x16384")]
    [InlineData(new[] { "--window", "99999999999x960" }, "size like 540x960")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    public void RejectsWithAMessageThatSaysWhy(string[] args, string expected)
    {
        // Assert.Throws accepts this exact type only, so a FormatException or OverflowException
        // leaking out of number parsing fails the row.
        HostOptionsException ex = Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args, s_noEnvironment));

        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The columns are the variable, the argument, the expected switch and the word to be warned
    /// about, if any. The row with "0" and "--offline" shows the bare argument beating an
    /// environment that says off, and "YES" shows that case is ignored.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, null)]
    [InlineData("1", null, true, null)]
    [InlineData("YES", null, true, null)]
    [InlineData("off", null, false, null)]
    [InlineData("0", "--offline", true, null)]
    [InlineData(null, "--offline=no", false, null)]
    [InlineData(null, "--offline=true", true, null)]
    [InlineData("maybe", null, false, "maybe")]
    [InlineData(null, "--offline=later", false, "later")]
    public void TheOfflineSwitchTakesOnAndOffWordsAndWarnsOfAnythingElse(string? env, string? arg, bool offline, string? unknown)
    {
        // A null argument becomes an empty command line, and the lookup answers for the offline
        // variable alone, so no other setting can add a warning.
        HostOptions o = HostOptions.Parse(arg is null ? [] : [arg], name => name == HostOptions.OfflineVariable ? env : null);

        Assert.Equal(offline, o.Offline);
        if (unknown is null)
        {
            Assert.Empty(o.Warnings);
        }
        else
        {
            // Single also fails on two warnings, so a bad word must be reported exactly once.
            string warning = Assert.Single(o.Warnings);
            Assert.Contains($"'{unknown}' is not one of", warning, StringComparison.Ordinal);
            Assert.EndsWith("taken as off.", warning, StringComparison.Ordinal);
        }
    }
}
