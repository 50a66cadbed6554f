/*
 * Shows one card of a group either as a lock or as the card itself, and reports clicks on drawn
 * cards to its owner. start binds a CardSimpleCacheData and follows its equip and draw-count
 * events; stop detaches from it and also drops the owner's listeners. The owner therefore has to
 * subscribe to onClickAction again after each stop.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Meta;

/// <summary>One piece of a card group in the portrait deck: the card once drawn (a lock before), and an equipped mark.</summary>
[TemplateProvider]
public class CardEquipCellNode : CustomUIComponent
{
    public const string TemplatePath = "UI/CardEquipUIVertical/CardEquipCellNode";
    public const float Side = 150;

    [ViewRef] public CardNode cardNode;
    [ViewRef] public View hasEquipObject;
    [ViewRef] public CustomUIDragObject btn;
    [ViewRef] public View lockObject;

    public CardSimpleCacheData data { get; private set; }
    public CardData cardData { get; private set; }
    public event Action<CardEquipCellNode> onClickAction;

    public void start(CardSimpleCacheData data)
    {
        this.data = data;
        cardData = data.config.getCardData(IC.NotFound, null, null);
        data.onEquipChangeAction += onEquipChange;
        data.onDrawCountChangeAction += onDrawCountChange;
        // Both handlers are called once by hand, because the events tell only of later changes and
        // a reused cell may still show the previous card's state.
        onEquipChange(data);
        onDrawCountChange();
        cardNode.startByData(cardData, true, true, 0);
        btn.onClickAction += click;
    }

    public void stop()
    {
        btn.onClickAction -= click;
        cardNode.stopByData();
        // Null when the cell was not started or is already stopped; then there is nothing to
        // detach from.
        if (data != null)
        {
            data.onEquipChangeAction -= onEquipChange;
            data.onDrawCountChangeAction -= onDrawCountChange;
        }
        data = null;
        cardData = null;
        // Drops all listeners at once, so a reused cell does not report to its former owner.
        onClickAction = null;
    }

    private void onEquipChange(CardSimpleCacheData entry) => hasEquipObject.SetActive(entry.hasEquip);

    private void onDrawCountChange()
    {
        // The two tests are exact opposites, so one view is shown at a time: a count of 0 gives
        // the lock, 1 or more gives the card.
        lockObject.SetActive(data.drawCount <= 0);
        cardNode.View.SetActive(data.drawCount > 0);
    }

    public void click()
    {
        // With no data the comparison with null is false, so a stopped cell stays silent just like
        // an undrawn card.
        if (data?.drawCount > 0) onClickAction?.Invoke(this);
    }

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var v = UIStyle.view("CardEquipCellNode", null, new Vector2(Side, Side));
        UIStyle.image(v, UIStyle.Slot.WithAlpha(0.4f), raycast: true);
        var cell = v.AddComponent<CardEquipCellNode>();
        cell.btn = v.AddComponent<CustomUIDragObject>();
        cell.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        // Scales the card from its own side length to the cell's 150, whatever size the card
        // template has.
        float s = Side / CardNodeTemplates.Side;
        cell.cardNode.View.LocalScale = new Vector3(s, s, 1);
        // The card view takes no click of its own here: the cell's button asks first.
        cell.cardNode.View.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        cell.lockObject = UIStyle.stretched("Lock", v, 6);
        UIStyle.image(cell.lockObject, UIStyle.TabLocked);
        UIStyle.label("Mark", cell.lockObject, Vector2.Zero, new Vector2(Side, Side), UIStyle.HeadingSize, UIStyle.Locked, TextAnchor.MiddleCenter).Text = "?";
        // The deck window stands at about its own size on a tall screen: a mark large enough to read there.
        const float mark = 52;
        // Centred at 75 - 26 = 49 on both axes, the mark spans 23 to 75 and sits flush in the
        // top-right corner.
        cell.hasEquipObject = UIStyle.view("Equipped", v, new Vector2(mark, mark), new Vector2(Side / 2 - mark / 2, Side / 2 - mark / 2));
        UIStyle.image(cell.hasEquipObject, UIStyle.Frame);
        UIStyle.label("Mark", cell.hasEquipObject, Vector2.Zero, new Vector2(mark, mark), UIStyle.TallSmallSize, UIStyle.Panel, TextAnchor.MiddleCenter).Text = "✓";
        return v;
    }
}
