using Pawnfall.Engine.Graphics;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>The particle effect of its view object.</summary>
public class VFXNode : Component
{
    private ParticleSystem _particleSystem;

    /// <summary>Looked up on first use, and again once the remembered one is gone.</summary>
    public ParticleSystem particleSystem
    {
        get
        {
            if ((_particleSystem == null || _particleSystem.IsDestroyed) && View != null)
                _particleSystem = GetComponent<ParticleSystem>();
            return _particleSystem;
        }
    }

    public bool isPlaying => particleSystem?.IsPlaying ?? false;
}
