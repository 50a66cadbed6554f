/*
 * Checks how chapter rows are built from JSON: the class and battle object chosen by type, the
 * card pools and unlock groups, and the map groups of each chapter type. Load installs a small
 * trip table and then parses the chapters, whose trip ids are looked up in it; card ids come from
 * the tables of the open DataWorld. Ids that name nothing, mostly 404, are mixed in to show what
 * is dropped and what is kept.
 */
using Pawnfall.Data;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Runs;

public class ChapterConfigTests
{
    /// <summary>
    /// Trips must be installed before the chapters, because the rows resolve trip ids as they are
    /// built. Only trips 0 to 3 exist.
    /// </summary>
    private static ChapterConfigRoot Load(DataWorld w, string chapters)
    {
        TripConfigHandler.Instance.installConfigRoot(DataWorld.Root<TripConfigRoot>("""
            {"config": {"0": {"type": "Start"}, "1": {"type": "Shop"}, "2": {"type": "Battle"}, "3": {"type": "Cure"}}}
            """));
        return DataWorld.Root<ChapterConfigRoot>(chapters);
    }

    [Fact]
    public void Rows_are_built_by_type_with_their_controller_and_unknown_types_are_left_out()
    {
        using var w = new DataWorld();
        var root = Load(w, """
            {"energyCost": 2, "initCoin": 7,
             "config": {"3": {}, "1": {"type": "Alina"}, "2": {"type": "Hades"}, "4": {"type": "Spire"},
                        "5": {"type": "Endless"}, "6": {"type": "Mystery"}, "7": "x"}}
            """);
        // Rows come out sorted by id, although the JSON starts with 3. The unknown type in row 6
        // and the plain string in row 7 produce no config.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, root.configList.Select(c => c.id));
        Assert.Equal((2, 7), (root.energyCost, root.initCoin));
        // Row 3 is an empty object, so a missing type means Normal.
        Assert.IsType<ChapterConfig_Normal>(root.configs[3]);
        Assert.Equal("NormalBattleObject", root.configs[3].battleObjClassName);
        Assert.Equal("HadesBattleObject", root.configs[2].battleObjClassName);
        Assert.IsType<ChapterConfig_Hades>(root.configs[2]);
        Assert.Equal("AlinaBattleObject", root.configs[1].battleObjClassName);
        Assert.Equal("SpireBattleObject", root.configs[4].battleObjClassName);
        Assert.Equal("EndlessBattleObject", root.configs[5].battleObjClassName);
    }

    [Fact]
    public void Deal_pools_keep_keys_up_to_998_with_cards_and_unlock_groups_drop_unknown_cards()
    {
        using var w = new DataWorld();
        var row = Load(w, """
            {"config": {"1": {"normalDealCardPool": {"0": [1], "998": [2, 3], "999": [4], "5": []},
                              "cardGroup": {"1": [[1, 404], [404]], "2": [[404]], "3": [[5], [6]]}}}}
            """).configs[1];
        // Key 999 is over the limit and key 5 has no cards, so both are left out.
        Assert.Equal(new[] { 0, 998 }, row.normalDealCardPool.Keys.Order());
        Assert.Equal(new[] { 2, 3 }, row.normalDealCardPool[998]);
        // A list left empty by unknown cards is dropped, and so is a group left without lists, as
        // happens to group 2.
        Assert.Equal(new[] { 1, 3 }, row.unlockCardConfigsByGroup.Keys.Order());
        Assert.Equal(new[] { 1 }, row.unlockCardConfigsByGroup[1].Single().Select(c => c.id));

        // The method refills and returns one shared outer list, so a result is valid only until
        // the next call. The inner lists are copies: clearing one here leaves the row's own group
        // 1 intact.
        var first = row.getCardConfigsByUnlockGroup(1);
        first[0].Clear();
        var second = row.getCardConfigsByUnlockGroup(3);
        Assert.Same(first, second);
        Assert.Equal(new[] { 5, 6 }, second.Select(l => l.Single().id));
        Assert.Single(row.unlockCardConfigsByGroup[1][0]);
        Assert.Empty(row.getCardConfigsByUnlockGroup(9));
    }

