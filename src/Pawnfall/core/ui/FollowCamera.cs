using System.Collections;
using System.Globalization;
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Routines;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>Keeps its camera behind a followed object and gives the camera a zoom punch on request.</summary>
public class FollowCamera : Component
{
    public View follow;
    public Camera me;
    public float orthographicSize;
    public float orthographicSize_temp;
    public float distanceAway = 10f;
    public float distanceUp;
    public float smooth = 40f;
    public Vector3 targetPosition;
    public bool isStartFollowWhenInit = true;

    private static readonly WaitForFixedUpdate FixedStep = new();
    // Views turn only about z, so every view faces +z.
    private static readonly Vector3 Forward = Vector3.UnitZ;
    private static readonly float[] PunchOpening = { 0.5f, 1f, 0.75f, 0.5f };
    private const int PunchSettleSteps = 30;

    private Routine _follow, _punch;

    protected override void Start()
    {
        me = GetComponent<Camera>();
        if (me != null) me.OrthographicSize = orthographicSize;
        if (isStartFollowWhenInit) MoveCamara(follow);
        var center = MessageCenter.Instance;
        center.AddListener(MessageType.MoveCamara, onMoveCamara);
        center.AddListener(MessageType.CamaraShake, onCamaraShake);
        center.AddListener(MessageType.CamaraSizeChange, onCamaraSizeChange);
    }

    // A copy runs routines of its own and must not stop the original's.
    protected override void OnCloned() => _follow = _punch = null;

    // The message centre outlives the camera; it must not call a destroyed one.
    protected override void OnDestroy() => Release();

    public void Release()
    {
        var center = MessageCenter.Instance;
        center.RemoveListener(MessageType.MoveCamara, onMoveCamara);
        center.RemoveListener(MessageType.CamaraShake, onCamaraShake);
        center.RemoveListener(MessageType.CamaraSizeChange, onCamaraSizeChange);
    }

    public void MoveCamara(View newFollow)
    {
        follow = newFollow;
        RoutineHost.Shared.Stop(_follow);
        _follow = this.StartRoutine(following());
    }

    public void CamaraShakebyRate(float rate)
    {
        RoutineHost.Shared.Stop(_punch);
        _punch = this.StartRoutine(punch(rate));
    }

    private IEnumerator following()
    {
        while (true)
        {
            // Nothing to follow (none placed, or it went away): the camera stays where it is.
            if (follow != null && !follow.IsDestroyed)
            {
                targetPosition = follow.Position + Vector3.UnitY * distanceUp - Forward * distanceAway;
                float k = Math.Clamp(GameTime.FixedStep * smooth, 0f, 1f);
                View.Position = Vector3.Lerp(View.Position, targetPosition, k);
            }
            yield return FixedStep;
        }
    }

    private IEnumerator punch(float rate)
    {
        if (me == null) yield break;
        float a = orthographicSize;
        orthographicSize_temp = MathF.Max(me.OrthographicSize * rate, 0.6f * a);
        float d = orthographicSize_temp - a;
        foreach (var k in PunchOpening)
        {
            me.OrthographicSize = a + k * d;
            yield return FixedStep;
        }
        for (int n = PunchSettleSteps - 1; n >= 0; n--)
        {
            me.OrthographicSize = a + 0.5f * d * n / PunchSettleSteps;
            yield return FixedStep;
        }
        me.OrthographicSize = a;
    }

    private void onMoveCamara(Message message) => MoveCamara(message["trs"] as View);

    private void onCamaraShake(Message message)
    {
        if (TryFloat(message["rate"], out var rate)) CamaraShakebyRate(rate);
    }

    private void onCamaraSizeChange(Message message)
    {
        if (!TryFloat(message["camaraSize"], out var size)) return;
        orthographicSize = size;
        if (me != null) me.OrthographicSize = size;
    }

    // A message without the value, or with one that is no number, is ignored rather than thrown at its sender.
    private static bool TryFloat(object value, out float result)
    {
        result = 0;
        if (value is not IConvertible c) return false;
        try { result = c.ToSingle(CultureInfo.InvariantCulture); return true; }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException) { return false; }
    }
}
