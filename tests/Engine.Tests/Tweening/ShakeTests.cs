/*
 * Checks shake tweens: offsets stay within the strength, fade out, follow the world's seeded
 * random numbers and stop with their owner. A world is made first, then a shake is started on a
 * transform or through a getter and setter pair, and frames are stepped by hand while the value is
 * sampled. Fixed seeds make the random legs repeatable, so numeric limits can be asserted on them.
 */
using System.Numerics;
using static Engine.Tests.Tweening.TweenTestKit;

namespace Engine.Tests.Tweening;

public sealed class ShakeTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(0.3f, 2f, 0f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, false)]
    public void AShakeStaysWithinItsStrengthAndEndsOnItsStart(float sx, float sy, float sz, bool fadeOut)
    {
        using World world = NewWorld(seed: 7);
        Transform t = new SceneObject("shaken").Transform;
        var start = new Vector3(3f, -2f, 1f);
        t.LocalPosition = start;
        var strength = new Vector3(sx, sy, sz);
        float largest = 0f;
        TweenHandle shake = t.TweenShakeLocalPosition(strength, 1f, 10f, fadeOut);

        // 16 frames of 1/16 s make exactly the 1 s duration, so the last pass already sees the
        // finished shake, back on its start with no tolerance needed.
        for (int i = 0; i < 16; i++)
        {
            world.Frame(Dt);
            Vector3 offset = t.LocalPosition - start;
            // The limit holds for each axis by itself: with strength (0.3, 2, 0) Z may move by no
            // more than the rounding margin of 1e-5.
            Assert.InRange(MathF.Abs(offset.X), 0f, sx + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, sy + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Z), 0f, sz + 1e-5f);
            largest = MathF.Max(largest, offset.Length());
        }

        Assert.Equal(start, t.LocalPosition);
        Assert.False(shake.IsActive);
        // A shake that never moved would pass the range checks above, so this sets a lower limit
        // too.
        Assert.True(largest > 0.1f * strength.Length(), "the value should actually shake");
    }

    [Fact]
    public void FadeOutShrinksTheShakesTowardTheEnd()
    {
        using World world = NewWorld(seed: 3);
        Vector3 value = Vector3.Zero;
        // 20 shakes over 2 s; sample at the midpoint of each leg's ease, early and late.
        Tween.Shake(() => value, v => value = v, Vector3.One, 2f, 10f, fadeOut: true);
        float early = 0f;
        float late = 0f;
        for (int frame = 1; frame <= 32; frame++)
        {
            world.Frame(Dt);
            // The early window is 0.0625 to 0.5 s and the late one 1.625 to 2 s. Each keeps its
            // largest length, because one sample alone may catch the value between two shake
            // points.
            if (frame <= 8)
            {
                early = MathF.Max(early, value.Length());
            }
            else if (frame >= 26)
            {
                late = MathF.Max(late, value.Length());
            }
        }

        Assert.True(late < early * 0.5f, $"late {late} should be well below early {early}");
        Assert.Equal(Vector3.Zero, value);
    }

    [Fact]
    public void EachShakeTakesAFreshDirectionFromTheWorldRandomNumbers()
    {
        // Each call builds its own world, so the random numbers start again from the seed and
        // equal seeds must give equal samples.
        Vector3[] RunShake(int seed)
        {
            using World world = NewWorld(seed);
            Vector3 value = Vector3.Zero;
            Tween.Shake(() => value, v => value = v, Vector3.One, 0.5f, 8f, fadeOut: false).SetEase(Ease.Linear);
            // 4 shakes over 0.5 s: 5 legs of 0.1 s; frames of 0.05 s land on leg midpoints and ends.
            var samples = new Vector3[10];
            for (int i = 0; i < samples.Length; i++)
            {
                world.Frame(0.05f);
                samples[i] = value;
            }
            return samples;
        }

        Vector3[] first = RunShake(11);
        Assert.Equal(first, RunShake(11));
        Assert.NotEqual(first, RunShake(12));
        // Samples 1, 3 and 5 sit on the first three shake points: full strength, three directions.
        Vector3 p1 = first[1], p2 = first[3], p3 = first[5];
        foreach (Vector3 p in new[] { p1, p2, p3 })
        {
            Assert.Equal(1f, p.Length(), 1e-3f);
        }
        // For unit vectors a dot product under 0.999 means more than about 2.5 degrees between
        // them.
        Assert.True(Vector3.Dot(p1, p2) < 0.999f && Vector3.Dot(p2, p3) < 0.999f && Vector3.Dot(p1, p3) < 0.999f);
    }

    [Fact]
    public void AShakeWithItsOwnerDestroyedStopsWithoutError()
    {
        using World world = NewWorld();
        var owner = new SceneObject("step").AddComponent<SpriteRenderer>();
        Vector3 value = Vector3.Zero;
        // The shaken value is a local variable, so SetOwner alone ties this tween to the life of
        // the object.
        TweenHandle shake = Tween.Shake(() => value, v => value = v, Vector3.One, 1f).SetOwner(owner);
        world.Frame(Dt);

        EngineObject.DestroyImmediate(owner.GameObject);
        world.Frame(Dt);

        Assert.False(shake.IsActive);
        Assert.Equal(0, ErrorCount(world));
    }
}
