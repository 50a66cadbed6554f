using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Headless;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.UI.Input;

/// <summary>
/// The headless game of <see cref="UIHost"/> with the main controller's input started, the event system
/// following the input system's pointer, and the input update run every frame with the unscaled time.
/// </summary>
public sealed class NavHost : IDisposable
{
    private sealed class Driver : Component
    {
        protected override void Update() => MainNode.Instance?.updateInputSystem(GameTime.UnscaledDeltaTime);
    }

    public UIHost Ui { get; }
    public MainNode Main => Ui.MainNode;
    public ScriptedInputDevice Input => Ui.Fx.Input;
    public CustomNavigationObject Nav => Main.navigationObject;

    public NavHost(bool supportNavigation = true)
    {
        Ui = new UIHost();
        MainNode.SupportNavigation = supportNavigation;
        CacheManager.Instance.loadAssetBundleMod();   // the click sound comes from the shipped pack
        Ui.Fx.Host.EventSystem.Pointer = new InputPointerSource(InputSystem.Current);
        Main.startInputSystem();
        new View("InputDriver").AddComponent<Driver>();
        Ui.Step();
    }

    /// <summary>A started pointer view with one image, centred at a screen point on the Main layer.</summary>
    public CustomUIDragObject AddView(string name, float x, float y, PlayerInputKeyCode key = PlayerInputKeyCode.None,
        float size = 80)
    {
        var v = new View(name, UILayers.get(UICanvasType.Main));
        v.SetAnchors(Vector2.Zero, Vector2.Zero);
        v.SizeDelta = new Vector2(size, size);
        v.Position = new Vector3(x, y, 0);
        var img = v.AddComponent<Image>();
        var drag = v.AddComponent<CustomUIDragObject>();
        drag.inputKeyCode = key;
        drag.targetImageList.Add(img);
        drag.startComponent();
        return drag;
    }

    public void Step(int frames = 1, float? dt = null)
    {
        for (int i = 0; i < frames; i++) Ui.Fx.Host.Frame(dt);
    }

    /// <summary>Puts the mouse on a screen point (origin bottom-left).</summary>
    public void MouseAt(Vector2 screen) => Input.MousePosition = Screen.ToDevice(screen);

    public Vector2 Pointer => Main.getMousePostion();

    public void Press(GamepadButton b) { Input.SetGamepadButton(0, b, true); Step(); Input.SetGamepadButton(0, b, false); Step(); }

    public void Press(Key k) { Input.SetKey(k, true); Step(); Input.SetKey(k, false); Step(); }

    /// <summary>Names of the clips played so far.</summary>
    public List<string> Sounds => Ui.Fx.Audio.Plays.Select(p => p.Clip).ToList();

    public void Dispose()
    {
        Main.stopInputSystem();
        Ui.Dispose();
    }
}
