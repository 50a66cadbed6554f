/*
 * Builds an InputActionSet from JSON text. Parse walks the maps and, for each one, adds its
 * actions before its bindings, because a binding finds its action by name in the map built so far.
 * ParseBinding gets the binding from Control or from four composite keys, then lays the optional
 * settings over the defaults it came with. Str and Num read the members: Str answers null for a
 * missing or wrongly typed one, while Num answers null only for a missing one. The class keeps no
 * state between calls.
 */
using System.Globalization;
using System.Text.Json;
using Pawnfall.Engine.Backends;

namespace Pawnfall.Engine.Input;

/// <summary>
/// Reads action maps from JSON text:
/// <code>
/// { "name": "Controls", "maps": [ { "name": "Player",
///     "actions":  [ { "name": "Move", "type": "Value2D" }, { "name": "A", "type": "Button" } ],
///     "bindings": [ { "action": "Move", "control": "stick/Left" },
///                   { "action": "Move", "composite": { "up": "key/W", "down": "key/S", "left": "key/A", "right": "key/D" } },
///                   { "action": "A", "control": "pad/South", "pad": "Xbox" },
///                   { "action": "LT", "control": "trigger/Left", "pressPoint": 0.1 } ] } ] }
/// </code>
/// Controls: "key/&lt;Key&gt;", "mouse/Left|Right|Middle|Position|Delta|Wheel", "pad/&lt;GamepadButton&gt;",
/// "stick/Left|Right", "dpad", "trigger/Left|Right". Optional per binding: "pad" (Any, Xbox, Nintendo, Other),
/// "group" (binding groups split by ';'), "deadzone", "pressPoint". Other members are ignored. Any unknown name is an error.
/// </summary>
public static class InputDefinition
{
    public static InputActionSet Parse(string json)
    {
        // Text that is not valid JSON throws JsonException here; the checks below throw
        // FormatException. The document is disposed on return, so the set takes only strings, enum
        // values and numbers from it.
        using var doc = JsonDocument.Parse(json ?? "");
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("An input definition is a JSON object");
        var set = new InputActionSet(Str(root, "name"));
        if (!root.TryGetProperty("maps", out var maps) || maps.ValueKind != JsonValueKind.Array)
            throw new FormatException("An input definition needs a \"maps\" array");
        foreach (var m in maps.EnumerateArray())
        {
            var map = set.AddMap(Str(m, "name") ?? throw new FormatException("A map needs a name"));
            if (m.TryGetProperty("actions", out var actions))
                foreach (var a in actions.EnumerateArray())
                {
                    var name = Str(a, "name") ?? throw new FormatException("An action of map " + map.Name + " has no name");
                    // An action whose type is missing or not a string becomes a Button.
                    var typeText = Str(a, "type") ?? "Button";
                    // Names are case-sensitive, so "button" fails. TryParse also takes numbers
                    // written as text, so IsDefined is needed to turn away one like "7" that
                    // matches no member.
                    if (!Enum.TryParse<InputActionType>(typeText, false, out var type) || !Enum.IsDefined(type))
                        throw new FormatException("Action " + name + " has an unknown type " + typeText);
                    map.AddAction(name, type);
                }
            if (m.TryGetProperty("bindings", out var bindings))
                foreach (var b in bindings.EnumerateArray())
                {
                    var actionName = Str(b, "action");
                    var action = map.FindAction(actionName) ??
                        throw new FormatException("A binding names the unknown action " + actionName + " in map " + map.Name);
                    action.AddBinding(ParseBinding(b));
                }
        }
        return set;
    }

    private static InputBinding ParseBinding(JsonElement b)
    {
        InputBinding binding;
        // When a binding has both members, the composite wins and "control" is not read.
        if (b.TryGetProperty("composite", out var c))
        {
            binding = InputBinding.Composite(CompositeKey(c, "up"), CompositeKey(c, "down"), CompositeKey(c, "left"), CompositeKey(c, "right"));
        }
        else
        {
            binding = Control(Str(b, "control") ?? throw new FormatException("A binding needs a control or a composite"));
        }
        // Starts from the filter the binding already has, so leaving out "pad" keeps it.
        var pad = binding.Pad;
        var padText = Str(b, "pad");
        if (padText != null && (!Enum.TryParse(padText, false, out pad) || !Enum.IsDefined(pad)))
            throw new FormatException("Unknown pad filter " + padText);
        binding.Pad = pad;
        binding.Groups = Str(b, "group");
        // A missing number keeps the value set at creation: 0.125 for the deadzone, 0.5 for the
        // press point. With "pressPoint": 0.1, a trigger pulled to 0.2 counts as pressed.
        binding.Deadzone = Num(b, "deadzone") ?? binding.Deadzone;
        binding.PressPoint = Num(b, "pressPoint") ?? binding.PressPoint;
        return binding;
    }

    private static Key CompositeKey(JsonElement c, string part)
    {
        var text = Str(c, part) ?? throw new FormatException("A composite needs the part " + part);
        // Control also accepts paths such as "mouse/Left", so the kind is checked before the key
        // is taken.
        var binding = Control(text);
        if (binding.Kind != BindingKind.Key) throw new FormatException("Composite parts are keys: " + text);
        return binding.Key;
    }

    /// <summary>One control path to a binding.</summary>
    public static InputBinding Control(string path)
    {
        // Splits at the first slash: "stick/Left" gives device "stick" and name "Left". A case
        // whose guard fails falls to the throw at the end, which reports the whole path.
        var slash = path.IndexOf('/');
        var device = slash < 0 ? path : path[..slash];
        var name = slash < 0 ? "" : path[(slash + 1)..];
        switch (device)
        {
            case "key" when Enum.TryParse<Key>(name, false, out var key) && Enum.IsDefined(key) && key != Key.None:
                return InputBinding.ForKey(key);
            case "mouse":
                // These three names are not buttons, so they are matched before the name is tried
                // as a MouseButton.
                switch (name)
                {
                    case "Position": return InputBinding.MousePosition();
                    case "Delta": return InputBinding.MouseDelta();
                    case "Wheel": return InputBinding.MouseWheel();
                }
                if (Enum.TryParse<MouseButton>(name, false, out var mb) && Enum.IsDefined(mb)) return InputBinding.ForMouse(mb);
                break;
            case "pad" when Enum.TryParse<GamepadButton>(name, false, out var pb) && Enum.IsDefined(pb):
                return InputBinding.ForPad(pb);
            case "stick" when name is "Left" or "Right":
                return name == "Left" ? InputBinding.ForLeftStick() : InputBinding.ForRightStick();
            case "dpad" when name == "":
                return InputBinding.ForDpad();
            case "trigger" when name is "Left" or "Right":
                return InputBinding.ForTrigger(name == "Left");
        }
        throw new FormatException("Unknown control " + path);
    }

    /// <summary>
    /// The object check comes first because TryGetProperty throws on other kinds; a map entry that
    /// is a bare number thus ends in the caller's FormatException.
    /// </summary>
    private static string Str(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float? Num(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        // Numbers in quotes are read with the invariant culture, so "0.5" means the same under any
        // system locale.
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        // A member that is present but unreadable, null included, is an error and does not fall
        // back to the default.
        throw new FormatException(name + " must be a number");
    }
}
