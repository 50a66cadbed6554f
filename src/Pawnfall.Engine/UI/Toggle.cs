using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>An on/off control; a click flips it. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup _group;

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic Graphic { get; set; }

    public ViewEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that must keep one stays on.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOneOn(this) && IsActiveAndEnabled) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    protected override void Awake() => UpdateGraphic();

    protected override void OnEnable()
    {
        _group?.Register(this);
        UpdateGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    // Events of a copy are already fresh (see ViewEvent); only the group must learn of it.
    protected override void OnCloned() => _group?.Register(this);

    protected override void OnDestroy() => _group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn)
            {
                var keep = AllowSwitchOff;
                AllowSwitchOff = true; // let the others go off
                t.IsOn = false;
                AllowSwitchOff = keep;
            }
    }

    internal bool IsOnlyOneOn(Toggle t) => t.IsOn && _toggles.Count(x => x.IsOn) == 1;

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff()
    {
        var keep = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
        AllowSwitchOff = keep;
    }
}
