/*
 * Shows a list of pieces and carries the chosen affix from the choice window to the hero. Opening
 * it creates no cards: the owner has to call refreshList after start. A click, or a random pick in
 * auto play, goes through ObjOnClickAction, which opens CardAffixesSelectUI and waits for its
 * success event. Only that event changes the hero and closes this window; cancelling the choice
 * leaves the list as it was.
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
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// The affix trip's piece list: one card per kind of piece the hero owns, by card id. Picking one opens the
/// affix choice over it; an affix taken there goes to every piece of that kind and closes this window too.
/// </summary>
[TemplateProvider]
public class CardAffixesUI : BaseUI, IAutoAct, ICardAffixesWindow
{
    [ViewRef] public Label titleLabel;
    [ViewRef] public View cardNodeTr;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public View panel;

    public TripBaseObject tripObject;
    /// <summary>
    /// Handed on unchanged to the choice window, so each piece clicked in this list is offered the
    /// same affixes.
    /// </summary>
    public List<CardAffixesConfig> cardAffixesConfigList = new();
    public List<CardDisplayObject> cardDisplayObjectList = new();

    public AbilityUnitActiveData heroActiveData => tripObject?.battleObject?.heroActiveData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        var data = uiData as CardAffixesUIData;
        tripObject = data?.tripObject;
        cardAffixesConfigList = data?.cardAffixesConfigList ?? new List<CardAffixesConfig>();
        closeBtn.onClickAction += closeUI;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("取消");
        titleLabel.Text = LocalizedUtils.StringForKey("要强化哪一个？");
        cardDisplayObjectList = new List<CardDisplayObject>();
        // Without a hero the counter is not started, though stop still calls its stop.
        if (heroActiveData != null) coinNode.start(heroActiveData, false);
        mainNode?.addAuto(this);
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    /// <summary>
    /// Replaces the shown cards. Each entry given gets a card and equal ids are not merged here, so
    /// one card per kind depends on the caller's list. The order is by id, then level: (5, level
    /// 2), (3, level 1), (5, level 1) comes out as 3, 5 at level 1, 5 at level 2.
    /// </summary>
    public void refreshList(List<CardData> cardDataList)
    {
        releaseDisplays();
        foreach (var card in cardDataList.OrderBy(c => c.config.id).ThenBy(c => c.level))
        {
            var display = new CardDisplayObject();
            display.start(card, cardNodeTr);
            display.onClickAction += ObjOnClickAction;
            cardDisplayObjectList.Add(display);
        }
    }

    /// <summary>
    /// Runs before each refill and again on stop. The click handler comes off before the display
    /// stops, and clearing the list makes a second call do nothing.
    /// </summary>
    private void releaseDisplays()
    {
        foreach (var display in cardDisplayObjectList)
        {
            display.onClickAction -= ObjOnClickAction;
            display.stop();
        }
        cardDisplayObjectList.Clear();
    }

    /// <summary>
    /// Shared by clicks and auto play. The success handler passes the piece's config rather than
    /// the piece, so the affix is added by kind. It runs inside the choice window's OnSelectAction,
    /// which closes itself afterwards.
    /// </summary>
    public void ObjOnClickAction(CardData obj)
    {
        var choice = UIManager.Instance.OpenUI<CardAffixesSelectUI>(new CardAffixesSelectUIData(tripObject, obj, cardAffixesConfigList));
        choice.onSuccessAffixesAction += (cardConfig, affixesConfig) =>
        {
            heroActiveData?.addCardAffixesConfig(cardConfig, affixesConfig, true);
            closeUI();
        };
    }

    /// <summary>
    /// An empty list closes the window, since there is nothing to pick. Otherwise only the choice
    /// window opens here, and that one registers for auto play itself.
    /// </summary>
    public void tryTriggerAuto()
    {
        if (cardDisplayObjectList.Count == 0) closeUI();
        else ObjOnClickAction(ListConvert.getRandomOne(cardDisplayObjectList).cardData);
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        coinNode.stop();
        releaseDisplays();
        closeBtn.onClickAction -= closeUI;
        base.stop();
    }

    [Template("UI/CardAffixesUI/CardAffixesUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardAffixesUI", null);
        var ui = root.AddComponent<CardAffixesUI>();
        // As narrow as the four cards of a row, so on a tall screen the panel grows until its counter and button read at 14 px.
        const float width = 960;
        ui.panel = UIStyle.windowPanel(root, new Vector2(width, 760), out ui.titleLabel);
        ui.coinNode = BattleCoinNode.build("CoinNode", ui.panel, withAds: false);
        // 380 is half the panel's height of 760. The counter's left edge lies one Pad inside the
        // panel and its top one Gap below the header; a change of the panel's height has to be
        // repeated here and at the close button.
        ui.coinNode.View.AnchoredPosition = new Vector2(-width / 2 + CounterPlate.Size.X / 2 + UIStyle.Pad, 380 - UIStyle.HeaderHeight - CounterPlate.Size.Y / 2 - UIStyle.Gap);
        // Divided by 0.8 because the view is scaled to 0.8 below: on screen the width is again the
        // panel's less two Pads, and the height of 440 shows as 352.
        ui.cardNodeTr = UIStyle.view("Cards", ui.panel, new Vector2((width - 2 * UIStyle.Pad) / 0.8f, 440), new Vector2(0, 0));
        var grid = ui.cardNodeTr.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Data.Views.CardNodeTemplates.Side, Data.Views.CardNodeTemplates.Side);
        grid.Spacing = new Vector2(UIStyle.Gap * 2, UIStyle.Gap * 2);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        ui.cardNodeTr.LocalScale = new Vector3(0.8f, 0.8f, 1);
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", ui.panel, new Vector2(240, UIStyle.ButtonHeight));
        ui.closeBtn.View.AnchoredPosition = new Vector2(0, -380 + UIStyle.Pad + UIStyle.ButtonHeight / 2);
        return root;
    }
}

/// <summary>
/// Holds references to the piece and the list, so the choice window reads the same list object that
/// the opener keeps.
/// </summary>
public sealed record CardAffixesSelectUIData(TripBaseObject tripObject, CardData sourceCardData, List<CardAffixesConfig> cardAffixesConfigList)
    : IUIData;
