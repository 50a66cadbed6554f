using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>One entry of a drop-down list.</summary>
public sealed class DropdownOption
{
    public string Text { get; set; }
    public Sprite Image { get; set; }

    public DropdownOption(string text = null, Sprite image = null) { Text = text; Image = image; }
}

/// <summary>
/// A drop-down list's options and the chosen index. Only the model for now: nothing draws it or opens its list
/// in the window.
/// </summary>
public sealed class Dropdown : Component
{
    private int _value;

    public List<DropdownOption> Options { get; } = new();

    public ViewEvent<int> OnValueChanged { get; } = new();

    /// <summary>The chosen index, kept within the options (0 when there are none); a change is announced.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, 0, Math.Max(0, Options.Count - 1));
        if (value == _value) return;
        _value = value;
        if (notify) OnValueChanged.Invoke(value);
    }
}
