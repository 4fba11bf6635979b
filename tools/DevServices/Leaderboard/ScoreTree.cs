namespace DevServices;

/// <summary>
/// The shape of the board's count table: for every level, how many players have a best inside
/// each bucket of 16^level scores. A player's rank is one more than the players in the buckets
/// to the right of the path from their score to the top: at most 15 buckets per level and
/// <see cref="Levels"/> levels, whatever the number of players. A new best moves one count along
/// two such paths. The levels cover scores up to <see cref="MaxScore"/>.
/// </summary>
public static class ScoreTree
{
    public const int BitsPerLevel = 4;
    public const int Levels = 8;
    public const long MaxScore = (1L << (BitsPerLevel * Levels)) - 1;

    public static long Bucket(long score, int level) => score >> (BitsPerLevel * level);

    /// <summary>The count changes for a best that moves from <paramref name="from"/> (null: a new player) to <paramref name="to"/>, ordered by level then bucket.</summary>
    public static IReadOnlyList<(int Level, long Bucket, int Delta)> Move(long? from, long to)
    {
        var list = new List<(int, long, int)>(Levels * 2);
        for (var level = 0; level < Levels; level++)
        {
            var up = Bucket(to, level);
            if (from is { } f)
            {
                var down = Bucket(f, level);
                if (down == up) continue; // the same bucket: no change from here up
                if (down < up)
                {
                    list.Add((level, down, -1));
                    list.Add((level, up, +1));
                }
                else
                {
                    list.Add((level, up, +1));
                    list.Add((level, down, -1));
                }
            }
            else list.Add((level, up, +1));
        }
        return list;
    }

    /// <summary>The bucket ranges whose counts add up to the players with a best above <paramref name="score"/>: (level, first, last), both ends included.</summary>
    public static IEnumerable<(int Level, long First, long Last)> Above(long score)
    {
        for (var level = 0; level < Levels; level++)
        {
            var b = Bucket(score, level);
            var last = b | ((1L << BitsPerLevel) - 1);
            if (last > b) yield return (level, b + 1, last);
        }
    }
}
