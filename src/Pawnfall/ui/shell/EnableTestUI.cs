/*
 * Shows a grid of developer buttons and runs the operation behind the one clicked. On start the
 * panel builds a table from method name to action, sizes the grid for the screen, then clones a
 * hidden template button for each entry of the button list. A click looks its method name up in
 * that table, so the name strings are the only link between button and action. The operations
 * reach the current run, battle and saved data through properties read at the click, and mostly do
 * nothing when their target is absent. Stopping unhooks the buttons and the auto registration.
 */
using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Meta;
using Pawnfall.Meta;

namespace Pawnfall.UI.Shell;

/// <summary>
/// The developer's cheat panel: one button per entry of <see cref="Btns"/>, each running the panel operation of
/// its name. Reached only from the HUD's test button, which shows in developer mode alone.
/// </summary>
[TemplateProvider]
public class EnableTestUI : BaseUI, IAutoAct
{
    public override UICanvasType uiCanvasType => UICanvasType.Debug;
    public override bool canRepeatOpen => false;

    [ViewRef] public CommonBtn closeBtn;
    [ViewRef] public CommonBtn btnTemplate;
    [ViewRef] public View tr;
    [ViewRef] public Label warnLabel;
    [ViewRef] public Label titleLabel;
    /// <summary>
    /// Null until the first start, which is why stop allows for a missing list.
    /// </summary>
    public List<BtnObject> btnObjectList;

    /// <summary>
    /// The order here is the order in the grid. Each label is a localisation key, and each method
    /// must equal a key in buildOperations, or the click does nothing. The grid's row count follows
    /// from the number of entries.
    /// </summary>
    public static readonly IReadOnlyList<(string label, string method)> Btns = new[]
    {
        ("清空数据", "clearData"),
        ("回复20点血", "cure"),
        ("扣除5点血", "reduceHealth"),
        ("增加100金币", "addCoin"),
        ("增加100个天赋点", "addTalent"),
        ("添加100粮食", "addFood"),
        ("小怪攻击力加10", "addEnemyAtk"),
        ("小怪护甲加10", "addEnemyEnemy"),
        ("小怪血量加100", "addEnemyHp"),
        ("小怪生命加100", "addEnemyLife"),
        ("小怪血量减15%", "reduceEnemyHp"),
        ("合成不考虑距离", "changeMergeMode"),
        ("<color=#D6E4FF>查看所有卡牌</color>", "showAllCardUI"),
        ("棋子是否有生命", "cardCostLife"),
        ("解锁一个格子", "unlockLattice"),
        ("添加10次选卡机会", "addSelectCount"),
        ("查看所有小怪", "openAllAbilityUnitUI"),
        ("开关音乐", "multMusic"),
        ("解锁所有卡组", "unlockAllCardGroup"),
        ("杀死场上棋子", "killCardUnit"),
        ("显影测试按钮", "setTestBtnActive"),
        ("结束战斗", "endBattle"),
        ("查看抽卡卡库", "showDealCardPool"),
        ("增加10个礼物", "addGift"),
        ("解锁所有区域敌人npc", "unlockAllRegion"),
        ("NPC满好感度", "npcFullRelation"),
        ("boss奖励满级", "tryMaxBossReward"),
        ("所有章节完成", "completeAllChapter"),
        ("解锁所有收藏棋子和圣物", "completeAllCollection"),
        ("所有卡升到满级", "upgradeAllCards"),
        ("放弃战斗", "abandonBattle"),
        ("从卡池中删除棋子", "deleteCardFormPool"),
        ("随机一个棋子添加附魔", "randomCardAddAffixes"),
        ("完成所有成就", "completeAllAchievement"),
        ("重制平台成就", "resetPlatformAchievement"),
    };

