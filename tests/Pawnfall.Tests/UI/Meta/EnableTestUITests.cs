/*
 * Exercises the developer panel EnableTestUI, whose buttons cheat in a run or battle, flip global
 * switches or change the save. Tests open it with the HUD's test button through OpenPanel and
 * click entries by method name through Press, then read the outcome from the game data and the
 * tips. The flag BattleDeveloperMode.enabled must be set before the host is built. Depending on
 * the entries under test, the host is a bare title, a run on its map or a battle; entries that
 * write the save are also compared with the stored text of their module.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.UI.Battle;
using Pawnfall.Tests.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Shell;
using Pawnfall.UI.Meta;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Meta;

public class EnableTestUITests
{
    /// <summary>
    /// Read anew at each use, because clearing the save replaces the GameCtrl instance and its
    /// window with it.
    /// </summary>
    private static EducationWindow hud => GameCtrl.instance.educationWindow;

    /// <summary>Opens the panel with the HUD's test button, as a developer does.</summary>
    internal static EnableTestUI OpenPanel(TitleHost title)
    {
        // Fails here with a clear message when developer mode is off, and not later on a missing
        // panel.
        Assert.True(hud.enableTestBtn.View.ActiveInHierarchy, "the test button is not shown");
        title.Click(hud.enableTestBtn.View);
        var ui = UIManager.Instance.GetUI<EnableTestUI>();
        Assert.NotNull(ui);
        return ui;
    }

    /// <summary>
    /// Goes through the real button, so the link between entry and method is tested too. Single
    /// fails when the name is missing or listed twice. The panel passed in must be the open one: an
    /// entry that closes it calls for a new OpenPanel.
    /// </summary>
    internal static void Press(TitleHost title, EnableTestUI ui, string method)
    {
        var entry = ui.btnObjectList.Single(b => b.methedName == method);
        title.Click(entry.btn.View);
    }

    /// <summary>
    /// Sets the flag first, then builds the title; the caller owns the host and has to dispose of
    /// it.
    /// </summary>
    private static TitleHost devTitle()
    {
        BattleDeveloperMode.enabled = true;
        return new TitleHost();
    }

    [Fact]
    public void The_test_button_opens_a_panel_that_stays_open_with_one_button_per_entry_and_marks_those_that_change_the_save()
    {
        using var title = devTitle();
        var ui = OpenPanel(title);
        // A few idle frames would expose a panel that closes itself right after opening.
        title.Step(3);
        Assert.False(ui.isOver);
        Assert.Same(ui, UIManager.Instance.GetUI<EnableTestUI>());
        // Compares whole sequences, so the order of the buttons counts as well as their number.
        Assert.Equal(EnableTestUI.Btns.Select(b => b.method), ui.btnObjectList.Select(b => b.methedName));
        Assert.Equal(EnableTestUI.Btns.Select(b => b.label), ui.btnObjectList.Select(b => b.btn.countLabel.Text));
        Assert.All(ui.btnObjectList, b => Assert.Same(ui.tr, b.btn.View.Parent));
        // The mark must show on exactly the entries listed as changing the save, neither fewer nor
        // more.
        Assert.All(ui.btnObjectList, b =>
            Assert.Equal(EnableTestUI.SaveChangingMethods.Contains(b.methedName), b.btn.View.Find("SaveMark").ActiveSelf));
        // One known member and one known non-member keep an empty or all-embracing list from
        // passing the check above.
        Assert.Contains("clearData", EnableTestUI.SaveChangingMethods);
        Assert.DoesNotContain("addCoin", EnableTestUI.SaveChangingMethods);

        // A second press finds the open panel rather than another one.
        title.Click(hud.enableTestBtn.View);
        Assert.Single(UIManager.Instance.uiList.OfType<EnableTestUI>());
        title.Click(ui.closeBtn.View);
        title.Step();
        Assert.Null(UIManager.Instance.GetUI<EnableTestUI>());
    }

    [Fact]
    public void Entries_of_a_run_do_nothing_on_the_title_and_entries_of_a_battle_do_nothing_on_the_map()
    {
        // The block disposes of the title before RunHost below sets up one of its own.
        using (var title = devTitle())
        {
            var ui = OpenPanel(title);
            // Counted with the panel already open, so any further window opened by an entry would
            // change the number.
            int windows = UIManager.Instance.uiList.Count;
            foreach (var m in new[] { "cure", "reduceHealth", "addCoin", "addFood", "unlockLattice", "showDealCardPool", "tryMaxBossReward",
                         "upgradeAllCards", "deleteCardFormPool", "randomCardAddAffixes", "addSelectCount", "killCardUnit", "endBattle" })
                Press(title, ui, m);
            Assert.Empty(title.Tips());
            Assert.Equal(windows, UIManager.Instance.uiList.Count);
        }

        // RunHost is built without devTitle, so the flag is set by hand.
        BattleDeveloperMode.enabled = true;
        using var run = new RunHost(ChapterType.Normal);
        var panel = OpenPanel(run.Title);
        var hero = run.Controller.heroActiveData;
        float chips = hero.chip;
        int windowsOnMap = UIManager.Instance.uiList.Count;
        // On the map a run exists but no battle does, so these entries must leave chips, windows
        // and the trip choice as they were.
        foreach (var m in new[] { "addEnemyAtk", "addEnemyEnemy", "addEnemyHp", "addEnemyLife", "reduceEnemyHp", "addSelectCount",
                     "killCardUnit", "endBattle", "abandonBattle" })
            Press(run.Title, panel, m);
        Assert.Empty(run.Title.Tips());
        Assert.Equal(windowsOnMap, UIManager.Instance.uiList.Count);
        Assert.Equal(chips, hero.chip);
        Assert.True(run.Controller.isSelectTripState);
    }

    [Fact]
    public void Run_entries_change_the_hero_of_the_run_and_say_so()
    {
        BattleDeveloperMode.enabled = true;
        using var run = new RunHost(ChapterType.Normal);
        var ui = OpenPanel(run.Title);
        var hero = run.Controller.heroActiveData;
        // Leaves room for the cure: 30 below the maximum plus 20 is still 10 below it, so no cap
        // can distort the measured change.
        hero.currentHp = hero.maxHp - 30;
        // Each case carries a reader and not a value, so the same figure can be taken before and
        // after the press.
        var cases = new (string method, Func<float> read, float change, string tip)[]
        {
            ("cure", () => hero.currentHp, 20, "回复20点血"),
            ("reduceHealth", () => hero.currentHp, -5, "扣除5点血"),
            ("addCoin", () => hero.coinCount, 100, "金币+100"),
            ("addFood", () => hero.getValue(UnitParameterType.Food), 100, "增加100粮食"),
        };
        foreach (var (method, read, change, tip) in cases)
        {
            // Taken anew for each case, because cure and reduceHealth work on the same health.
            float before = read();
            Press(run.Title, ui, method);
            Assert.Equal(before + change, read());
            Assert.Contains(tip, run.Title.Tips());
        }

        Press(run.Title, ui, "upgradeAllCards");
        Assert.All(hero.cardDataList, c => Assert.Equal(CardData.MaxLevel, c.baseLevel));

        // One press opens a single further lattice on the board.
        int usable = run.Run.activeLatticeCount;
        Press(run.Title, ui, "unlockLattice");
        Assert.Equal(usable + 1, run.Run.activeLatticeCount);
        Assert.Contains("解锁成功", run.Title.Tips());

        Press(run.Title, ui, "tryMaxBossReward");
        Assert.NotEmpty(hero.bossRewardDataList);
        Assert.All(hero.bossRewardDataList, r => Assert.True(r.isMaxLevel));

        // One affix kind for every own piece, each piece its own mark.
        var marks = hero.getAllOwnCardData(false).ToDictionary(c => c, c => c.markDataList.Count);
        Press(run.Title, ui, "randomCardAddAffixes");
        Assert.All(marks, m => Assert.Equal(m.Value + 1, m.Key.markDataList.Count));
        // The last mark in each list is the one just added.
        var added = marks.Keys.Select(c => c.markDataList[^1]).ToList();
        // All pieces share one affix config, yet the next check needs as many distinct marks as
        // pieces, so no mark object is shared between two of them.
        Assert.Single(added.Select(a => a.config).Distinct());
        Assert.Equal(added.Count, added.Distinct().Count());
        Assert.Contains(string.Format("所有棋子添加附魔:{0}", added[0].config.id), run.Title.Tips());

        Press(run.Title, ui, "deleteCardFormPool");
        run.Step();
        Assert.NotNull(UIManager.Instance.GetUI<Pawnfall.UI.Run.SelectDeleteCardPoolUI>());
        Assert.Null(UIManager.Instance.GetUI<EnableTestUI>());
        // The previous entry closed the panel in favour of its own window, so a new one is needed
        // for the next press.
        ui = OpenPanel(run.Title);

        Press(run.Title, ui, "showDealCardPool");
        var pool = UIManager.Instance.GetUI<Pawnfall.UI.Battle.ShowCardUI>();
        Assert.NotNull(pool);
        Assert.Equal(hero.cardDealPool.Count, pool.cardDataList.Count);
        // The window gets a list of its own, so a change to the list on show leaves the hero's
        // deal pool alone.
        Assert.NotSame(hero.cardDealPool, pool.cardDataList);
    }

    [Fact]
    public void Battle_entries_change_the_enemies_and_kill_every_piece_on_the_board()
    {
        BattleDeveloperMode.enabled = true;
        var (h, battleUi, b) = BattleUITests.EnterBattle();
        using var _ = h;
        var ui = OpenPanel(h.Title);
        var enemies = b.enemyList.Select(e => e.activeData).ToList();
        Assert.NotEmpty(enemies);
        // Round health makes the results exact: 15% of 200 is 30, and adding 100 to the maximum
        // gives 300.
        foreach (var e in enemies) { e.maxHp = 200; e.currentHp = 200; }
        // Starting figures differ between enemies, so they are recorded one by one and compared by
        // index.
        var atk = enemies.Select(e => e.getValue(UnitParameterType.Atk)).ToList();
        var def = enemies.Select(e => e.getValue(UnitParameterType.Defence)).ToList();
        var lives = enemies.Select(e => e.life).ToList();

        Press(h.Title, ui, "addEnemyAtk");
        // Despite its name, this entry raises defence by 10.
        Press(h.Title, ui, "addEnemyEnemy");
        Press(h.Title, ui, "addEnemyLife");
        for (int i = 0; i < enemies.Count; i++)
        {
            Assert.Equal(atk[i] + 10, enemies[i].getValue(UnitParameterType.Atk));
            Assert.Equal(def[i] + 10, enemies[i].getValue(UnitParameterType.Defence));
            // A fractional life is rounded down before the 100 is added: 2.5 would become 102.
            Assert.Equal(MathF.Floor(lives[i]) + 100, enemies[i].life);
        }
        Press(h.Title, ui, "reduceEnemyHp");
        // Only the first enemy loses health, from 200 to 170; the others keep all of theirs.
        Assert.Equal(170, enemies[0].currentHp);
        Assert.All(enemies.Skip(1), e => Assert.Equal(200, e.currentHp));
        Press(h.Title, ui, "addEnemyHp");
        Assert.All(enemies, e => Assert.Equal(300, e.maxHp));
        Assert.Contains("小怪血量-15%", h.Title.Tips());

        float chips = b.heroActiveData.chip;
        Press(h.Title, ui, "addSelectCount");
        Assert.Equal(chips + 10, b.heroActiveData.chip);

        // The panel covers the screen; closed, the start button can be reached.
        h.Title.Click(ui.closeBtn.View);
        Assert.True(h.Title.Game.StepUntil(() => b.isInWaitToRollState), "the battle never waited for the roll");
        h.Step();
        h.Click(battleUi.rollBtn.View);
        Assert.True(h.Title.Game.StepUntil(() => b.getAllCardUnits().Any()), "no pieces were dealt");
        // Copied while the pieces are on the board, since the board is empty after the kill and
        // their death could not be checked through it.
        var pieces = b.getAllCardUnits().ToList();
        ui = OpenPanel(h.Title);
        Press(h.Title, ui, "killCardUnit");
        Assert.Empty(b.getAllCardUnits());
        Assert.All(pieces, p => Assert.True(p.isDeath));
    }

    [Fact]
    public void Switches_flip_and_say_which_way_they_now_stand()
    {
        using var title = devTitle();
        var ui = OpenPanel(title);
        bool merge = CustomGlobalConfig.MergeIgnoreLattice, life = CustomGlobalConfig.CardCostLife, mute = AudioManager.Instance.isMult;
        // The two messages expected below come in this order only when the switch starts off.
        Assert.False(merge);
        // Two presses show both messages and bring the switch back to where it began.
        Press(title, ui, "changeMergeMode");
        Press(title, ui, "changeMergeMode");
        Assert.Equal(merge, CustomGlobalConfig.MergeIgnoreLattice);
        // Tips may hold messages from other entries, so only those about merging are compared.
        Assert.Equal(new[] { "合成不考虑周围格子", "合成考虑周围格子" }, title.Tips().Where(t => t.StartsWith("合成")));

        Press(title, ui, "cardCostLife");
        Assert.Equal(!life, CustomGlobalConfig.CardCostLife);
        Press(title, ui, "multMusic");
        Assert.Equal(!mute, AudioManager.Instance.isMult);
        // The message names the new state, so a game that was muted before must now report that it
        // is not.
        Assert.Contains(mute ? "音乐不静音" : "音乐静音", title.Tips());

        Press(title, ui, "setTestBtnActive");
        Assert.False(hud.enableTestBtnIsShow);
        Assert.Contains("隐藏测试按钮", title.Tips());
        // Hiding the HUD button leaves the open panel usable, which is what allows the same entry
        // to bring it back.
        Press(title, ui, "setTestBtnActive");
        Assert.True(hud.enableTestBtnIsShow);
    }

    /// <summary>The stored text of a save module after the frame that writes it.</summary>
    private static string stored(TitleHost title, string module)
    {
        title.Step();
        return DataBaseManager.Instance.getValue(module);
    }

    [Fact]
    public void Entries_that_change_the_save_change_the_record_and_write_it()
    {
        using var title = devTitle();
        var ui = OpenPanel(title);
        var main = MainData.Instance;
        var hero = main.chapterDataRoot.heroCacheData;

        // Each case names the module whose stored text must change. The checks run after the
        // press, so the talent message is built from the new total.
        var cases = new (string method, string module, Action check)[]
        {
            ("addTalent", DataModule.Chapter, () => Assert.Contains(string.Format("天赋点+{0}，当前天赋点:{1}", 100, hero.talent), title.Tips())),
            ("addGift", DataModule.Chapter, () => Assert.True(hero.gift >= 10)),
            ("unlockAllCardGroup", DataModule.Chapter, () => Assert.All(main.chapterDataRoot.cardGroupDataList, g => Assert.True(g.isUnlock))),
            ("completeAllChapter", DataModule.Chapter, () => Assert.All(main.chapterDataRoot.dataList, c => Assert.True(c.isComplete))),
            ("completeAllCollection", DataModule.SimpleCache, () =>
            {
                Assert.All(main.simpleCacheData.cardDataList, c => Assert.True(c.unlock));
                Assert.All(main.simpleCacheData.relicDataList, r => Assert.True(r.unlock));
            }),
            ("npcFullRelation", DataModule.Npc, () => Assert.All(main.npcDataRoot.dataList, n => Assert.True(n.isRelationShipFull))),
            ("unlockAllRegion", DataModule.SimpleCache, () => Assert.All(main.npcDataRoot.dataList, n => Assert.True(n.isUnlock))),
        };
        // Taken before the loop for the exact comparison after it; the gift check inside the loop
        // only asks for at least 10.
        int talent = hero.talent, gift = hero.gift;
        foreach (var (method, module, check) in cases)
        {
            // Reading the stored text also steps a frame, so what earlier entries changed is
            // written by now and the difference found below comes from this press.
            string before = stored(title, module);
            Press(title, ui, method);
            check();
            Assert.NotEqual(before, stored(title, module));
        }
        Assert.Equal(talent + 100, hero.talent);
        Assert.Equal(gift + 10, hero.gift);

        // Stands outside the table because only the records are checked here, not a stored module.
        Press(title, ui, "completeAllAchievement");
        Assert.All(main.achievementDataRoot.dataList, a => Assert.True(a.isComplete));
    }

    [Fact]
    public void Clear_data_asks_first_and_wipes_the_save_and_restarts_only_when_confirmed_in_developer_mode()
    {
        using var title = devTitle();
        var ui = OpenPanel(title);
        var slot = Path.Combine(StreamingAccess.savePath, "Player1" + StreamingAccess.SaveExtension);
        Assert.True(File.Exists(slot));

        Press(title, ui, "clearData");
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        // The second button declines, so both the save file and the open panel must survive.
        title.Click(popup.btn2.View);
        title.Step();
        Assert.True(File.Exists(slot));
        Assert.Same(ui, UIManager.Instance.GetUI<EnableTestUI>());

        // Without the mode the entry does nothing at all, even from a panel left open.
        BattleDeveloperMode.enabled = false;
        // The panel is still open from before the mode was switched off, so the entry itself has
        // to check the flag; not even the question may appear.
        Press(title, ui, "clearData");
        Assert.Null(UIManager.Instance.GetUI<PopupUI>());
        BattleDeveloperMode.enabled = true;

        // Kept to show that the restart builds a new GameCtrl and does not go on with the old one.
        var root = GameCtrl.instance;
        Press(title, ui, "clearData");
        // The first button confirms. The file is then gone and the game restarted within two
        // frames.
        title.Click(UIManager.Instance.GetUI<PopupUI>().btn1.View);
        title.Step(2);
        Assert.False(File.Exists(slot));
        Assert.NotSame(root, GameCtrl.instance);
    }

    [Fact]
    public void The_unit_list_shows_every_unit_and_reuses_its_pooled_views_when_opened_again()
    {
        using var title = devTitle();
        var ui = OpenPanel(title);
        Press(title, ui, "openAllAbilityUnitUI");
        title.Step();
        // This entry closes the panel as it opens the unit list.
        Assert.Null(UIManager.Instance.GetUI<EnableTestUI>());
        var units = UIManager.Instance.GetUI<AllAbilityUnitUI>();
        Assert.NotNull(units);
        var configs = MainData.Instance.abilityUnitConfigRoot.configList;
        Assert.Equal(configs.Count, units.abilityUnitNodes.Count);
        Assert.All(units.abilityUnitNodes, n => Assert.Same(units.tr, n.View.Parent));
        // A copy of the nodes taken before closing, so they can be compared with those of the next
        // opening.
        var first = units.abilityUnitNodes.ToList();
        title.Click(units.closeBtn.View);
        title.Step();
        Assert.Null(UIManager.Instance.GetUI<AllAbilityUnitUI>());

        var again = UIManager.Instance.OpenUI<AllAbilityUnitUI>(null);
        // Compared as sets, because pooled nodes may come back in another order; equality means
        // that the very same objects are in use again.
        Assert.Equal(first.ToHashSet(), again.abilityUnitNodes.ToHashSet());
    }
}
