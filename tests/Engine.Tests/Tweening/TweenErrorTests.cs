/*
 * Checks how tweens deal with bad input and failing user code: an error is logged and the caller
 * gets no exception. Bad arguments give an inactive handle at creation, bad settings are ignored
 * one by one, and faults found while running either stop the tween or let it go on. Each test
 * registers the error text it expects with the world before causing it, then runs frames and looks
 * at the handle, the value and the log.
 */
using System.Numerics;
using Engine.Testing;
using static Engine.Tests.Tweening.TweenTestKit;

namespace Engine.Tests.Tweening;

public sealed class TweenErrorTests
{
    /// <summary>
    /// The cases are functions, not handles, so that the tween call runs inside the test, after its
    /// world exists and the expected error is registered.
    /// </summary>
    public static TheoryData<string, Func<TweenHandle>> RefusedTweens() => new()
    {
        { "negative duration", () => Tween.To(new Box(), static b => b.Value, static (b, v) => b.Value = v, 1f, -0.5f) },
        { "NaN duration", () => Tween.To(() => 0f, _ => { }, 1f, float.NaN) },
        { "NaN end", () => Tween.To(new Box(), static b => b.Value, static (b, v) => b.Value = v, float.NaN, 1f) },
        { "infinite end", () => Tween.To(() => Vector3.Zero, _ => { }, new Vector3(0f, float.PositiveInfinity, 0f), 1f) },
        { "no target", () => ((Transform)null!).TweenLocalMove(Vector3.One, 1f) },
        { "no getter", () => Tween.To(null!, _ => { }, 1f, 1f) },
        { "negative delay call", () => Tween.DelayedCall(-1f, () => { }) },
        { "NaN shake strength", () => Tween.Shake(() => Vector3.Zero, _ => { }, new Vector3(float.NaN), 1f) },
        { "negative shake frequency", () => Tween.Shake(() => Vector3.Zero, _ => { }, Vector3.One, 1f, -3f) },
    };

    [Theory]
    [MemberData(nameof(RefusedTweens))]
    public void BadInputIsRefusedWithALoggedError(string what, Func<TweenHandle> create)
    {
        using World world = NewWorld();
        world.ExpectError("Tween.");

        TweenHandle handle = create();
        // Settings on a refused handle must be harmless. The callback throws so that running it by
        // mistake would log a second error and break the count of 1 below.
        handle.SetEase(Ease.InBack).SetLoops(2).OnComplete(() => throw new InvalidOperationException(what));
        world.Frames(3, Dt);

        Assert.False(handle.IsActive);
        Assert.Equal(1, ErrorCount(world));
    }

    [Fact]
    public void ADestroyedTargetIsRefused()
    {
        using World world = NewWorld();
        world.ExpectError("is missing or destroyed; nothing is created.");
        var sprite = new SceneObject("gone").AddComponent<SpriteRenderer>();
        EngineObject.DestroyImmediate(sprite.GameObject);

        // The C# reference is still non-null here; it is the destroyed state of the object that
        // has to be noticed.
        TweenHandle handle = sprite.TweenColor(Color.Red, 1f);

        Assert.False(handle.IsActive);
        Assert.True(world.Log.Contains("missing or destroyed", LogLevel.Error));
    }

    [Fact]
    public void BadSettingsAreRefusedAndTheTweenKeepsItsOldOnes()
    {
        using World world = NewWorld();
        world.ExpectError("Tween: refused");
        world.ExpectError("does not match the tween's value; it is ignored.");
        var box = new Box();
        // Six bad calls give six errors: two delays, two loop counts (only -1 means endless), a
        // start of the wrong type and a NaN start. The good settings survive, so 0.25 s of 0.5 s
        // on a linear ease from 0 gives 0.5.
        TweenHandle handle = Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.5f).SetEase(Ease.Linear)
            .SetDelay(-1f).SetDelay(float.NaN).SetLoops(0).SetLoops(-2).From(Vector3.One).From(float.NaN);

        Run(world, 0.25f);

        Assert.Equal(6, ErrorCount(world));
        Assert.Equal(0.5f, box.Value, Tolerance);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheTweenCarriesOn()
    {
        using World world = NewWorld();
        world.ExpectError("Tween: InvalidOperationException in ");
        var box = new Box();
        int completed = 0;
        // OnUpdate throws on each of the four frames, yet the value must still reach 1 and
        // OnComplete must still run once.
        Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 0.25f)
            .OnStart(() => throw new InvalidOperationException("start broke"))
            .OnUpdate(() => throw new InvalidOperationException("update broke"))
            .OnComplete(() => completed++);
        Tween.DelayedCall(0.125f, () => throw new InvalidOperationException("complete broke"));
        // A sequence holding just a callback has no length, so it runs and ends within the frames
        // below.
        Tween.Sequence().AppendCallback(() => throw new InvalidOperationException("callback broke"));

        Run(world, 0.25f);

        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completed);
        Assert.True(world.Log.Contains("start broke", LogLevel.Error));
        Assert.True(world.Log.Contains("update broke", LogLevel.Error));
        Assert.True(world.Log.Contains("complete broke", LogLevel.Error));
        Assert.True(world.Log.Contains("callback broke", LogLevel.Error));
        Assert.Equal(0, Runner(world).ActiveCount);
    }

    [Fact]
    public void ASetterThatThrowsStopsItsTweenAfterOneError()
    {
        using World world = NewWorld();
        world.ExpectError("Tween: InvalidOperationException in setter (the tween is stopped): setter broke");
        int completed = 0;
        TweenHandle handle = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f)
            .OnComplete(() => completed++);

        // 24 frames are run, so a tween that kept calling its setter would log many errors instead
        // of one, and one that reached its 1 s end would count a completion.
        Run(world, 1.5f);

        Assert.False(handle.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(1, ErrorCount(world));
    }

    [Fact]
    public void AStartValueThatIsNotANumberStopsTheTween()
    {
        using World world = NewWorld();
        world.ExpectError("Tween: the start value is not a finite number; the tween is stopped.");
        var box = new Box { Value = float.NaN };
        // Creation succeeds, unlike with a NaN end value, because the start is read through the
        // getter only at the first update. The box then keeps its NaN, as no value is written over
        // it.
        TweenHandle handle = Tween.To(box, static b => b.Value, static (b, v) => b.Value = v, 1f, 1f);

        world.Frame(Dt);

        Assert.False(handle.IsActive);
        Assert.True(float.IsNaN(box.Value));
        Assert.True(world.Log.Contains("not a finite number", LogLevel.Error));
    }
}
