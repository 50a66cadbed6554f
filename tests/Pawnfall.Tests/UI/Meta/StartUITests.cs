/*
 * Exercises the classic start window with its chapter, hero and capability panels, and the older
 * card, hero-value and chapter cells. Each test builds its title through devTitle(), changes the
 * chapter data it needs and then opens the window with openFromTitle(). The data and the
 * singletons belong to the running title, so the title must be built before chapters is touched.
 * Some tests also change the data while the window is open and expect the views to follow at once,
 * without a step.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;
using Pawnfall.UI.Shell;
using S = Pawnfall.UI.Shell.StartUI.StartUIState;

namespace Pawnfall.Tests.UI.Meta;

public class StartUITests
{
    /// <summary>
    /// A property and not a stored field, so that each read goes to the MainData of the title now
    /// running.
    /// </summary>
    private static ChapterDataRoot chapters => MainData.Instance.chapterDataRoot;

    /// <summary>
    /// Needs a title that offers the classic start button, so tests pass one made by devTitle().
    /// </summary>
    private static StartUI openFromTitle(TitleHost title)
    {
        Assert.NotNull(title.Title.classicStartBtn);
        title.Click(title.Title.classicStartBtn.View);
        var ui = UIManager.Instance.GetUI<StartUI>();
        Assert.NotNull(ui);
        return ui;
    }

    private static TitleHost devTitle()
    {
        // Set before the host is built, so that the title comes up with developer mode already on.
        BattleDeveloperMode.enabled = true;
        return new TitleHost();
    }

    /// <summary>
    /// A tab without a CanvasGroup takes clicks. With one, both flags must be on, as &amp;&amp;
    /// binds tighter than ||.
    /// </summary>
    private static bool takesClicks(StartTabBtn tab)
    {
        var group = tab.View.GetComponent<Pawnfall.Engine.UI.CanvasGroup>();
        return group == null || group.BlocksRaycasts && group.Interactable;
    }

    [Fact]
    public void Before_the_first_run_only_the_open_chapter_tab_shows_and_no_tab_takes_a_click()
    {
        using var title = devTitle();
        // The locked tabs depend on no run having been started, so this guards the starting point.
        Assert.Equal(0, chapters.enterBattleCount);
        var ui = openFromTitle(title);
        Assert.Equal(S.Chapter, ui.startUIState);
        Assert.True(ui.capabilityBtn.isLock);
        Assert.True(ui.otherBtn.isLock);
        Assert.False(ui.chapterBtn.isLock);
        Assert.True(ui.chapterBtn.isSelect);
        // The two side tabs refuse clicks because they are locked, the chapter tab because it is
        // already selected.
        Assert.All(new[] { ui.capabilityBtn, ui.chapterBtn, ui.otherBtn }, t => Assert.False(takesClicks(t)));
        Assert.True(ui.chapterNode.isShown);
        Assert.False(ui.heroInfoPanel.isShown);
        Assert.False(ui.capabilityPanel.isShown);

        // A run has been started: both tabs open, and switching shows one panel at a time.
        chapters.enterBattleCount = 1;
        chapters.leaveBattleCount = 1;
        // The locks are read straight after the counts change, with no step between, so the open
        // window must follow the data at once.
        Assert.False(ui.capabilityBtn.isLock);
        Assert.False(ui.otherBtn.isLock);
        Assert.True(takesClicks(ui.otherBtn));
        // The order matters: the window stands on the chapter tab and a selected tab takes no
        // click, so each round must go to a tab other than the current one.
        foreach (var (tab, state) in new[] { (ui.otherBtn, S.HeroInfo), (ui.capabilityBtn, S.Capability), (ui.chapterBtn, S.Chapter) })
        {
            title.Click(tab.View);
            Assert.Equal(state, ui.startUIState);
            Assert.True(tab.isSelect);
            Assert.False(takesClicks(tab));
            Assert.Equal(state == S.HeroInfo, ui.heroInfoPanel.isShown);
            Assert.Equal(state == S.Capability, ui.capabilityPanel.isShown);
            Assert.Equal(state == S.Chapter, ui.chapterNode.isShown);
        }
        title.Click(ui.capabilityBtn.View);
        title.Click(ui.capabilityPanel.returnBtn.View);
        Assert.Equal(S.Chapter, ui.startUIState);
    }

    [Fact]
    public void The_chapter_tab_starts_the_last_open_endless_chapter_and_lists_the_last_eight_records()
    {
        using var title = devTitle();
        // Ten records, each with its number as run, time and level, except that runs 9 and 10 last
        // 12.5 and 13.5 seconds to test rounding.
        for (int i = 1; i <= 10; i++)
            chapters.chapterRecordDatas.Add(new ChapterRecordData { enterCount = i, time = i == 9 ? 12.5f : i == 10 ? 13.5f : i, maxLv = i });
        var ui = openFromTitle(title);
        var node = ui.chapterNode;
        var lines = node.descLabel.Text.Split('\n');
        Assert.Equal(9, lines.Length);
        Assert.Equal(LocalizedUtils.StringForKey("众所周知，猎人总是要离开新手村。"), lines[0]);
        Assert.Equal(LocalizedUtils.Format("第{0}次冒险历时{1}秒，闯过{2}个关卡", 3, 3, 3), lines[1]);
        // Halves round to the even number: 12.5 shows as 12 here, and 13.5 as 14 on the next line.
        Assert.Equal(LocalizedUtils.Format("第{0}次冒险历时{1}秒，闯过{2}个关卡", 9, 12, 9), lines[7]);
        Assert.Equal(LocalizedUtils.Format("第{0}次冒险历时{1}秒，闯过{2}个关卡", 10, 14, 10), lines[8]);

        // Works out the expected chapter from the data, so the test does not depend on which
        // endless chapters happen to be open.
        var endless = chapters.dataList.Last(c => !c.isLock && c.config.type == ChapterConfig.ChapterType.Endless);
        Assert.Same(endless, node.currentChapterData);
        Assert.Equal(endless.config.name, node.nameLabel.Text);
        Assert.True(node.confirmBtn.View.ActiveSelf);
        // The continue button stands only if the chapter has a stay to go back to.
        Assert.Equal(endless.isStay, node.continueBtn.View.ActiveSelf);
        title.Click(node.confirmBtn.View);
        Assert.Same(endless, MainNode.Instance.chapterData);
    }

    [Fact]
    public void With_no_open_endless_chapter_the_chapter_tab_shows_no_name_and_no_button()
    {
        using var title = devTitle();
        // Locked before the window opens, so the panel has no chapter to choose from the start.
        foreach (var c in chapters.dataList.Where(c => c.config.type == ChapterConfig.ChapterType.Endless)) c.state = ChapterData.State.Lock;
        var node = openFromTitle(title).chapterNode;
        Assert.Null(node.currentChapterData);
        Assert.Equal("", node.nameLabel.Text);
        Assert.All(new[] { node.confirmBtn, node.continueBtn, node.leftBtn, node.rightBtn }, b => Assert.False(b.View.ActiveSelf));
    }

    /// <summary>The hero's first cards carried, the rest not, each at the base level given.</summary>
    private static List<CardCacheData> heroCards(int carried, int level, int count = 9)
    {
        var hero = chapters.heroCacheData;
        // Leaves out advanced cards and those the hero already holds, so that filling up adds no
        // duplicates. ToList fixes the choice before the loop starts adding cards.
        var rows = MainData.Instance.cardConfigRoot.configList.Where(r => !r.isAdvancedCard && hero.cardDataList.All(c => c.config != r)).ToList();
        // The end depends on the hero's card count, not on i: a hero who starts with three cards
        // gets six more for a count of nine.
        for (int i = 0; hero.cardDataList.Count < count; i++)
        {
            var card = new CardCacheData();
            card.reloadData(null, rows[i]);
            hero.addCardCacheData(card);
        }
        var cards = hero.cardDataList;
        for (int i = 0; i < cards.Count; i++)
        {
            // Sets both states outright, so cards the hero began with end up the same as the added
            // ones.
            if (i < carried) cards[i].use(); else cards[i].unUse();
            cards[i].setBaseLabel(level);
        }
        return cards;
    }

    [Fact]
    public void A_card_that_can_be_carried_marks_the_hero_tab_and_auto_mode_opens_its_equip_window()
    {
        using var title = devTitle();
        chapters.enterBattleCount = 1;
        // Seven of nine cards are carried, which makes cards[7] the first one that is not, and the
        // one the red point should name.
        var cards = heroCards(7, 1);
        var ui = openFromTitle(title);
        Assert.True(ui.otherBtn.redPoint.ActiveSelf);
        Assert.Same(cards[7], ui.heroInfoPanel.checkHeroInfoPanelRedPoint());

        // Auto mode on the chapter tab first switches to the hero tab, then opens that card's equip window.
        Assert.True(ui.autoSelectTab());
        Assert.Equal(S.HeroInfo, ui.startUIState);
        Assert.Equal(cards.Count(c => c.isUnlock), ui.heroInfoPanel.cellNodeList.Count);
        // Matches each view to its card by reference and checks its row: equipTr for carried
        // cards, hasGetTr for the others.
        Assert.All(ui.heroInfoPanel.cellNodeList, n => Assert.Same(
            cards.Single(c => ReferenceEquals(c.cardData, n.selectCardData)).isUsed ? ui.heroInfoPanel.equipTr : ui.heroInfoPanel.hasGetTr, n.View.Parent));
        ui.heroInfoPanel.tryTriggerAuto();
        var equip = UIManager.Instance.GetUI<CardCacheDataSelectUI>();
        Assert.NotNull(equip);
        Assert.Same(cards[7], ((CardCacheDataSelectUIData)equip.uiData).cardData);

        // Carrying it moves its view to the carried row.
        cards[7].use();
        // The cell is looked up again by its card, and its parent must have changed as soon as
        // use() returned.
        var node = ui.heroInfoPanel.cellNodeList.Single(n => ReferenceEquals(n.selectCardData, cards[7].cardData));
        Assert.Same(ui.heroInfoPanel.equipTr, node.View.Parent);
    }

    [Fact]
    public void Eight_carried_cards_at_the_top_base_level_mark_nothing_whatever_the_talent()
    {
        using var title = devTitle();
        chapters.enterBattleCount = 1;
        // With eight carried and all nine at level 3, there is neither a card to carry nor one to
        // upgrade. The large talent added next shows that a lack of talent is not what keeps the
        // mark away.
        heroCards(8, 3);
        chapters.heroCacheData.addTalent(10000);
        var ui = openFromTitle(title);
        Assert.Null(ui.heroInfoPanel.checkHeroInfoPanelRedPoint());
        Assert.False(ui.otherBtn.redPoint.ActiveSelf);
        Assert.False(ui.autoSelectTab());
    }

    [Fact]
    public void The_older_views_upgrade_cards_and_hero_values_for_talent_and_mark_the_current_chapter()
    {
        using var title = devTitle();
        var hero = chapters.heroCacheData;
        var card = heroCards(1, 1)[0];
        var root = UIManager.Instance.GetUI<StartUI2>().View;

        var cardNode = StartHeroCardInfoNode.build(root);
        cardNode.start(MainNode.Instance, hero, card);
        Assert.True(cardNode.btn.View.ActiveSelf);
        // The label shows the price of the next level: 2 at level 1, then 4 at level 2.
        Assert.Equal("2", cardNode.btn.countLabel.Text);
        // Adding the difference brings talent to exactly 2 whatever it was before, so the purchase
        // must leave 0.
        hero.addTalent(2 - hero.talent);
        title.Click(cardNode.btn.View);
        Assert.Equal(2, card.baseLevel);
        Assert.Equal(0, hero.talent);
        Assert.Equal("4", cardNode.btn.countLabel.Text);
        // Level 3 is the top, so the button goes away as soon as the level is set.
        card.setBaseLabel(3);
        Assert.False(cardNode.btn.View.ActiveSelf);
        cardNode.stop();

        var cell = StartHeroInfoCellNode.build(root);
        cell.start(MainNode.Instance, hero, UnitParameterType.MaxHealth);
        Assert.Equal(hero.parameterValueByType(UnitParameterType.MaxHealth).ToString(), cell.countLabel.Text);
        int health = hero.parameterValueByType(UnitParameterType.MaxHealth);
        // Talent was spent down to 0 above, so the price has to be granted before the click can
        // buy anything.
        hero.addTalent(hero.costByType(UnitParameterType.MaxHealth));
        title.Click(cell.btn.View);
        // Only a rise is required, so the test does not depend on how much one purchase adds.
        Assert.True(hero.parameterValueByType(UnitParameterType.MaxHealth) > health);
        Assert.Equal(hero.parameterValueByType(UnitParameterType.MaxHealth).ToString(), cell.countLabel.Text);
        cell.stop();

        var panel = openFromTitle(title).chapterNode;
        var chapter = panel.currentChapterData;
        // Any chapter but the current one will do; its lock state is compared below and not
        // assumed.
        var other = chapters.dataList.First(c => !ReferenceEquals(c, chapter));
        var mine = ChapterCellNode.build(root);
        var theirs = ChapterCellNode.build(root);
        mine.start(chapter, panel);
        theirs.start(other, panel);
        // Size alone marks the current chapter: its cell takes CurrentSize and the other one
        // OtherSize.
        Assert.Equal(ChapterCellNode.CurrentSize, mine.View.SizeDelta);
        Assert.Equal(ChapterCellNode.OtherSize, theirs.View.SizeDelta);
        Assert.Equal(other.isLock, theirs.lockObj.ActiveSelf);
        // Paging is not defined: a click keeps the current chapter.
        title.Click(theirs.View);
        Assert.Same(chapter, panel.currentChapterData);
    }
}
