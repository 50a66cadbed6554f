using Pawnfall.Engine.Scene;

namespace Pawnfall.Core.UI;

/// <summary>Sits on animated views so their animation events can play sounds at the view.</summary>
public class AniSoundHandle : Component
{
    public void PlaySound(string soundName) => AudioManager.Instance.PlaySound(View, soundName, 1f);
}
