/*
 * Checks how a button plays its press and release sequences, its sound and its delayed click, by
 * sending pointer input to a button that fills the screen. Helpers build the audio object and the
 * button, and Press and Release each run one frame. While a release sequence plays, the click
 * waits for part of its length and an input blocker stays on; without one the click comes in the
 * release frame. Clicks are logged with their unscaled time, so the tests can check the exact
 * moment.
 */
using Engine;
using Xunit;
using static Quorl.Tests.UI.SequenceKit;

namespace Quorl.Tests.UI;

public sealed class ButtonEffectTests
{
    /// <summary>
    /// Shared by the click listener and the sequence probes, so checks for a missing click filter
    /// by the prefix.
    /// </summary>
    private readonly List<string> _log = new();
    /// <summary>
    /// Null until AddAudioManager has run, so a test that counts sounds must call that first.
    /// </summary>
    private AudioSource? _clickSource;

    private void AddAudioManager()
    {
        var go = new SceneObject("audio");
        // Stays inactive until the source, player and clip are in place, so that the manager does
        // not start up half built.
        go.SetActive(false);
        AudioManager manager = go.AddComponent<AudioManager>();
        _clickSource = go.AddComponent<AudioSource>();
        manager._sfxClick = go.AddComponent<AudioPlayer>();
        manager._clickClipBase = new AudioClip("click", 0.1f);
        go.SetActive(true);
    }

    /// <summary>A full-screen button; with <paramref name="releaseSeconds"/> it has an effect whose release sequence lasts that long.</summary>
    private UIButton MakeButton(bool withEffect, float? releaseSeconds)
    {
        Canvas canvas = UiObject.CreateCanvas("Canvas");
        SceneObject go = UiObject.Create("Button", canvas.Transform);
        UiObject.RectOf(go).Stretch();
        go.AddComponent<Image>();
        UIButton button = go.AddComponent<UIButton>();
        button.EventClick.AddListener(() => _log.Add($"click {World.Current.Time.UnscaledTime:0.00}"));
        if (!withEffect)
        {
            return button;
        }
        UIButtonEffect effect = go.AddComponent<UIButtonEffect>();
        button._buttonEffect = effect;
        effect._DownAnim = AnimPlayer(go.Transform, "down", 0.1f);
        // Null leaves the effect without a release sequence, whereas 0 gives it one that has no
        // length; the tests treat these as separate cases.
        if (releaseSeconds is { } seconds)
        {
            effect._UpAnim = AnimPlayer(go.Transform, "up", seconds);
        }
        return button;
    }

    private SAPlayer AnimPlayer(Transform button, string name, float seconds)
    {
        SAPlayer player = UiObject.Create(name, button).AddComponent<SAPlayer>();
        // No probe is added for zero seconds, so such a player has nothing to play and is finished
        // as soon as it starts.
        if (seconds > 0f)
        {
            player.Probe(name, _log, duration: seconds);
        }
        // Comes after the probe is added, so that the player's search can include it.
        player.FindChildren();
        return player;
    }

    private static void Press(World world)
    {
        // The centre of the default 270 by 480 screen, which the stretched button covers.
        world.Input.MovePointer(135, 240);
        world.Input.PressPointer();
        world.Frame(Dt);
    }

    private static void Release(World world)
    {
        world.Input.ReleasePointer();
        world.Frame(Dt);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AClickDuringTheReleaseSequenceWaitsEightTenthsOfItInRealTimeBehindTheBlocker(float timeScale)
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        AddAudioManager();
        UIButton button = MakeButton(withEffect: true, releaseSeconds: 0.5f);
        world.Time.TimeScale = timeScale;
        Press(world);
        Release(world);
        Assert.True(blind.GameObject.ActiveSelf);
        // The sound has already played once although the click is still waiting.
        Assert.Equal(1, _clickSource!.PlayCount);

        // The release frame ends at 0.10 and the wait is 0.8 * 0.5 = 0.4 seconds, or eight frames
        // of 0.05. Seven frames reach 0.45 with no click; the eighth brings it at 0.50. The same
        // numbers hold at time scale 0, since the wait uses unscaled time.
        world.Frames(7, Dt);
        Assert.DoesNotContain(_log, l => l.StartsWith("click", StringComparison.Ordinal));
        world.Frame(Dt);
        Assert.Contains("click 0.50", _log);
        Assert.True(blind.GameObject.ActiveSelf);
        // The blocker is let go one frame after the click, not together with it.
        world.Frame(Dt);
        Assert.False(blind.GameObject.ActiveSelf);
        Assert.Equal(0.5f, button._buttonEffect!._UpAnim!.TotalDuration, Tolerance);
    }

