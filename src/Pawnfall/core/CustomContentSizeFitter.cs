using Pawnfall.Engine.UI;

namespace Pawnfall.Core;

/// <summary>Sizes its view to the preferred size of its content, but never beyond a maximum width and height.</summary>
public class CustomContentSizeFitter : ContentSizeFitter
{
    public float m_maxWidth = 500;
    public float m_maxHeight = 500;

    protected override void SetLayoutHorizontal()
    {
        base.SetLayoutHorizontal();
        if (HorizontalFit == FitMode.PreferredSize)
            View.SetSizeWithCurrentAnchors(0, MathF.Min(LayoutUtility.GetPreferredSize(View, 0), m_maxWidth));
    }

    protected override void SetLayoutVertical()
    {
        base.SetLayoutVertical();
        if (VerticalFit == FitMode.PreferredSize)
            View.SetSizeWithCurrentAnchors(1, MathF.Min(LayoutUtility.GetPreferredSize(View, 1), m_maxHeight));
    }
}
