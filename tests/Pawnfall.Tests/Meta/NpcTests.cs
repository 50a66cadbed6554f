/*
 * Checks characters from table row to save: how their dialog groups open, how gifts raise
 * friendship, which line a trip gets, and how perks reach a run and wear out. Most tests build a
 * DataWorld from the tables below and act through mainData, then read the character data or load a
 * save into a second world. The perk tests at the end need no world; they initialise a single
 * NpcCapabilityConfig from JSON and examine the data it creates.
 */
using Pawnfall.Core;
using Pawnfall.Meta;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Meta;

public class NpcTests : IDisposable
{
    private readonly RecordingWindows _windows = new();

    public void Dispose() => _windows.Dispose();

    // Character 0 exists only to show that a trip kind the table does not list never reaches it.
    private const string Npcs = """
        {"config": {
           "0": {"name": "nobody", "capability": 3},
           "1": {"name": "n1", "url": "npcHead1", "unlock": true, "capability": 1,
                 "dialog": {"0": {"seq": {"2": {"desc": "b"}, "1": {"desc": "a"}}, "normal": {"1": {"desc": "hi"}, "2": {"desc": "yo"}}},
                            "2": {"seq": {"1": {"desc": "d"}}},
                            "1": {"seq": {"1": {"desc": "c"}}, "normal": {"1": {"desc": "later"}}, "story": "story1"}}},
           "2": {"name": "n2", "capability": 2, "dialog": {"0": {"seq": {}}}},
           "3": {"name": "n3", "capability": 99}},
         "capability": {"1": {"type": "Relive", "triggerCount": 1, "url": "perk1"},
                        "2": {"type": "ShopDiscount", "value": 20},
                        "3": {"type": "Relive"}}}
        """;

    /// <summary>
    /// Shop leads to a character with lines, Bet to one whose only group is empty, Rest to one with
    /// no dialog at all. Other trip kinds are absent.
    /// </summary>
    private const string Trips = """{"unlock": [], "tripNpcs": {"Shop": 1, "Bet": 2, "Rest": 3}}""";

    private static DataWorld World(Dictionary<string, Dictionary<string, object>> saved = null) =>
        new(saved, npcs: Npcs, trips: Trips);

    private static NpcData Npc(DataWorld w, int id) => w.mainData.npcDataRoot.datas[id];

    [Fact]
    public void A_new_save_builds_characters_from_their_rows()
    {
        using var w = World();
        var first = Npc(w, 1);
        Assert.Equal((NpcData.State.Unlock, NpcData.State.Lock), (first.state, Npc(w, 2).state));
        // The row lists the groups as 0, 2, 1. They are sorted by id before being linked, so group
        // 1 sits between 0 and 2, and only group 0 starts open.
        Assert.Equal(new[] { 0, 1, 2 }, first.dialogGroupDataList.Select(g => g.id));
        Assert.Equal(new[] { true, false, false }, first.dialogGroupDataList.Select(g => g.isUnlock));
        Assert.Same(first.dialogGroupDataList[1], first.dialogGroupDataList[0].nextData);
        Assert.Same(first.dialogGroupDataList[1], first.dialogGroupDataList[2].preData);
        Assert.Null(first.dialogGroupDataList[0].preData);
        Assert.Equal(new[] { 1, 2 }, first.dialogGroupDataList[0].dataList.Select(l => l.id));
        Assert.Equal(ShopDiscount(w), Npc(w, 2).config.capabilityConfig);
        // Perk 99 has no row, so the reference resolves to null and the character itself still
        // loads.
        Assert.Null(Npc(w, 3).config.capabilityConfig);
        Assert.Equal("story1", first.config.dialogLevelConfigs[1].story);
        Assert.Equal(new[] { 1, 2 }, first.config.dialogLevelConfigs[0].normalDialogList.Select(d => d.id));
    }

    private static NpcCapabilityConfig ShopDiscount(DataWorld w) => w.mainData.npcDataRoot.config.npcCapabilityConfigs[2];

