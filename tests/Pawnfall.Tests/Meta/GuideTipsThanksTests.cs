/*
 * Checks the guide table, its saved "shown" flag, and the tip and credit tables. Table tests parse
 * a small JSON string straight into a config root; the flag test goes through a DataWorld, which
 * turns the same string into live data and gives back a save that a second DataWorld can load.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Meta;

public class GuideTipsThanksTests
{
    /// <summary>
    /// Rows 2 and 1 are written out of order on purpose, row 3 has no type and row 4 an unknown
    /// one. Loading sorts by id and drops the last two, which leaves 1 and 2 and logs two errors.
    /// </summary>
    private const string Guide = """
        {"config": {"2": {"desc": "b", "type": "ShowGuide", "url": "guideStory2"}, "1": {"desc": "a", "type": "Dialog"},
                    "3": {"desc": "c"}, "4": {"type": "Bogus"}}}
        """;

    [Fact]
    public void Guide_pages_need_a_kind_and_keep_their_order()
    {
        using var log = Log.Capture();
        var root = DataWorld.Root<GuideConfigRoot>(Guide);
        Assert.Equal(new[] { 1, 2 }, root.configList.Select(g => g.id));
        Assert.Equal((GuideConfig.GuideType.Dialog, GuideConfig.GuideType.ShowGuide), (root.configs[1].guideType, root.configs[2].guideType));
        Assert.Equal(("guideStory2", LocalizedUtils.StringForKey("b")), (root.configs[2].url, root.configs[2].getDesc()));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void The_guide_seen_flag_starts_unset_and_survives_a_reload_once_set()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld(guide: Guide))
        {
            var root = w.mainData.guideDataRoot;
            Assert.False(root.hasShowGuide);
            Assert.Equal(new[] { 1, 2 }, root.dataList.Select(d => d.id));
            // Empties the marks gathered so far, so the next call shows only what hasShowGuide()
            // marks as changed.
            w.TakeMarks();
            w.mainData.hasShowGuide();
            Assert.Equal(new[] { "guide" }, w.TakeMarks());
            saved = w.Save();
        }
        Assert.Equal(true, saved["guide"]["hasShowGuide"]);
        Assert.True(((Dictionary<string, object>)saved["guide"]["data"]).ContainsKey("2"));
        using (var again = new DataWorld(saved, guide: Guide))
            Assert.True(again.mainData.guideDataRoot.hasShowGuide);
        // A save that lacks the key must load as not shown, and must not fail.
        saved["guide"].Remove("hasShowGuide");
        using var without = new DataWorld(saved, guide: Guide);
        Assert.False(without.mainData.guideDataRoot.hasShowGuide);
    }

    [Fact]
    public void Tips_and_credits_read_their_rows_and_show_credits_in_cells()
    {
        var tips = DataWorld.Root<RemindTipConfigRoot>("""{"config": {"2": {"desc": "y"}, "1": {"desc": "x"}}}""");
        Assert.Equal(new[] { "x", "y" }.Select(LocalizedUtils.StringForKey), tips.configList.Select(t => t.desc));
        var thanks = DataWorld.Root<ThanksConfigRoot>("""{"config": {"1": {"name": "n", "desc": "d", "url": "thanksTeam"}}}""");
        var row = thanks.configList.Single();
        // A credit row serves directly as a selectable cell: name and desc come out translated,
        // and the cost and crack members stay neutral.
        Assert.Equal((LocalizedUtils.StringForKey("n"), LocalizedUtils.StringForKey("d"), ""), (row.selectName, row.selectDesc, row.otherDesc));
        Assert.Equal((UnitParameterType.None, 0, 1f, false), (row.costType, row.cost, row.bgFillAmount, row.showCrack));
        Assert.Empty(DataWorld.Root<ThanksConfigRoot>("""{"config": {}}""").configList);
    }
}
