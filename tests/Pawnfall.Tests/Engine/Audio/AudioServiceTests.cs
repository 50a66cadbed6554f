/*
 * Runs AudioService against a fake device that counts calls and keeps what each source is playing,
 * so a test can see what would reach the hardware. Sounds start through the service, and the
 * assertions then compare the device's tables with the service's own pool. A sound stays in
 * `Playing` until the service stops it or the test clears the table, and a `Tick` with
 * `PostRender` is what lets the service take finished sources back. xUnit makes a new instance of
 * the class for each test, so `_dev` and `_hit` carry nothing over.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Audio;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Tests.Engine.Audio;

public class AudioServiceTests
{
    private sealed class Clip : IAudioClip
    {
        public string Name { get; init; }
        public float Length => 1f;
    }

    /// <summary>Records what reaches the device; a source plays until the test ends it.</summary>
    private sealed class FakeAudioDevice : IAudioDevice
    {
        public bool Available { get; init; } = true;
        /// <summary>
        /// Each device method raises `Calls`, so a count of zero proves that the device was not
        /// touched, not even by a query such as `IsPlaying`.
        /// </summary>
        public int Calls, Created, Updates, Plays;
        public readonly Dictionary<int, (IAudioClip clip, bool loop, float volume)> Playing = new();
        public readonly Dictionary<int, float> Volumes = new();
        public IAudioClip LoadClip(string name, byte[] ogg) { Calls++; return new Clip { Name = name }; }
        /// <summary>
        /// Counts up before returning, so the first handle is 1 and 0 is never a live source.
        /// </summary>
        public int CreateSource() { Calls++; return ++Created; }
        public void DestroySource(int source) => Calls++;
        /// <summary>
        /// The starting volume also goes into `Volumes`, so tests read it the same way whether it
        /// came from here or from a later `SetVolume`.
        /// </summary>
        public void Play(int s, IAudioClip clip, bool loop, float volume, float pitch = 1f)
        { Calls++; Plays++; Playing[s] = (clip, loop, volume); Volumes[s] = volume; }
        public void Stop(int s) { Calls++; Playing.Remove(s); }
        public void SetVolume(int s, float volume) { Calls++; Volumes[s] = volume; }
        public bool IsPlaying(int s) { Calls++; return Playing.ContainsKey(s); }
        public void Update() { Calls++; Updates++; }
    }

    private readonly FakeAudioDevice _dev = new();
    private readonly Clip _hit = new() { Name = "hit" };

    public AudioServiceTests() => Log.WriteToConsole = false;

    [Fact]
    public void PoolNeverPlaysMoreThanTheCapAndStopsTheOldestFirst()
    {
        var audio = new AudioService(_dev);
        // `ToList` runs the lazy query once; without it, each later walk over `sources` would play
        // 18 more sounds.
        var sources = Enumerable.Range(0, 18).Select(_ => audio.PlayPooled(_hit, 1f, 18)).ToList();
        Assert.Equal(18, _dev.Playing.Count);

        var nineteenth = audio.PlayPooled(_hit, 1f, 18);

        Assert.Equal(18, audio.PooledSources(_hit).Count);
        Assert.Same(sources[0], nineteenth); // the oldest was stopped and reused
        // The reused source moves to the end, so the pool stays ordered from oldest to newest: 2nd
        // to 18th, then the 1st again.
        Assert.Equal(sources.Skip(1).Append(nineteenth), audio.PooledSources(_hit));
        Assert.Equal(18, _dev.Playing.Count);
    }

    [Fact]
    public void FinishedSourcesAreReusedAfterTheFrame()
    {
        var audio = new AudioService(_dev);
        var first = audio.PlayPooled(_hit, 1f, 18);
        _dev.Playing.Clear(); // the sound ended
        audio.Tick(FramePhase.PostRender);

        Assert.Empty(audio.PooledSources(_hit));
        // A different clip gets the same source object, so freed sources are shared between clips
        // and not kept for the clip they last played.
        Assert.Same(first, audio.PlayPooled(new Clip { Name = "other" }, 1f, 18));
        Assert.Equal(1, _dev.Updates);
    }

    [Fact]
    public void MasterVolumeScalesEverySource()
    {
        var audio = new AudioService(_dev);
        var music = new Clip { Name = "bgm" };
        audio.PlayMusic(music, 0.35f);
        var s = audio.PlayPooled(_hit, 0.5f, 18);
        audio.MasterVolume = 0.5f;

        // The device gets the source's own volume times the master: 0.35 * 0.5 = 0.175.
        Assert.Equal(0.175f, _dev.Volumes[audio.Music.Handle], 4);
        Assert.Equal(0.25f, _dev.Volumes[s.Handle], 4);
        // A volume set after the master is scaled as well: 1 * 0.5 = 0.5.
        s.Volume = 1f;
        Assert.Equal(0.5f, _dev.Volumes[s.Handle], 4);
        audio.MasterVolume = 0f;
        Assert.Equal(0f, _dev.Volumes[s.Handle]);
    }

    [Fact]
    public void MusicLoopsAndTheSameClipIsNotRestarted()
    {
        var audio = new AudioService(_dev);
        var a = new Clip { Name = "a" };
        var b = new Clip { Name = "b" };
        audio.PlayMusic(a, 0.35f);
        audio.PlayMusic(a, 0.35f);
        Assert.Equal(1, _dev.Plays);
        Assert.True(_dev.Playing[audio.Music.Handle].loop);

        audio.PlayMusic(b, 0.35f);
        Assert.Same(b, _dev.Playing[audio.Music.Handle].clip);
        audio.StopMusic();
        Assert.False(audio.Music.IsPlaying);
    }

    [Fact]
    public void EffectSourceCutsThePreviousSound()
    {
        var audio = new AudioService(_dev);
        audio.PlayEffect(_hit, 1f);
        var click = new Clip { Name = "click" };
        audio.PlayEffect(click, 1f);
        Assert.Same(click, _dev.Playing[audio.Effects.Handle].clip);
        Assert.False(_dev.Playing[audio.Effects.Handle].loop);
        Assert.Single(_dev.Playing);
    }

    [Fact]
    public void WithoutHardwareEverythingIsSilentAndLoggedOnce()
    {
        var dev = new FakeAudioDevice { Available = false };
        // Capturing starts before the service is built, so a message logged by its constructor is
        // caught too.
        using var log = Log.Capture();
        var audio = new AudioService(dev);
        audio.PlayMusic(_hit, 1f);
        audio.PlayEffect(_hit, 1f);
        var s = audio.PlayPooled(_hit, 1f, 18);
        audio.MasterVolume = 0.2f;
        audio.Tick(FramePhase.PostRender);

        // Callers get a usable source even without hardware, so they need no null check.
        Assert.NotNull(s);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, dev.Calls);
        Assert.Single(log.Entries, e => e.Message.Contains("sound is off"));
    }
}
