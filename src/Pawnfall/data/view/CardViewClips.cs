using Pawnfall.Engine.Animation;

namespace Pawnfall.Data.Views;

/// <summary>The short clips of card views and their counters.</summary>
public static class CardViewClips
{
    /// <summary>A curve from time, value pairs.</summary>
    public static Curve curve(params float[] timeValue)
    {
        var keys = new List<Keyframe>();
        for (int i = 0; i + 1 < timeValue.Length; i += 2) keys.Add(new Keyframe(timeValue[i], timeValue[i + 1]));
        return new Curve(keys);
    }

    /// <summary>A card settling into place: a small pop of its face.</summary>
    public static AnimationClip cardIdle(string face) => new(CardNode.CardIdleAni, 0.25f, false, new[]
    {
        new ClipTrack(face, ClipChannel.ScaleX, curve(0, 0.92f, 0.15f, 1.04f, 0.25f, 1)),
        new ClipTrack(face, ClipChannel.ScaleY, curve(0, 0.92f, 0.15f, 1.04f, 0.25f, 1)),
    });

    /// <summary>A card that takes a hit: its face rocks side to side.</summary>
    public static AnimationClip shake(string face) => new(CardNode.ShakeAni, 0.4f, false, new[]
    {
        new ClipTrack(face, ClipChannel.RotationZ, curve(0, 0, 0.05f, 8, 0.15f, -7, 0.25f, 5, 0.33f, -2, 0.4f, 0)),
        new ClipTrack(face, ClipChannel.PositionX, curve(0, 0, 0.05f, 6, 0.15f, -6, 0.25f, 4, 0.33f, -2, 0.4f, 0)),
    });

    /// <summary>A counter whose number changed swells and settles.</summary>
    public static AnimationClip number() => new(Battle.Views.CardActNode.NumberAni, 0.3f, false, new[]
    {
        new ClipTrack("", ClipChannel.ScaleX, curve(0, 1, 0.1f, 1.45f, 0.3f, 1)),
        new ClipTrack("", ClipChannel.ScaleY, curve(0, 1, 0.1f, 1.45f, 0.3f, 1)),
    });

    /// <summary>The speech bubble pops in over its piece.</summary>
    public static AnimationClip dialogShow() => new(CardDialogNode.ShowAni, 0.2f, false, new[]
    {
        new ClipTrack("", ClipChannel.Alpha, curve(0, 0, 0.12f, 1)),
        new ClipTrack("", ClipChannel.ScaleX, curve(0, 0.6f, 0.14f, 1.06f, 0.2f, 1)),
        new ClipTrack("", ClipChannel.ScaleY, curve(0, 0.6f, 0.14f, 1.06f, 0.2f, 1)),
    });

    public static AnimationClip dialogHide() => new(CardDialogNode.HideAni, 0.2f, false, new[]
    {
        new ClipTrack("", ClipChannel.Alpha, curve(0, 1, 0.2f, 0)),
    });
}
