using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Interpolation of the value types a tween can drive (float, Vector2, Vector3, Color). The type
/// tests fold away when the JIT specialises these methods for each value type.
/// </summary>
internal static class TweenValues
{
    /// <summary>a·(1−t) + b·t: exactly a at 0 and exactly b at 1, unclamped in between.</summary>
    public static T Lerp<T>(T a, T b, float t) where T : struct
    {
        float s = 1f - t;
        if (typeof(T) == typeof(float))
        {
            float r = As<T, float>(a) * s + As<T, float>(b) * t;
            return As<float, T>(r);
        }
        if (typeof(T) == typeof(Vector2))
        {
            Vector2 r = As<T, Vector2>(a) * s + As<T, Vector2>(b) * t;
            return As<Vector2, T>(r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            Vector3 r = As<T, Vector3>(a) * s + As<T, Vector3>(b) * t;
            return As<Vector3, T>(r);
        }
        if (typeof(T) == typeof(Color))
        {
            Color ca = As<T, Color>(a);
            Color cb = As<T, Color>(b);
            var r = new Color(ca.R * s + cb.R * t, ca.G * s + cb.G * t, ca.B * s + cb.B * t, ca.A * s + cb.A * t);
            return As<Color, T>(r);
        }
        throw new NotSupportedException($"Tweens do not interpolate {typeof(T).Name}.");
    }

    public static bool IsFinite<T>(T value) where T : struct
    {
        if (typeof(T) == typeof(float))
        {
            return float.IsFinite(As<T, float>(value));
        }
        if (typeof(T) == typeof(Vector2))
        {
            return MathUtil.IsFinite(As<T, Vector2>(value));
        }
        if (typeof(T) == typeof(Vector3))
        {
            return MathUtil.IsFinite(As<T, Vector3>(value));
        }
        if (typeof(T) == typeof(Color))
        {
            Color c = As<T, Color>(value);
            return float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);
        }
        return false;
    }

    private static TTo As<TFrom, TTo>(TFrom value) => Unsafe.As<TFrom, TTo>(ref value);
}
