/*
 * Checks the order of work within a frame for the systems that EngineServices.Install returns:
 * input is polled first, posted main-thread actions run later in the early phase, and the audio
 * device is updated only after rendering. The test plays the frame loop by ticking the systems,
 * sorted by Order, once for each phase. Install also sets the current input and audio services, so
 * Dispose uninstalls them.
 */
using Pawnfall.Engine;
using Pawnfall.Engine.Audio;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Engine.Input;

namespace Pawnfall.Tests.Engine.Services;

public class EngineServicesTests : IDisposable
{
    private sealed class NoAudio : IAudioDevice
    {
        public int Updates;
        public bool Available => true;
        public IAudioClip LoadClip(string name, byte[] ogg) => null;
        public int CreateSource() => 1;
        public void DestroySource(int source) { }
        public void Play(int source, IAudioClip clip, bool loop, float volume, float pitch = 1) { }
        public void Stop(int source) { }
        public void SetVolume(int source, float volume) { }
        public bool IsPlaying(int source) => false;
        public void Update() => Updates++;
    }

    public void Dispose() => EngineServices.Uninstall();

    [Fact]
    public void InstalledSystemsPollInputFirstAndFeedAudioAfterDrawing()
    {
        var input = new FakeInputDevice();
        var audio = new NoAudio();
        var systems = EngineServices.Install(input, audio, null, null);

        Assert.Same(input, InputSystem.Current.Device);
        Assert.Same(audio, AudioService.Current.Device);
        var early = systems.OrderBy(s => s.Order).ToList();
        Assert.IsType<InputSystem>(early[0]);

        var delivered = false;
        // Runs during the early ticks and records whether input had been polled exactly once by
        // then.
        MainThread.Post(() => delivered = input.Polls == 1);
        foreach (var s in early) s.Tick(FramePhase.Early);
        Assert.True(delivered);
        Assert.Equal(0, audio.Updates);
        // The same systems are ticked again, so each must act in its own phase only; a second poll
        // here would fail the last assert.
        foreach (var s in early) s.Tick(FramePhase.PostRender);
        Assert.Equal(1, audio.Updates);
        Assert.Equal(1, input.Polls);
    }
}
