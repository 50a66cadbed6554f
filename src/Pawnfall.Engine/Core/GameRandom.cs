namespace Pawnfall.Engine;

/// <summary>
/// A pseudo-random source. <see cref="Shared"/> is the one generator of game outcomes; <see cref="Cosmetic"/>
/// serves looks only, so skipping an animation never shifts a game draw. Tests replace either with a scripted subclass.
/// </summary>
/// <remarks>
/// The generator is the subtractive one a seeded <see cref="Random"/> uses, drawing the same numbers for the same
/// seed, kept here so its state can be saved with a run and taken up again (<see cref="ExportState"/>).
/// </remarks>
public class GameRandom
{
    private Subtractive _random;

    public GameRandom() { _random = new Subtractive(Random.Shared.Next()); }
    public GameRandom(int seed) { _random = new Subtractive(seed); }

    // A world's generators are made when first asked for: most worlds are seeded before their first draw, and two
    // generators made only to be replaced filled two tables for every world (every battle of a bench).
    internal sealed class State
    {
        private GameRandom _shared, _cosmetic;
        public GameRandom Shared { get => made(ref _shared); set => Volatile.Write(ref _shared, value); }
        public GameRandom Cosmetic { get => made(ref _cosmetic); set => Volatile.Write(ref _cosmetic, value); }

        private static GameRandom made(ref GameRandom slot)
        {
            var r = Volatile.Read(ref slot);
            if (r != null) return r;
            var fresh = new GameRandom();
            return Interlocked.CompareExchange(ref slot, fresh, null) ?? fresh;
        }
    }

    private static State S => World.Current.Get<State>();

    public static GameRandom Shared { get => S.Shared; set => S.Shared = value; }
    public static GameRandom Cosmetic { get => S.Cosmetic; set => S.Cosmetic = value; }

    /// <summary>Reseeds the shared generator (and derives the cosmetic one), for --seed and tests.</summary>
    public static void SeedAll(int seed)
    {
        Shared = new GameRandom(seed);
        Cosmetic = new GameRandom(unchecked(seed * 31 + 17));
    }

    public virtual void Reseed(int seed) => _random = new Subtractive(seed);

    /// <summary>
    /// The generator's whole state as text, so the same draws follow after <see cref="ImportState"/>; null for a
    /// source that can not be taken up again (a scripted one).
    /// </summary>
    public virtual string ExportState() => _random.Export();

    /// <summary>Takes up a state <see cref="ExportState"/> gave; false (nothing changed) when the text is not one.</summary>
    public virtual bool ImportState(string state)
    {
        var restored = Subtractive.Import(state);
        if (restored == null) return false;
        _random = restored;
        return true;
    }

    /// <summary>An integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    public virtual int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A 64-bit integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public virtual long RangeLong(long minInclusive, long maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.NextInt64(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public virtual float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public virtual float Value => (float)(_random.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>A double in [0, 1).</summary>
    public virtual double NextDouble() => _random.Sample();

    /// <summary>Knuth's subtractive generator with a seeded <see cref="Random"/>'s seeding and range rules.</summary>
    private sealed class Subtractive
    {
        private const int Seed = 161803398;
        private readonly int[] _seedArray = new int[56];
        private int _inext;
        private int _inextp = 21;

        private Subtractive() { }

        public Subtractive(int seed)
        {
            int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
            int mj = Seed - subtraction;
            _seedArray[55] = mj;
            int mk = 1;
            int ii = 0;
            for (int i = 1; i < 55; i++)
            {
                if ((ii += 21) >= 55) ii -= 55;
                _seedArray[ii] = mk;
                mk = mj - mk;
                if (mk < 0) mk += int.MaxValue;
                mj = _seedArray[ii];
            }
            for (int k = 1; k < 5; k++)
            {
                for (int i = 1; i < 56; i++)
                {
                    int n = i + 30;
                    if (n >= 55) n -= 55;
                    _seedArray[i] -= _seedArray[1 + n];
                    if (_seedArray[i] < 0) _seedArray[i] += int.MaxValue;
                }
            }
        }

        private int InternalSample()
        {
            int next = _inext;
            if (++next >= 56) next = 1;
            int nextp = _inextp;
            if (++nextp >= 56) nextp = 1;
            int value = _seedArray[next] - _seedArray[nextp];
            if (value == int.MaxValue) value--;
            if (value < 0) value += int.MaxValue;
            _seedArray[next] = value;
            _inext = next;
            _inextp = nextp;
            return value;
        }

        public double Sample() => InternalSample() * (1.0 / int.MaxValue);

        private double SampleForLargeRange()
        {
            int result = InternalSample();
            if (InternalSample() % 2 == 0) result = -result;
            double d = result;
            d += int.MaxValue - 1;
            d /= 2.0 * int.MaxValue - 1;
            return d;
        }

        public int Next(int minValue, int maxValue)
        {
            long range = (long)maxValue - minValue;
            return range <= int.MaxValue
                ? (int)(Sample() * range) + minValue
                : (int)((long)(SampleForLargeRange() * range) + minValue);
        }

        private int Next(int maxValue) => (int)(Sample() * maxValue);

        private ulong NextUInt64() =>
            (uint)Next(1 << 22) | ((ulong)(uint)Next(1 << 22) << 22) | ((ulong)(uint)Next(1 << 20) << 44);

        public long NextInt64(long minValue, long maxValue)
        {
            ulong range = (ulong)(maxValue - minValue);
            if (range <= 1) return minValue;
            int bits = System.Numerics.BitOperations.Log2(range - 1) + 1;
            while (true)
            {
                ulong result = NextUInt64() >> (64 - bits);
                if (result < range) return (long)result + minValue;
            }
        }

        public string Export() => _inext + "," + _inextp + "," + string.Join(",", _seedArray);

        public static Subtractive Import(string state)
        {
            if (string.IsNullOrEmpty(state)) return null;
            var parts = state.Split(',');
            if (parts.Length != 58) return null;
            var s = new Subtractive();
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (!int.TryParse(parts[0], System.Globalization.NumberStyles.Integer, inv, out s._inext)
                || !int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, inv, out s._inextp)) return null;
            if (s._inext is < 0 or > 55 || s._inextp is < 0 or > 55) return null;
            for (int i = 0; i < 56; i++)
            {
                if (!int.TryParse(parts[i + 2], System.Globalization.NumberStyles.Integer, inv, out var v) || v < 0) return null;
                s._seedArray[i] = v;
            }
            return s;
        }
    }
}
