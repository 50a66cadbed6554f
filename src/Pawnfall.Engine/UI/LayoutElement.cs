using Pawnfall.Engine.Scene;

namespace Pawnfall.Engine.UI;

/// <summary>Sizes a view offers to a layout group or a size fitter; a negative value offers nothing.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}

/// <summary>Overrides the sizes a view offers to layout; a negative value leaves the view's own.</summary>
public sealed class LayoutElement : Component
{
    private bool _ignore;
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;

    public bool IgnoreLayout { get => _ignore; set { if (_ignore == value) return; _ignore = value; Relayout(); } }
    public float MinWidth { get => _minWidth; set { if (_minWidth == value) return; _minWidth = value; Relayout(); } }
    public float MinHeight { get => _minHeight; set { if (_minHeight == value) return; _minHeight = value; Relayout(); } }
    public float PreferredWidth { get => _preferredWidth; set { if (_preferredWidth == value) return; _preferredWidth = value; Relayout(); } }
    public float PreferredHeight { get => _preferredHeight; set { if (_preferredHeight == value) return; _preferredHeight = value; Relayout(); } }
    public float FlexibleWidth { get => _flexibleWidth; set { if (_flexibleWidth == value) return; _flexibleWidth = value; Relayout(); } }
    public float FlexibleHeight { get => _flexibleHeight; set { if (_flexibleHeight == value) return; _flexibleHeight = value; Relayout(); } }

    // What the view offers changed: its group (or fitter) lays out again in the next pass.
    private void Relayout()
    {
        if (View != null) LayoutMarks.Mark(View);
    }
}
