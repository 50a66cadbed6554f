using System.Numerics;

namespace Pawnfall.Engine.Input;

/// <summary>What a started, performed or cancelled notification carries.</summary>
public readonly record struct InputActionContext(InputAction Action, InputDeviceKind Device, Vector2 Value);

/// <summary>
/// A named action fed by its bindings once per frame. A button is held while any binding is actuated; a 2D value
/// is the strongest binding's value. Started fires when the action becomes actuated, Performed then and on every
/// change of a value while actuated, Cancelled when it stops.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private bool _held;

    public string Name { get; }
    public InputActionType Type { get; }
    public InputActionMap Map { get; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled => Map?.Enabled ?? false;
    public bool IsPressed => _held;
    public bool WasPressedThisFrame { get; private set; }
    public bool WasReleasedThisFrame { get; private set; }
    /// <summary>The device of the binding that drives the action now (or drove it last).</summary>
    public InputDeviceKind ActiveDevice { get; private set; }

    private Vector2 _value;

    public event Action<InputActionContext> Started;
    public event Action<InputActionContext> Performed;
    public event Action<InputActionContext> Canceled;

    internal InputAction(InputActionMap map, string name, InputActionType type)
    {
        Map = map;
        Name = name;
        Type = type;
    }

    /// <summary>A button reads (1, 0) while held; a 2D value its current vector.</summary>
    public Vector2 ReadValue() => _value;

    public InputAction AddBinding(InputBinding binding)
    {
        if (binding != null) _bindings.Add(binding);
        return this;
    }

    /// <summary>Clears the state when the map is switched; held controls start again on the next frame.</summary>
    internal void Reset()
    {
        _held = false;
        _value = Vector2.Zero;
        WasPressedThisFrame = WasReleasedThisFrame = false;
    }

    /// <summary>Reads the bindings; returns true when the action started this frame.</summary>
    internal bool Update(InputFrame frame)
    {
        WasPressedThisFrame = WasReleasedThisFrame = false;
        var best = new BindingReading(Vector2.Zero, 0, InputDeviceKind.None);
        var actuated = false;
        var set = Map?.Set;
        foreach (var b in _bindings)
        {
            if (set != null && !set.IsLive(this, b)) continue;
            var r = b.Read(frame);
            var on = Type == InputActionType.Button ? b.IsActuated(r) : r.Magnitude > 0;
            if (!on) continue;
            if (!actuated || r.Magnitude > best.Magnitude) best = r;
            actuated = true;
        }

        // A quick click comes and goes between two polls: the button starts and ends in this one frame.
        if (!actuated && Type == InputActionType.Button && _bindings.Any(b => (set == null || set.IsLive(this, b)) && b.TappedBetweenPolls(frame)))
        {
            if (_held) Canceled?.Invoke(new InputActionContext(this, ActiveDevice, Vector2.Zero));
            _held = false;
            _value = Vector2.Zero;
            ActiveDevice = InputDeviceKind.Mouse;
            WasPressedThisFrame = WasReleasedThisFrame = true;
            var tap = new InputActionContext(this, ActiveDevice, Vector2.UnitX);
            Started?.Invoke(tap);
            Performed?.Invoke(tap);
            Canceled?.Invoke(new InputActionContext(this, ActiveDevice, Vector2.Zero));
            return true;
        }

        var value = actuated ? (Type == InputActionType.Button ? Vector2.UnitX : best.Value) : Vector2.Zero;
        var changed = value != _value;
        _value = value;
        if (actuated) ActiveDevice = best.Device;

        if (actuated && !_held)
        {
            _held = true;
            WasPressedThisFrame = true;
            var ctx = new InputActionContext(this, ActiveDevice, value);
            Started?.Invoke(ctx);
            Performed?.Invoke(ctx);
            return true;
        }
        if (!actuated && _held)
        {
            _held = false;
            WasReleasedThisFrame = true;
            Canceled?.Invoke(new InputActionContext(this, ActiveDevice, value));
            return false;
        }
        if (actuated && changed && Type == InputActionType.Value2D)
            Performed?.Invoke(new InputActionContext(this, ActiveDevice, value));
        return false;
    }
}

