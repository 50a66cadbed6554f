using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Units.Views;

/// <summary>A dark copy drawn behind a label: it repeats the label's text and shows only while the label does.</summary>
public sealed class LabelShadow : Component
{
    public Label source;

    protected override void LateUpdate()
    {
        var own = GetComponent<Label>();
        if (own == null || source == null) return;
        own.Text = source.PlainText;
        own.Enabled = source.View.ActiveInHierarchy && source.Enabled;
    }
}
