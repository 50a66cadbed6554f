/*
 * Plays Ogg clips on numbered sources, each holding at most one Raylib alias of a clip's sound.
 * Play swaps the alias, Stop and DestroySource release it, and Update must run regularly because
 * it is what restarts loops that have ended. With no output device, clips still get a name and
 * length and sources still get ids, but no alias is made.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Raylib_cs;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// Sound through Raylib. Without a usable output (no sound card, as under CI) it reports itself unavailable and
/// every call does nothing.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    private sealed class Clip : IAudioClip
    {
        public string Name { get; init; }
        public float Length { get; init; }
        public Sound Sound;
    }

    private sealed class Source
    {
        public Sound Alias;
        public bool HasAlias, Loop;
        public float Volume = 1, Pitch = 1;
    }

    private readonly Dictionary<int, Source> _sources = new();
    private readonly List<Clip> _clips = new();
    private int _nextSource = 1;

    public bool Available { get; }

    public RaylibAudio()
    {
        try
        {
            // The driver's own lines say the same as ours below, only longer.
            using (NativeQuiet.Quiet()) Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e)
        {
            Log.Info($"Opening the sound device failed: {e.Message}");
            Available = false;
        }
        if (!Available) Log.Warning("No sound device could be opened: the game plays without sound.");
    }

    public IAudioClip LoadClip(string name, byte[] ogg)
    {
        if (ogg == null || ogg.Length == 0) return null;
        // Without a device the length is read from the file's own bytes. Such a clip has an empty
        // Sound and stays out of _clips, so Dispose has nothing to unload for it.
        if (!Available) return new Clip { Name = name, Length = OggLength(ogg) };
        var wave = Raylib.LoadWaveFromMemory(".ogg", ogg);
        if (wave.SampleCount == 0 || wave.SampleRate == 0)
        {
            Raylib.UnloadWave(wave);
            return null;
        }
        var clip = new Clip { Name = name, Length = wave.SampleCount / (float)wave.SampleRate, Sound = Raylib.LoadSoundFromWave(wave) };
        // The sound holds its own copy of the samples, so the decoded wave can go at once.
        Raylib.UnloadWave(wave);
        _clips.Add(clip);
        return clip;
    }

    public int CreateSource()
    {
        int id = _nextSource++;
        _sources[id] = new Source();
        return id;
    }

    public void DestroySource(int source)
    {
        if (!_sources.Remove(source, out var s)) return;
        Release(s);
    }

    public void Play(int source, IAudioClip clip, bool loop, float volume, float pitch = 1f)
    {
        if (!_sources.TryGetValue(source, out var s)) return;
        // Must come before the settings are stored, since Release clears Loop.
        Release(s);
        s.Loop = loop;
        s.Volume = volume;
        s.Pitch = pitch;
        // The old sound has stopped by now even when the new clip cannot be played.
        if (!Available || clip is not Clip c || c.Sound.FrameCount == 0) return;
        // An alias shares the clip's samples but plays on its own, so one clip can sound from many sources.
        s.Alias = Raylib.LoadSoundAlias(c.Sound);
        s.HasAlias = true;
        Raylib.SetSoundVolume(s.Alias, Math.Clamp(volume, 0, 1));
        Raylib.SetSoundPitch(s.Alias, pitch);
        Raylib.PlaySound(s.Alias);
    }

    public void Stop(int source)
    {
        if (_sources.TryGetValue(source, out var s)) Release(s);
    }

    public void SetVolume(int source, float volume)
    {
        if (!_sources.TryGetValue(source, out var s)) return;
        s.Volume = volume;
        if (s.HasAlias) Raylib.SetSoundVolume(s.Alias, Math.Clamp(volume, 0, 1));
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and the restart in Update.
    /// </summary>
    public bool IsPlaying(int source) =>
        _sources.TryGetValue(source, out var s) && s.HasAlias && (s.Loop || Raylib.IsSoundPlaying(s.Alias));

    public void Update()
    {
        if (!Available) return;
        foreach (var s in _sources.Values)
            if (s.HasAlias && s.Loop && !Raylib.IsSoundPlaying(s.Alias)) Raylib.PlaySound(s.Alias);
    }

    /// <summary>
    /// Clearing HasAlias keeps the same alias from being unloaded twice.
    /// </summary>
    private void Release(Source s)
    {
        if (!s.HasAlias) return;
        Raylib.StopSound(s.Alias);
        Raylib.UnloadSoundAlias(s.Alias);
        s.HasAlias = false;
        s.Loop = false;
    }

    /// <summary>Length read from the last Ogg page's granule position and the Vorbis header's sample rate.</summary>
    internal static float OggLength(byte[] ogg)
    {
        int rate = 0;
        // The Vorbis identification header starts with byte 1 and "vorbis", with the sample rate
        // 12 bytes in; the bound on i keeps all four rate bytes inside the array.
        for (int i = 0; i + 16 < ogg.Length && i < 4096; i++)
            if (ogg[i] == 1 && ogg[i + 1] == 'v' && ogg[i + 2] == 'o' && ogg[i + 3] == 'r')
            {
                rate = BitConverter.ToInt32(ogg, i + 12);
                break;
            }
        // Searching backwards finds the last page first. Its granule position is the 8 bytes at
        // offset 6, hence the start 14 bytes from the end. A granule of 96000 at 48000 Hz gives 2
        // seconds.
        for (int i = ogg.Length - 14; i >= 0; i--)
            if (ogg[i] == 'O' && ogg[i + 1] == 'g' && ogg[i + 2] == 'g' && ogg[i + 3] == 'S')
            {
                long granule = BitConverter.ToInt64(ogg, i + 6);
                return rate > 0 && granule > 0 ? granule / (float)rate : 0;
            }
        return 0;
    }

    public void Dispose()
    {
        // Aliases go before the clips whose samples they share, and the device closes last.
        foreach (var s in _sources.Values) Release(s);
        _sources.Clear();
        if (!Available) return;
        foreach (var c in _clips) Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
