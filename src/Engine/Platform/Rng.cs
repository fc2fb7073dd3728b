namespace Engine;

/// <summary>Random numbers of the current world.</summary>
public static class Rng
{
    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);

    /// <summary>An int from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    public static int Range(int min, int max) => World.Current.Random.Range(min, max);

    public static float Value => World.Current.Random.Value;

    public static void InitState(int seed) => World.Current.Random.InitState(seed);
}
