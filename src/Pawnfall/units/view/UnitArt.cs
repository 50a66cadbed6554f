using Pawnfall.Engine.Animation;

namespace Pawnfall.Units.Views;

/// <summary>The pictures and short clips of the unit views that are not a unit's own rig.</summary>
public static class UnitArt
{
    public const string HurtFlashSprite = "unitHurtFlash";
    public const string CantActSprite = "unitCantAct";
    public const string TrailSprite = "bulletTrail";

    private static Curve keys(params (float time, float value)[] points) =>
        new(points.Select(p => new Keyframe(p.time, p.value)));

    /// <summary>A red flash over the body while the art jolts sideways.</summary>
    public static AnimationClip hurtClip(string flashPath, string artPath) => new(AbilityUnitNode.UnitHurtAni, 0.36f, false, new[]
    {
        new ClipTrack(flashPath, ClipChannel.Alpha, keys((0, 0), (0.05f, 0.9f), (0.36f, 0))),
        new ClipTrack(flashPath, ClipChannel.ScaleX, keys((0, 0.8f), (0.36f, 1.2f))),
        new ClipTrack(flashPath, ClipChannel.ScaleY, keys((0, 0.8f), (0.36f, 1.2f))),
        new ClipTrack(artPath, ClipChannel.PositionX, keys((0, 0), (0.06f, 16), (0.14f, -12), (0.22f, 7), (0.3f, 0))),
    });

    /// <summary>A piece's death: the burst flares up at once, grows and turns while it fades out.</summary>
    public static AnimationClip deathClip(string burstPath, float seconds) => new(Pawnfall.Battle.Views.AnimationStackNode.DeathAni, seconds, false, new[]
    {
        new ClipTrack(burstPath, ClipChannel.Alpha, keys((0, 0), (0.08f * seconds, 1), (0.45f * seconds, 0.8f), (seconds, 0))),
        new ClipTrack(burstPath, ClipChannel.ScaleX, keys((0, 0.4f), (0.3f * seconds, 1.1f), (seconds, 1.5f))),
        new ClipTrack(burstPath, ClipChannel.ScaleY, keys((0, 0.4f), (0.3f * seconds, 1.1f), (seconds, 1.5f))),
        new ClipTrack(burstPath, ClipChannel.RotationZ, keys((0, 0), (seconds, 40))),
    });

    /// <summary>The icon pops and wobbles when its ability acts.</summary>
    public static AnimationClip shakeIconClip(string iconPath) => new(AbilityUnitActNode.ShakeIconAni, 0.4f, false, new[]
    {
        new ClipTrack(iconPath, ClipChannel.ScaleX, keys((0, 1), (0.1f, 1.3f), (0.4f, 1))),
        new ClipTrack(iconPath, ClipChannel.ScaleY, keys((0, 1), (0.1f, 1.3f), (0.4f, 1))),
        new ClipTrack(iconPath, ClipChannel.RotationZ, keys((0, 0), (0.08f, 12), (0.18f, -10), (0.28f, 6), (0.4f, 0))),
    });
}
