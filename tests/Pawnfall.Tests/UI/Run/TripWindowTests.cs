/*
 * Checks what two run windows do to the hero: the adventure window's price and outcome, and the
 * affix windows' gift to a whole kind of piece. The adventure test opens its window straight from
 * a config row through OpenEvent, with no trip behind it, while the affix test builds and starts a
 * trip object itself, so it can also check that the trip ends. Windows are reached through the
 * shared UIManager, where a null from GetUI is the proof that one has closed.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.UI.Run;
using static Pawnfall.Runs.ChapterConfig;

namespace Pawnfall.Tests.UI.Run;

public class TripWindowTests
{
    private static AdventureConfig Event(int id) => AdventureConfigHandler.Instance.configRoot.configs[id];

    /// <summary>
    /// Casts what UIManager returns, so a window of another type fails here and not at a later
    /// assertion.
    /// </summary>
    private static TripAdventureUI OpenEvent(int id) =>
        (TripAdventureUI)UIManager.Instance.OpenUIByType(nameof(TripAdventureUI), new TripAdventureUIData(Event(id)));

    [Fact]
    public void An_option_the_hero_cannot_pay_is_greyed_and_takes_no_click_and_a_paid_one_pays_first_and_gives_after_confirming()
    {
        using var h = new RunHost(ChapterType.Normal);
        foreach (var row in RelicConfigHandler.Instance.configRoot.configList) row.unlockConfig.unlockBattle = IC.NotFound;
        var hero = h.Controller.heroActiveData;
        // Leaves at most 10 coins: a purse of 35 pays 25, while one of 4 pays 0 and keeps its 4.
        hero.costCoin(Math.Max(0, hero.coinCount - 10)); // a purse too light for the paid option
        Assert.True(hero.coinCount < 60);
        var ui = OpenEvent(1);
        Assert.Equal(LocalizedUtils.StringForKey(Event(1).desc), ui.descLabel.Text);
        Assert.Equal(Event(1).selectList.Select(s => s.getDesc1), ui.selectBtnList.Select(b => b.descLabel1.Text));
        var buy = ui.selectBtnList[0];
        Assert.False(buy.available);
        // With raycasts off the click below finds no button, so the window must still be at
        // Select.
        Assert.False(buy.group.BlocksRaycasts);
        h.Click(buy.View);
        Assert.Equal(TripAdventureUI.AdventureUIState.Select, ui.adventureUIState);
        // Auto mode only presses what can be paid: here the way out, which has no outcome.
        ui.tryTriggerAuto();
        Assert.Equal(TripAdventureUI.AdventureUIState.ShowResult, ui.adventureUIState);
        Assert.Null(ui.currentSelectResultConfig);
        // A page with no outcome still says what was chosen.
        var way = Event(1).selectList[^1];
        Assert.Equal(way.getDesc1 + "\n" + way.getDesc2, ui.descLabel.Text);
        // The second auto call acts on the result page and closes it; the window is looked up only
        // after a frame.
        ui.tryTriggerAuto();
        h.Step();
        Assert.Null(UIManager.Instance.GetUI<TripAdventureUI>());

        hero.addCoin(100);
        int coins = hero.coinCount, relics = hero.relicDataList.Count;
        ui = OpenEvent(1);
        Assert.True(ui.selectBtnList[0].available);
        h.Step();
        // The button must be the topmost view at its own place, or the click would land on
        // something over it.
        Assert.Same(ui.selectBtnList[0].View, RunHost.TopAt(ui.selectBtnList[0].View));
        h.Click(ui.selectBtnList[0].View);
        Assert.Equal(coins - 60, hero.coinCount);
        // The price of 60 goes at the click, but the relic count holds until the confirm button is
        // pressed.
        Assert.Equal(relics, hero.relicDataList.Count);
        Assert.True(ui.confirmBtn.View.ActiveSelf);
        Assert.Equal(ui.currentSelectResultConfig.getDesc, ui.descLabel.Text);
        h.Click(ui.confirmBtn.View);
        Assert.Equal(relics + 1, hero.relicDataList.Count);
        Assert.Null(UIManager.Instance.GetUI<TripAdventureUI>());
    }

    [Fact]
    public void Affixes_go_from_a_card_per_kind_through_previews_to_every_piece_of_the_kind()
    {
        using var h = new RunHost(ChapterType.Normal);
        var hero = h.Controller.heroActiveData;
        var row = TripConfigHandler.Instance.configRoot.configList.First(c => c.type == "Affixes");
        var data = row.getTrigData(null);
        data.state = TripData.TripDataState.Unlock;
        var trip = DataUtils.Instance.getActivator<TripBaseObject>("TripObject_Affixes", new object[] { h.Controller, data });
        trip.start();
        var list = UIManager.Instance.GetUI<CardAffixesUI>();
        Assert.NotNull(list);
        // One entry per kind in ascending id: pieces 1002, 1001, 1001 would give 1001, 1002.
        var kinds = hero.cardDataList.Select(c => c.config.id).Distinct().OrderBy(id => id).ToList();
        Assert.Equal(kinds, list.cardDisplayObjectList.Select(d => d.cardData.config.id));

        // Takes the kind with the most pieces, so the last check covers as many copies as the hero
        // has.
        var kind = hero.cardDataList.GroupBy(c => c.config).OrderByDescending(g => g.Count()).First();
        var source = list.cardDisplayObjectList.First(d => d.cardData.config == kind.Key).cardData;
        list.ObjOnClickAction(source);
        var choice = UIManager.Instance.GetUI<CardAffixesSelectUI>();
        var offered = ((CardAffixesUIData)list.uiData).cardAffixesConfigList;
        Assert.Equal(offered.Count, choice.selectObjectList.Count);
        Assert.All(choice.selectObjectList, o => Assert.Contains(o.cardData.affixesDataList, a => a.config == o.affixesConfig));
        // The previews above carry their affixes already; the source having none shows that
        // offering changes nothing on the hero's piece.
        Assert.Empty(source.affixesDataList);

        // Cancelling the choice keeps the list; picking gives the affix to the whole kind and closes both.
        h.Click(choice.closeBtn.View);
        Assert.Null(UIManager.Instance.GetUI<CardAffixesSelectUI>());
        Assert.NotNull(UIManager.Instance.GetUI<CardAffixesUI>());
        list.ObjOnClickAction(source);
        choice = UIManager.Instance.GetUI<CardAffixesSelectUI>();
        var pick = choice.selectObjectList[^1];
        h.Title.Game.Fx.Host.EventSystem.SendClick(pick.node.View);
        h.Step(2);
        Assert.All(hero.cardDataList.Where(c => c.config == kind.Key), c => Assert.Contains(c.affixesDataList, a => a.config == pick.affixesConfig));
        Assert.Null(UIManager.Instance.GetUI<CardAffixesSelectUI>());
        Assert.Null(UIManager.Instance.GetUI<CardAffixesUI>());
        Assert.True(trip.isOver);
    }
}
