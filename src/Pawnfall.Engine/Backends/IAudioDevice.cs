namespace Pawnfall.Engine.Backends;

/// <summary>A decoded sound owned by an audio device.</summary>
public interface IAudioClip
{
    string Name { get; }
    /// <summary>Length in seconds.</summary>
    float Length { get; }
}

/// <summary>
/// The sound output. Sources are small integer handles. A device without hardware reports
/// <see cref="Available"/> false and accepts every call silently.
/// </summary>
public interface IAudioDevice
{
    bool Available { get; }

    /// <summary>Decodes OGG Vorbis bytes. Null when they cannot be decoded.</summary>
    IAudioClip LoadClip(string name, byte[] ogg);

    int CreateSource();
    void DestroySource(int source);

    void Play(int source, IAudioClip clip, bool loop, float volume, float pitch = 1f);
    void Stop(int source);
    void SetVolume(int source, float volume);
    bool IsPlaying(int source);

    /// <summary>Called once per frame to keep streams fed.</summary>
    void Update();
}
