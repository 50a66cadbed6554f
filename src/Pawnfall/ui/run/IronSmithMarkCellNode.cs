/*
 * Shows an offered mark as a scaled card with its effect text beside it, and turns a click on the
 * row into an event carrying the mark's data. start binds the data and hooks the inherited click;
 * stop undoes both, so the two calls must be paired.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Run;

/// <summary>One offered mark with its effect text; a click on it reports its mark.</summary>
public class IronSmithMarkCellNode : CustomUIDragObject
{
    [ViewRef] public CardNode cardNode;
    [ViewRef] public Label descLabel;
    [ViewRef] public Image selectImg;
    public ISelectCardData cardData;

    public event Action<ISelectCardData> onClickActionByNode;

    public void start(ISelectCardData cardData)
    {
        this.cardData = cardData;
        cardNode.startByData(cardData, false, true, 0);
        unselectAction();
        // Missing data or a missing description gives an empty text, which also clears what a
        // reused row showed before.
        descLabel.Text = cardData?.selectDesc ?? "";
        // Added on every start, so a second start without stop would report one click twice.
        onClickAction += clickAction;
    }

    public void stop()
    {
        onClickAction -= clickAction;
        cardNode.stopByData();
        cardData = null;
    }

    private void clickAction() => onClickActionByNode?.Invoke(cardData);

    public void selectAction() => selectImg.View.SetActive(true);

    public void unselectAction() => selectImg.View.SetActive(false);

    public static IronSmithMarkCellNode build(string name)
    {
        var size = new Vector2(420, IronSmithCellNode.Side);
        var v = new View(name) { SizeDelta = size };
        // This image takes the pointer for the row and is registered below as its click target.
        var hit = UIStyle.image(v, UIStyle.TipBar, raycast: true);
        var cell = v.AddComponent<IronSmithMarkCellNode>();
        cell.targetImageList.Add(hit);
        cell.selectImg = UIStyle.image(UIStyle.stretched("Select", v), UIStyle.Title.WithAlpha(0.35f));
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        float s = IronSmithCellNode.Side / CardNodeTemplates.Side;
        cell.cardNode.View.LocalScale = new Vector3(s, s, 1);
        // Positions count from the row's centre: -210 + 56 puts the card at x = -154, filling the
        // left 112 of 420 units. The text is centred at 56 in the remaining 308, less a gap on
        // either side.
        cell.cardNode.View.AnchoredPosition = new Vector2(-size.X / 2 + IronSmithCellNode.Side / 2, 0);
        cell.descLabel = UIStyle.label("Desc", v, new Vector2(IronSmithCellNode.Side / 2, 0),
            new Vector2(size.X - IronSmithCellNode.Side - 2 * UIStyle.Gap, size.Y), UIStyle.SmallSize, UIStyle.Text, Engine.Text.TextAnchor.MiddleLeft);
        cell.descLabel.Wrap = true;
        return cell;
    }
}