    [Fact]
    public void Progress_round_trips_and_a_row_met_from_the_start_stays_met()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = World())
        {
            Npc(w, 1).relationShip = 3;
            Npc(w, 2).unlock();
            // Opens group 2 while group 1 stays closed, which shows that groups open by number and
            // not in sequence.
            w.mainData.unlockNpcDialogByLv(2);
            w.mainData.completeNpcDialog(Npc(w, 1).dialogGroupDatas[0].datas[2]);
            saved = w.Save();
        }
        var npc1 = (Dictionary<string, object>)((Dictionary<string, object>)saved["npc"]["data"])["1"];
        Assert.Equal((3L, 2L), ((long)npc1["relationShip"], (long)npc1["state"]));
        // Changes the saved state from 2, unlocked, to 1. Row 1 has unlock set to true, and that
        // wins over the saved value on load.
        npc1["state"] = 1L;
        var groups = (Dictionary<string, object>)npc1["dialogGroupData"];
        groups.Remove("1");
        ((Dictionary<string, object>)groups["0"]).Remove("isUnlock");
        using var again = World(saved);
        var first = Npc(again, 1);
        Assert.Equal((3, NpcData.State.Unlock, NpcData.State.Unlock), (first.relationShip, first.state, Npc(again, 2).state));
        Assert.Equal(new[] { true, false, true }, first.dialogGroupDataList.Select(g => g.isUnlock));
        Assert.Equal(new[] { false, true }, first.dialogGroupDatas[0].dataList.Select(l => l.hasComplete));
    }

    /// <summary>
    /// Arguments are friendship before, gifts held, whether the gift goes through, friendship after
    /// and gifts left. At 5 the gift is still spent and the event still fires, but the value stays
    /// 5. With no gifts nothing changes except that a lack tip for Gift is shown.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1, 0)]
    [InlineData(4, 2, true, 5, 1)]
    [InlineData(5, 1, true, 5, 0)]
    [InlineData(2, 0, false, 2, 0)]
    public void A_gift_raises_the_friendship_up_to_five_while_gifts_last(int before, int gifts, bool given, int after, int left)
    {
        using var w = World();
        var npc = Npc(w, 2);
        npc.relationShip = before;
        w.hero.gift = gifts;
        var events = 0;
        npc.onRelationShipChangeAction += () => events++;
        Assert.Equal(given, w.mainData.trySendGift(npc));
        Assert.Equal((after, left, given ? 1 : 0), (npc.relationShip, w.hero.gift, events));
        Assert.Equal(after == 5, npc.isRelationShipFull);
        Assert.Equal(given ? Array.Empty<UnitParameterType>() : new[] { UnitParameterType.Gift }, _windows.lackTips);
    }

    [Fact]
    public void The_boss_counter_opens_the_group_of_that_number_once()
    {
        using var w = World();
        // Drops the marks left by building the world, so the later checks see only those made by
        // opening groups.
        w.TakeMarks();
        w.mainData.unlockNpcDialogByLv(1);
        Assert.True(Npc(w, 1).dialogGroupDatas[1].isUnlock);
        Assert.False(Npc(w, 1).dialogGroupDatas[2].isUnlock);
        Assert.Equal(new[] { "npc" }, w.TakeMarks());
        w.mainData.unlockNpcDialogByLv(1);
        // Group 1 is already open and no character has a group 7, so neither call changes anything
        // and the module must not be marked for saving.
        w.mainData.unlockNpcDialogByLv(7);
        Assert.Empty(w.TakeMarks());
    }

    [Fact]
    public void A_trip_finds_the_first_unspoken_line_of_its_character_then_small_talk_of_the_last_open_group()
    {
        using var w = World();
        var root = w.mainData.npcDataRoot;
        var spoken = new List<string>();
        // Each pass completes the line it was given, which moves the search on to the next one.
        // Lines go by id, so "a" comes before "b" although the row lists them the other way round.
        for (var i = 0; i < 2; i++)
        {
            var line = root.getDialogData("Shop");
            spoken.Add(line.config._desc);
            w.mainData.completeNpcDialog(line);
        }
        Assert.Equal(new[] { "a", "b" }, spoken);
        // With both lines of group 0 spoken and the other groups closed, the result falls back to
        // that group's normal lines.
        var talk = root.getDialogData("Shop");
        Assert.Contains(talk.config._desc, new[] { "hi", "yo" });
        // Small talk is built anew on each call, unlike the stored story lines, so two calls never
        // return the same object.
        Assert.NotSame(talk, root.getDialogData("Shop"));
        w.TakeMarks();
        w.mainData.completeNpcDialog(talk);
        Assert.DoesNotContain(Npc(w, 1).dialogGroupDatas[0].dataList, l => l.config._desc == talk.config._desc && l.hasComplete);
        w.mainData.unlockNpcDialogByLv(1);
        // Opening group 1 puts its unspoken line ahead of small talk. Once "c" is spoken, small
        // talk comes from group 1, the last open group, and no longer from group 0.
        Assert.Equal("c", root.getDialogData("Shop").config._desc);
        w.mainData.completeNpcDialog(root.getDialogData("Shop"));
        Assert.Equal("later", root.getDialogData("Shop").config._desc);
    }

    [Theory]
    [InlineData("Bet")]
    [InlineData("Rest")]
    [InlineData("Battle")]
    [InlineData(null)]
    public void A_trip_without_a_character_or_lines_gets_no_line(string tripType)
    {
        using var w = World();
        Assert.Null(w.mainData.npcDataRoot.getDialogData(tripType));
    }

    [Fact]
    public void A_trip_kind_missing_from_the_mapping_meets_no_character()
    {
        using var w = World();
        // A failed integer lookup yields 0, and 0 is a real character in this table, so the miss
        // itself has to be noticed for the result to be null.
        Assert.Null(w.mainData.npcDataRoot.getNpcDataByTrip("Battle"));
        Assert.Same(Npc(w, 3), w.mainData.npcDataRoot.getNpcDataByTrip("Rest"));
    }

    [Fact]
    public void Runs_carry_the_perks_of_befriended_characters_and_keep_their_uses_in_the_save()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = World())
        {
            // Only a full friendship of 5 gives a perk. Character 3 reaches it too, but its perk
            // 99 does not exist, so four friends yield three perks.
            foreach (var id in new[] { 0, 1, 2, 3 }) Npc(w, id).relationShip = 5;
            w.mainData.enterChapter(w.run(1), null);
            var run = w.run(1);
            Assert.Equal(new[] { 3, 1, 2 }, run.npcCapabilityDataList.Select(p => p.id));
            // Perks 3 and 1 are both of kind Relive; the first in the run's list is used, and only
            // its count rises.
            var relive = run.tryTriggerNpcCapability(NPCCapabilityType.Relive);
            Assert.Equal((3, 1), (relive.id, relive.triggerCount));
            Assert.Null(run.tryTriggerNpcCapability(NPCCapabilityType.AddCoinByTripStart));
            saved = w.Save();
        }
        using var again = World(saved);
        var perks = again.run(1).npcCapabilityDataList;
        // Loading restores the use counts, so perk 3 still stands at 1.
        Assert.Equal(new[] { (3, 1), (1, 0), (2, 0) }, perks.Select(p => (p.id, p.triggerCount)));
        Npc(again, 0).relationShip = 4;
        // Starting a chapter rebuilds the list from current friendships: character 0 is down to 4,
        // so perk 3 is gone.
        again.mainData.enterChapter(again.run(1), null);
        Assert.Equal(new[] { (1, 0), (2, 0) }, again.run(1).npcCapabilityDataList.Select(p => (p.id, p.triggerCount)));
    }

    /// <summary>
    /// A limit of 1 allows one use, 0 allows none and -1 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, false })]
    [InlineData(0, new[] { false, false })]
    [InlineData(-1, new[] { true, true, true })]
    public void A_perk_triggers_as_often_as_its_row_allows(int limit, bool[] triggers)
    {
        var row = new NpcCapabilityConfig();
        row.initialize("5", CardTables.Json($$"""{"type": "AddCoinByTripStart", "value": 7, "triggerCount": {{limit}}}"""));
        var perk = row.getCapabilityData();
        var results = new List<bool>();
        foreach (var _ in triggers)
        {
            // Read before the use is counted: with a limit of 1 the first pass sees count 0 and
            // may trigger, the second sees 1 and may not.
            var can = perk.canTrigger;
            results.Add(can);
            if (can) perk.addTriggerCount();
        }
        Assert.Equal(triggers, results);
        // The crack marks a perk that can run out, so it shows for a limit of 0 as well but not
        // for -1.
        Assert.Equal(limit > -1, perk.showCrack);
    }

    private const string Limit = "（使用<color=#FF6600>{0}</color>次后销毁）";

    /// <summary>
    /// The last argument is the number expected in the use-limit suffix, or null when there is
    /// none. Only a positive limit adds the suffix, as in 15 coins with limit 2; limits of 0 and -1
    /// add nothing, and kind None stays empty even with a limit of 2.
    /// </summary>
    [Theory]
    [InlineData("None", 5, 2, "", null)]
    [InlineData("Relive", 0, 1, "复活", 1)]
    [InlineData("UpgradeCardAfterBattle", 0, -1, "战斗结束后，最低等级的棋子升一级", null)]
    [InlineData("ShopDiscount", 20, -1, "商店第一个商品拥有<color=#FF6600>{0}%</color>折扣", null)]
    [InlineData("AddMaxHealthByGetRelic", 3, 0, "每获得一个圣物，增加<color=#FF6600>{0}</color>点最大生命值", null)]
    [InlineData("AddCoinByTripStart", 15, 2, "冒险开始后额外获得<color=#FF6600>{0}</color>金币", 2)]
    [InlineData("AddSelectCardCountByEnemyDeath", 1, -1, "击杀敌人后额外获得<color=#FF6600>{0}</color>次选棋子机会", null)]
    [InlineData("AddSelectCardCountByBattleOver", 2, -1, "战斗结束后获得<color=#FF6600>{0}</color>次选择棋子机会", null)]
    [InlineData("AddSelectCardCount", 1, 3, "战斗中，选择棋子时额外多<color=#FF6600>{0}</color>个选项", 3)]
    public void Each_perk_kind_writes_its_rule_text_with_its_use_limit(string type, int value, int limit, string key, object uses)
    {
        var row = new NpcCapabilityConfig();
        row.initialize("5", CardTables.Json($$"""{"type": "{{type}}", "value": {{value}}, "triggerCount": {{limit}}}"""));
        // Builds the expected text through the same localisation calls, so the check does not
        // depend on the current language.
        var expected = key.Length == 0 ? "" : key.Contains("{0}") ? LocalizedUtils.Format(key, value) : LocalizedUtils.StringForKey(key);
        if (uses != null) expected += LocalizedUtils.Format(Limit, uses);
        Assert.Equal(expected, row.getDesc());
        Assert.Equal(type is "Relive" or "AddSelectCardCountByEnemyDeath", row.getCapabilityData().showInBattle);
    }

    /// <summary>
    /// The fill is the share of uses left: limit 4 with 1 used gives 1 - 1/4 = 0.75. Five uses of 2
    /// would go below zero and are held at 0. Limits of -1 and 0 keep the cell full, which also
    /// avoids dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(4, 1, 0.75f)]
    [InlineData(2, 5, 0f)]
    public void A_limited_perk_drains_its_cell_as_it_is_used(int limit, int used, float fill)
    {
        var row = new NpcCapabilityConfig();
        row.initialize("5", CardTables.Json($$"""{"type": "Relive", "triggerCount": {{limit}}}"""));
        var perk = row.getCapabilityData();
        perk.triggerCount = used;
        Assert.Equal(fill, perk.bgFillAmount, 3);
        Assert.Equal((UnitParameterType.Coin, 0), (perk.costType, perk.cost));
    }
}
