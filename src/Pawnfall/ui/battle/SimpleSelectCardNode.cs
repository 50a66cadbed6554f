using Pawnfall.UI.Run;

namespace Pawnfall.UI.Battle;

/// <summary>The selectable cell whose picture opens the card preview when clicked.</summary>
public class SimpleSelectCardNode : SelectCardNode
{
    public override bool showPreviewDataByClick => true;
}
