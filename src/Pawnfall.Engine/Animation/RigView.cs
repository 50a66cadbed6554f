using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Engine.Animation;

/// <summary>
/// Draws a unit rig through the scene graph: one image view per part under a holder view, in draw order, placed
/// each frame from the rig player's pose. Flip mirrors the holder; the outline is the parts' silhouettes drawn
/// behind them, shifted by the outline width in eight directions (one outline image a part).
/// </summary>
public sealed class RigView : Component
{
    internal const string HolderName = "Rig";
    internal const string OutlineName = "Outline";

    private View _holder, _outline;
    private Image[] _images;      // by part index
    private Image[] _outlines;    // by part index
    private Func<string, Sprite> _sprites;
    private Vector2[] _pos, _scale; // rig-space placement of each part, reused every frame
    private float[] _rot;

    public RigPlayer Player { get; private set; }
    public RigData Data => Player?.Data;

    /// <summary>Makes the rig's part views under this view; sprites are found by name (null draws nothing).</summary>
    public void Setup(RigData data, Func<string, Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_holder != null) View.DestroyImmediate(_holder);
        _sprites = sprites;
        Player?.Release();
        Player = new RigPlayer(data);
        _holder = new View(HolderName, View);
        _outline = new View(OutlineName, _holder);
        var parts = data.Parts;
        _images = new Image[parts.Count];
        _outlines = new Image[parts.Count];
        var drawOrder = Enumerable.Range(0, parts.Count).OrderBy(i => parts[i].Order).ThenBy(i => i).ToList();
        foreach (int i in drawOrder) _outlines[i] = MakeImage(parts[i], parts[i].Name, _outline);
        foreach (int i in drawOrder) _images[i] = MakeImage(parts[i], parts[i].Name, _holder);
        Apply();
    }

    private Image MakeImage(RigPart part, string name, View parent)
    {
        var v = new View(name, parent) { Pivot = part.Pivot };
        var image = v.AddComponent<Image>();
        image.RaycastTarget = false;
        var sprite = part.Sprite == null ? null : _sprites?.Invoke(part.Sprite);
        image.Sprite = sprite;
        v.SizeDelta = sprite == null ? Vector2.Zero : new Vector2(sprite.Width, sprite.Height);
        if (sprite == null) image.Enabled = false;
        return image;
    }

    /// <summary>Starts an animation; its duration. Throws <see cref="ArgumentException"/> for an unknown name.</summary>
    public float SetAnimation(string name, bool loop) =>
        (Player ?? throw new InvalidOperationException("The rig view has no rig.")).SetAnimation(name, loop);

    // A host that draws nothing (a headless run) never shows the parts, so they are not posed; the next drawn
    // frame places them from the pose of its time.
    protected override void LateUpdate()
    {
        if (Hosting.GameHost.Current is { DrawsFrames: false }) return;
        Apply();
    }

    /// <summary>Places every part view from the current pose.</summary>
    public void Apply()
    {
        if (Player == null || _holder == null || _holder.IsDestroyed) return;
        var parts = Player.Data.Parts;
        var poses = Player.Poses;
        if (_pos == null || _pos.Length != parts.Count)
        {
            _pos = new Vector2[parts.Count];
            _rot = new float[parts.Count];
            _scale = new Vector2[parts.Count];
        }
        var pos = _pos;
        var rot = _rot;
        var scale = _scale;
        _holder.LocalScale = new Vector3(Player.FlipX ? -1f : 1f, 1f, 1f);
        float width = Player.OutlineWidth;
        _outline.SetActive(width > 0f);
        for (int i = 0; i < parts.Count; i++)
        {
            var pose = poses[i];
            int p = Player.Data.IndexOf(parts[i].Parent);
            if (p < 0)
            {
                pos[i] = pose.Offset; rot[i] = pose.Rotation; scale[i] = pose.Scale;
            }
            else
            {
                float r = rot[p] * MathF.PI / 180f;
                var o = pose.Offset * scale[p];
                pos[i] = pos[p] + new Vector2(o.X * MathF.Cos(r) - o.Y * MathF.Sin(r), o.X * MathF.Sin(r) + o.Y * MathF.Cos(r));
                rot[i] = rot[p] + pose.Rotation;
                scale[i] = scale[p] * pose.Scale;
            }
            var color = Player.Tint * pose.Color;
            Place(_images[i], pos[i], rot[i], scale[i], color);
            if (width > 0f)
            {
                Place(_outlines[i], pos[i], rot[i], scale[i], Color.Black.WithAlpha(color.A));
                _outlines[i].OutlineWidth = width;
            }
        }
    }

    private static void Place(Image image, Vector2 position, float rotation, Vector2 scale, Color color)
    {
        var v = image.View;
        v.LocalPosition = new Vector3(position, 0f);
        v.LocalRotationZ = rotation;
        v.LocalScale = new Vector3(scale, 1f);
        image.Color = color;
    }

    protected override void OnDestroy() => Player?.Release();

    // A copy rebuilds its own part views and player from the same rig.
    protected override void OnCloned()
    {
        _rebuild = Player;
        Player = null;
        _images = null;
        _outlines = null;
        _pos = _scale = null;
        _rot = null;
    }

    private RigPlayer _rebuild;

    protected override void Awake()
    {
        if (_rebuild == null) return;
        var old = _rebuild;
        _rebuild = null;
        var copiedHolder = View.Find(HolderName);
        if (copiedHolder != null) View.DestroyImmediate(copiedHolder);
        _holder = null;
        Setup(old.Data, _sprites);
        Player.FlipX = old.FlipX;
        Player.Tint = old.Tint;
        Player.OutlineWidth = old.OutlineWidth;
        Player.Speed = old.Speed;
        Player.AutoAdvance = old.AutoAdvance;
    }
}
