using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Resources;

namespace Pawnfall.Engine.Audio;

/// <summary>One playing voice on the audio device. Its device volume is its own volume times the master volume.</summary>
public sealed class AudioSource
{
    private readonly AudioService _service;
    private float _volume = 1f;
    private bool _started;

    internal int Handle { get; }

    public IAudioClip Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Apply();
        }
    }

    public bool IsPlaying => _started && !_service.Silent && _service.Device.IsPlaying(Handle);

    internal AudioSource(AudioService service, int handle)
    {
        _service = service;
        Handle = handle;
    }

    public void Play(IAudioClip clip, bool loop, float volume)
    {
        Clip = clip;
        Loop = loop;
        _volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        Play();
    }

    /// <summary>Plays the current clip from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (Clip == null) return;
        _started = true;
        if (!_service.Silent) _service.Device.Play(Handle, Clip, Loop, _volume * _service.MasterVolume);
    }

    public void Stop()
    {
        _started = false;
        if (!_service.Silent) _service.Device.Stop(Handle);
    }

    internal void Apply()
    {
        if (!_service.Silent) _service.Device.SetVolume(Handle, _volume * _service.MasterVolume);
    }
}

/// <summary>
/// Music on one looping source, interface sounds on one shared effect source, and pooled sources per clip for
/// sounds that overlap. With no sound hardware every call is accepted and nothing plays.
/// </summary>
public sealed class AudioService : IFrameSystem
{
    private readonly Dictionary<IAudioClip, List<AudioSource>> _pools = new();
    private readonly Stack<AudioSource> _idle = new();
    private readonly List<AudioSource> _all = new();
    private float _master = 1f;
    private AudioSource _music, _effects;

    /// <summary>The audio service of the running host.</summary>
    private sealed class Slot { public AudioService Value; }

    public static AudioService Current { get => World.Current.Get<Slot>().Value; set => World.Current.Get<Slot>().Value = value; }

    public IAudioDevice Device { get; }
    public bool Silent { get; }

    /// <summary>After drawing: keeps streams fed and takes back finished pooled sources.</summary>
    public int Order => 0;

    public AudioService(IAudioDevice device)
    {
        Device = device ?? throw new ArgumentNullException(nameof(device));
        Silent = !device.Available;
        if (Silent) Log.Info("No audio device available: sound is off");
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            foreach (var s in _all) s.Apply();
        }
    }

    public AudioSource Music => _music ??= CreateSource();
    public AudioSource Effects => _effects ??= CreateSource();

    /// <summary>A clip from the resource archives by file name (e.g. "click.ogg"), or null.</summary>
    public static IAudioClip LoadClip(string fileName) => ResourceArchives.LoadSound(fileName);

    public AudioSource CreateSource()
    {
        var s = new AudioSource(this, Silent ? -1 : Device.CreateSource());
        _all.Add(s);
        return s;
    }

    /// <summary>Loops the clip as music. The clip already playing keeps playing; another one replaces it at once.</summary>
    public void PlayMusic(IAudioClip clip, float volume)
    {
        if (clip == null) return;
        if (Music.Clip == clip && Music.IsPlaying)
        {
            Music.Volume = volume;
            return;
        }
        Music.Stop();
        Music.Play(clip, loop: true, volume);
    }

    public void StopMusic() => _music?.Stop();

    /// <summary>Plays once on the shared effect source, cutting off what it played before.</summary>
    public void PlayEffect(IAudioClip clip, float volume)
    {
        if (clip == null) return;
        Effects.Stop();
        Effects.Play(clip, loop: false, volume);
    }

    /// <summary>
    /// Plays the clip on a pooled source and returns it. When <paramref name="cap"/> sources already play this
    /// clip, the oldest is stopped and reused, so at most cap play it at once.
    /// </summary>
    public AudioSource PlayPooled(IAudioClip clip, float volume, int cap)
    {
        if (clip == null) return null;
        if (!_pools.TryGetValue(clip, out var list)) _pools[clip] = list = new List<AudioSource>();
        while (cap > 0 && list.Count >= cap)
        {
            var oldest = list[0];
            list.RemoveAt(0);
            oldest.Stop();
            _idle.Push(oldest);
        }
        var source = _idle.Count > 0 ? _idle.Pop() : CreateSource();
        source.Play(clip, loop: false, volume);
        list.Add(source);
        return source;
    }

    /// <summary>The pooled sources playing a clip, oldest first.</summary>
    public IReadOnlyList<AudioSource> PooledSources(IAudioClip clip) =>
        clip != null && _pools.TryGetValue(clip, out var l) ? l : Array.Empty<AudioSource>();

    /// <summary>Takes finished pooled sources back for reuse.</summary>
    public void RecycleFinished()
    {
        foreach (var list in _pools.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
                if (!list[i].IsPlaying)
                {
                    _idle.Push(list[i]);
                    list.RemoveAt(i);
                }
        }
    }

    /// <summary>Stops every source (a restart).</summary>
    public void StopAll()
    {
        foreach (var s in _all) s.Stop();
        RecycleFinished();
    }

    public bool TicksIn(FramePhase phase) => phase == FramePhase.PostRender;

    public void Tick(FramePhase phase)
    {
        if (!TicksIn(phase)) return;
        if (!Silent) Device.Update();
        RecycleFinished();
    }
}
