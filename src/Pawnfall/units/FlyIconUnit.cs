using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Units;

/// <summary>
/// An icon with a signed number that rises and fades for one second (group 4). Its view reads the rise, the
/// alpha and the sideways jitter from here.
/// </summary>
public class FlyIconUnit : Unit
{
    public const float FadeSeconds = 1f;
    public const float Rise = 100f;
    public const float Jitter = 30f;

    public Vector3 startPos;
    public string url;
    public float count;
    public bool percentage;
    private float _time;

    /// <summary>Sideways offset drawn once, in the parent's local units.</summary>
    public float jitterX { get; private set; }
    public IFlightView node { get; private set; }

    public string labelText => getLabelText(count, percentage);
    public bool showLabel => count != 0;
    public float elapsed => _time;

    /// <summary>How far it has risen so far, in local units.</summary>
    public float riseOffset => Rise * Easing.Evaluate(Easing.Default, MathF.Min(1f, _time / FadeSeconds));

    /// <summary>1 at the start, 0 at the end of the fade, on a cubic ease-in.</summary>
    public float alpha => 1f - Easing.Evaluate(Ease.InCubic, MathF.Min(1f, _time / FadeSeconds));

    /// <summary>"+3", "-2.5%" and the like: the sign, the short number text of the size, "%" for a percentage.</summary>
    public static string getLabelText(float count, bool percentage)
    {
        var text = count > 0
            ? "+" + ObjectConvert.toMPString(count, 999)
            : "-" + ObjectConvert.toMPString(MathF.Abs(count), 999);
        return percentage ? text + "%" : text;
    }

    public override void startPrepare()
    {
        startPos = _config != null && _config.TryGetValue("startPos", out var p) && p is Vector3 v ? v : Vector3.Zero;
        url = DictionaryConvert.stringValue(_config, "url");
        count = DictionaryConvert.floatValue(_config, "count", 0);
        percentage = DictionaryConvert.boolValue(_config, "percentage", false);
        _time = 0;
    }

    public override void startObject()
    {
        base.startObject();
        jitterX = GameRandom.Cosmetic.Range(-Jitter, Jitter);
        node = FlightViews.flyIcon?.Invoke(this);
        gameObject = node;
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (deleteLater) return;
        _time += dt;
        if (_time >= FadeSeconds) deleteDirty();
        else GameTime.Due(FadeSeconds - _time);
    }

    public override void stopObject()
    {
        node?.release();
        node = null;
        gameObject = null;
        base.stopObject();
    }
}
