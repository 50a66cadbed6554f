using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>One evolution direction: the owned piece, an arrow and the piece it becomes; a click anywhere chooses it.</summary>
public class CardEvoleCellNode : CustomUIDragObject
{
    /// <summary>A piece's cell: the compact cell, a little shorter so a pair stacked in a column fits a landscape screen.</summary>
    public static readonly Vector2 CellSize = new(CardWindowTemplates.CompactCellSize.X, 330);
    /// <summary>Room for the arrow between the two cells.</summary>
    public const float ArrowRoom = 40;

    /// <summary>The pair's size: the two cells one above the other (landscape, the pairs side by side) or side by side (portrait).</summary>
    public static Vector2 SizeFor(bool portrait) => portrait
        ? new Vector2(2 * CellSize.X + ArrowRoom + 2 * Inset, CellSize.Y + 2 * Inset)
        : new Vector2(CellSize.X + 2 * Inset, 2 * CellSize.Y + ArrowRoom + 2 * Inset);

    private const float Inset = 6;

    [ViewRef] public SelectCardNode originNode;
    [ViewRef] public SelectCardNode targetNode;
    [ViewRef] public Label arrowLabel;

    public CardData sourceData;
    public CardData targetData;
    public CardEvoleSelectUI ui;

    public void start(CardEvoleSelectUI ui, CardData sourceData, CardData targetData)
    {
        this.ui = ui;
        this.sourceData = sourceData;
        this.targetData = targetData;
        originNode.startByCardData(null, sourceData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        targetNode.startByCardData(null, targetData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        onClickAction += choose;
        // The two cells take the pointer over most of the pair; a click on either is a click on the pair.
        originNode.onClickConfirmAction += chooseByCell;
        targetNode.onClickConfirmAction += chooseByCell;
    }

    public void stop()
    {
        onClickAction -= choose;
        originNode.onClickConfirmAction -= chooseByCell;
        targetNode.onClickConfirmAction -= chooseByCell;
        originNode.stopByCardData();
        targetNode.stopByCardData();
        ui = null;
    }

    private void chooseByCell(ISelectCardData _) => choose();

    private void choose() => ui?.selectAction(sourceData, targetData);

    /// <summary>Places the two cells and the arrow for the orientation and sizes the pair around them.</summary>
    public void arrange(bool portrait)
    {
        View.SizeDelta = SizeFor(portrait);
        float along = (CellSize.X + ArrowRoom) / 2, down = (CellSize.Y + ArrowRoom) / 2;
        originNode.View.AnchoredPosition = portrait ? new Vector2(-along, 0) : new Vector2(0, down);
        targetNode.View.AnchoredPosition = portrait ? new Vector2(along, 0) : new Vector2(0, -down);
        arrowLabel.Text = portrait ? "→" : "↓";
    }

    public static CardEvoleCellNode build(string name, View parent)
    {
        var v = UIStyle.view(name, parent, SizeFor(false));
        var hit = UIStyle.image(v, UIStyle.TipBar.WithAlpha(0.6f), raycast: true);
        var node = v.AddComponent<CardEvoleCellNode>();
        node.targetImageList.Add(hit);
        // Compact cells at full size: the names and rule texts read at body size.
        node.originNode = CardWindowTemplates.compactSelectCardNode("OriginNode", v, CellSize);
        node.targetNode = CardWindowTemplates.compactSelectCardNode("TargetNode", v, CellSize);
        node.arrowLabel = UIStyle.label("Arrow", v, Vector2.Zero, new Vector2(ArrowRoom + 16, ArrowRoom + 8), 40, UIStyle.Title, TextAnchor.MiddleCenter);
        node.arrange(false);
        return node;
    }
}