    /// <summary>Entries whose change outlives the run: the hero record, the collection, chapters, settings or the save itself.</summary>
    public static readonly IReadOnlySet<string> SaveChangingMethods = new HashSet<string>
    {
        "clearData", "addTalent", "multMusic", "unlockAllCardGroup", "addGift", "unlockAllRegion", "npcFullRelation",
        "completeAllChapter", "completeAllCollection", "completeAllAchievement", "resetPlatformAchievement",
    };

    /// <summary>
    /// Ties one cloned button to one method name. start makes the clone and hooks the click; stop
    /// only unhooks it and leaves the view in place.
    /// </summary>
    public sealed class BtnObject
    {
        public EnableTestUI ui;
        public string btnName;
        public string methedName;
        public CommonBtn btn;

        public BtnObject(EnableTestUI ui, string btnName, string methedName)
        {
            this.ui = ui;
            this.btnName = btnName;
            this.methedName = methedName;
        }

        public void start()
        {
            btn = View.Instantiate(ui.btnTemplate, ui.tr);
            btn.View.Name = methedName;
            // The template is kept inactive, so its clone has to be switched on here.
            btn.View.SetActive(true);
            btn.onClickAction += clickBtnAction;
            btn.countLabel.Text = LocalizedUtils.StringForKey(btnName);
            var mark = btn.View.Find("SaveMark");
            // Must be set before ActiveSelf is read below, as only a visible mark gets its text
            // and pushes the caption down.
            mark?.SetActive(SaveChangingMethods.Contains(methedName));
            var markLabel = mark?.GetComponentInChildren<Label>();
            if (markLabel != null && mark.ActiveSelf)
            {
                // A word 60.2 wide gives 61 + 10 = 71; one 30 wide gives 40 and falls back to the
                // minimum of 52.
                markLabel.Text = LocalizedUtils.StringForKey("存档");
                // The mark takes its word's width, and the caption steps down below it.
                mark.SizeDelta = new Vector2(MathF.Max(MarkSize.X, MathF.Ceiling(markLabel.PreferredWidth) + 10), MarkSize.Y);
                // The last inset is 28 + 4 = 32, the mark's height and a small margin, so caption
                // and mark do not overlap.
                btn.countLabel.View.Stretch(8, 4, 8, MarkSize.Y + 4);
            }
        }

        public void stop()
        {
            // btn is still null if start never ran.
            if (btn != null) btn.onClickAction -= clickBtnAction;
        }

        public void clickBtnAction()
        {
            // Looked up at the click, in the table the panel's latest start built; an unknown name
            // is ignored.
            if (ui._operations.TryGetValue(methedName, out var op)) op();
        }
    }

    /// <summary>
    /// Starts empty rather than null, so a lookup before start finds nothing instead of failing.
    /// </summary>
    private Dictionary<string, Action> _operations = new();

