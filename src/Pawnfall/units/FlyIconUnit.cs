using System.Numerics;
using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>
/// An icon with a signed number that rises and fades for one second (group 4). Only its life span is here;
/// its view comes with the flying views.
/// </summary>
public class FlyIconUnit : Unit
{
    public const float FadeSeconds = 1f;

    public Vector3 startPos;
    public string url;
    public float count;
    public bool percentage;
    private float _time;

    public override void startPrepare()
    {
        startPos = _config != null && _config.TryGetValue("startPos", out var p) && p is Vector3 v ? v : Vector3.Zero;
        url = DictionaryConvert.stringValue(_config, "url");
        count = DictionaryConvert.floatValue(_config, "count", 0);
        percentage = DictionaryConvert.boolValue(_config, "percentage", false);
        _time = 0;
    }

    public override void update(float dt)
    {
        base.update(dt);
        if (deleteLater) return;
        _time += dt;
        if (_time >= FadeSeconds) deleteDirty();
    }
}
