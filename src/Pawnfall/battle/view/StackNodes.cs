using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.Battle.Views;

/// <summary>A piece's death animation: over when its clip stops playing.</summary>
public class AnimationStackNode : BaseStackNode
{
    public const string DeathAni = "death";

    [ViewRef] public ClipAnimation ani;
    private bool _ownOver;

    /// <summary>Starts the clip from its first frame; the node is over when it ends.</summary>
    public void play() => ani?.Play(DeathAni);

    public override bool isOver { get => !(ani?.IsPlaying ?? false); set => _ownOver = value; }
}

/// <summary>A particle burst: over when its particles stop.</summary>
public class BuffExplodeStackNode : BaseStackNode
{
    private bool _ownOver;
    public override float delay { get => 2; set { } }
    public override bool isOver { get => !(View.GetComponent<ParticleSystem>()?.IsPlaying ?? false); set => _ownOver = value; }
}

/// <summary>An image shown for a fifth of a second.</summary>
public class BuffFlyStackNode : BaseStackNode
{
    public override float delay { get => 0.2f; set { } }
}

/// <summary>The hit spark of a ranged attack: plays its particles while enabled, over when they stop.</summary>
public class CardUnitHitStackNode : BaseStackNode
{
    [ViewRef] public ParticleSystem particleSystem;
    [ViewRef] public Image iconRender;
    private bool _ownOver;

    public override float delay { get => 2; set { } }
    public override bool isOver { get => !(particleSystem?.IsPlaying ?? false); set => _ownOver = value; }

    protected override void OnEnable() => particleSystem?.Play();
}

/// <summary>
/// A card or relic icon flying from one piece to others (or back): it grows, moves and fades in, holds, then
/// shrinks and fades out; it is over when that sequence completes.
/// </summary>
public class CardUnitBuffStackNode : BaseStackNode
{
    public const float GrowSeconds = 0.16666667f;
    public const float MoveSeconds = 0.25f;
    public const float FadeInSeconds = 0.33333334f;
    public const float HoldSeconds = 0.16666667f;
    public const float ShrinkSeconds = 0.16666667f;
    public const float LandFactor = 0.8333333f;
    public const float StartAlpha = 0.39215687f;

    [ViewRef] public Image icon;
    [ViewRef] public CanvasGroup group;
    private bool _ownOver;

    public override float delay { get => 0.6666667f; set { } }
    public override bool isOver { get => _ownOver; set { } }

    /// <summary>Starts the flight; answers the time after which the caller treats it as landed.</summary>
    public float show(Sprite sprite, Vector2 size, Vector3 stopPos, float maxScale, bool ignoreMove, Action callBack,
        float timeScale = 1, float startScale = -1, bool isReverse = false)
    {
        _ownOver = false;
        if (icon != null) icon.Sprite = sprite;
        View.SizeDelta = size;
        float s0 = startScale == -1 ? 0.2f : startScale;
        View.LocalScale = new Vector3(s0, s0, s0);
        if (group != null) group.Alpha = StartAlpha;
        var seq = Tweens.Sequence(this);
        seq.Append(View.ScaleTo(new Vector3(maxScale, maxScale, maxScale), timeScale * GrowSeconds));
        if (!ignoreMove)
        {
            var move = View.MoveTo(stopPos, timeScale * MoveSeconds);
            if (isReverse) move.SetEase(Ease.InBack);
            seq.Join(move);
        }
        if (group != null) seq.Join(group.FadeTo(1, timeScale * FadeInSeconds));
        else seq.Join(Tweens.DelayedCall(timeScale * FadeInSeconds, null));
        seq.AppendInterval(HoldSeconds);
        seq.Append(View.ScaleTo(Vector3.One, timeScale * ShrinkSeconds));
        if (group != null) seq.Join(group.FadeTo(0, timeScale * ShrinkSeconds));
        seq.OnComplete(() =>
        {
            _ownOver = true;
            callBack?.Invoke();
        });
        return timeScale * LandFactor;
    }

    public override void clear()
    {
        Tweens.Kill(this);
        base.clear();
    }
}
