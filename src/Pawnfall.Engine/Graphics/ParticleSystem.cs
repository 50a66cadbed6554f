using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.Graphics;

/// <summary>A particle effect as far as the game asks of it: started and stopped. It draws nothing yet.</summary>
public sealed class ParticleSystem : Component
{
    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;
}
