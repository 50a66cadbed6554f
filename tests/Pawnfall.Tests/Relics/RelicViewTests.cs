/*
 * Puts relics, a relic mission and collection entries in front of the preview window and a card
 * view, then reads back arrows, labels and the progress bar. Each test builds its CardViewHost
 * first. Those that need relic rows install them next through Relics, and the preview tests go
 * through Open, which hands one item to the window and steps the host. The window may show a
 * different record from the one it was given, so the tests look at ui.selectCardData rather than
 * at their own item.
 */
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Tests.Data.ViewTests;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.Relics;

// Relic records, relic missions and collection entries reach the preview window and the card view like cards do.
public class RelicViewTests
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Row 101 has one value per level, equal to the level itself, so the number in the description
    /// tells which level is shown.
    /// </summary>
    private static RelicConfigRoot Relics() => RelicTables.Install("""
        {"config": {"101": {"eftType": "AddCoin", "name": "金币袋", "lv": 1, "maxLevel": 3, "value": [1, 2, 3], "desc": "获得{value}"},
                    "901": {"eftType": "AddCoin", "tempRelicType": "Use", "useCount": 2}},
         "mission": {"1": {"type": "Merge", "value": 4, "desc": "合成{currentValue}/{value}"}}}
        """);

    /// <summary>
    /// The host is stepped once before the window is returned, so assertions see it after that
    /// step.
    /// </summary>
    private static PreviewSelectCardUI Open(CardViewHost h, ISelectCardData item)
    {
        var ui = h.Host.UI.OpenUI<PreviewSelectCardUI>(new PreviewSelectCardUIData(item, Middle, null));
        h.Step();
        return ui;
    }

    [Fact]
    public void The_preview_pages_a_copy_of_a_relic_and_never_the_players_relic()
    {
        using var h = new CardViewHost();
        var relic = Relics().configs[101].getRelicData();
        var ui = Open(h, relic);
        var shown = Assert.IsType<RelicData>(ui.selectCardData);
        Assert.NotSame(relic, shown);
        Assert.False(ui.leftBtn.View.ActiveSelf);
        Assert.True(ui.rightBtn.View.ActiveSelf);
        // Two clicks page the copy from level 1 to 3, the row's maxLevel. There the right arrow
        // goes and the description holds value[2] = 3, while the relic passed in stays at level 1.
        ui.rightBtn.virtualClickAction();
        ui.rightBtn.virtualClickAction();
        Assert.Equal((3, 1), (shown.level, relic.level));
        Assert.False(ui.rightBtn.View.ActiveSelf);
        Assert.Contains("3", ui.cardNode.descLabel.Text);
    }

    [Fact]
    public void A_temporary_relic_shows_no_arrows()
    {
        using var h = new CardViewHost();
        var ui = Open(h, Relics().configs[901].getTempRelicData());
        Assert.IsType<TempRelicData>(ui.selectCardData);
        Assert.False(ui.leftBtn.View.ActiveSelf || ui.rightBtn.View.ActiveSelf);
    }

    [Fact]
    public void An_unlocked_collection_relic_previews_a_fresh_record_with_arrows_and_a_locked_one_shows_itself_disguised()
    {
        using var h = new CardViewHost();
        var row = Relics().configs[101];
        var entry = new RelicSimpleCacheData();
        entry.reloadData(null, row);
        var item = new CollectionRelicData(entry);
        // A locked entry hides its name but keeps its length, here three characters.
        Assert.NotEqual("金币袋", item.selectName);
        Assert.Equal("金币袋".Length, item.selectName.Length);
        var locked = Open(h, item);
        Assert.Same(item, locked.selectCardData);
        Assert.False(locked.leftBtn.View.ActiveSelf || locked.rightBtn.View.ActiveSelf);
        locked.closeUI();
        h.Step();

        // The same item is read again without being rebuilt, so its name and description follow
        // the unlock state of the entry. At level 1 the {value} slot takes value[0] = 1.
        entry.tryUnlock();
        Assert.Equal(("金币袋", "获得1"), (item.selectName, item.selectDesc));
        var open = Open(h, item);
        var shown = Assert.IsType<RelicData>(open.selectCardData);
        Assert.Equal(1, shown.level);
        Assert.True(open.rightBtn.View.ActiveSelf);
    }

    [Fact]
    public void An_unlocked_collection_card_previews_a_card_at_its_starting_level()
    {
        using var h = new CardViewHost();
        var entry = new CardSimpleCacheData();
        entry.reloadData(null, CardDataHandler.Instance.configRoot.configs[2]);
        entry.tryUnlock();
        var item = new CollectionCardData(entry);
        var ui = Open(h, item);
        var shown = Assert.IsType<CardData>(ui.selectCardData);
        Assert.Equal(2, shown.level);
        Assert.True(ui.rightBtn.View.ActiveSelf);
        Assert.Equal("盾", item.selectName);
    }

    [Fact]
    public void A_card_view_of_a_mission_follows_its_progress()
    {
        using var h = new CardViewHost();
        var root = Relics();
        var mission = new RelicMissionData();
        mission.reloadData(null, root.missionConfigs[1]);
        mission.setRelicIndex(101);
        var node = h.Host.MainNode.popCardNode(h.Board);
        node.startByData(mission, false, true, 0);
        h.Step();
        Assert.Equal(0f, node.barBg.FillAmount);
        // The mission needs 4, so a progress of 1 fills 1/4 = 0.25 of the bar.
        mission.tryAddCurrentValue(1);
        Assert.Equal(0.25f, node.barBg.FillAmount);
        // Once stopped, the view no longer listens: the progress goes on to 2, which would be 0.5,
        // and the bar stays at 0.25.
        node.stopByData();
        mission.tryAddCurrentValue(1);
        Assert.Equal(0.25f, node.barBg.FillAmount);
    }
}