    private MainNode main => MainNode.Instance;
    /// <summary>
    /// Null while there is no main node or no run; hero below is then null too, and the operations
    /// that test it return at once.
    /// </summary>
    private BattleObject run => main?.battleObject;
    private AbilityUnitActiveData hero => run?.heroActiveData;
    private static TripObject_Battle battle => TripObject_Battle.Instance;
    /// <summary>
    /// The hero's record in the chapter data, as opposed to hero, which belongs to the current run.
    /// Talent points go here.
    /// </summary>
    private AbilityUnitCacheData heroRecord => mainData?.chapterDataRoot?.heroCacheData;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        // Filled before the buttons exist, so the first click already finds its operation.
        _operations = buildOperations();
        closeBtn.countLabel.Text = LocalizedUtils.StringForKey("关闭");
        closeBtn.onClickAction += clickCloseBtnAction;
        titleLabel.Text = LocalizedUtils.StringForKey("测试");
        warnLabel.Text = LocalizedUtils.StringForKey("标有“存档”的按钮会改动存档，不只是这一局");
        // As many columns as the screen holds (up to five), so the panel never runs past its sides.
        int fit = (int)((View.Size.X - 2 * UIStyle.Gap - 2 * UIStyle.Pad) / (CellSize.X + UIStyle.Gap));
        // A view taller than wide gets at most 3 columns, any other at most 5. The lower limit of
        // 1 matters on a very narrow screen, where fit could be 0 and layout would divide by it.
        layout(Math.Clamp(fit, 1, View.Size.Y > View.Size.X ? PortraitColumns : Columns));
        btnObjectList = new List<BtnObject>();
        foreach (var (label, method) in Btns)
        {
            var obj = new BtnObject(this, label, method);
            obj.start();
            btnObjectList.Add(obj);
        }
        // Paired with removeAuto in stop; without that the main node would keep a closed panel
        // registered.
        main?.addAuto(this);
        // The panel stays open so its buttons can be used; it closes by its close button or an entry that opens another window.
    }

    /// <summary>
    /// Required by IAutoAct and left empty: an auto trigger presses none of the cheat buttons.
    /// </summary>
    public void tryTriggerAuto() { }

    public void clickCloseBtnAction() => closeUI();

    protected override void stop()
    {
        main?.removeAuto(this);
        // The empty fallback list lets stop run even if start did not get as far as making the
        // buttons.
        foreach (var obj in btnObjectList ?? new List<BtnObject>()) obj.stop();
        btnObjectList?.Clear();
        closeBtn.onClickAction -= clickCloseBtnAction;
        base.stop();
    }

    /// <summary>
    /// Takes a localisation key or an already formatted text, and passes either through the key
    /// lookup before showing it.
    /// </summary>
    private static void tip(string text) => UIManager.Instance.showTipUI(LocalizedUtils.StringForKey(text));

    /// <summary>
    /// Maps method names to actions. The lambdas read hero, run and battle when clicked, not when
    /// the table is built, so a run that begins or ends while the panel is open is taken into
    /// account. A new button needs its name both here and in Btns, and in SaveChangingMethods if
    /// its change outlives the run.
    /// </summary>
    private Dictionary<string, Action> buildOperations() => new()
    {
        ["clearData"] = clearData,
        ["cure"] = () => { if (hero == null) return; hero.currentHp += 20; tip(LocalizedUtils.Format("回复{0}点血", 20)); },
        ["reduceHealth"] = () => { if (hero == null) return; hero.currentHp -= 5; tip(LocalizedUtils.Format("扣除{0}点血", 5)); },
        ["addCoin"] = () => { if (hero == null) return; hero.addCoin(100); tip("金币+100"); },
        ["addTalent"] = addTalent,
        ["addFood"] = () => { if (hero == null) return; hero.addValue(UnitParameterType.Food, 100, AbilityUnitActiveData.BaseKey); tip("增加100粮食"); },
        ["addEnemyAtk"] = () => eachEnemy(e => e.addValue(UnitParameterType.Atk, 10, AbilityUnitActiveData.BaseKey), "小怪攻击力+10"),
        ["addEnemyEnemy"] = () => eachEnemy(e => e.addValue(UnitParameterType.Defence, 10, AbilityUnitActiveData.BaseKey), "小怪护甲+10"),
        ["addEnemyHp"] = () => eachEnemy(e => e.addMaxHealth(100), "小怪血量+100"),
        ["addEnemyLife"] = () => eachEnemy(e => e.setLife(MathF.Floor(e.life) + 100), null),
        ["reduceEnemyHp"] = reduceEnemyHp,
        ["changeMergeMode"] = () =>
        {
            CustomGlobalConfig.MergeIgnoreLattice = !CustomGlobalConfig.MergeIgnoreLattice;
            // Read after the flip, so the tip names the mode now in force; the other toggles below
            // follow the same order.
            tip(CustomGlobalConfig.MergeIgnoreLattice ? "合成不考虑周围格子" : "合成考虑周围格子");
        },
        ["showAllCardUI"] = () => { UIManager.Instance.OpenUIByType("ShowAllCardUI", null); closeUI(); },
        ["cardCostLife"] = () =>
        {
            CustomGlobalConfig.CardCostLife = !CustomGlobalConfig.CardCostLife;
            tip(CustomGlobalConfig.CardCostLife ? "棋子消耗生命" : "棋子不消耗生命");
        },
        ["unlockLattice"] = () => { if (run?.chapterData?.tryUnlockLattice() == true) tip("解锁成功"); },
        ["addSelectCount"] = () => { if (battle?.heroActiveData == null) return; battle.heroActiveData.addChip(10); tip("添加10点选卡机会"); },
        ["openAllAbilityUnitUI"] = () => { UIManager.Instance.OpenUI<AllAbilityUnitUI>(null); closeUI(); },
        ["multMusic"] = () =>
        {
            AudioManager.Instance.isMult = !AudioManager.Instance.isMult;
            tip(AudioManager.Instance.isMult ? "音乐静音" : "音乐不静音");
        },
        ["unlockAllCardGroup"] = () =>
        {
            // Loops over a copy, so unlocking may alter the list itself. With no main data the
            // fallback list is empty and mainData is not touched in the body.
            foreach (var g in (mainData?.chapterDataRoot?.cardGroupDataList ?? new List<CardGroupData>()).ToList()) mainData.unlockCardGroup(g);
            tip("解锁所有卡组");
        },
        ["killCardUnit"] = () =>
        {
            if (battle == null) return;
            // Each death changes the board, so the pieces are gathered first.
            foreach (var piece in battle.getAllCardUnits().ToList()) piece.beKill();
            closeUI();
        },
        ["setTestBtnActive"] = () =>
        {
            var hud = GameCtrl.instance?.educationWindow;
            if (hud == null) return;
            // Flips the HUD button between alpha 0 and 1 without deactivating it; the tip then
            // reads the new state back.
            hud.showEnableBtn(!hud.enableTestBtnIsShow);
            tip(hud.enableTestBtnIsShow ? "显示测试按钮" : "隐藏测试按钮");
        },
        ["endBattle"] = () => { if (battle == null) return; battle.tryBattleOver(); closeUI(); },
        ["showDealCardPool"] = () =>
        {
            if (hero == null) return;
            // The window receives a new list, so adding or removing entries there leaves the
            // hero's pool as it is.
            UIManager.Instance.OpenUIByType("ShowCardUI", new Pawnfall.UI.Battle.ShowCardUIData(new List<CardData>(hero.cardDealPool)));
        },
        ["addGift"] = () => mainData?.addGift(10),
        ["unlockAllRegion"] = unlockAllRegion,
        ["npcFullRelation"] = () =>
        {
            if (mainData?.npcDataRoot == null) return;
            // Adds the whole maximum on top of the present value, enough to reach it from zero or
            // above: at 30 of 100 it adds 100. cacheNpc follows once, after all the changes.
            foreach (var npc in mainData.npcDataRoot.dataList) npc.addRelationShip(npc.maxRelationShip);
            mainData.cacheNpc();
        },
        ["tryMaxBossReward"] = () =>
        {
            if (hero == null) return;
            // Levels each reward until it reports its maximum; the guard ends the loop after 1000
            // steps if a reward never does.
            foreach (var reward in hero.bossRewardDataList)
                for (int guard = 0; !reward.isMaxLevel && guard < 1000; guard++) reward.addLevel(hero);
        },
        ["completeAllChapter"] = () =>
        {
            if (mainData?.chapterDataRoot == null) return;
            foreach (var c in mainData.chapterDataRoot.dataList) c.forceComplete();
            // Called after the loop so that it covers every chapter completed above.
            mainData.cacheModule(DataModule.Chapter);
        },
        ["completeAllCollection"] = () =>
        {
            var cache = mainData?.simpleCacheData;
            if (cache == null) return;
            foreach (var c in cache.cardDataList) c.tryUnlock();
            foreach (var r in cache.relicDataList) r.tryUnlock();
            mainData.cacheModule(DataModule.SimpleCache);
        },
        ["upgradeAllCards"] = () =>
        {
            if (hero == null) return;
            // Covers the cards in cardDataList; the deal pool is a separate list and is not walked
            // here.
            foreach (var card in hero.cardDataList) card.setBaseLevel(CardData.MaxLevel);
        },
        ["abandonBattle"] = () => { if (battle == null) return; battle.tryForceExit(); closeUI(); },
        ["deleteCardFormPool"] = () =>
        {
            if (hero == null) return;
            UIManager.Instance.OpenUIByType("SelectDeleteCardPoolUI", new SelectDeleteCardPoolUIData(hero));
            closeUI();
        },
        ["randomCardAddAffixes"] = randomCardAddAffixes,
        ["completeAllAchievement"] = () =>
        {
            foreach (var a in mainData?.achievementDataRoot?.dataList ?? new List<AchievementData>()) a.complete();
        },
        ["resetPlatformAchievement"] = () => ChannelManager.Instance?.resetAchievement(),
        // Operations no button names, kept for calling by name.
        ["openBattleFoodUseUI"] = () =>
        {
            if (run?.chapterData == null) return;
            UIManager.Instance.OpenUIByType("BattleFoodUseUI", new BattleFoodUseUIData(run.chapterData));
            closeUI();
        },
        ["openAttachCardUI"] = () =>
        {
            if (hero == null) return;
            UIManager.Instance.OpenUIByType("BattleAttachCardUI", new BattleAttachCardUIData(hero));
        },
        ["enterEndlessBattle"] = () =>
        {
            // The one refusal here that gives a reason; with no main node it shows the same tip.
            if (main == null || !main.isInEducationState) { tip("不在Education场景"); return; }
            // Takes the first unlocked chapter of the endless type. If there is none, nothing
            // happens and the panel stays open.
            var endless = mainData.chapterDataRoot.dataList.Find(c => !c.isLock && c.config?.type == ChapterConfig.ChapterType.Endless);
            if (endless == null) return;
            main.tryEnterBattle(endless);
            closeUI();
        },
        ["completeRelicMission"] = () =>
        {
            // With no run or chapter data the fallback list is empty and nothing is changed.
            foreach (var m in run?.chapterData?.relicMissionDataList ?? new List<Pawnfall.Relics.RelicMissionData>()) m.tryAddCurrentValue(99999);
        },
        ["testCrashReport"] = () => Log.Error("CrashReport test " + Clock.Now.ToString("yyyy-MM-dd HH:mm:ss")),
        ["testAds"] = () => main?.tryPlayAd("test", closeUI, null),
        ["changeAutoAct"] = () =>
        {
            if (main == null) return;
            main.setAuto(!main.isAuto);
            tip(main.isAuto ? "开启自动模式" : "关闭自动模式");
        },
    };

    /// <summary>Wipes every preference and save slot, then restarts; asks first and only in developer mode.</summary>
    private void clearData()
    {
        // Checked here as well as at the HUD button, so calling the operation by name is bound by
        // the mode too.
        if (!BattleDeveloperMode.enabled) return;
        UIManager.Instance.showPopupUI(LocalizedUtils.StringForKey("清空数据"),
            LocalizedUtils.StringForKey("将删除所有存档和设置并重启游戏，无法恢复。确定清空吗？"),
            LocalizedUtils.StringForKey("确认"), () =>
            {
                // Runs only from the confirm callback; cancelling has no callback and changes
                // nothing. Deletion comes before the loading scene, so the restart does not begin
                // with the old data still stored.
                DataBaseManager.deleteAll();
                GameCtrl.instance?.loadLoadingScene();
            }, LocalizedUtils.StringForKey("取消"), null, canAutoAct: false);
    }

    private void addTalent()
    {
        if (heroRecord == null) return;
        heroRecord.addTalent(100);
        // Follows the addition so that the new total is what gets cached; the tip then shows that
        // same total.
        mainData.cacheChapter();
        tip(LocalizedUtils.Format("天赋点+{0}，当前天赋点:{1}", 100, heroRecord.talent));
    }

    /// <summary>
    /// Applies one change to each enemy of the current battle, then shows the tip unless text is
    /// null. It walks the live list, so change must not add or remove enemies. In a battle with no
    /// enemies the tip still appears.
    /// </summary>
    private static void eachEnemy(Action<AbilityUnitActiveData> change, string text)
    {
        if (battle == null) return;
        foreach (var enemy in battle.enemyList) change(enemy.activeData);
        if (text != null) tip(text);
    }

    private static void reduceEnemyHp()
    {
        if (battle == null || battle.enemyList.Count == 0) return;
        var first = battle.enemyList[0].activeData;
        // Takes 15% of the maximum, not of what is left, and from the first enemy in the list
        // only: with 100 of 200 left, 30 is taken and 70 remains.
        first.currentHp -= first.maxHp * 0.15f;
        tip("小怪血量-15%");
    }

    private void unlockAllRegion()
    {
        var cache = mainData?.simpleCacheData;
        if (cache == null) return;
        foreach (var region in cache.enemyRegionList)
        {
            // Regions and enemies are both unlocked first and completed second; NPCs at the end
            // are only unlocked.
            mainData.tryUnlockEnemyRegion(region.config);
            mainData.tryCompleteEnemyCacheRegion(region.config);
        }
        foreach (var enemy in cache.enemyCacheDataList)
        {
            mainData.tryUnlockEnemy(enemy.config);
            mainData.tryCompleteEnemy(enemy.config);
        }
        foreach (var npc in mainData.npcDataRoot?.dataList ?? new List<NpcData>()) mainData.unlockNpc(npc);
    }

    private void randomCardAddAffixes()
    {
        if (hero == null) return;
        // Drawn once, before the loop, so all the pieces receive the same affix; without a drawn
        // affix the method ends with no tip.
        var affix = ListConvert.getRandomOne(mainData.cardAffixesConfigRoot?.configList ?? new List<CardAffixesConfig>());
        if (affix == null) return;
        // Walks a copy of the pieces and calls getAffixesData again for each one.
        foreach (var card in hero.getAllOwnCardData(false).ToList()) card.addMarkAffixesData(affix.getAffixesData(1, null));
        tip(LocalizedUtils.Format("所有棋子添加附魔:{0}", affix.id));
    }

    /// <summary>
    /// Upper limits on the columns for wide and tall screens; start may choose fewer.
    /// </summary>
    public const int Columns = 5, PortraitColumns = 3;

    /// <summary>Lays the buttons in the given number of columns and sizes the panel round them.</summary>
    private void layout(int columns)
    {
        // Division rounded up, so a part-filled row counts: 35 entries make (35 + 4) / 5 = 7 rows
        // in five columns and (35 + 2) / 3 = 12 in three.
        int rows = (Btns.Count + columns - 1) / columns;
        var panel = View.Find("Panel");
        tr.GetComponent<GridLayoutGroup>().ConstraintCount = columns;
        // Each cell is counted with one gap, which leaves one gap to spare in both directions.
        tr.SizeDelta = new Vector2(columns * (CellSize.X + UIStyle.Gap), rows * (CellSize.Y + UIStyle.Gap));
        // Room above the grid for the header and a 56 high strip for the warning, and below it for
        // the close button with padding on both sides.
        float top = UIStyle.HeaderHeight + 56, bottom = UIStyle.ButtonHeight + 2 * UIStyle.Pad;
        panel.SizeDelta = new Vector2(tr.SizeDelta.X + 2 * UIStyle.Pad, top + tr.SizeDelta.Y + bottom);
        // Moves the grid off the panel's centre by half the difference of the two margins: with
        // 120 above and 100 below it sits 10 lower, exactly between them.
        tr.AnchoredPosition = new Vector2(0, (bottom - top) / 2);
        // Anchored to the panel's top edge, so the warning stays under the header whatever height
        // the rows give; 28 is the middle of the 56 strip.
        warnLabel.View.AnchorMin = warnLabel.View.AnchorMax = new Vector2(0.5f, 1);
        warnLabel.View.AnchoredPosition = new Vector2(0, -UIStyle.HeaderHeight - 28);
        warnLabel.View.SizeDelta = new Vector2(panel.SizeDelta.X - 2 * UIStyle.Pad, 36);
        // Comes last, once the panel has its size for this number of columns.
        UIStyle.fitPortrait(panel, View);
    }
    public static readonly Vector2 CellSize = new(280, 76);
    /// <summary>
    /// The width is a minimum, widened in BtnObject.start for longer words; the height is fixed.
    /// </summary>
    private static readonly Vector2 MarkSize = new(52, 28);

    [Template("UI/EnableTestUI/EnableTestUI")]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched(nameof(EnableTestUI), null);
        var ui = root.AddComponent<EnableTestUI>();
        // A starting size only, since layout sets the panel, grid and warning sizes anew at each
        // start.
        var panel = UIStyle.windowPanel(root, new Vector2(Columns * (CellSize.X + UIStyle.Gap) + 2 * UIStyle.Pad, 780), out ui.titleLabel);
        // 390 is half the panel's starting height of 780, so the offset is measured down from its
        // top edge.
        ui.warnLabel = UIStyle.label("Warn", panel, new Vector2(0, 390 - UIStyle.HeaderHeight - 28), new Vector2(1400, 36),
            UIStyle.BodySize, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.tr = UIStyle.view("Btns", panel, new Vector2(Columns * (CellSize.X + UIStyle.Gap), 7 * (CellSize.Y + UIStyle.Gap)), new Vector2(0, 0));
        var grid = ui.tr.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(UIStyle.Gap, UIStyle.Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The copied template: a button with a corner mark for the entries that change the save.
        ui.btnTemplate = UIStyle.commonBtn("BtnTemplate", root, CellSize);
        ui.btnTemplate.countLabel.FontSize = UIStyle.BodySize;
        // BtnObject.start finds the mark by this name; if the two differ, the buttons show no mark
        // and raise no error.
        var mark = UIStyle.view("SaveMark", ui.btnTemplate.View, MarkSize);
        // Anchors and pivot share the top right corner, so a wider mark grows to the left and
        // stays inside the button.
        mark.AnchorMin = mark.AnchorMax = mark.Pivot = new Vector2(1, 1);
        mark.AnchoredPosition = new Vector2(-3, -3);
        UIStyle.image(mark, UIStyle.Accent);
        var markLabel = UIStyle.label("Text", mark, UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleCenter);
        // Keeps the word on one line, as the mark is widened to fit it and its height never
        // changes.
        markLabel.Wrap = false;
        markLabel.View.Stretch(0, 0, 0, 0);
        // Hidden and placed under the root rather than in the grid, so the template takes up no
        // cell.
        ui.btnTemplate.View.SetActive(false);
        ui.closeBtn = UIStyle.commonBtn("CloseBtn", panel, new Vector2(260, UIStyle.ButtonHeight));
        // Tied to the panel's bottom edge, so the button follows when layout changes the height.
        // Half its own height plus the padding leaves just the padding below it.
        ui.closeBtn.View.AnchorMin = ui.closeBtn.View.AnchorMax = new Vector2(0.5f, 0);
        ui.closeBtn.View.AnchoredPosition = new Vector2(0, UIStyle.Pad + UIStyle.ButtonHeight / 2);
        return root;
    }
}