    [Theory]
    [InlineData(false, null, 0)]    // no effect: the click at once, and silent
    [InlineData(true, null, 1)]     // an effect without a release sequence: the sound, then the click at once
    [InlineData(true, 0f, 1)]       // a release sequence that is not playing (it finished inside its Play)
    public void WithoutAPlayingReleaseSequenceTheClickComesAtOnce(bool withEffect, float? releaseSeconds, int sounds)
    {
        using World world = TestWorld.Create();
        AddAudioManager();
        MakeButton(withEffect, releaseSeconds);

        Press(world);
        Release(world);

        // Two frames have passed, press and release, so 0.10 means the click came in the release
        // frame itself.
        Assert.Contains("click 0.10", _log);
        Assert.Equal(sounds, _clickSource!.PlayCount);
    }

    [Fact]
    public void ThePressAndReleaseSequencesFollowThePointer()
    {
        using World world = TestWorld.Create();
        AddAudioManager();
        UIButton button = MakeButton(withEffect: true, releaseSeconds: 0.2f);

        Press(world);
        Assert.True(button._buttonEffect!._DownAnim!.IsPlaying);
        // Pressing must not start the release sequence; that begins only when the pointer is let
        // go.
        Assert.False(button._buttonEffect._UpAnim!.IsPlaying);
        Release(world);
        Assert.True(button._buttonEffect._UpAnim.IsPlaying);
    }

    [Fact]
    public void DeactivatingTheButtonWhileItsClickWaitsDropsTheClickAndFreesInputAtOnce()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        AddAudioManager();
        UIButton button = MakeButton(withEffect: true, releaseSeconds: 0.5f);
        Press(world);
        Release(world);

        button.GameObject.SetActive(false);
        // Checked without running a frame, so the blocker has to be released by the deactivation
        // itself.
        Assert.False(blind.GameObject.ActiveSelf);
        button.GameObject.SetActive(true);
        // One second is well past the 0.4 second wait, so a click that was only postponed by the
        // deactivation would appear here.
        Run(world, 1f);

        Assert.DoesNotContain(_log, l => l.StartsWith("click", StringComparison.Ordinal));
        Assert.False(blind.GameObject.ActiveSelf);
    }

    [Fact]
    public void DisablingOnlyTheEffectWhileItsClickWaitsStillFreesInput()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        AddAudioManager();
        UIButton button = MakeButton(withEffect: true, releaseSeconds: 0.5f);
        Press(world);
        Release(world);

        // The button stays active and only the effect is switched off, so the effect must give up
        // its own wait and its hold on the blocker.
        button._buttonEffect!.Enabled = false;
        world.Frame(Dt);

        Assert.False(blind.GameObject.ActiveSelf);
        Assert.False(button._buttonEffect.IsWaiting);
    }

    [Fact]
    public void WithoutAnAudioManagerTheClickIsSilentButStillComes()
    {
        using World world = TestWorld.Create();
        UIButton button = MakeButton(withEffect: true, releaseSeconds: null);

        // Called directly, without pointer input. With no release sequence the click comes inside
        // this call, and the missing manager costs only a warning.
        button.OnClick();

        Assert.Single(_log);
        Assert.True(world.Log.Contains("no audio manager", LogLevel.Warning));
    }

    [Fact]
    public void ATriggerRaisesDownUpAndClick()
    {
        using World world = TestWorld.Create();
        Canvas canvas = UiObject.CreateCanvas("Canvas");
        SceneObject go = UiObject.Create("Trigger", canvas.Transform);
        UiObject.RectOf(go).Stretch();
        go.AddComponent<Image>();
        UIButtonTrigger trigger = go.AddComponent<UIButtonTrigger>();
        trigger.EventDown.AddListener(() => _log.Add("down"));
        trigger.EventUp.AddListener(() => _log.Add("up"));
        trigger.EventClick.AddListener(() => _log.Add("click"));

        Press(world);
        Release(world);

        // The click is raised last, after the release has been reported.
        Assert.Equal(["down", "up", "click"], _log);
    }
}
