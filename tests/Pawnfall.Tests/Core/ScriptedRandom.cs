using Pawnfall.Engine;

namespace Pawnfall.Tests.Core;

/// <summary>
/// A random source that answers from a script and records every bound it was asked for; with a seed, draws past
/// the script come from a seeded generator instead of failing.
/// </summary>
public sealed class ScriptedRandom : GameRandom
{
    private readonly Queue<long> _ints;
    private readonly Queue<float> _values;
    public readonly List<long> Bounds = new();

    private readonly GameRandom _rest;

    public ScriptedRandom(long[] ints = null, float[] values = null, int? restSeed = null)
    {
        _rest = restSeed is { } seed ? new GameRandom(seed) : null;
        _ints = new Queue<long>(ints ?? Array.Empty<long>());
        _values = new Queue<float>(values ?? Array.Empty<float>());
    }

    public override int Range(int minInclusive, int maxExclusive) => (int)RangeLong(minInclusive, maxExclusive);

    public override long RangeLong(long minInclusive, long maxExclusive)
    {
        Bounds.Add(maxExclusive);
        if (_ints.Count == 0 && _rest != null) return _rest.RangeLong(minInclusive, maxExclusive);
        var v = _ints.Dequeue();
        Assert.InRange(v, minInclusive, maxExclusive - 1);
        return v;
    }

    public override float Value => _values.Count == 0 && _rest != null ? _rest.Value : _values.Dequeue();
}

/// <summary>Swaps the shared game generator for the length of a test.</summary>
public sealed class SharedRandomScope : IDisposable
{
    private readonly GameRandom _old = GameRandom.Shared;
    public SharedRandomScope(GameRandom r) { GameRandom.Shared = r; }
    public void Dispose() => GameRandom.Shared = _old;
}
