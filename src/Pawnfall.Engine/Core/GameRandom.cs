namespace Pawnfall.Engine;

/// <summary>
/// A pseudo-random source. <see cref="Shared"/> is the one generator of game outcomes; <see cref="Cosmetic"/>
/// serves looks only, so skipping an animation never shifts a game draw. Tests replace either with a scripted subclass.
/// </summary>
public class GameRandom
{
    private Random _random;

    public GameRandom() { _random = new Random(); }
    public GameRandom(int seed) { _random = new Random(seed); }

    internal sealed class State { public GameRandom Shared = new(), Cosmetic = new(); }

    private static State S => World.Current.Get<State>();

    public static GameRandom Shared { get => S.Shared; set => S.Shared = value; }
    public static GameRandom Cosmetic { get => S.Cosmetic; set => S.Cosmetic = value; }

    /// <summary>Reseeds the shared generator (and derives the cosmetic one), for --seed and tests.</summary>
    public static void SeedAll(int seed)
    {
        Shared = new GameRandom(seed);
        Cosmetic = new GameRandom(unchecked(seed * 31 + 17));
    }

    public virtual void Reseed(int seed) => _random = new Random(seed);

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
    public virtual double NextDouble() => _random.NextDouble();
}
