/*
 * Shows one item in a select cell over a dimmed screen and waits for a single button. start fills
 * the cell and hooks the button, confirm raises the event and closes, and stop undoes both hooks
 * before the base class finishes.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Run;

/// <summary>A card's description with one button, which reports itself and closes the window.</summary>
[TemplateProvider]
public class ShowCardInfoUI : BaseUI
{
    [ViewRef] public SelectCardNode selectCardNode;
    [ViewRef] public CommonBtn commonBtn;
    [ViewRef] public View panel;

    public ISelectCardData cardData;

    public event Action onClickConfirmBtnAction;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        cardData = (uiData as ShowCardInfoUIData)?.cardData;
        selectCardNode.startByCardData(null, cardData, IC.NotFound, UnitParameterType.None, null, 0, false, IC.NotFound);
        commonBtn.onClickAction += confirm;
        UIStyle.fitToParent(panel);
    }

    /// <summary>
    /// Fits the panel again on each update, so it follows a change of the parent's size while the
    /// window is open.
    /// </summary>
    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    /// <summary>
    /// Listeners are told first and the window closes after, so they can still read cardData and
    /// the cell from an open window.
    /// </summary>
    private void confirm()
    {
        onClickConfirmBtnAction?.Invoke();
        closeUI();
    }

    /// <summary>
    /// Mirrors start: the button lets go of confirm and the cell of its data before base.stop.
    /// </summary>
    protected override void stop()
    {
        commonBtn.onClickAction -= confirm;
        selectCardNode.stopByCardData();
        base.stop();
    }

    [Template("UI/ShowCardInfoUI/ShowCardInfoUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(ShowCardInfoUI), null);
        var ui = root.AddComponent<ShowCardInfoUI>();
        // The cell at full size, as the one-item confirmations show theirs, so its text reads at body size.
        var cell = TripConfirmParts.CellSize;
        // The height holds the cell, the button and three pads: above the cell, between the two
        // and below the button. The cell's position below counts down from the top edge by the
        // same pad.
        var size = new Vector2(cell.X + 2 * UIStyle.Pad, cell.Y + UIStyle.ButtonHeight + 3 * UIStyle.Pad);
        // A popup over the card: the dimmed screen and a frame, no header.
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        ui.panel = UIStyle.framedPanel("Panel", root, size, UIStyle.Frame, UIStyle.Panel);
        ui.selectCardNode = CardWindowTemplates.selectCardNode<SelectCardNode>("SelectCardNode", ui.panel, cell);
        ui.selectCardNode.View.AnchoredPosition = new Vector2(0, size.Y / 2 - UIStyle.Pad - cell.Y / 2);
        ui.commonBtn = TripWindowParts.bottom(UIStyle.commonBtn("CommonBtn", ui.panel, new Vector2(240, UIStyle.ButtonHeight)), ui.panel, 0);
        ui.commonBtn.countLabel.Text = LocalizedUtils.StringForKey("确认");
        return root;
    }
}
