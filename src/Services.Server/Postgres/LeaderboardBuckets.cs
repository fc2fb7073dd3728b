namespace Services.Server.Postgres;

/// <summary>
/// The leaderboard's count tree: level 0 counts players per score, level 1 per 1,024 scores, level 2
/// per 1,048,576 scores. A rank is a sum over at most three short ranges of it (never a scan of every
/// higher entry), and a score change moves one count at each level. Nearly every score shares one top
/// bucket, so its count is split into <see cref="TopShards"/> rows by account: updates of different
/// players seldom wait for the same row.
/// </summary>
internal static class LeaderboardBuckets
{
    public const int Shift = 10;

    public const int TopShards = 32;

    public static long Middle(long score) => score >> Shift;

    public static long Top(long score) => score >> (2 * Shift);

    /// <summary>The first middle bucket past the top bucket of <paramref name="score"/>.</summary>
    public static long MiddleEnd(long score) => (Top(score) + 1) << Shift;

    /// <summary>The first score past the middle bucket of <paramref name="score"/>.</summary>
    public static long ScoreEnd(long score) => (Middle(score) + 1) << Shift;

    /// <summary>The count changes of a player entering at <paramref name="newScore"/>, leaving <paramref name="oldScore"/> when it had one; levels whose bucket stays are left out.</summary>
    public static (short[] Levels, long[] Buckets, short[] Shards, long[] Deltas) Changes(long accountId, long? oldScore, long newScore)
    {
        var levels = new List<short>(6);
        var buckets = new List<long>(6);
        var shards = new List<short>(6);
        var deltas = new List<long>(6);
        for (short level = 0; level <= 2; level++)
        {
            short shard = level == 2 ? (short)(accountId % TopShards) : (short)0;
            long to = BucketAt(level, newScore);
            if (oldScore is { } old)
            {
                long from = BucketAt(level, old);
                if (from == to)
                {
                    continue;
                }
                levels.Add(level);
                buckets.Add(from);
                shards.Add(shard);
                deltas.Add(-1);
            }
            levels.Add(level);
            buckets.Add(to);
            shards.Add(shard);
            deltas.Add(1);
        }
        return (levels.ToArray(), buckets.ToArray(), shards.ToArray(), deltas.ToArray());
    }

    private static long BucketAt(short level, long score) => level switch
    {
        0 => score,
        1 => Middle(score),
        _ => Top(score),
    };
}
