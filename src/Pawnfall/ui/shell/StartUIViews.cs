/*
 * Shows hero cards, hero parameters and chapters as small views that follow live data. Each view
 * is made by its static build, which lays out the children; start then stores the records,
 * subscribes to their events and draws once, and stop unsubscribes. A click only asks the main
 * data or the chapter panel for a change, and the redraw comes back through the events those
 * records raise. Pair each start with a stop before the next start, or the handlers stay on the
 * old records and the button reacts twice.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using Pawnfall.Units;

namespace Pawnfall.UI.Shell;

// Views of the classic start screen's older layout. No screen starts them; they are kept ready with their rules.

/// <summary>A hero card with its upgrade button: the price is twice the card's base level, paid in talent points.</summary>
public class StartHeroCardInfoNode : CustomUIComponent
{
    public const string CostIcon = "talentIcon";

    [ViewRef] public CardNode cardNode;
    [ViewRef] public ResourceCostBtn btn;
    /// <summary>
    /// Hides the inherited member of the same name, so code holding this node as its base type does
    /// not see the value start puts here.
    /// </summary>
    public new MainNode mainNode;
    public CardCacheData cardCacheData;
    public AbilityUnitCacheData abilityUnitCacheData;

    public void start(MainNode mainNode, AbilityUnitCacheData abilityUnitCacheData, CardCacheData cacheData)
    {
        this.mainNode = mainNode;
        this.abilityUnitCacheData = abilityUnitCacheData;
        cardCacheData = cacheData;
        btn.onClickAction += clickBtnAction;
        cacheData.onLevelChangeAction += refreshByLevel;
        abilityUnitCacheData.onTalentChangeAction += refreshBtn;
        // The card node must be started before refreshByLevel, which redraws it.
        cardNode.startByData(cacheData.cardData, false, true, 0);
        refreshByLevel();
    }

    /// <summary>
    /// A new level changes the price, the card's picture and whether another upgrade exists, so all
    /// three are redrawn; the button disappears once canUpgrade is false.
    /// </summary>
    private void refreshByLevel()
    {
        btn.View.SetActive(cardCacheData.canUpgrade);
        refreshBtn();
        cardNode.refreshViewByData(cardCacheData.getCardData());
    }

    /// <summary>
    /// Also runs on talent changes alone, since the button is given the talent held as well as the
    /// price.
    /// </summary>
    private void refreshBtn() => btn.refresh(cardCacheData.upgradeLevelCost, abilityUnitCacheData.talent, null, CostIcon);

    /// <summary>
    /// Draws nothing itself: a successful upgrade shows through the level and talent events.
    /// Without a MainData instance the click does nothing.
    /// </summary>
    private void clickBtnAction() => MainData.Instance?.tryUpgradeCardCachData(abilityUnitCacheData, cardCacheData);

    /// <summary>
    /// The null checks allow a stop before any start; removing a handler that was never added has
    /// no effect.
    /// </summary>
    public void stop()
    {
        btn.onClickAction -= clickBtnAction;
        if (cardCacheData != null) cardCacheData.onLevelChangeAction -= refreshByLevel;
        if (abilityUnitCacheData != null) abilityUnitCacheData.onTalentChangeAction -= refreshBtn;
        cardNode.stopByData();
    }

    public static StartHeroCardInfoNode build(View parent)
    {
        var v = UIStyle.view(nameof(StartHeroCardInfoNode), parent, new Vector2(200, 260));
        var node = v.AddComponent<StartHeroCardInfoNode>();
        node.cardNode = CardNodeTemplates.build<CardNode>("CardNode", v);
        // One factor for both axes keeps the card's proportions while fitting it to a side of 170
        // in the 200-wide view.
        float s = 170 / CardNodeTemplates.Side;
        node.cardNode.View.LocalScale = new Vector3(s, s, 1);
        node.cardNode.View.AnchoredPosition = new Vector2(0, 40);
        node.btn = RunWidgets.resourceCostBtn("Btn", v, new Vector2(190, UIStyle.ButtonHeight));
        node.btn.View.AnchoredPosition = new Vector2(0, -95);
        return node;
    }
}

/// <summary>One of the hero record's parameters with its upgrade button, paid in talent points.</summary>
public class StartHeroInfoCellNode : CustomUIComponent
{
    [ViewRef] public Image icon;
    [ViewRef] public Label countLabel;
    [ViewRef] public ResourceCostBtn btn;
    public new MainNode mainNode;
    public AbilityUnitCacheData abilityUnitCacheData;
    public UnitParameterType type;

    /// <summary>
    /// The type must be stored before refresh, because the icon, the value and the price are all
    /// looked up by it.
    /// </summary>
    public void start(MainNode mainNode, AbilityUnitCacheData abilityUnitCacheData, UnitParameterType type)
    {
        this.mainNode = mainNode;
        this.abilityUnitCacheData = abilityUnitCacheData;
        this.type = type;
        abilityUnitCacheData.onLevelChangeAction += refresh;
        btn.onClickAction += clickBtnAction;
        refresh();
    }

    public void refresh()
    {
        icon.Sprite = abilityUnitCacheData.iconByType(type);
        countLabel.Text = ObjectConvert.toMPString(abilityUnitCacheData.parameterValueByType(type), 999);
        btn.refresh(abilityUnitCacheData.costByType(type), abilityUnitCacheData.talent, "", StartHeroCardInfoNode.CostIcon);
    }

    /// <summary>
    /// Passes the record and this cell's type; the new value appears when the record raises its
    /// level event.
    /// </summary>
    private void clickBtnAction() => MainData.Instance?.upgradeCacheHeroInfo(abilityUnitCacheData, type);

    public void stop()
    {
        if (abilityUnitCacheData != null) abilityUnitCacheData.onLevelChangeAction -= refresh;
        btn.onClickAction -= clickBtnAction;
    }

    public static StartHeroInfoCellNode build(View parent)
    {
        var v = UIStyle.view(nameof(StartHeroInfoCellNode), parent, new Vector2(480, UIStyle.ButtonHeight));
        var node = v.AddComponent<StartHeroInfoCellNode>();
        node.icon = UIStyle.icon("Icon", v, UIStyle.IconMedium, new Vector2(-210, 0), null);
        node.countLabel = UIStyle.label("CountLabel", v, new Vector2(-110, 0), new Vector2(120, UIStyle.ButtonHeight), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleLeft);
        node.btn = RunWidgets.resourceCostBtn("Btn", v, new Vector2(200, UIStyle.ButtonHeight));
        node.btn.View.AnchoredPosition = new Vector2(130, 0);
        return node;
    }
}

/// <summary>A chapter of the chapter panel: locked or open, and larger while it is the panel's current chapter.</summary>
public class ChapterCellNode : CustomUIDragObject
{
    public static readonly Vector2 CurrentSize = new(73, 73), OtherSize = new(64, 64);

    [ViewRef] public View lockObj;
    [ViewRef] public View unlockObj;
    public ChapterData data;
    public StartChapterNode ui;

    public void start(ChapterData data, StartChapterNode ui)
    {
        this.data = data;
        this.ui = ui;
        data.onStateChangeAction += refreshByChapter;
        // Each cell listens to the panel as well as to its own chapter, so when the choice moves,
        // the cell left behind shrinks to 64 while the new one grows to 73.
        ui.onCurrentChapterChangeAction += refreshByChapter;
        onClickAction += clickAction;
        refresh();
    }

    /// <summary>
    /// The chapter passed by the event is ignored, because refresh reads the current one from the
    /// panel.
    /// </summary>
    private void refreshByChapter(ChapterData _) => refresh();

    public void refresh()
    {
        lockObj.SetActive(data.isLock);
        unlockObj.SetActive(!data.isLock);
        // Compares by reference: an equal copy of the chapter would not count as current.
        View.SizeDelta = ReferenceEquals(ui.currentChapterData, data) ? CurrentSize : OtherSize;
    }

    /// <summary>
    /// Locked chapters are passed on too; the cell does not test the lock.
    /// </summary>
    private void clickAction() => ui.setCurrentChapterData(data);

    public void stop()
    {
        if (data != null) data.onStateChangeAction -= refreshByChapter;
        if (ui != null) ui.onCurrentChapterChangeAction -= refreshByChapter;
        onClickAction -= clickAction;
    }

    public static ChapterCellNode build(View parent)
    {
        // Built at the smaller size with both pictures present; the first refresh picks the real
        // size and leaves one picture active.
        var cell = UIStyle.button<ChapterCellNode>(nameof(ChapterCellNode), parent, OtherSize, UIStyle.ButtonFrame, UIStyle.Button);
        cell.lockObj = UIStyle.icon("Lock", cell.View, UIStyle.IconSmall, Vector2.Zero, "latticeLock").View;
        cell.unlockObj = UIStyle.stretched("Unlock", cell.View, 6);
        return cell;
    }
}
