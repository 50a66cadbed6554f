/*
 * Simulates playback on a clock of its own: Play notes when a clip will end, Update moves the
 * clock, and IsPlaying compares the two, so a clip that does not loop ends only as Update is
 * called. The lists of plays and stops keep growing and are separate from what is playing now.
 */
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Headless;

/// <summary>Plays nothing; records what was played and stopped. Can pretend the machine has no audio device.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed class Clip : IAudioClip
    {
        public Clip(string name, float length) { Name = name; Length = length; }
        public string Name { get; }
        public float Length { get; }
    }

    public readonly record struct PlayCall(int Source, string Clip, bool Loop, float Volume, float Pitch);

    private readonly Dictionary<int, (Clip clip, double endsAt, bool loop)> _playing = new();
    private int _next = 1;
    private double _clock;

    public bool Available { get; set; } = true;
    /// <summary>Length given to every loaded clip.</summary>
    public float ClipLength { get; set; } = 1f;
    public List<PlayCall> Plays { get; } = new();
    public List<int> Stops { get; } = new();
    public Dictionary<int, float> Volumes { get; } = new();
    public HashSet<int> Sources { get; } = new();

    /// <summary>
    /// ClipLength is read at load time, so changing it affects only clips loaded later.
    /// </summary>
    public IAudioClip LoadClip(string name, byte[] ogg) => ogg == null || ogg.Length == 0 ? null : new Clip(name, ClipLength);

    public int CreateSource()
    {
        int s = _next++;
        Sources.Add(s);
        return s;
    }

    public void DestroySource(int source)
    {
        Sources.Remove(source);
        _playing.Remove(source);
    }

    public void Play(int source, IAudioClip clip, bool loop, float volume, float pitch = 1f)
    {
        // An ignored call is not recorded and leaves the source's current clip running.
        if (!Available || clip == null) return;
        Plays.Add(new PlayCall(source, clip.Name, loop, volume, pitch));
        Volumes[source] = volume;
        // Replaces whatever the source was playing. A clip of length 1 started at clock 2 ends at
        // 3, whatever its pitch.
        _playing[source] = (clip as Clip ?? new Clip(clip.Name, clip.Length), _clock + clip.Length, loop);
    }

    public void Stop(int source)
    {
        // Recorded even when the source was silent.
        Stops.Add(source);
        _playing.Remove(source);
    }

    public void SetVolume(int source, float volume) => Volumes[source] = volume;

    /// <summary>
    /// Finished clips stay in the dictionary until replaced or removed, so the end time has to be
    /// checked as well.
    /// </summary>
    public bool IsPlaying(int source) => _playing.TryGetValue(source, out var p) && (p.loop || _clock < p.endsAt);

    /// <summary>Clips end by the unscaled frame time.</summary>
    public void Update() => _clock += GameTime.UnscaledDeltaTime;

    public IEnumerable<string> PlayedClips => Plays.Select(p => p.Clip);
}
