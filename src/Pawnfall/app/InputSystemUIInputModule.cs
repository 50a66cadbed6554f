using Pawnfall.Core;
using Pawnfall.Engine.Input;

namespace Pawnfall.App;

/// <summary>
/// The interface's own pointer actions, apart from the "Player" map: the scene root plays the click sound from
/// its left click, whatever the click lands on.
/// </summary>
public class InputSystemUIInputModule : IDisposable
{
    public InputActionSet asset { get; }
    public InputAction leftClick { get; }

    public InputSystemUIInputModule()
    {
        asset = new InputActionSet("UI");
        var map = asset.AddMap("UI");
        leftClick = map.AddAction("LeftClick", InputActionType.Button).AddBinding(InputBinding.ForMouse(Engine.Backends.MouseButton.Left));
        map.Enable();
        InputSystem.Current?.Register(asset);
    }

    /// <summary>The scene root's step after the main controller's updates: "click" once per left press.</summary>
    public void playClickSound()
    {
        if (leftClick.WasPressedThisFrame) AudioManager.Instance.PlaySound(AudioClips.Click);
    }

    public void Dispose() => InputSystem.Current?.Unregister(asset);
}
