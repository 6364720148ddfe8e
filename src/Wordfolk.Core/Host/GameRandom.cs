// The game's uniform random source, one per running game. The game never seeds it (each run
// differs); tools and tests seed it to replay a game exactly. xoshiro256** is used rather than System.Random so that a
// seed gives the same game on every .NET version and platform.
namespace Wordfolk.Host;

public static class GameRandom
{
    /// <summary>The draws of one game: the main stream and the two side streams.</summary>
    internal sealed class Streams : ILastingPart
    {
        public ulong s0, s1, s2, s3;

        // A stream of its own for the names of games: taking one never moves the draws of the game,
        // and a seeded run names its games the same way every time.
        public ulong idState;

        // The music's shuffles draw from a stream of their own too: how many pieces a theme lists
        // must not change what a seeded game deals out.
        public ulong musicState;

        public ulong seededWith;

        public Streams() => Reseed((ulong)Environment.TickCount64 ^ (ulong)Guid.NewGuid().GetHashCode() << 32);

        public void Reseed(ulong seed)
        {
            seededWith = seed;
            // splitmix64 spreads any seed (0 included) over the whole state.
            ulong x = seed;
            s0 = SplitMix(ref x);
            s1 = SplitMix(ref x);
            s2 = SplitMix(ref x);
            s3 = SplitMix(ref x);
            idState = seed ^ 0x5DEECE66DUL;
            musicState = seed ^ 0x6D7573696355UL;
        }
    }

    private static Streams Draws => GameState.Current.Part<Streams>();

    /// <summary>The seed of the running draws, kept so that a replay can start them again.</summary>
    public static ulong SeededWith => Draws.seededWith;

    public static void Seed(ulong seed) => Draws.Reseed(seed);

    /// <summary>A new name for a game, 32 hex digits: different for every game, the same for a seeded run.</summary>
    public static string NewId()
    {
        Streams draws = Draws;
        return SplitMix(ref draws.idState).ToString("x16", System.Globalization.CultureInfo.InvariantCulture)
            + SplitMix(ref draws.idState).ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A real number in [0, 1] for the music's shuffle, from the music's own stream.</summary>
    public static double ForMusic() => (SplitMix(ref Draws.musicState) >> 11) * (1.0 / ((1UL << 53) - 1));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong Next(Streams d)
    {
        ref ulong s0 = ref d.s0, s1 = ref d.s1, s2 = ref d.s2, s3 = ref d.s3;
        ulong result = ulong.RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    /// <summary>An integer in [min, max); min itself when max is not greater than min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        Streams draws = Draws;
        // Lemire's multiply-shift with rejection: no modulo bias.
        ulong x = Next(draws);
        UInt128 m = (UInt128)x * span;
        ulong low = (ulong)m;
        if (low < span)
        {
            ulong threshold = (0UL - span) % span;
            while (low < threshold)
            {
                x = Next(draws);
                m = (UInt128)x * span;
                low = (ulong)m;
            }
        }
        return (int)((long)min + (long)(ulong)(m >> 64));
    }

    /// <summary>A real number in the closed range [min, max].</summary>
    public static double Range(double min, double max)
    {
        // 53 random bits over 2^53 - 1 reach both ends of the range.
        double unit = (Next(Draws) >> 11) * (1.0 / ((1UL << 53) - 1));
        return min + (max - min) * unit;
    }
}
