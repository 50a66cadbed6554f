using Pawnfall.Engine.UI;

namespace Pawnfall.Core;

/// <summary>Sizes its view to the preferred size of its content, but never beyond a maximum width and height.</summary>
public class CustomContentSizeFitter : ContentSizeFitter
{
    public float m_maxWidth = 500;
    public float m_maxHeight = 500;

    // One write of the capped size: writing the uncapped one first would count as a change every pass.
    protected override void SetLayoutHorizontal()
    {
        if (HorizontalFit == FitMode.PreferredSize)
            View.SetSizeWithCurrentAnchors(0, MathF.Min(LayoutUtility.GetPreferredSize(View, 0), m_maxWidth));
        else base.SetLayoutHorizontal();
    }

    protected override void SetLayoutVertical()
    {
        if (VerticalFit == FitMode.PreferredSize)
            View.SetSizeWithCurrentAnchors(1, MathF.Min(LayoutUtility.GetPreferredSize(View, 1), m_maxHeight));
        else base.SetLayoutVertical();
    }
}
