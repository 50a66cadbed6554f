/*
 * Checks how enemy regions read their rows, draw enemies and bosses from their groups, and survive
 * a save. A region fills its list of groups at its first draw, shuffled, and hands out bosses from
 * the front group until that one has none left and is dropped; an emptied list is filled again at
 * a later draw. The config root is shared by the whole process, so each test installs its own
 * before asking for a region or group, and Dispose puts the former one back. Where the order of
 * draws matters, a scripted random source fixes it.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Core;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

public class EnemyRegionTests : IDisposable
{
    /// <summary>
    /// Read while the instance is being built, before a test can install its own root, so this
    /// really is the former one.
    /// </summary>
    private readonly AbilityUnitConfigRoot _old = AbilityUnitConfigHandler.Instance.configRoot;

    /// <summary>
    /// Holds gaps on purpose: region 1 names a group 77 that has no row, region 12 lists no groups,
    /// and no region lists group 3.
    /// </summary>
    const string Regions = """
        {"config": {},
         "enemyRegion": {"1": {"name": "森林", "enemyGroup": [5, 9, 77]}, "12": {"bgm": "storm", "unlockTime": {}}},
         "enemyGroup": {"5": {"enemy": [11, 12, 13], "boss": [51, 52]}, "9": {"enemy": [14], "boss": [91]},
                        "3": {"enemy": [15]}}}
        """;

    private AbilityUnitConfigRoot Install(string json = Regions)
    {
        var root = DataWorld.Root<AbilityUnitConfigRoot>(json);
        AbilityUnitConfigHandler.Instance.installConfigRoot(root);
        return root;
    }

    public void Dispose() => AbilityUnitConfigHandler.Instance.installConfigRoot(_old);

    [Fact]
    public void Region_rows_build_their_art_names_from_the_id()
    {
        var root = Install();
        var r = root.enemyRegionConfigs[12];
        Assert.Equal(("storm", "map12", "latticebg12", "battlemidbg12", "battleupbg12", "battleupfg12", "regionShopBg12", "lattice12"),
            (r.bgm, r.map, r.cardOutLineBg, r.battleMidBg, r.battleUpBg, r.battleUpFg, r.regionShopBg, r.lattice));
        Assert.Equal(new[] { "map12LatticeLock1", "map12LatticeLock2", "map12LatticeLock3" }, r.latticeLock);
        // An empty unlockTime object still counts as given. Only a missing one leaves the config
        // null, as in region 1.
        Assert.NotNull(r.unlockTimeConfig);
        var first = root.enemyRegionConfigs[1];
        Assert.Equal(("bgm", (object)null), (first.bgm, first.unlockTimeConfig));
        // The row keeps the unknown id 77 as written. It drops out later, when the region's groups
        // are built from their rows.
        Assert.Equal(new[] { 5, 9, 77 }, first.enemyGroup);
        Assert.Equal(new[] { 1, 12 }, root.enemyRegionConfigList.Select(x => x.id));
    }

    [Fact]
    public void A_group_stays_current_until_each_boss_came_out_then_the_next_takes_over()
    {
        var root = Install();
        // Shuffle of [5, 9] keeps the order (swap index 1 with 0 + 1); then boss picks at index 1 and 0; then group 9.
        using var random = new SharedRandomScope(new ScriptedRandom(ints: new long[] { 1, 1, 0, 0 }));
        var region = root.enemyRegionConfigs[1].getRegionData();
        // Nothing is drawn when the region data is made; the groups are only built by the first
        // getBoss or getEnemy.
        Assert.Empty(region.groupDataList);
        Assert.Equal(52, region.getBoss());
        Assert.Equal(51, region.getBoss());
        Assert.Equal(91, region.getBoss());
        // Bosses 52 and 51 used up group 5 and 91 used up group 9, and the list isn't refilled
        // until someone draws again.
        Assert.Empty(region.groupDataList);
    }

    [Fact]
    public void Ordinary_enemies_come_without_repeats_and_start_over()
    {
        var root = Install();
        using var random = new SharedRandomScope(new GameRandom(3));
        var group = root.enemyGroupConfigs[5].getGroupData();
        var pass = Enumerable.Range(0, 3).Select(_ => group.getEnemy()).ToList();
        // Sorted before comparing, because the seed fixes some order but the test only cares that
        // no id comes twice.
        Assert.Equal(new[] { 11, 12, 13 }, pass.OrderBy(x => x));
        Assert.Contains(group.getEnemy(), new[] { 11, 12, 13 });
        // The fourth draw found the list empty, refilled it with three and took one.
        Assert.Equal(2, group.enemy.Count);
    }

    [Fact]
    public void A_group_without_bosses_gives_no_enemy_and_is_dropped_at_once()
    {
        using var log = Log.Capture();
        var root = Install("""
            {"enemyRegion": {"2": {"enemyGroup": [3, 9]}},
             "enemyGroup": {"3": {"enemy": [15]}, "9": {"boss": [91]}}}
            """);
        Assert.Contains(log.Warnings, m => m.Contains("enemy group 3 lists no boss"));
        Assert.Contains(log.Warnings, m => m.Contains("enemy group 9 lists no enemy"));
        using var random = new SharedRandomScope(new ScriptedRandom(ints: new long[] { 1, 0 }));
        var region = root.enemyRegionConfigs[2].getRegionData();
        // Group 3 is in front and has no boss, so this draw finds nothing and doesn't move on to
        // boss 91 of group 9. It still drops group 3, leaving group 9 for the next draw.
        Assert.Equal(IC.NotFound, region.getBoss());
        Assert.Equal(new[] { 9 }, region.groupDataList.Select(g => g.id));
        Assert.Equal(IC.NotFound, region.getEnemy());
    }

    [Fact]
    public void A_region_without_groups_hands_out_no_enemy()
    {
        // The only group named has no row, so the region can't build a group even when a draw asks
        // for one.
        var root = Install("""{"enemyRegion": {"4": {"enemyGroup": [77]}}}""");
        var region = root.enemyRegionConfigs[4].getRegionData();
        Assert.Equal((IC.NotFound, IC.NotFound), (region.getEnemy(), region.getBoss()));
    }

    [Fact]
    public void Region_and_group_states_are_saved_and_read_back()
    {
        var root = Install();
        // The draws are one for the shuffle, which keeps [5, 9], then index 1 for boss 52 and
        // index 0 for enemy 11. What is left to save is boss 51 with enemies 12 and 13, and the
        // whole of group 9.
        using var random = new SharedRandomScope(new ScriptedRandom(ints: new long[] { 1, 1, 0 }));
        var region = root.enemyRegionConfigs[1].getRegionData();
        region.getBoss();
        region.getEnemy();
        // Goes through text and back, as a save would, so the values return in the types the
        // decoder gives them and not as they were put in.
        var map = (Dictionary<string, object>)LooseJson.Decode(LooseJson.Encode(region.toCache()));
        Assert.Equal(("森林", 1), ((string)map["name"], DictionaryConvert.intValue(map, "id")));
        var back = new EnemyRegionData();
        back.reloadData(map, root.enemyRegionConfigs[1]);
        Assert.Equal(new[] { 5, 9 }, back.groupDataList.Select(g => g.id));
        Assert.Equal(new[] { 51 }, back.groupDataList[0].boss);
        Assert.Equal(new[] { 12, 13 }, back.groupDataList[0].enemy);
        Assert.Equal(new[] { 91 }, back.groupDataList[1].boss);
        Assert.Equal(new[] { 14 }, back.groupDataList[1].enemy);
    }

    [Fact]
    public void A_used_up_region_saves_no_groups_and_refills_at_its_next_draw()
    {
        var root = Install();
        using var random = new SharedRandomScope(new GameRandom(5));
        var region = root.enemyRegionConfigs[1].getRegionData();
        // Two bosses in group 5 and one in group 9: three draws use up the region whatever the
        // shuffle did.
        for (var i = 0; i < 3; i++) region.getBoss();
        var map = (Dictionary<string, object>)LooseJson.Decode(LooseJson.Encode(region.toCache()));
        // The key is left out altogether when there are no groups, so loading has to cope without
        // it.
        Assert.False(map.ContainsKey("groupDataList"));
        var back = new EnemyRegionData();
        back.reloadData(map, root.enemyRegionConfigs[1]);
        Assert.Empty(back.groupDataList);
        // Either group may be in front after the refill, so an enemy of both is accepted.
        Assert.Contains(back.getEnemy(), new[] { 11, 12, 13, 14 });
        Assert.Equal(2, back.groupDataList.Count);
    }

    [Fact]
    public void A_group_saved_with_empty_lists_refills_from_its_row()
    {
        var root = Install();
        var group = new EnemyGroupData();
        group.reloadData(CardTables.Json("""{"id": 9, "enemy": [], "boss": []}"""), root.enemyGroupConfigs[9]);
        // Needs no scripted random source, since each list of group 9 refills with a single
        // candidate.
        Assert.Equal((14, 91), (group.getEnemy(), group.getBoss()));
        var map = group.toCache();
        // Both draws emptied their list again. Within a group, empty lists are saved as empty and
        // not left out.
        Assert.Equal((0, 0), (((List<object>)map["enemy"]).Count, ((List<object>)map["boss"]).Count));
    }

    [Fact]
    public void Regions_not_met_yet_come_first_and_each_rank_keeps_its_order()
    {
        var root = Install("""{"enemyRegion": {"1": {}, "2": {}, "3": {}, "4": {}, "5": {}}}""");
        var locked = new HashSet<int> { 2, 5 };
        var shuffled = new[] { 4, 5, 1, 2, 3 }.Select(id => root.enemyRegionConfigs[id].getRegionData());
        var sorted = EnemyRegionData.sortLockedFirst(shuffled, c => locked.Contains(c.id));
        // The locked regions 5 and 2 come first, in the order they had in the input, followed by
        // 4, 1 and 3 in theirs. Sorting by id within a rank would give 2, 5, 1, 3, 4 and lose the
        // shuffle.
        Assert.Equal(new[] { 5, 2, 4, 1, 3 }, sorted.Select(r => r.id));
    }
}
