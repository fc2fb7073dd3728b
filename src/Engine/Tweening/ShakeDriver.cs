using System.Numerics;

namespace Engine;

/// <summary>
/// A shake of a 3D value around the value it has when the shake starts. The shake's duration is cut
/// into equal legs: from the start value to a first random point, from point to point, and back to
/// the start value. Each point lies in a fresh random direction, scaled per axis by the strength and,
/// with fade-out, by a factor that falls linearly over the shake, so no axis ever leaves its strength.
/// The tween's ease shapes every leg (the default ease unless set); the last leg ends exactly on the
/// start value.
/// </summary>
internal sealed class ShakeDriver : TweenDriver
{
    private const int MaxShakes = 10000;
    private const int DirectionTries = 32;

    private readonly List<Vector3> _points = new();
    private ValueDriver<Vector3>? _access;
    private RandomSource? _random;
    private Vector3 _start;
    private Vector3 _strength;
    private float _duration;
    private float _frequency;
    private bool _fadeOut;

    public void Bind(ValueDriver<Vector3> access, RandomSource random, Vector3 strength, float duration, float frequency, bool fadeOut)
    {
        _access = access;
        _random = random;
        _strength = strength;
        _duration = duration;
        _frequency = frequency;
        _fadeOut = fadeOut;
    }

    public override bool Capture()
    {
        if (_access is null || _random is null)
        {
            return false;
        }
        Vector3 start = _access.Read();
        if (!MathUtil.IsFinite(start))
        {
            return false;
        }
        _start = start;
        BuildPoints(_random);
        return true;
    }

    public override void Apply(float progress, Ease ease)
    {
        if (_access is null)
        {
            return;
        }
        int legs = _points.Count - 1;
        if (progress <= 0f || progress >= 1f || legs < 1)
        {
            _access.Write(_start);
            return;
        }
        float x = progress * legs;
        int leg = Math.Min((int)x, legs - 1);
        Vector3 a = _points[leg];
        Vector3 b = _points[leg + 1];
        float t = Easing.Evaluate(ease, x - leg);
        _access.Write(_start + a * (1f - t) + b * t);
    }

    public override void Clear(TweenPool pool)
    {
        if (_access is not null)
        {
            pool.ReleaseDriver(_access);
        }
        _access = null;
        _random = null;
        _points.Clear();
    }

    private void BuildPoints(RandomSource random)
    {
        _points.Clear();
        _points.Add(Vector3.Zero);
        int shakes = (int)Math.Clamp(MathF.Round(_duration * _frequency), 0f, MaxShakes);
        for (int k = 1; k <= shakes; k++)
        {
            float fade = _fadeOut ? (shakes - k + 1) / (float)shakes : 1f;
            _points.Add(RandomDirection(random) * _strength * fade);
        }
        _points.Add(Vector3.Zero);
    }

    /// <summary>A random unit vector over the axes that shake (those with a strength other than 0).</summary>
    private Vector3 RandomDirection(RandomSource random)
    {
        bool x = _strength.X != 0f;
        bool y = _strength.Y != 0f;
        bool z = _strength.Z != 0f;
        for (int i = 0; i < DirectionTries; i++)
        {
            var v = new Vector3(x ? random.Range(-1f, 1f) : 0f, y ? random.Range(-1f, 1f) : 0f, z ? random.Range(-1f, 1f) : 0f);
            float lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-4f && lengthSquared <= 1f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
        return x ? Vector3.UnitX : y ? Vector3.UnitY : z ? Vector3.UnitZ : Vector3.Zero;
    }
}
