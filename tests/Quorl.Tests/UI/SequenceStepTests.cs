/*
 * Plays the ready-made steps (fade, scale, move, jump, shake, colour, audio, activation, kill and
 * nested player) on real objects and checks the values they leave. A test builds its objects,
 * gives a player a common target, adds steps, calls FindChildren and Play, and runs frames of 0.05
 * s; the fade and the scale, for example, work on the common target. The tests cover running to
 * the end, finishing inside Play, jumping to the end with PlayImmediately and being cut short. A
 * ProbeStep waiting with PreviousComplete behind a step shows when that step reported its
 * completion.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using static Quorl.Tests.UI.SequenceKit;

namespace Quorl.Tests.UI;

public sealed class SequenceStepTests
{
    private static AudioClip Clip(string name) => new(name, 0.2f);

    /// <summary>
    /// Compares by distance with some slack, because positions in the middle of a tween carry float
    /// error; the message prints both vectors, which a bare True check would not.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void ImmediateFormsPutEveryStepInItsEndStateOrLeaveItWhereItIs()
    {
        using World world = TestWorld.Create();
        SceneObject ui = UiObject.Create("ui");
        Image image = ui.AddComponent<Image>();
        CanvasGroup group = ui.AddComponent<CanvasGroup>();
        AudioSource source = ui.AddComponent<AudioSource>();
        // The source's clip and the step's clip have different names, so the checks can tell which
        // of them the source ends up with.
        source.Clip = Clip("own");
        var other = new SceneObject("other");
        var killMe = new SceneObject("kill me");
        var mover = new SceneObject("mover");
        var jumper = new SceneObject("jumper");
        var shaken = new SceneObject("shaken");
        SAPlayer nested = Player("nested");
        ProbeStep nestedStep = nested.Probe("nested", [], duration: 1f);
        nested.FindChildren();

        SAPlayer player = Player(commonTarget: ui.Transform);
        // Steps with a 2 s delay are still waiting when the test cuts in at 0.5 s, while those
        // with a 1 s duration are halfway, so the immediate forms are tried on both kinds.
        SA_Active active = player.AddStep<SA_Active>(delay: 2f);
        active.Targets = [other];
        active.IsActive = false;
        SA_CanvasGroup fade = player.AddStep<SA_CanvasGroup>(duration: 1f);
        fade.AlphaTo = 0.7f;
        player.AddStep<SA_LocalScale>(duration: 1f).endScale = new Vector3(2f);
        SA_LocalPosition move = player.AddStep<SA_LocalPosition>(duration: 1f);
        // Its own object, so that this move and the anchored one below do not write to the same
        // transform.
        move.target = mover.Transform;
        move.endPosition = new Vector3(3f, 4f, 5f);
        SA_LocalPosition anchored = player.AddStep<SA_LocalPosition>(duration: 1f);
        anchored.isUI = true;
        // The 99 must not show up anywhere: a UI move uses X and Y only, and the object's local Z
        // is checked to be 0 later.
        anchored.endPosition = new Vector3(10f, 20f, 99f);
        SA_LocalJump jump = player.AddStep<SA_LocalJump>(duration: 1f);
        jump.target = jumper.Transform;
        jump.endPosition = new Vector3(2f, 0f, 0f);
        jump.height = 1f;
        SA_ImageColor tint = player.AddStep<SA_ImageColor>(duration: 1f);
        tint.UseStartColor = true;
        tint.StartColor = Color.Red;
        tint.EndColor = Color.Blue;
        SA_LocalShake shake = player.AddStep<SA_LocalShake>(duration: 1f);
        shake.Target = shaken.Transform;
        SA_AudioClip clipStep = player.AddStep<SA_AudioClip>(delay: 2f);
        clipStep.AudioClip = Clip("step");
        player.AddStep<SA_AudioPlayer>(delay: 2f);
        player.AddStep<SA_AutoKill>(delay: 2f).target = killMe;
        player.AddStep<SA_PlayPlayer>(delay: 2f).target = nested;
        player.FindChildren();

        player.Play();
        Run(world, 0.5f);
        // The tint and the shake are the steps that stay where they are, so their values are taken
        // just before the jump to the end and compared with it afterwards.
        Color midColor = image.Color;
        Vector3 midShake = shaken.Transform.LocalPosition;
        player.PlayImmediately();

        Assert.False(other.ActiveSelf);
        Assert.Equal(0.7f, group.Alpha, Tolerance);
        Assert.Equal(new Vector3(2f), ui.Transform.LocalScale);
        Assert.Equal(new Vector3(3f, 4f, 5f), mover.Transform.LocalPosition);
        Assert.Equal(new Vector2(10f, 20f), UiObject.RectOf(ui).AnchoredPosition);
        Assert.Equal(0f, ui.Transform.LocalPosition.Z);
        Assert.Equal(new Vector3(2f, 0f, 0f), jumper.Transform.LocalPosition);
        // The audio player step played the source's own clip; the clip step's immediate form played nothing.
        Assert.Equal(1, source.PlayCount);
        Assert.Equal("own", source.Clip!.Name);
        // The nested player was still waiting behind its 2 s delay; the immediate form is passed
        // on to its steps, which never start.
        Assert.Equal(1, nestedStep.Immediates);
        Assert.Equal(0, nestedStep.Starts);

        // One more second would let a tint or shake tween that was still alive finish its
        // remaining half second and change the values noted above.
        Run(world, 1f);
        Assert.Equal(midColor, image.Color);
        Assert.Equal(midShake, shaken.Transform.LocalPosition);
        EngineAssert.Gone(killMe);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The delay ends at 0.10. Fade and scale complete in that same frame; colour and position
    /// complete through a tween of no length, which takes one more frame of 0.05 s, hence 0.15.
    /// </summary>
    [Theory]
    [InlineData("canvas group", "0.10")]
    [InlineData("scale", "0.10")]
    [InlineData("colour", "0.15")]
    [InlineData("position", "0.15")]
    public void WithNoDurationFadeAndScaleCompleteAtOnceColourAndPositionThroughTheirTween(string kind, string nextStart)
    {
        using World world = TestWorld.Create();
        SceneObject ui = UiObject.Create("ui");
        Image image = ui.AddComponent<Image>();
        CanvasGroup group = ui.AddComponent<CanvasGroup>();
        SAPlayer player = Player(commonTarget: ui.Transform);
        // The delay gets the step counted, so the next step shows when its action completed.
        switch (kind)
        {
            case "canvas group": player.AddStep<SA_CanvasGroup>(delay: 0.1f).AlphaTo = 0.25f; break;
            case "scale": player.AddStep<SA_LocalScale>(delay: 0.1f).endScale = new Vector3(3f); break;
            case "colour": player.AddStep<SA_ImageColor>(delay: 0.1f).EndColor = Color.Red; break;
            case "position": player.AddStep<SA_LocalPosition>(delay: 0.1f).endPosition = Vector3.One; break;
        }
        var log = new List<string>();
        // This probe has no delay or duration, so its start and its action carry the same time:
        // the moment the step before it completed.
        player.Probe("next", log, SAChild.SAWaitType.PreviousComplete);
        player.FindChildren();

        player.Play();
        Run(world, 0.2f);

        Assert.Equal([$"next start {nextStart}", $"next act {nextStart}"], log);
        // Completing early is not enough: the end value must have been set as well.
        switch (kind)
        {
            case "canvas group": Assert.Equal(0.25f, group.Alpha, Tolerance); break;
            case "scale": Assert.Equal(new Vector3(3f), ui.Transform.LocalScale); break;
            case "colour": Assert.Equal(Color.Red, image.Color); break;
            case "position": Assert.Equal(Vector3.One, ui.Transform.LocalPosition); break;
        }
    }

    /// <summary>
    /// In the last row start and end share Y 1, so the rise takes half of the second; at 0.5 s the
    /// jumper is at the apex, 1 + 2 = 3, and X is halfway from 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 1f, 1f)]     // rise 0.5 s to Y 1 while X is half-way
    [InlineData(0f, 0f, 1f, 1f, 1f, 2f, 0f)]       // and down to the end
    [InlineData(1f, 1f, 2f, 1f, 0.5f, 1f, 3f)]     // the apex is the start's Y plus the height
    public void AJumpRisesAndFallsWhileMovingEvenly(float startY, float endY, float height, float duration, float at, float x, float y)
    {
        using World world = TestWorld.Create();
        var jumper = new SceneObject("jumper");
        SAPlayer player = Player(commonTarget: jumper.Transform);
        SA_LocalJump jump = player.AddStep<SA_LocalJump>(duration: duration);
        jump.startPosition = new Vector3(0f, startY, 0f);
        jump.endPosition = new Vector3(2f, endY, 0f);
        jump.height = height;
        player.FindChildren();

        player.Play();
        Run(world, at);

        AssertNear(new Vector3(x, y, 0f), jumper.Transform.LocalPosition);
        // The play must be over in the row sampled at its full 1 s and still open in those sampled
        // at 0.5 s.
        Assert.Equal(at >= duration, !player.IsPlaying);
    }

    /// <summary>
    /// In the first row the apex is at 1: the climb is 1 and the drop to the end at 2 is -1, which
    /// sum to 0 and leave nothing to divide the time by.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 1f)]    // the climb and the drop cancel: no share of the time to rise in
    [InlineData(0f, 0f, 1f, -1f)]   // no time at all
    public void AJumpWithNoSensibleRiseLandsAtItsEndAtOnce(float startY, float endY, float height, float duration)
    {
        using World world = TestWorld.Create();
        var jumper = new SceneObject("jumper");
        SAPlayer player = Player(commonTarget: jumper.Transform);
        SA_LocalJump jump = player.AddStep<SA_LocalJump>(duration: duration);
        jump.startPosition = new Vector3(0f, startY, 0f);
        jump.endPosition = new Vector3(2f, endY, 0f);
        jump.height = height;
        player.Probe("after", [], SAChild.SAWaitType.PreviousComplete);
        player.FindChildren();

        player.Play();
        // Two frames are 0.1 s, far less than the first row's 1 s, so the play can only be over if
        // the jump reported its completion early.
        world.Frames(2, Dt);

        // The landing puts the end position in directly, so the comparison can be exact.
        Assert.Equal(new Vector3(2f, endY, 0f), jumper.Transform.LocalPosition);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The expected values match a climb of height - startY over the sum of that and height - endY.
    /// For 2, -5 and 1 this is -1 / (-1 + 6) = -0.2, raised to 0; for 0, 0 and -1 it is -1 / -2 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f, 0.5f)]
    [InlineData(0f, 0f, -1f, 0.5f)]   // a dip: both shares negative
    [InlineData(2f, -5f, 1f, 0f)]     // an apex below the start: a negative share, clamped to no rise
    [InlineData(0f, 2f, 1f, float.NaN)]
    public void TheRiseTimeIsAShareOfTheDurationOrNaN(float startY, float endY, float height, float expected)
    {
        // A duration of 1 makes the result equal to the share itself.
        float rise = SA_LocalJump.RiseTime(startY, endY, height, 1f);

        // NaN is how the method reports that there is no usable share; the row that expects it has
        // the same heights as the jump above that lands at once.
        if (float.IsNaN(expected))
        {
            Assert.True(float.IsNaN(rise));
        }
        else
        {
            Assert.Equal(expected, rise, Tolerance);
        }
    }

    [Fact]
    public void AnEmptyActivationListTakesTheCommonTargetAndKeepsIt()
    {
        using World world = TestWorld.Create();
        var panel = new SceneObject("panel");
        SAPlayer player = Player(commonTarget: panel.Transform);
        SA_Active active = player.AddStep<SA_Active>();
        active.IsActive = false;
        active.Targets = [];
        player.FindChildren();

        player.Play();
        // Switched on again, so that the last check shows the work of the second play and not what
        // the first one left.
        panel.SetActive(true);
        // The first play put the panel into the empty list, and the step keeps it there, so a new
        // common target no longer matters to this step.
        player.CommonTarget = new SceneObject("another").Transform;
        player.Play();

        Assert.False(panel.ActiveSelf);
        Assert.Equal([panel], active.Targets);
    }

    [Fact]
    public void TheUiPositionStepMovesOnlyTheAnchoredPosition()
    {
        using World world = TestWorld.Create();
        SceneObject ui = UiObject.Create("ui");
        // Z starts at 7 while the step's own Z values are -5 and 60, so any leak of the step's Z
        // into the transform would show.
        ui.Transform.LocalPosition = new Vector3(0f, 0f, 7f);
        SAPlayer player = Player(commonTarget: ui.Transform);
        SA_LocalPosition move = player.AddStep<SA_LocalPosition>(duration: 0.2f);
        move.isUI = true;
        move.startPosition = new Vector3(-5f, -5f, -5f);
        move.endPosition = new Vector3(40f, 50f, 60f);
        player.FindChildren();

        player.Play();
        // Play itself sets the start position, before any frame has run.
        Assert.Equal(new Vector2(-5f, -5f), UiObject.RectOf(ui).AnchoredPosition);
        Run(world, 0.2f);

        Assert.Equal(new Vector2(40f, 50f), UiObject.RectOf(ui).AnchoredPosition);
        Assert.Equal(new Vector3(0f, 0f, 7f), ui.Transform.LocalPosition);
    }

    [Fact]
    public void ANestedPlayerStepJoinsARunningPlayAndCompletesWithIt()
    {
        using World world = TestWorld.Create();
        SAPlayer nested = Player("nested");
        ProbeStep inner = nested.Probe("inner", [], duration: 0.3f);
        nested.FindChildren();
        SAPlayer outer = Player("outer");
        // The step has a delay but no duration; at 0.10 it finds the nested player already running
        // and joins that play.
        outer.AddStep<SA_PlayPlayer>(delay: 0.1f).target = nested;
        outer.FindChildren();
        string? finished = null;

        nested.Play();
        outer.Play(() => finished = Now());
        Run(world, 0.4f);

        // The inner step runs from 0.00 to 0.30. A restart at 0.10 would have ended at 0.40 and
        // started the inner step twice.
        Assert.Equal("0.30", finished);
        Assert.Equal(1, inner.Starts);
    }

    [Fact]
    public void ANestedPlayerPointingAtItsOwnPlayerNeitherHangsNorRecurses()
    {
        using World world = TestWorld.Create();
        world.ExpectError("the nested player is the step's own player; the step completes at once.");
        SAPlayer player = Player();
        // A player that waited for itself would never finish, and its immediate form would call
        // itself without end, so the step has to notice this case in both calls below.
        player.AddStep<SA_PlayPlayer>().target = player;
        player.FindChildren();
        bool done = false;

        player.Play(() => done = true);
        player.PlayImmediately();

        Assert.True(done);
        Assert.True(world.Log.Contains("the nested player is the step's own player", LogLevel.Error));
    }

    [Fact]
    public void StepsWithoutTheirTargetLogAndLetThePlayFinish()
    {
        using World world = TestWorld.Create();
        world.ExpectError("AudioSource is null");
        // A plain object without audio source, canvas group, image or UI rectangle; the nested
        // player step below is given no target at all.
        var bare = new SceneObject("bare");
        SAPlayer player = Player(commonTarget: bare.Transform);
        player.AddStep<SA_AudioPlayer>();
        player.AddStep<SA_CanvasGroup>(duration: 0.2f);
        player.AddStep<SA_ImageColor>(duration: 0.2f);
        player.AddStep<SA_PlayPlayer>(duration: 0.2f);
        SA_LocalPosition ui = player.AddStep<SA_LocalPosition>(duration: 0.2f);
        ui.isUI = true;
        player.FindChildren();
        bool done = false;

        player.Play(() => done = true);

        // No frame has run, although four of the steps have a duration of 0.2 s: a step without
        // its target completes at once instead of waiting out its time.
        Assert.True(done);
        Assert.True(world.Log.Contains("AudioSource is null", LogLevel.Error));
        // The name in the message is that of the object holding the step, the player's, and not
        // that of the target.
        Assert.True(world.Log.Contains("SA_CanvasGroup on 'player': no canvas group", LogLevel.Warning));
        Assert.True(world.Log.Contains("SA_LocalPosition on 'player': no UI rectangle", LogLevel.Warning));
    }

    [Fact]
    public void OnlyTheFadeStopsWithThePlayerWhileOtherTweensRunOnUncounted()
    {
        using World world = TestWorld.Create();
        SceneObject ui = UiObject.Create("ui");
        CanvasGroup group = ui.AddComponent<CanvasGroup>();
        SAPlayer player = Player(commonTarget: ui.Transform);
        player.AddStep<SA_CanvasGroup>(duration: 0.2f).AlphaTo = 1f;
        player.AddStep<SA_LocalScale>(duration: 0.2f).endScale = new Vector3(2f);
        player.FindChildren();
        player.Play();
        Run(world, 0.1f);

        // Stopped at 0.10, halfway through both tweens. The fade stays where it is, while the
        // scale goes on to its end at 0.20.
        player.Stop();
        float stoppedAlpha = group.Alpha;
        Run(world, 0.2f);

        Assert.Equal(stoppedAlpha, group.Alpha);
        Assert.Equal(new Vector3(2f), ui.Transform.LocalScale);
        // The scale's completion arrives after the Stop and must not be taken off a count that is
        // already zero.
        Assert.Equal(0, player.PlayCount);
    }

    [Fact]
    public void DisablingATweenStepStopsItsTween()
    {
        using World world = TestWorld.Create();
        var target = new SceneObject("target");
        SAPlayer player = Player(commonTarget: target.Transform);
        SA_LocalScale scale = player.AddStep<SA_LocalScale>(duration: 0.2f);
        scale.startScale = Vector3.One;
        scale.endScale = new Vector3(2f);
        player.FindChildren();
        player.Play();
        Run(world, 0.1f);

        // Disabling the component halfway also ends its part in the play, so the player does not
        // wait for a step that can no longer finish.
        scale.Enabled = false;
        Vector3 stopped = target.Transform.LocalScale;
        Run(world, 0.2f);

        Assert.Equal(stopped, target.Transform.LocalScale);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void FadeAndScaleSetTheirStartValuesWhenTheirObjectIsActivated()
    {
        using World world = TestWorld.Create();
        SceneObject ui = UiObject.Create("ui");
        // Switched off during set-up, so that the steps become enabled only once their fields and
        // the common target are set.
        ui.SetActive(false);
        CanvasGroup group = ui.AddComponent<CanvasGroup>();
        SAPlayer player = ui.AddComponent<SAPlayer>();
        player.CommonTarget = ui.Transform;
        SA_CanvasGroup fade = player.AddStep<SA_CanvasGroup>(duration: 0.2f);
        fade.SetStartAlphaWhenEnabled = true;
        fade.AlphaFrom = 0.1f;
        SA_LocalScale scale = player.AddStep<SA_LocalScale>(duration: 0.2f);
        scale.setStartScaleWhenEnabled = true;
        scale.startScale = new Vector3(0.5f);
        player.FindChildren();

        // Play is never called here; activation alone must write the start values.
        ui.SetActive(true);

        Assert.Equal(0.1f, group.Alpha, Tolerance);
        Assert.Equal(new Vector3(0.5f), ui.Transform.LocalScale);
        // The fade step was given no group, so it has looked it up on the common target by this
        // time.
        Assert.Same(group, fade.CanvasGroup);
    }

    [Fact]
    public void AUiShakeMovesTheAnchoredPositionAndEndsWhereItStarted()
    {
        using World world = TestWorld.Create();
        SceneObject ui = UiObject.Create("ui");
        RectTransform rect = UiObject.RectOf(ui);
        // Away from zero, so that a shake that ended at the origin instead of its starting point
        // would fail.
        rect.AnchoredPosition = new Vector2(10f, 10f);
        SAPlayer player = Player(commonTarget: ui.Transform);
        SA_LocalShake shake = player.AddStep<SA_LocalShake>(duration: 0.3f);
        shake.IsUI = true;
        shake.Strength = new Vector3(5f);
        player.FindChildren();
        bool moved = false;

        player.Play();
        // Five frames reach 0.25 s, still inside the 0.3 s shake. Each is checked, so one frame
        // that happens to show the rest position does no harm.
        for (int i = 0; i < 5; i++)
        {
            world.Frame(Dt);
            moved |= rect.AnchoredPosition != new Vector2(10f, 10f);
        }
        // Carries the clock to 0.35 s, past the end of the shake.
        Run(world, 0.1f);

        Assert.True(moved);
        Assert.Equal(new Vector2(10f, 10f), rect.AnchoredPosition);
        // The shake may move only the anchored position, so the local position must be untouched.
        Assert.Equal(Vector3.Zero, ui.Transform.LocalPosition);
        Assert.False(player.IsPlaying);
    }
}
