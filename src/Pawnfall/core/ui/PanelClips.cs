using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// The show and hide clips of a panel, played by a flag of its animator: showing fades it in while it grows to
/// its size, hiding fades it out while it shrinks a little, and the panel goes inactive once that clip is over.
/// Only looks: a hidden panel stops taking the pointer at once, and with animations skipped it changes at once.
/// </summary>
public static class PanelClips
{
    public const string ShowClip = "PanelShowAni";
    public const string HideClip = "PanelHideAni";
    public const float ShowSeconds = 0.26666668f;
    public const float HideSeconds = 0.2f;

    /// <summary>Template side: the fade group, both clips and the animator with the flag bound to them.</summary>
    public static FlagAnimator add(View target, string flag)
    {
        target.GetOrAddComponent<CanvasGroup>();
        var clips = target.GetOrAddComponent<ClipAnimation>();
        clips.AddClip(new AnimationClip(ShowClip, ShowSeconds, false, new[]
        {
            new ClipTrack("", ClipChannel.Alpha, curve(0, 0, ShowSeconds * 0.75f, 1, ShowSeconds, 1)),
            new ClipTrack("", ClipChannel.ScaleX, curve(0, 0.9f, ShowSeconds * 0.7f, 1.02f, ShowSeconds, 1)),
            new ClipTrack("", ClipChannel.ScaleY, curve(0, 0.9f, ShowSeconds * 0.7f, 1.02f, ShowSeconds, 1)),
        }));
        clips.AddClip(new AnimationClip(HideClip, HideSeconds, false, new[]
        {
            new ClipTrack("", ClipChannel.Alpha, curve(0, 1, HideSeconds, 0)),
            new ClipTrack("", ClipChannel.ScaleX, curve(0, 1, HideSeconds, 0.94f)),
            new ClipTrack("", ClipChannel.ScaleY, curve(0, 1, HideSeconds, 0.94f)),
        }));
        var animator = target.GetOrAddComponent<FlagAnimator>();
        animator.Bind(flag, ShowClip, HideClip);
        return animator;
    }

    /// <summary>Shows or hides the panel: by its clip, or at once when instant or when it is not on screen anyway.</summary>
    public static void set(View target, FlagAnimator animator, string flag, bool on, bool instant)
    {
        var group = target.GetComponent<CanvasGroup>();
        var clips = target.GetComponent<ClipAnimation>();
        if (group != null) group.BlocksRaycasts = on;
        if (!on && !target.ActiveInHierarchy) instant = true;
        if (on) target.SetActive(true);
        animator?.SetBool(flag, on);
        if (!instant && clips != null) return;
        clips?.Stop();
        if (group != null) group.Alpha = 1;
        target.LocalScale = System.Numerics.Vector3.One;
        if (!on) target.SetActive(false);
    }

    /// <summary>Called each frame by the owner: a panel whose hide clip is over goes inactive.</summary>
    public static void update(View target, FlagAnimator animator, string flag)
    {
        if (animator == null || animator.GetBool(flag) || !target.ActiveSelf) return;
        var clips = target.GetComponent<ClipAnimation>();
        if (clips != null && clips.IsPlaying) return;
        target.SetActive(false);
        var group = target.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 1;
        target.LocalScale = System.Numerics.Vector3.One;
    }

    private static Curve curve(params float[] timeValue)
    {
        var keys = new List<Keyframe>();
        for (int i = 0; i + 1 < timeValue.Length; i += 2) keys.Add(new Keyframe(timeValue[i], timeValue[i + 1]));
        return new Curve(keys);
    }
}
