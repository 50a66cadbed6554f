using System.Numerics;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Engine.Animation;

/// <summary>
/// Named clips on a view: tracks write the local position, scale and z rotation of the view (or of a view
/// below it, by path), the alpha of its fade group and the colour of its graphic. The default clip plays when
/// the component starts.
/// </summary>
public sealed class ClipAnimation : Component, IClipTarget
{
    private ClipPlayer _player;

    public ClipPlayer Player => _player ??= new ClipPlayer(this);

    public string DefaultClip { get => Player.DefaultClip; set => Player.DefaultClip = value; }
    public bool IsPlaying => _player?.IsPlaying ?? false;

    public void AddClip(AnimationClip clip) => Player.Add(clip);
    public void AddClips(IEnumerable<AnimationClip> clips) => Player.AddRange(clips);
    public AnimationClip GetClip(string name) => _player?.GetClip(name);

    /// <summary>Plays a clip from its start; its length in seconds, 0 when there is none of that name.</summary>
    public float Play(string name) => Player.Play(name);

    public void Stop() => _player?.Stop();

    /// <summary>A clip's playback speed (see <see cref="ClipPlayer.SetSpeed"/>).</summary>
    public float GetSpeed(string name) => _player?.GetSpeed(name) ?? 1f;

    public void SetSpeed(string name, float speed) => Player.SetSpeed(name, speed);

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(DefaultClip) && !IsPlaying) Player.Play();
    }

    protected override void OnDisable() => Stop();
    protected override void OnDestroy() => Stop();

    // A copy gets its own player over the same clips.
    protected override void OnCloned()
    {
        var old = _player;
        _player = null;
        if (old == null) return;
        Player.DefaultClip = old.DefaultClip;
        Player.AddRange(old.Clips);
        foreach (var (name, speed) in old.Speeds) Player.SetSpeed(name, speed);
    }

    void IClipTarget.Apply(string path, ClipChannel channel, float value)
    {
        var view = string.IsNullOrEmpty(path) ? View : View?.Find(path);
        if (view == null || view.IsDestroyed) return;
        switch (channel)
        {
            case ClipChannel.PositionX: { var p = view.LocalPosition; view.LocalPosition = new Vector3(value, p.Y, p.Z); break; }
            case ClipChannel.PositionY: { var p = view.LocalPosition; view.LocalPosition = new Vector3(p.X, value, p.Z); break; }
            case ClipChannel.PositionZ: { var p = view.LocalPosition; view.LocalPosition = new Vector3(p.X, p.Y, value); break; }
            case ClipChannel.ScaleX: { var s = view.LocalScale; view.LocalScale = new Vector3(value, s.Y, s.Z); break; }
            case ClipChannel.ScaleY: { var s = view.LocalScale; view.LocalScale = new Vector3(s.X, value, s.Z); break; }
            case ClipChannel.ScaleZ: { var s = view.LocalScale; view.LocalScale = new Vector3(s.X, s.Y, value); break; }
            case ClipChannel.RotationZ: view.LocalRotationZ = value; break;
            case ClipChannel.Alpha:
            {
                var group = view.GetComponent<CanvasGroup>();
                if (group != null) group.Alpha = value;
                break;
            }
            default:
            {
                var g = view.GetComponent<Graphic>();
                if (g == null) break;
                var c = g.Color;
                switch (channel)
                {
                    case ClipChannel.ColorR: c.R = value; break;
                    case ClipChannel.ColorG: c.G = value; break;
                    case ClipChannel.ColorB: c.B = value; break;
                    case ClipChannel.ColorA: c.A = value; break;
                }
                g.Color = c;
                break;
            }
        }
    }
}
