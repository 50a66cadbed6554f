using Pawnfall.App;
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.UI.Meta;

/// <summary>
/// The deck: the equipped and the drawn but not equipped pieces of the collection, moved between the two by a
/// click within the deck limits, and new pieces drawn from the card groups for talent points or an ad.
/// </summary>
[TemplateProvider]
public class CardEquipUI : BaseUI, IAutoAct
{
    public const string AdScene = "DrawCard";
    public const string TalentIcon = "talentIcon";
    /// <summary>Undrawn pieces come from the first this many card groups that still have some.</summary>
    public const int DrawGroupCount = 3;

    [ViewRef] public Label titleLabel;
    [ViewRef] public Label equipLabel;
    [ViewRef] public Label unEquipLabel;
    [ViewRef] public ISelectDataPageNode pageNode;
    [ViewRef] public ISelectDataPageNode unEquipPageNode;
    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public ResourceCostBtn costBtn;
    [ViewRef] public AbilityUnitTalentNode talentNode;
    [ViewRef] public AdsCommonBtn adsCommonBtn;
    [ViewRef] public View panel;

    public int cost => mainData.simpleCacheData.drawCardCost;
    public AbilityUnitCacheData heroCacheData => mainData.chapterDataRoot.heroCacheData;
    private SimpleCacheData cache => mainData.simpleCacheData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("棋子");
        equipLabel.Text = LocalizedUtils.StringForKey("已装备");
        unEquipLabel.Text = LocalizedUtils.StringForKey("未装备");
        mainNode?.addAuto(this);
        foreach (var entry in cache.cardDataList)
        {
            entry.onEquipChangeAction += onEquipChange;
            entry.onDrawCountChangeAction += refreshView;
        }
        pageNode.start(true, false, true);
        unEquipPageNode.start(true, false, true);
        pageNode.onClickNodeAction += unEquip;
        unEquipPageNode.onClickNodeAction += equip;
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        closeBtn.onClickAction += tryClose;
        heroCacheData.onTalentChangeAction += refreshView;
        costBtn.onClickAction += CostBtnOnClickAction;
        adsCommonBtn.start(MainNode.Instance, AdScene, LocalizedUtils.StringForKey("抽棋子"), () => drawCard(2), null);
        talentNode.start(heroCacheData);
        refreshView();
        UIStyle.fitToParent(panel);
    }

    protected override void OnUpdate(float dt) => UIStyle.fitToParent(panel);

    private void onEquipChange(CardSimpleCacheData entry) => refreshView();

    public void refreshView()
    {
        pageNode.setDatas(cache.cardDataList.Where(e => e.hasEquip).Select(display).ToList());
        unEquipPageNode.setDatas(cache.cardDataList.Where(e => e.drawCount > 0 && !e.hasEquip).Select(display).ToList());
        // Only while a draw can find a piece: a card no group lists can never be drawn.
        bool canDraw = drawCandidates(mainData).Count > 0;
        adsCommonBtn.View.SetActive(canDraw);
        costBtn.View.SetActive(canDraw);
        costBtn.refresh(cost, heroCacheData.talent, null, TalentIcon);
    }

    private static CardData display(CardSimpleCacheData entry) => entry.config.getCardData(IC.NotFound, null, null);

    public void equip(ISelectCardData clicked)
    {
        if (clicked is not CardData card) return;
        if (cache.equipCardCount >= SimpleCacheData.maxEquipCardCount)
        {
            UIManager.Instance.showTipUI(LocalizedUtils.Format("最多装备{0}个棋子", SimpleCacheData.maxEquipCardCount));
            return;
        }
        cache.cardDatas.GetValueOrDefault(card.config.id)?.equipCard();
    }

    public void unEquip(ISelectCardData clicked)
    {
        if (clicked is CardData card) cache.cardDatas.GetValueOrDefault(card.config.id)?.unEquipCard();
    }

    /// <summary>The deck is kept only within its bounds: otherwise the tip names the bound and the window stays.</summary>
    public void tryClose()
    {
        int count = cache.equipCardCount;
        if (count > SimpleCacheData.maxEquipCardCount)
            UIManager.Instance.showTipUI(LocalizedUtils.Format("最多装备<color=#FF6600>{0}</color>个棋子。", SimpleCacheData.maxEquipCardCount));
        else if (count < cache.minEquipCardCount)
            UIManager.Instance.showTipUI(LocalizedUtils.Format("至少装备<color=#FF6600>{0}</color>个棋子。", cache.minEquipCardCount));
        else
        {
            mainData.cacheSimpleCache();
            closeUI();
        }
    }

    public void CostBtnOnClickAction()
    {
        if (payForDraw(mainData, heroCacheData)) drawCard(1);
    }

    /// <summary>
    /// Takes the price of one paid draw; false (nothing taken) when no draw could find a piece, or with the
    /// talent tip when the points are short. Candidates come first: a draw that finds nothing must cost nothing.
    /// </summary>
    public static bool payForDraw(MainData mainData, AbilityUnitCacheData hero)
    {
        if (drawCandidates(mainData).Count == 0) return false;
        int price = mainData.simpleCacheData.drawCardCost;
        if (!hero.checkTalentEnough(price))
        {
            UIManager.Instance.showLackResourceTip(UnitParameterType.Talent);
            return false;
        }
        mainData.costTalent(hero, price);
        return true;
    }

    /// <summary>Draws count pieces one by one (each from fresh candidates); returns the drawn pieces.</summary>
    public List<CardData> drawCard(int count) => drawCards(mainData, count);

    public static List<CardData> drawCards(MainData mainData, int count)
    {
        var drawn = new List<CardData>();
        for (int i = 0; i < count; i++)
        {
            var candidates = drawCandidates(mainData);
            if (candidates.Count == 0) break;
            var card = ListConvert.getRandomOne(candidates);
            mainData.tryAddDrawCountBySimpleCache(card);
            drawn.Add(card.getCardData(IC.NotFound, null, null));
        }
        return drawn;
    }

    /// <summary>
    /// The undrawn cards of the first three card groups (by id, locked or not) that still have some, in group
    /// order; a card a group lists twice is there twice.
    /// </summary>
    public static List<CardConfig> drawCandidates(MainData mainData)
    {
        var cache = mainData.simpleCacheData;
        var result = new List<CardConfig>();
        int groups = 0;
        foreach (var group in mainData.chapterDataRoot.cardGroupDataList)
        {
            bool contributed = false;
            foreach (var card in group.config.getAllCards())
            {
                if (!cache.cardDatas.TryGetValue(card.id, out var entry) || entry.drawCount > 0) continue;
                result.Add(card);
                contributed = true;
            }
            if (contributed && ++groups >= DrawGroupCount) break;
        }
        return result;
    }

    /// <summary>Auto mode makes no choice while the deck is open.</summary>
    public void tryTriggerAuto() { }

    protected override void stop()
    {
        talentNode.stop();
        adsCommonBtn.stop();
        costBtn.onClickAction -= CostBtnOnClickAction;
        heroCacheData.onTalentChangeAction -= refreshView;
        closeBtn.onClickAction -= tryClose;
        pageNode.onClickNodeAction -= unEquip;
        unEquipPageNode.onClickNodeAction -= equip;
        pageNode.stop();
        unEquipPageNode.stop();
        foreach (var entry in cache.cardDataList)
        {
            entry.onEquipChangeAction -= onEquipChange;
            entry.onDrawCountChangeAction -= refreshView;
        }
        mainNode?.removeAuto(this);
        base.stop();
    }

    public const int GridCols = 6, GridRows = 3;
    public const float Cell = 116;

    [Template("UI/CardEquipUI/CardEquipUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("CardEquipUI", null);
        UIStyle.image(root, UIStyle.Backdrop, raycast: true);
        var ui = root.AddComponent<CardEquipUI>();
        float gridW = GridCols * Cell + (GridCols - 1) * 10, gap = 70;
        var size = new Vector2(2 * gridW + gap + 2 * UIStyle.Pad + 40, 700);
        ui.panel = MetaViews.panel(root, size, out ui.titleLabel);
        ui.talentNode = MetaViews.headerTalent(ui.panel, TalentIcon);
        float captionY = size.Y / 2 - UIStyle.HeaderHeight - 36, gridY = 24;
        float leftX = -(gridW + gap) / 2, rightX = (gridW + gap) / 2;
        ui.equipLabel = MetaViews.caption(ui.panel, "EquipLabel", new Vector2(leftX, captionY), gridW);
        ui.unEquipLabel = MetaViews.caption(ui.panel, "UnEquipLabel", new Vector2(rightX, captionY), gridW);
        ui.pageNode = CardWindowTemplates.pageNode("EquipGrid", ui.panel, GridCols, GridRows, Cell, new Vector2(leftX, gridY));
        ui.unEquipPageNode = CardWindowTemplates.pageNode("UnEquipGrid", ui.panel, GridCols, GridRows, Cell, new Vector2(rightX, gridY));
        float row = -size.Y / 2 + UIStyle.Pad + UIStyle.ButtonHeight / 2;
        var btn = new Vector2(300, UIStyle.ButtonHeight);
        ui.costBtn = RunWidgets.resourceCostBtn("CostBtn", ui.panel, btn);
        // Enter draws a piece; a click on a piece above moves it out of or into the deck.
        ui.costBtn.defaultSelection = true;
        ui.costBtn.View.AnchoredPosition = new Vector2(-btn.X - UIStyle.Gap * 2, row);
        ui.adsCommonBtn = AdsCommonBtn.build("AdsBtn", ui.panel, btn);
        ui.adsCommonBtn.View.AnchoredPosition = new Vector2(0, row);
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", ui.panel, btn);
        ui.closeBtn.View.AnchoredPosition = new Vector2(btn.X + UIStyle.Gap * 2, row);
        return root;
    }
}
