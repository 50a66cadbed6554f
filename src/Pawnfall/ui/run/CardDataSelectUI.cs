using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;

namespace Pawnfall.UI.Run;

/// <summary>
/// The piece list of the delete, merge and sell trips: the trip sets the title and the pieces, the window shows
/// them sorted by kind and level and reports the one clicked. It never closes by itself.
/// </summary>
[TemplateProvider]
public class CardDataSelectUI : BaseUI, ICardDataSelectWindow
{
    public const float Cell = 168;

    [ViewRef] public Label titleLabel;
    [ViewRef] public View cardNodeTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public View panel;
    [ViewRef] public View scrollArea;

    public List<CardDisplayObject> cardDisplayObjectList = new();

    public event Action<CardData> onClickAction;

    /// <summary>A piece the player may give away: not a hero piece and not marked as kept.</summary>
    public static bool isOffered(CardData card) => card != null && card.canRemoveByTrip;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        cardDisplayObjectList = new List<CardDisplayObject>();
        var hero = mainNode?.battleObject?.heroActiveData;
        if (hero != null) coinNode.start(hero, false);
        layout(mainData?.isPortrait == true ? PortraitSize : LandscapeSize);
        UIStyle.fitToParent(panel);
    }

    public static readonly Vector2 LandscapeSize = new(1560, 900);
    /// <summary>On a tall screen a narrower, taller panel, so it grows until its buttons and counter read at 14 px.</summary>
    public static readonly Vector2 PortraitSize = new(980, 1700);

    /// <summary>Sizes the panel and places the list, the coin counter and the cancel button in it.</summary>
    private void layout(Vector2 size)
    {
        panel.SizeDelta = size;
        float areaH = size.Y - UIStyle.HeaderHeight - UIStyle.ButtonHeight - 4 * UIStyle.Pad;
        scrollArea.SizeDelta = new Vector2(size.X - 2 * UIStyle.Pad, areaH);
        scrollArea.AnchoredPosition = new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - areaH / 2);
        coinNode.View.AnchoredPosition = TripWindowParts.headerCounterAt(size);
        TripWindowParts.bottom(closeBtn, panel, 0);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    public void refreshTitleLabel(string title) => titleLabel.Text = title;

    public void refreshList(List<CardData> cardDataList)
    {
        clearList();
        var sorted = cardDataList.Where(isOffered).OrderBy(c => c.id).ThenBy(c => c.level).ToList();
        foreach (var card in sorted)
        {
            var display = new CardDisplayObject();
            display.start(card, cardNodeTr);
            display.onClickAction += forwardClick;
            cardDisplayObjectList.Add(display);
        }
        TripWindowParts.layoutGrid(cardNodeTr, cardDisplayObjectList.Select(d => d.node.View).ToList(), Cell,
            CardNodeTemplates.Side, scrollArea.SizeDelta.Y);
    }

    private void forwardClick(CardData card) => onClickAction?.Invoke(card);

    private void clearList()
    {
        while (cardDisplayObjectList.Count > 0)
        {
            var display = cardDisplayObjectList[0];
            display.onClickAction -= forwardClick;
            if (display.node != null) display.node.View.LocalScale = Vector3.One;
            display.stop();
            cardDisplayObjectList.RemoveAt(0);
        }
    }

    protected override void stop()
    {
        closeBtn.onClickAction -= closeUI;
        coinNode.stop();
        clearList();
        base.stop();
    }

    [Template("UI/CardDataSelectUI/CardDataSelectUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardDataSelectUI", null);
        var ui = root.AddComponent<CardDataSelectUI>();
        var size = LandscapeSize;
        ui.panel = TripWindowParts.panel(root, size, out ui.titleLabel, out ui.coinNode);
        float areaH = size.Y - UIStyle.HeaderHeight - UIStyle.ButtonHeight - 4 * UIStyle.Pad;
        ui.cardNodeTr = TripWindowParts.scrollArea(ui.panel, new Vector2(size.X - 2 * UIStyle.Pad, areaH),
            new Vector2(0, size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - areaH / 2), out var scroll);
        ui.scrollArea = scroll.View;
        ui.closeBtn = TripWindowParts.bottom(UIStyle.commonBtn("CloseBtn", ui.panel, new Vector2(260, UIStyle.ButtonHeight)), ui.panel, 0);
        return root;
    }
}
