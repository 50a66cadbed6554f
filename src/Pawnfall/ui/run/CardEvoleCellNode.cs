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
    public const float CellScale = 0.62f;
    public static readonly Vector2 Size = new(2 * CardWindowTemplates.PanelSize.X * CellScale + 80, CardWindowTemplates.PanelSize.Y * CellScale + 24);

    [ViewRef] public SelectCardNode originNode;
    [ViewRef] public SelectCardNode targetNode;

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

    public static CardEvoleCellNode build(string name, View parent)
    {
        var v = UIStyle.view(name, parent, Size);
        var hit = UIStyle.image(v, UIStyle.TipBar.WithAlpha(0.6f), raycast: true);
        var node = v.AddComponent<CardEvoleCellNode>();
        node.targetImageList.Add(hit);
        var cell = CardWindowTemplates.PanelSize * CellScale;
        float x = Size.X / 2 - cell.X / 2 - 8;
        node.originNode = CardWindowTemplates.selectCardNode<SelectCardNode>("OriginNode", v, CardWindowTemplates.PanelSize);
        node.originNode.View.LocalScale = new Vector3(CellScale, CellScale, 1);
        node.originNode.View.AnchoredPosition = new Vector2(-x, 0);
        node.targetNode = CardWindowTemplates.selectCardNode<SelectCardNode>("TargetNode", v, CardWindowTemplates.PanelSize);
        node.targetNode.View.LocalScale = new Vector3(CellScale, CellScale, 1);
        node.targetNode.View.AnchoredPosition = new Vector2(x, 0);
        UIStyle.label("Arrow", v, Vector2.Zero, new Vector2(60, 60), 44, UIStyle.Title, TextAnchor.MiddleCenter).Text = "→";
        return node;
    }
}
