/*
 * Checks how trip rows are read from JSON and when a row may be placed in a run's map. The reading
 * tests cover defaults, fallbacks and dropped rows, mostly through Row, which installs a table
 * with a single row and returns that row. The placement tests build a run with an empty hero
 * through Run, unlock the kind where the table does not, and call checkCanAddData. Most of them
 * then change one condition and ask again, so that both answers of a rule are seen. Tables live in
 * shared handlers, so each test first creates its own DataWorld.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Runs;

public class TripConfigTests
{
    /// <summary>
    /// Parses the JSON and makes it the shared handler's table, then returns the same root so a
    /// test can inspect it directly.
    /// </summary>
    private static TripConfigRoot Install(string json)
    {
        var root = DataWorld.Root<TripConfigRoot>(json);
        TripConfigHandler.Instance.installConfigRoot(root);
        return root;
    }

    /// <summary>
    /// Builds a table whose one row has id 1. The extra text is raw JSON members without a leading
    /// comma: Row("Shop", "\"weight\": 2") gives {"type": "Shop", "weight": 2}. Battle and Shop are
    /// unlocked by the table itself, so a placement test of another kind must call addUnlockTrip to
    /// get past the base rule.
    /// </summary>
    private static TripConfig Row(string type, string extra = "") =>
        Install("{\"unlock\": [\"Battle\", \"Shop\"], \"config\": {\"1\": {\"type\": \"" + type + "\"" + (extra.Length > 0 ? ", " + extra : "") + "}}}").configs[1];

    public static TheoryData<string, string> Icons() => new()
    {
        { "Start", "maptrip_start" }, { "Cure", "maptrip_cure" }, { "Relic", "maptrip_relic" },
        { "Upgrade", "maptrip_upgrade" }, { "Delete", "maptrip_delete" }, { "IronSmith", "maptrip_affixes" },
        { "Shop", "maptrip_shop" }, { "Adventure", "maptrip_adventure" }, { "Bet", "maptrip_bet" },
        { "Evolve", "maptrip_evolve" }, { "Affixes", "maptrip_affixes" }, { "Merge", "maptrip_merge" },
        { "Sell", "maptrip_sell" }, { "DevilShop", "maptrip_devilshop" }, { "CureCard", "maptrip_curecard" },
        { "AddLattice", "maptrip_addlattice" }, { "RelicMission", "maptrip_relicmission" },
        { "AddCardMaxLevel", "maptrip_addmaxlevel" }, { "Battle", "own" },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_kind_forces_its_icon_and_has_a_description(string type, string icon)
    {
        using var w = new DataWorld();
        var row = Row(type, "\"url\": \"own\"");
        Assert.Equal("TripConfig_" + type, row.GetType().Name);
        // The row asks for the icon "own". Battle and Adventure keep that url, while the other
        // kinds listed replace it with their fixed icon.
        Assert.Equal(type == "Adventure" ? "own" : icon, row.url);
        Assert.False(string.IsNullOrEmpty(row.selectDesc));
    }

    /// <summary>
    /// Values below one are raised to one, so 0 and -5 both give 1, while 2 is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(-5, 1)]
    [InlineData(2, 2)]
    public void Weight_is_at_least_one(int weight, int expected)
    {
        using var w = new DataWorld();
        Assert.Equal(expected, Row("Shop", $"\"weight\": {weight}").weight);
    }

    [Fact]
    public void Root_reads_its_tables_and_the_name_falls_back_to_the_kind_name()
    {
        using var w = new DataWorld();
        var root = Install("""
            {"unlock": ["Start"], "tripNames": {"Shop": "商店"}, "tripNpcs": {"Shop": 3},
             "config": {"5": {"type": "Shop"}, "2": {"type": "Shop", "name": "黑店"}, "3": {"type": "Cure"},
                        "4": 7, "9": {"type": "NoSuchKind"}}}
            """);
        // Rows come out sorted by id although the JSON lists 5 first. Row 4 is a number instead of
        // an object and row 9 has an unknown type, so both are dropped without failing the load.
        Assert.Equal(new[] { 2, 3, 5 }, root.configList.Select(r => r.id));
        // A row's own name wins, as in row 2. Without one the name comes from tripNames by kind,
        // and a kind missing there, such as Cure, leaves it null.
        Assert.Equal("商店", root.configs[5]._name);
        Assert.Equal("黑店", root.configs[2]._name);
        Assert.Null(root.configs[3]._name);
        Assert.Equal(new[] { "Start" }, root.unlockTrips);
        Assert.Equal(3, root.tripNpcs["Shop"]);
        // The row's key is also written into its raw data, as the string "5".
        Assert.Equal("5", root.configs[5]._config["id"]);
    }

    /// <summary>
    /// Missing tables must load as empty collections rather than null, so that code looping over
    /// them needs no null check.
    /// </summary>
    [Fact]
    public void A_document_without_tables_gives_empty_ones()
    {
        using var w = new DataWorld();
        var root = Install("{}");
        Assert.Empty(root.configs);
        Assert.Empty(root.unlockTrips);
        Assert.Empty(root.tripNames);
        Assert.Empty(root.tripNpcs);
    }

    [Fact]
    public void Battle_row_reads_its_numbers_with_defaults()
    {
        using var w = new DataWorld();
        var plain = (TripConfig_Battle)Row("Battle");
        // An unset battleType means Normal. Both extra rates default to 1, count to 3 and the
        // attack rate by round to 0.25.
        Assert.Equal((TripConfig_Battle.BattleType.Normal, 1f, 1f, 3f, 0.25f), (plain.battleType, plain.extraAtkRate, plain.extraHpRate, plain.count, plain.baseAtkRateByRound));
        Assert.Empty(plain.enemy);
        var boss = (TripConfig_Battle)Row("Battle", """
            "battleType": "Boss", "enemy": [10, 11], "hpRate": [1.5, 2], "atkRate": [1], "count": 2, "talent": 3,
            "coinReward": 4, "cardReward": true, "addMaxHealth": 5, "extraAtkRate": 1.2
            """);
        Assert.True(boss.isBoss);
        Assert.False(boss.isElite);
        Assert.Equal(new[] { 10, 11 }, boss.enemy);
        // The JSON mixes 1.5 with the whole number 2, and both must be read as doubles.
        Assert.Equal(new[] { 1.5, 2.0 }, boss.hpRate);
        Assert.Equal((2f, 3, 4, true, 5, 1.2f), (boss.count, boss.talent, boss.coinReward, boss.cardReward, boss.addMaxHealth, boss.extraAtkRate));
        // Passing null asks for a new node without a saved record. A battle row creates its own
        // node type, while Shop gets exactly the base TripData, hence the comparison of exact
        // types.
        Assert.IsType<TripData_Battle>(boss.getTrigData(null));
        Assert.Equal(typeof(TripData), Row("Shop").getTrigData(null).GetType());
    }

    /// <summary>
    /// Covers the keys that belong to one kind alone. A relic row without relateCardCount uses 1,
    /// and a mission row without its counts uses 3 for randomCount and 1 for selectCount.
    /// </summary>
    [Fact]
    public void Own_keys_of_the_relic_adventure_and_mission_kinds()
    {
        using var w = new DataWorld();
        Assert.Equal(1, ((TripConfig_Relic)Row("Relic")).relateCardCount);
        Assert.Equal(2, ((TripConfig_Relic)Row("Relic", "\"relateCardCount\": 2")).relateCardCount);
        Assert.Equal(new[] { 4, 5 }, ((TripConfig_Adventure)Row("Adventure", "\"adventure\": [4, 5]")).adventureList);
        var mission = (TripConfig_RelicMission)Row("RelicMission");
        Assert.Equal((3, 1), (mission.randomCount, mission.selectCount));
    }

    // ---- add rules ----

    private static ChapterData Run(DataWorld w, int recordLevel = 0)
    {
        // An endless run, whose record level is its own count rather than its map's layers.
        var run = (ChapterData_Endless)w.run(5);
        // This is the level that a row's unlockLv is compared with. The hero set below starts
        // without cards, relics or affixes, so each test adds just what its rule looks at.
        run.setRecordLevel(recordLevel);
        run.heroActiveData = new AbilityUnitActiveData();
        return run;
    }

    /// <summary>
    /// The level bound is inclusive: with unlockLv 5, level 4 is refused and level 5 accepted. Cure
    /// and Delete meet their level of -1 but are refused because neither the table nor the player
    /// has unlocked them.
    /// </summary>
    [Theory]
    [InlineData("Shop", -1, 0, true)]
    [InlineData("Shop", 5, 4, false)]
    [InlineData("Shop", 5, 5, true)]
    [InlineData("Cure", -1, 0, false)]
    [InlineData("Delete", -1, 0, false)]
    public void Base_rule_needs_the_progress_level_and_an_unlocked_kind(string type, int unlockLv, int level, bool expected)
    {
        using var w = new DataWorld();
        // Battle and Shop are open from the start.
        var row = Row(type, $"\"unlockLv\": {unlockLv}");
        Assert.Equal(expected, row.checkCanAddData(Run(w, level)));
    }

    [Fact]
    public void A_kind_the_player_unlocked_is_placeable()
    {
        using var w = new DataWorld();
        var row = Row("Cure");
        // The same Cure row is refused in the base rule test. This unlock, held by the chapter
        // data rather than the table, is what changes the answer.
        w.chapter.addUnlockTrip("Cure");
        Assert.True(row.checkCanAddData(Run(w)));
    }

    /// <summary>
    /// With the kind unlocked, two extra levels still allow another trip, and the third closes the
    /// rule.
    /// </summary>
    [Fact]
    public void Card_level_cap_kind_stops_at_three_extra_levels()
    {
        using var w = new DataWorld();
        w.chapter.addUnlockTrip("AddCardMaxLevel");
        var row = Row("AddCardMaxLevel");
        var run = Run(w);
        run.setExtraMaxLevel(2);
        Assert.True(row.checkCanAddData(run));
        run.setExtraMaxLevel(3);
        Assert.False(row.checkCanAddData(run));
    }

    /// <summary>
    /// The three cards must share a row. Cards 5, 5 and 6 are not enough, and adding another 5
    /// makes a set of three.
    /// </summary>
    [Fact]
    public void Merge_kind_needs_three_mergeable_cards_counting_the_card_itself()
    {
        using var w = new DataWorld();
        w.chapter.addUnlockTrip("Merge");
        var row = Row("Merge");
        var run = Run(w);
        var hero = run.heroActiveData;
        hero.cardDataList.Add(w.card(5).getCardData());
        hero.cardDataList.Add(w.card(5).getCardData());
        hero.cardDataList.Add(w.card(6).getCardData());
        Assert.False(row.checkCanAddData(run));
        hero.cardDataList.Add(w.card(5).getCardData());
        Assert.True(row.checkCanAddData(run));
    }

    [Fact]
    public void Relic_kind_needs_a_relic_row_the_hero_lacks()
    {
        using var w = new DataWorld();
        w.chapter.addUnlockTrip("Relic");
        var row = Row("Relic");
        var run = Run(w);
        // The hero can gain two relics from this world's table. Owning the first leaves one to
        // offer, and owning both leaves none, so the trip is refused.
        var relics = RelicConfigHandler.Instance.configRoot.configList;
        run.heroActiveData.relicDataList.Add(relics[0].getRelicData());
        Assert.True(row.checkCanAddData(run));
        run.heroActiveData.relicDataList.Add(relics[1].getRelicData());
        Assert.False(row.checkCanAddData(run));
    }

    /// <summary>
    /// Row 901 falls inside tempRelicRange and row 103 waits for unlockBattle 5, so 101 is the one
    /// relic that counts. Once the hero holds it, the rule fails even though the table has other
    /// rows.
    /// </summary>
    [Fact]
    public void Relic_kind_counts_only_lasting_rows_open_to_the_run()
    {
        using var w = new DataWorld();
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>("""
            {"config": {"101": {"eftType": "AddCoin"}, "103": {"eftType": "AddCoin", "unlockCondition": {"unlockBattle": 5}},
                        "901": {"eftType": "AddCoin"}}, "tempRelicRange": [900, 999]}
            """));
        w.chapter.addUnlockTrip("Relic");
        var row = Row("Relic");
        var run = Run(w);
        Assert.True(row.checkCanAddData(run));
        run.heroActiveData.relicDataList.Add(RelicConfigHandler.Instance.configRoot.configs[101].getRelicData());
        Assert.False(row.checkCanAddData(run));   // a temporary row and a locked one are left
    }

    [Fact]
    public void Lattice_kind_needs_a_blocked_cell_and_cure_card_kind_needs_pieces_that_cost_life()
    {
        using var w = new DataWorld();
        w.chapter.addUnlockTrip("AddLattice");
        w.chapter.addUnlockTrip("CureCard");
        var run = Run(w);
        var lattice = Row("AddLattice");
        var cell = new LatticeData();
        // A cell loaded from an empty config is not blocked, so the rule refuses until the cell
        // becomes a Mountain.
        cell.reloadData(null, new BaseConfigObject());
        run.latticeDataList.Add(cell);
        Assert.False(lattice.checkCanAddData(run));
        cell.setLatticeType(LatticeData.LatticeType.Mountain);
        Assert.True(lattice.checkCanAddData(run));

        var cureCard = Row("CureCard");
        // CardCostLife is static and shared with other tests. Its value is kept here and put back
        // in the finally block, so a failed assertion cannot leave it changed.
        var before = CustomGlobalConfig.CardCostLife;
        try
        {
            CustomGlobalConfig.CardCostLife = false;
            Assert.False(cureCard.checkCanAddData(run));
            CustomGlobalConfig.CardCostLife = true;
            Assert.True(cureCard.checkCanAddData(run));
        }
        finally
        {
            CustomGlobalConfig.CardCostLife = before;
        }
    }

    /// <summary>
    /// Target 404 has no card row, so card 1 alone cannot evolve. Card 2 also lists card 3, which
    /// exists, and one existing target is enough even beside a missing one.
    /// </summary>
    [Fact]
    public void Evolve_kind_needs_an_owned_card_whose_target_exists()
    {
        using var w = new DataWorld(cards: """
            {"config": {"1": {"evolveCards": [404]}, "2": {"evolveCards": [404, 3]}, "3": {}}}
            """);
        w.chapter.addUnlockTrip("Evolve");
        var row = Row("Evolve");
        var run = Run(w);
        run.heroActiveData.cardDataList.Add(w.card(1).getCardData());
        Assert.False(row.checkCanAddData(run));
        run.heroActiveData.cardDataList.Add(w.card(2).getCardData());
        Assert.True(row.checkCanAddData(run));
    }

    /// <summary>
    /// The one mission row asks for level 2, so owning relic 101 of level 1 does not matter. Owning
    /// 201, the only level 2 relic, leaves nothing to award and the trip is refused.
    /// </summary>
    [Fact]
    public void Mission_kind_needs_a_mission_level_with_a_relic_the_hero_lacks()
    {
        using var w = new DataWorld();
        RelicConfigHandler.Instance.installConfigRoot(DataWorld.Root<RelicConfigRoot>("""
            {"config": {"101": {"lv": 1, "eftType": "AddCoin"}, "201": {"lv": 2, "eftType": "AddCoin"}}, "mission": {"1": {"type": "Merge", "lv": 2}}}
            """));
        w.chapter.addUnlockTrip("RelicMission");
        var row = Row("RelicMission");
        var run = Run(w);
        var relics = RelicConfigHandler.Instance.configRoot.configs;
        run.heroActiveData.relicDataList.Add(relics[101].getRelicData());
        Assert.True(row.checkCanAddData(run));
        run.heroActiveData.relicDataList.Add(relics[201].getRelicData());
        Assert.False(row.checkCanAddData(run));
    }

    /// <summary>
    /// Affixes held on different cards count together. Card 1 holds the first and card 2 the
    /// second, which uses up the table of two rows, although neither card holds both.
    /// </summary>
    [Fact]
    public void Affixes_kind_needs_an_affix_row_the_hero_does_not_hold()
    {
        using var w = new DataWorld();
        var cards = CardTables.Install(DataWorld.Cards, """{"config": {"1": {}, "2": {}}}""");
        w.chapter.addUnlockTrip("Affixes");
        var row = Row("Affixes");
        var run = Run(w);
        var affixes = CardAffixesConfigHandler.Instance.configRoot.configList;
        run.heroActiveData.cardAffixesList[cards.configs[1]] = new List<CardAffixesConfig> { affixes[0] };
        Assert.True(row.checkCanAddData(run));
        run.heroActiveData.cardAffixesList[cards.configs[2]] = new List<CardAffixesConfig> { affixes[1] };
        Assert.False(row.checkCanAddData(run));
    }

    [Fact]
    public void Battle_row_appends_its_regions_group_enemies_in_group_order()
    {
        using var w = new DataWorld();
        AbilityUnitConfigHandler.Instance.installConfigRoot(DataWorld.Root<AbilityUnitConfigRoot>("""
            {"config": {"0": {}, "10": {}, "11": {}, "12": {}, "20": {}},
             "enemyRegion": {"1": {"enemyGroup": [2, 404, 1]}},
             "enemyGroup": {"1": {"enemy": [10, 10], "boss": [20]}, "2": {"enemy": [12], "boss": [20]}}}
            """));
        var row = (TripConfig_Battle)Row("Battle", "\"enemy\": [11], \"enemyRegion\": 1");
        // Region 1 names groups 2, 404 and 1. The row's own 11 comes first, then 12 from group 2,
        // nothing for the missing 404, then 10 twice from group 1. Repeats are kept, and the
        // groups' boss unit 20 is not added to this normal battle.
        Assert.Equal(new[] { 11, 12, 10, 10 }, row.enemy);
        // Region 9 does not exist, so the row keeps just its own enemies.
        Assert.Equal(new[] { 11 }, ((TripConfig_Battle)Row("Battle", "\"enemy\": [11], \"enemyRegion\": 9")).enemy);
    }
}
