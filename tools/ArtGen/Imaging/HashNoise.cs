namespace ArtGen.Imaging;

/// <summary>
/// Stateless noise from integer hashing: the same (x, y, seed) always gives the same value,
/// so texture placement never depends on drawing order or on a shared random stream.
/// </summary>
public static class HashNoise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>A value in 0..1.</summary>
    public static double Unit(int x, int y, int seed) => Hash(x, y, seed) / (double)uint.MaxValue;
}
