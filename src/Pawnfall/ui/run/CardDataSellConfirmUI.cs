/*
 * Asks for a yes before a piece is sold and shows the price as a gain. The opener passes hero
 * data, piece and price in a CardDataSellConfirmUIData, and readData moves them into the fields.
 * Confirming only raises onConfirmAction and closes; neither coins nor pieces are touched here, so
 * the listener has to carry out the sale.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>Asks before a piece is sold and shows what the sale brings; the trip pays out.</summary>
[TemplateProvider]
public class CardDataSellConfirmUI : TripConfirmUI, ICardDataSellConfirmWindow
{
    /// <summary>
    /// Used twice, as the extra height given to the base build and for placing the gain line, so
    /// both follow one number.
    /// </summary>
    public const float GainLine = 56;

    [ViewRef] public Label countLabel;
    [ViewRef] public CommonBtn confirmBtn;

    public float cost;

    public event Action onConfirmAction;

    protected override string titleKey => "出售棋子";

    protected override CustomUIDragObject confirmButton => confirmBtn;

    protected override void readData(IUIData uiData)
    {
        // A direct cast: data of another type throws here instead of opening the window half
        // filled.
        var data = (CardDataSellConfirmUIData)uiData;
        activeData = data.activeData;
        cardData = data.cardData;
        cost = data.price;
    }

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        confirmBtn.countLabel.Text = LocalizedUtils.StringForKey("出售");
        // The price comes from the opener through readData; it is not worked out again from the
        // piece.
        countLabel.Text = ObjectConvert.toMPString(cost, 999);
    }

    /// <summary>
    /// The event goes out before the window closes. Closing by another way does not pass here, so
    /// no sale is reported.
    /// </summary>
    public override void confirm()
    {
        onConfirmAction?.Invoke();
        closeUI();
    }

    [Template("UI/CardDataSellConfirmUI/CardDataSellConfirmUI")]
    public static View buildTemplate()
    {
        // Puts the line's lower edge at the button height plus one and a half Pads above the
        // panel's bottom.
        var ui = build<CardDataSellConfirmUI>(GainLine);
        // The gain: a plus, the coin icon and the coins, on their own line above the buttons.
        float y = -ui.panel.SizeDelta.Y / 2 + 2 * UIStyle.Pad + UIStyle.ButtonHeight + GainLine / 2 - UIStyle.Pad / 2;
        // Offsets are from the centre of the 240 wide line: the plus spans -100 to -60, the icon
        // is centred at -36 and the count fills 0 to 120, left aligned so that it stays next to
        // the icon.
        var line = UIStyle.view("Gain", ui.panel, new Vector2(240, GainLine), new Vector2(0, y));
        UIStyle.label("Plus", line, new Vector2(-80, 0), new Vector2(40, GainLine), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter).Text = "+";
        UIStyle.icon("Icon", line, UIStyle.IconMedium, new Vector2(-36, 0), "coinIcon");
        ui.countLabel = UIStyle.label("Count", line, new Vector2(60, 0), new Vector2(120, GainLine), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleLeft);
        ui.confirmBtn = UIStyle.commonBtn("ConfirmBtn", ui.panel, TripConfirmParts.ButtonSize);
        return ui.finish(ui.confirmBtn);
    }
}
