using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// A one-item confirmation of a trip: the piece's cell and the hero's coins over a confirm and a cancel
/// button; cancel only closes. What confirm does, and what its button shows, is the window's own.
/// </summary>
public abstract class TripConfirmUI : BaseUI
{
    [ViewRef] public SelectCardNode cardNode;
    [ViewRef] public CommonBtn cancelBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public Label titleLabel;
    [ViewRef] public View panel;

    public AbilityUnitActiveData activeData;
    public CardData cardData;

    protected abstract string titleKey { get; }

    protected abstract CustomUIDragObject confirmButton { get; }

    /// <summary>Takes the hero, the piece and the price from the open data.</summary>
    protected abstract void readData(IUIData uiData);

    public abstract void confirm();

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        readData(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey(titleKey);
        cardNode.startByCardData(activeData, cardData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        confirmButton.onClickAction += confirm;
        cancelBtn.onClickAction += closeUI;
        cancelBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        coinNode.start(activeData, false);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    protected override void stop()
    {
        confirmButton.onClickAction -= confirm;
        cancelBtn.onClickAction -= closeUI;
        cardNode.stopByCardData();
        coinNode.stop();
        base.stop();
    }

    /// <summary>The window of the class with its panel, cell and cancel button; the caller adds the confirm button.</summary>
    protected static T build<T>(float extraLine) where T : TripConfirmUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        ui.panel = TripConfirmParts.panel(root, "Panel", extraLine, out ui.titleLabel, out ui.coinNode, out ui.cardNode);
        ui.cancelBtn = TripConfirmParts.cancelBtn("CancelBtn", ui.panel);
        return ui;
    }

    /// <summary>Places the confirm button beside the cancel button.</summary>
    protected View finish(Component confirm)
    {
        TripConfirmParts.buttons(panel, confirm, cancelBtn);
        return View;
    }
}