    [Fact]
    public void Map_groups_of_each_type_resolve_their_trip_ids()
    {
        using var w = new DataWorld();
        var root = Load(w, """
            {"config": {
              "1": {"type": "Normal", "trip": [{"trip": [[1, 404], [404], [2, 3]]}]},
              "2": {"type": "Alina", "trip": [{"boss": 2, "battle": [2, 2], "other_7": [3], "other_3": [1, 404], "other_4": [404]},
                                              {"boss": 404}]},
              "3": {"type": "Spire", "trip": [{"layerCount": 4, "road": 2, "enemyHealth": [1.5], "enemyAtk": [2], "trip": [1]}]},
              "4": {"type": "Endless", "fillTripList": [], "trip": [[1], [404]], "pretrip": [[3]], "unlockPreTripCount": 2,
                    "seqTrip": [[{"fixedTrip": [2], "count": 3}, {}]], "tripLimit": {"12": {"minGap": 2, "maxGap": 5, "maxCount": 1}}},
              "5": {"type": "Hades", "fillTripList": ["normal", "seq"]}}}
            """);
        var normal = (ChapterConfig_Normal)root.configs[1];
        Assert.Equal(new[] { new[] { 1 }, new[] { 2, 3 } }, normal.groupConfigList.Single().tripConfigList.Select(l => l.Select(t => t.id).ToArray()));

        var alina = (ChapterConfig_Alina)root.configs[2];
        Assert.Equal(2, alina.groupConfigList[0].bossTrip.id);
        Assert.Equal(new[] { 2, 2 }, alina.groupConfigList[0].battleTripList.Select(t => t.id));
        // The lists are ordered by the number after other_ and not by their place in the JSON, so
        // other_3 comes before other_7. other_4 resolves to nothing and is dropped.
        Assert.Equal(new[] { 1, 3 }, alina.groupConfigList[0].otherTripList.Select(l => l.Single().id));
        // An unknown boss leaves the group in place with a null bossTrip.
        Assert.Null(alina.groupConfigList[1].bossTrip);

        var spire = ((ChapterConfig_Spire)root.configs[3]).groupConfigList.Single();
        Assert.Equal((4, 2, 1.5f, 1), (spire.layerCount, spire.road, spire.enemyHealth[0], spire.tripConfigList.Single().id));

        var endless = (ChapterConfig_Endless)root.configs[4];
        // An empty fillTripList falls back to "normal".
        Assert.Equal(new[] { "normal" }, endless.fillTripList);
        Assert.Equal(new[] { 1 }, endless.tripsList.Single().Select(t => t.id));
        Assert.Equal(3, endless.preTripList.Single().Single().id);
        Assert.Equal(2, endless.unlockPreTripCount);
        // Sequence steps keep raw trip ids instead of resolved configs, and a step without a count
        // gets 0.
        Assert.Equal(new[] { 2 }, endless.seqTripConfigList[0][0].fixedTrip);
        Assert.Equal((3, 0), (endless.seqTripConfigList[0][0].count, endless.seqTripConfigList[0][1].count));
        var limit = endless.tripLimitConfigs[12].getLimitData();
        // The gap starts at minGap, here 2, so the trip may appear at once.
        Assert.Equal((12, 2, true, false, 1), (limit.id, limit.currentGap, limit.canAppear, limit.mustAppear, limit.remainCount));
        // The gap reaches 2 + 3 = 5, which is maxGap, so the trip must appear. mustAppear stays
        // true even though addCount has used up the one allowed appearance.
        limit.addGap(3);
        limit.addCount(1);
        Assert.Equal((true, 0), (limit.mustAppear, limit.remainCount));
        limit.clearGap();
        Assert.False(limit.canAppear);
        Assert.Equal(new[] { "normal", "seq" }, ((ChapterConfig_Hades)root.configs[5]).fillTripList);
    }
}
