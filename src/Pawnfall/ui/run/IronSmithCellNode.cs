using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Run;

/// <summary>A piece of the enchant list: its card over a selection frame shown while it is the chosen piece.</summary>
public class IronSmithCellNode : CustomUIComponent
{
    public const float Side = 112;

    [ViewRef] public Image selectImg;
    [ViewRef] public CardNode cardNode;
    public ISelectCardData cardData;

    public event Action<ISelectCardData> onClickAction
    {
        add => cardNode.onClickAction += value;
        remove => cardNode.onClickAction -= value;
    }

    public void start(ISelectCardData cardData)
    {
        this.cardData = cardData;
        cardNode.startByData(cardData, false, true, 0);
        unselectAction();
    }

    public void stop()
    {
        cardNode.stopByData();
        cardData = null;
    }

    public void selectAction() => selectImg.View.SetActive(true);

    public void unselectAction() => selectImg.View.SetActive(false);

    public static IronSmithCellNode build(string name)
    {
        var v = new View(name) { SizeDelta = new Vector2(Side, Side) };
        var cell = v.AddComponent<IronSmithCellNode>();
        cell.selectImg = UIStyle.image(UIStyle.stretched("Select", v, -6), UIStyle.Title);
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        float s = Side / CardNodeTemplates.Side;
        cell.cardNode.View.LocalScale = new Vector3(s, s, 1);
        // Enter on a fresh smithy chooses the first piece, not the mark on offer above the list.
        cell.cardNode.defaultSelection = true;
        return cell;
    }
}
