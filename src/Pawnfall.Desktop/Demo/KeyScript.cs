using System.Globalization;
using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Desktop.Demo;

/// <summary>
/// A list of timed presses for a demo run, e.g. "0.5:key/D 0.9:key/S 1.4:pad/South 1.8:pad/DpadLeft": each control
/// is held for a tenth of a second from its time (seconds of real time since start).
/// </summary>
public sealed class KeyScript
{
    public const float HoldSeconds = 0.1f;

    public readonly record struct Press(float At, Key Key, GamepadButton? Pad);

    public IReadOnlyList<Press> Presses { get; }

    private KeyScript(List<Press> presses) { Presses = presses; }

    /// <summary>Reads a script; throws <see cref="ArgumentException"/> naming the entry it can not read.</summary>
    public static KeyScript Parse(string text)
    {
        var presses = new List<Press>();
        foreach (var entry in (text ?? "").Split(new[] { ' ', ',', ';' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = entry.IndexOf(':');
            if (colon <= 0 || !float.TryParse(entry[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out var at)
                || !float.IsFinite(at) || at < 0)
                throw new ArgumentException($"--demo-keys: '{entry}' is not SECONDS:key/NAME or SECONDS:pad/BUTTON.");
            var control = entry[(colon + 1)..];
            if (control.StartsWith("key/") && Enum.TryParse<Key>(control[4..], false, out var key) && Enum.IsDefined(key) && key != Key.None)
                presses.Add(new Press(at, key, null));
            else if (control.StartsWith("pad/") && Enum.TryParse<GamepadButton>(control[4..], false, out var pad) && Enum.IsDefined(pad))
                presses.Add(new Press(at, Key.None, pad));
            else throw new ArgumentException($"--demo-keys: unknown control '{control}' in '{entry}'.");
        }
        presses.Sort((a, b) => a.At.CompareTo(b.At));
        return new KeyScript(presses);
    }

    /// <summary>Whether a press holds its control at a moment.</summary>
    public static bool Holds(Press p, double now) => now >= p.At && now < p.At + HoldSeconds;
}

/// <summary>
/// The real devices with a script's presses laid over them. A scripted pad button brings a virtual pad on the
/// first free slot, named as an Xbox-style pad so the face buttons read the usual letters.
/// </summary>
public sealed class ScriptedOverlayInput : IInputDevice
{
    public const string PadName = "Xbox Controller (demo script)";

    private readonly IInputDevice _inner;
    private readonly KeyScript _script;
    private readonly int _pad;
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _buttons = new();
    private bool _padSeen;

    public ScriptedOverlayInput(IInputDevice inner, KeyScript script)
    {
        _inner = inner;
        _script = script;
        _pad = Enumerable.Range(0, 4).FirstOrDefault(p => !inner.IsGamepadAvailable(p), 3);
    }

    public void Poll()
    {
        _inner.Poll();
        var now = GameTime.RealTimeSinceStartup;
        _keys.Clear();
        _buttons.Clear();
        foreach (var p in _script.Presses)
        {
            if (p.Pad is { } b && now >= p.At) _padSeen = true;
            if (!KeyScript.Holds(p, now)) continue;
            if (p.Pad is { } button) _buttons.Add(button);
            else _keys.Add(p.Key);
        }
    }

    private bool Virtual(int pad) => _padSeen && pad == _pad;

    public bool IsKeyDown(Key key) => _keys.Contains(key) || _inner.IsKeyDown(key);
    public bool IsMouseButtonDown(MouseButton button) => _inner.IsMouseButtonDown(button);
    public int MouseButtonPresses(MouseButton button) => _inner.MouseButtonPresses(button);
    public Vector2 MousePosition => _inner.MousePosition;
    public bool IsCursorOnScreen => _inner.IsCursorOnScreen;
    public Vector2 MouseWheel => _inner.MouseWheel;
    public bool IsGamepadAvailable(int pad) => Virtual(pad) || _inner.IsGamepadAvailable(pad);
    public string GamepadName(int pad) => Virtual(pad) ? PadName : _inner.GamepadName(pad);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Virtual(pad) ? _buttons.Contains(button) : _inner.IsGamepadButtonDown(pad, button);
    public float GamepadAxis(int pad, GamepadAxis axis) => Virtual(pad) ? 0f : _inner.GamepadAxis(pad, axis);
    public void SetCursorVisible(bool visible) => _inner.SetCursorVisible(visible);
    public void WarpCursor(Vector2 screenPosition) => _inner.WarpCursor(screenPosition);
}
