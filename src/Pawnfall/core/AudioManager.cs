/*
 * Keeps the game's music, interface sounds and positional battle sounds playing at the stored
 * volumes. Every route to a source goes through bind, which fetches the sources anew when the
 * running audio service changes. Battle sounds are AudioSpawnObject instances that circulate:
 * PlaySound takes one from cacheObjs or makes it and lists it under its clip in spawnObjs, and
 * update must run regularly to move finished ones back. Writing a volume or the mute switch saves
 * the preference and then pushes the new level into the sources already playing.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Audio;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

/// <summary>
/// Music on one looping source, interface sounds on one shared effect source, battle sounds on pooled
/// positional sources (at most 18 per clip). Volumes and the mute switch live in the preference store.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    public const int maxSoundCount = 17;

    /// <summary>
    /// Held by the current World, so a different world starts with its own holder view and empty
    /// pools.
    /// </summary>
    private sealed class Pools
    {
        public View ViewObject;
        public readonly Dictionary<IAudioClip, List<AudioSpawnObject>> SpawnObjs = new();
        public readonly Stack<AudioSpawnObject> CacheObjs = new();
    }

    private static Pools P => World.Current.Get<Pools>();
    public static View viewObject { get => P.ViewObject; private set => P.ViewObject = value; }
    public static Dictionary<IAudioClip, List<AudioSpawnObject>> spawnObjs => P.SpawnObjs;
    public static Stack<AudioSpawnObject> cacheObjs => P.CacheObjs;

    private AudioService _service;
    private AudioSource _bgSound, _FXsound;
    private float _MusicValue, _SoundValue;

    public AudioSource bgSound { get { bind(); return _bgSound; } }
    public AudioSource FXsound { get { bind(); return _FXsound; } }

    public override void Init()
    {
        // NotFound marks a volume as not read yet; the first get of MusicValue or SoundValue then
        // reads the store.
        _MusicValue = IC.NotFound;
        _SoundValue = IC.NotFound;
        bind();
    }

    /// <summary>The sources belong to the running audio service; a new host brings a new one.</summary>
    private void bind()
    {
        if (viewObject == null || viewObject.IsDestroyed)
        {
            viewObject = SceneGraph.Find("AudioManager") ?? new View("AudioManager");
            viewObject.KeepAcrossLoads = true;
        }
        var current = AudioService.Current;
        if (current == _service) return;
        _service = current;
        // Pooled objects hold sources made by the former service, so both collections are dropped
        // before the new sources are made. With no service running, both shared sources become
        // null and callers skip playing.
        spawnObjs.Clear();
        cacheObjs.Clear();
        _bgSound = current?.CreateSource();
        _FXsound = current?.CreateSource();
    }

    internal AudioSource createSource()
    {
        bind();
        return _service?.CreateSource();
    }

    /// <summary>
    /// Muting stops nothing: the sources run on at volume 0, and MusicValue and SoundValue keep
    /// their numbers, so unmuting brings back the former level.
    /// </summary>
    public bool isMult
    {
        get => Preferences.GetInt("isMult", 0) == 1;
        set
        {
            Preferences.SetInt("isMult", value ? 1 : 0);
            Preferences.Save();
            refreshAllSound();
            refreshMusic();
        }
    }

    public float MusicValue
    {
        get
        {
            if (_MusicValue == IC.NotFound) _MusicValue = storedVolume("musicValue", 0.35f);
            return _MusicValue;
        }
        set
        {
            _MusicValue = value;
            Preferences.SetFloat("musicValue", value);
            Preferences.Save();
            refreshMusic();
        }
    }

    /// <summary>
    /// The level actually heard: with MusicValue at 0.35 this gives 0.35, or 0 while muted.
    /// </summary>
    public float musicValue => isMult ? 0 : MusicValue;

    /// <summary>A stored volume read back within 0..1: a hand-edited preferences file must not drive the mixer past full.</summary>
    private static float storedVolume(string key, float fallback)
    {
        float v = Preferences.GetFloat(key, fallback);
        // The finite check comes first because Math.Clamp lets NaN through. A stored 1.7 becomes
        // 1, while NaN or infinity gives the fallback.
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }

    public float SoundValue
    {
        get
        {
            if (_SoundValue == IC.NotFound) _SoundValue = storedVolume("soundValue", 1f);
            return _SoundValue;
        }
        set
        {
            _SoundValue = value;
            Preferences.SetFloat("soundValue", value);
            Preferences.Save();
            refreshAllSound();
        }
    }

    public float soundValue => isMult ? 0 : SoundValue;

    private void refreshMusic()
    {
        if (bgSound != null) bgSound.Volume = musicValue;
    }

    // Names whose load was logged, so the log says once which clips a session used (or missed).
    private static readonly HashSet<string> _loggedClips = new(StringComparer.Ordinal);

    private static IAudioClip loadClip(string clipName)
    {
        if (string.IsNullOrEmpty(clipName)) return null;
        var clip = ResourceLoad.loadAudioClipByAssetBundle(clipName + ".ogg");
        bool first;
        // Add answers true only for a name not seen before. The set is static and so shared
        // between threads, hence the lock.
        lock (_loggedClips) first = _loggedClips.Add(clipName);
        if (first) Pawnfall.Engine.Log.Info(clip != null ? "audio: loaded " + clipName : "audio: no clip " + clipName);
        return clip;
    }

    /// <summary>Loops the clip as music; the clip already set keeps playing.</summary>
    public void Play(string clipName)
    {
        var music = bgSound;
        if (music == null) return;
        if (music.Clip != null && music.Clip.Name == clipName) return;
        var clip = loadClip(clipName);
        // A missing clip returns before the source is touched, so the music already playing goes
        // on.
        if (clip == null) return;
        music.Play(clip, loop: true, musicValue);
    }

    public void Stop() => bgSound?.Stop();

    /// <summary>Plays on the shared effect source, cutting off what it played.</summary>
    public void PlaySound(string clipName)
    {
        var clip = loadClip(clipName);
        if (clip == null) return;
        PlaySound(clip);
    }

    public void PlaySound(IAudioClip clip)
    {
        var fx = FXsound;
        if (clip == null || fx == null) return;
        fx.Stop();
        fx.Play(clip, loop: false, soundValue);
    }

    /// <summary>A sound at the position of a view; the nineteenth of one clip stops that clip's oldest.</summary>
    public AudioSource PlaySound(View soundRes, string clipName, float volumeRate)
    {
        var clip = loadClip(clipName);
        if (clip == null) return null;
        bind();
        if (_service == null) return null;
        // More than 17 listed means 18 are there: the oldest goes, leaving 17, and the new one
        // makes 18 again. Finished sounds count too until update takes them out.
        if (spawnObjs.TryGetValue(clip, out var list) && list.Count > maxSoundCount)
        {
            // New sounds are appended at the end, so index 0 is the oldest.
            var oldest = list[0];
            list.RemoveAt(0);
            oldest.stopAudio();
            cacheObjs.Push(oldest);
        }
        // After an eviction this pops the object pushed just above, as the stack is last in, first
        // out.
        var spawn = cacheObjs.Count > 0 ? cacheObjs.Pop() : new AudioSpawnObject(this);
        // Read once at the start; the sound does not follow a view that moves later.
        var position = soundRes != null && !soundRes.IsDestroyed ? soundRes.Position : Vector3.Zero;
        spawn.playAudio(clip, isMult ? 0 : SoundValue, position);
        // A reused object still carries the rate of its previous sound, so the rate is set on each
        // play.
        spawn.refreshVolueRate(volumeRate);
        if (list == null) spawnObjs[clip] = list = new List<AudioSpawnObject>();
        list.Add(spawn);
        return spawn.audioSource;
    }

    public AudioSource PlaySound(View soundRes, List<string> clipNames)
    {
        if (clipNames == null || clipNames.Count == 0) return null;
        return PlaySound(soundRes, clipNames[GameRandom.Cosmetic.Range(0, clipNames.Count)], 1f);
    }

    /// <summary>Takes finished positional sources back for reuse.</summary>
    public void update(float dt)
    {
        // Only the inner lists change here, never the dictionary, so walking its values stays
        // valid; emptied lists remain for the clip's next sound.
        foreach (var list in spawnObjs.Values)
        {
            foreach (var s in list)
                if (s.isOver) cacheObjs.Push(s);
            list.RemoveAll(s => s.isOver);
        }
    }

    public void refreshAudioSpawnVolume(List<AudioSpawnObject> list)
    {
        if (list == null || list.Count == 0) return;
        // Up to 17 sounds keep full rate; 18 give 17 / 18, about 0.94 each.
        float rate = MathF.Min(1f, maxSoundCount / (float)list.Count);
        foreach (var s in list) s.refreshVolueRate(rate);
    }

    public void refreshAllSound()
    {
        float v = soundValue;
        if (FXsound != null) FXsound.Volume = v;
        foreach (var list in spawnObjs.Values)
            foreach (var s in list) s.refreshVolume(v);
    }
}

/// <summary>One positional sound source under the audio holder.</summary>
public class AudioSpawnObject
{
    public View viewObject { get; }
    public AudioSource audioSource { get; }
    public float volume { get; private set; }
    public float volumeRate { get; private set; } = 1f;

    public AudioSpawnObject(AudioManager manager)
    {
        // The parent is read without binding, so the holder must already exist; PlaySound calls
        // bind beforehand.
        viewObject = new View("AudioSpawnObj", AudioManager.viewObject);
        audioSource = manager.createSource();
    }

    /// <summary>
    /// An object without a source counts as finished, so update takes it back.
    /// </summary>
    public bool isOver => audioSource == null || !audioSource.IsPlaying;

    public float finalVolume => volume * volumeRate;

    /// <summary>Every positional sound plays at 90 % to 100 % of the volume given.</summary>
    public void playAudio(IAudioClip clip, float volume, Vector3 position)
    {
        // A given volume of 0.8 lands between 0.72 and 0.8, and a muted 0 stays 0.
        this.volume = (1 - spread()) * volume;
        viewObject.Position = position;
        audioSource?.Play(clip, loop: false, finalVolume);
    }

    // Looks only: a sound never moves the game's own random draws.
    private static float spread() => GameRandom.Cosmetic.Value * 0.1f;

    public void stopAudio() => audioSource?.Stop();

    public void refreshVolume(float volume)
    {
        // Draws a new spread, so the sound's level can shift slightly even when the volume given
        // is unchanged.
        this.volume = (1 - spread()) * volume;
        if (audioSource != null) audioSource.Volume = finalVolume;
    }

    public void refreshVolueRate(float rate)
    {
        // Leaves volume and its drawn spread alone; only the factor in finalVolume changes.
        volumeRate = rate;
        if (audioSource != null) audioSource.Volume = finalVolume;
    }
}
