using System.Numerics;

namespace Pawnfall.Engine.Animation;

/// <summary>
/// Moves one value from what the getter reads when the tween starts (after its delay) to an end value.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly float _duration;

    public T StartValue { get; private set; }
    public T EndValue { get; }

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        EndValue = endValue;
        _duration = MathF.Max(0f, duration);
        Phase = FramePhase.Late;
    }

    public override float Duration => _duration;

    protected override void Begin() => StartValue = _getter();

    // The start value is read once; each loop renders the same values between it and the end.
    internal override bool LoopsRepeatAlike => true;

    protected override void Render(float loopTime, bool backward)
    {
        float p = _duration > 0f ? loopTime / _duration : 1f;
        _setter(_lerp(StartValue, EndValue, Easing.Evaluate(Ease, p)));
    }
}

internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Color = global::Pawnfall.Engine.Color.Lerp;
}