/// <summary>A named group of actions switched on and off together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    public string Name { get; }
    public bool Enabled { get; private set; }
    public IReadOnlyList<InputAction> Actions => _actions;
    /// <summary>The set whose binding mask and device list apply; null for a map on its own.</summary>
    public InputActionSet Set { get; }

    public InputActionMap(string name, InputActionSet set = null) { Name = name; Set = set; }

    public InputAction AddAction(string name, InputActionType type)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An action needs a name");
        if (_actions.Any(a => a.Name == name)) throw new ArgumentException("Action " + name + " is defined twice in map " + Name);
        var a = new InputAction(this, name, type);
        _actions.Add(a);
        return a;
    }

    /// <summary>The action of that exact name; null or an error when there is none.</summary>
    public InputAction FindAction(string name, bool throwIfNotFound = false)
    {
        var a = _actions.FirstOrDefault(x => x.Name == name);
        if (a == null && throwIfNotFound) throw new ArgumentException("No action " + name + " in map " + Name);
        return a;
    }

    public void Enable()
    {
        if (Enabled) return;
        foreach (var a in _actions) a.Reset();
        Enabled = true;
    }

    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        foreach (var a in _actions) a.Reset();
    }
}

/// <summary>A set of action maps, built in code or read from a JSON definition.</summary>
public sealed class InputActionSet
{
    private readonly List<InputActionMap> _maps = new();

    public string Name { get; }
    public IReadOnlyList<InputActionMap> Maps => _maps;

    public InputActionSet(string name = null) { Name = name; }

    public InputActionMap AddMap(string name)
    {
        if (_maps.Any(m => m.Name == name)) throw new ArgumentException("Map " + name + " is defined twice");
        var m = new InputActionMap(name, this);
        _maps.Add(m);
        return m;
    }

    public InputActionMap FindMap(string name, bool throwIfNotFound = false)
    {
        var m = _maps.FirstOrDefault(x => x.Name == name);
        if (m == null && throwIfNotFound) throw new ArgumentException("No action map " + name);
        return m;
    }

    /// <summary>An action by "Map/Action" or by its name alone (first map that has it).</summary>
    public InputAction FindAction(string nameOrPath, bool throwIfNotFound = false)
    {
        InputAction a = null;
        var slash = nameOrPath?.IndexOf('/') ?? -1;
        if (slash > 0) a = FindMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        else if (nameOrPath != null)
            foreach (var m in _maps) if ((a = m.FindAction(nameOrPath)) != null) break;
        if (a == null && throwIfNotFound) throw new ArgumentException("No action " + nameOrPath);
        return a;
    }

    public IEnumerable<InputAction> AllActions => _maps.SelectMany(m => m.Actions);

    /// <summary>When set, only the bindings it matches are read.</summary>
    public InputBindingMask? BindingMask { get; set; }

    /// <summary>When set, only bindings of these kinds of device are read.</summary>
    public IReadOnlyList<InputDeviceKind> Devices { get; set; }

    public bool IsLive(InputAction action, InputBinding binding) =>
        (BindingMask is not { } mask || mask.Matches(action, binding)) && (Devices == null || Devices.Contains(binding.Device));

    /// <summary>The first binding the mask matches, in action then binding order: its index among its action's
    /// bindings, with the action; -1 and null when none matches.</summary>
    public int FindBinding(InputBindingMask mask, out InputAction action)
    {
        foreach (var a in AllActions)
            for (int i = 0; i < a.Bindings.Count; i++)
                if (mask.Matches(a, a.Bindings[i]))
                {
                    action = a;
                    return i;
                }
        action = null;
        return -1;
    }

    public void Enable() { foreach (var m in _maps) m.Enable(); }
    public void Disable() { foreach (var m in _maps) m.Disable(); }

    /// <summary>Reads a definition; see <see cref="InputDefinition"/> for the format.</summary>
    public static InputActionSet FromJson(string json) => InputDefinition.Parse(json);
}
