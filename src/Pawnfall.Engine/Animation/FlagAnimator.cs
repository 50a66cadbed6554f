using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.Animation;

/// <summary>
/// Named on/off flags on a view that play clips of the view's <see cref="ClipAnimation"/> when they change: a
/// flag bound to a clip pair plays the first clip when it turns on and the second when it turns off. Setting a
/// flag to the value it has does nothing, so owners may set it every time their own state is set.
/// </summary>
public sealed class FlagAnimator : Component
{
    private Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private Dictionary<string, (string on, string off)> _bindings = new(StringComparer.Ordinal);

    /// <summary>Raised after a flag changed, with its name and new value.</summary>
    public event Action<string, bool> FlagChanged;

    /// <summary>Binds a flag to the clips it plays; either clip may be null for none.</summary>
    public void Bind(string flag, string clipWhenOn, string clipWhenOff)
    {
        ArgumentNullException.ThrowIfNull(flag);
        _bindings[flag] = (clipWhenOn, clipWhenOff);
    }

    /// <summary>A flag's value; false for one never set.</summary>
    public bool GetBool(string flag) => flag != null && _flags.TryGetValue(flag, out var on) && on;

    public void SetBool(string flag, bool value)
    {
        ArgumentNullException.ThrowIfNull(flag);
        if (GetBool(flag) == value) return;
        _flags[flag] = value;
        if (_bindings.TryGetValue(flag, out var clips))
        {
            var clip = value ? clips.on : clips.off;
            if (clip != null) View?.GetComponent<ClipAnimation>()?.Play(clip);
        }
        FlagChanged?.Invoke(flag, value);
    }

    // The copy starts with the same bindings and the flags as they stand, in tables of its own.
    protected override void OnCloned()
    {
        _flags = new Dictionary<string, bool>(_flags, StringComparer.Ordinal);
        _bindings = new Dictionary<string, (string on, string off)>(_bindings, StringComparer.Ordinal);
    }
}
