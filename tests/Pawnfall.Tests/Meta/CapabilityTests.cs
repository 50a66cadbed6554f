/*
 * Tests the capabilities a player buys between runs, from table row to text, price, unlock order
 * and effect. CapabilityRowTests reads the config objects and the text they write for a number of
 * purchases. CapabilityRecordTests buys through w.mainData or loads a prepared save, then checks
 * the records and what they changed in the hero, chapter and run. List rows form a chain in id
 * order where buying one link opens the next, while Single rows stand outside it and feed the
 * talent draw. Loading opens the head of the chain; start then locks stray links again and
 * recomputes totals.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Meta;

public class CapabilityRowTests
{
    private const string Trips = """{"unlock": [], "tripNames": {"Shop": "商店"}}""";

    /// <summary>
    /// The spaces between the closing braces are needed: in a $$ raw string two in a row would end
    /// an interpolation. Unlike the achievement helper, extra must bring its own leading comma.
    /// </summary>
    private static string Row(string type, int value, int repeat, string extra = "") =>
        $$"""{"config": {"1": {"type": "{{type}}", "cost": 1, "value": {{value}}, "repeatCount": {{repeat}}{{extra}}} } }""";

    /// <summary>
    /// A null key stands for a kind that writes no text, and arg1 is set just for the text with two
    /// places.
    /// </summary>
    private static object[] Case(string type, int value, int repeat, int count, string key, object arg, object arg1 = null,
        string extra = "") => new[] { type, value, repeat, count, key, arg, arg1, extra };

    private const string Health = "初始生命值+<color=#FF6600>{0}</color>";
    private const string Lattice = "额外解锁<color=#FF6600>{0}</color>个格子";
    private const string Cure = "篝火额外回复<color=#FF6600>{0}</color>生命值";
    private const string Coin = "冒险开始额外携带<color=#FF6600>{0}</color>金币";
    private const string Boss = "击败boss后额外提升<color=#FF6600>{0}</color>点最大生命值";
    private const string Battle = "战斗结束回复<color=#FF6600>{0}</color>生命值";
    private const string Elite = "对精英怪额外造成<color=#FF6600>{0}</color>伤害";
    private const string Refresh = "战斗中最多刷新<color=#FF6600>{0}</color>次，每场战斗恢复<color=#FF6600>{1}</color>次";
    private const string Rare = "选择棋子时，<color=#FF6600>{0}</color>几率使1个棋子提升1级";
    private const string Trip = "冒险中会遇到<{0}>";

    // The hero's unit row (id 0) of the fixture has 50 health.
    public static IEnumerable<object[]> Texts => new[]
    {
        Case("AddHealth", 5, 3, 1, Health, "55-><color=#00c010>60</color>"),
        Case("AddHealth", 5, 3, 3, Health, "65"),
        Case("AddLattice", 2, 3, 2, Lattice, "4-><color=#00c010>6</color>"),
        Case("AddLattice", 2, 3, 3, Lattice, "6"),
        Case("AddTripCure", 5, 2, 0, Cure, "0-><color=#00c010>5</color>"),
        Case("AddTripCure", 5, 2, 2, Cure, "10"),
        Case("InitCoin", 10, 1, 1, Coin, "10"),
        Case("AddMaxHealthByBoss", 3, 2, 1, Boss, "3-><color=#00c010>6</color>"),
        Case("CureByBattle", 4, 1, 0, Battle, "0-><color=#00c010>4</color>"),
        Case("AddEliteHurtRate", 10, 2, 1, Elite, "10%-><color=#00c010>20%</color>"),
        Case("AddEliteHurtRate", 10, 2, 2, Elite, "20%"),
        Case("AddSelectCardRareRate", 5, 1, 1, Rare, "5%"),
        Case("RandomCardCount", 1, 3, 1, Refresh, "1-><color=#00c010>2</color>", 1),
        Case("RandomCardCount", 3, 3, 3, Refresh, "9", 5),
        Case("RandomCardCount", 1, 3, 0, Refresh, "0-><color=#00c010>1</color>", 1),
        Case("UnlockTrip", 0, 1, 0, Trip, "商店", extra: """, "trip": "Shop" """),
        Case("UnlockTrip", 0, 1, 1, Trip, "", extra: """, "trip": "Bet" """),
        Case("UnlockCardGroup", 2, 1, 0, null, null),
        Case("UnlockCards", 0, 1, 0, null, null),
        Case("AddRelic", 101, 1, 1, null, null),
    };

    /// <summary>
    /// While purchases remain the text shows now and next, afterwards the total alone. AddHealth
    /// with value 5 starts from 50: one purchase gives 50 + 5 = 55 and 60 next, and all three give
    /// 65 without an arrow. AddEliteHurtRate does the same with percent signs: 10% to 20%, then
    /// 20%.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_kind_writes_its_rule_text_for_the_purchases_so_far(string type, int value, int repeat, int count,
        string key, object arg, object arg1, string extra)
    {
        using var w = new DataWorld(capabilities: Row(type, value, repeat, extra), trips: Trips);
        var row = w.mainData.capabilityDataRoot.datas[1].config;
        Assert.Equal(Enum.Parse<CapabilityType>(type), row.capabilityType);
        // The concrete config class is found from the type name, so a new kind needs a class named
        // by the same pattern to pass.
        Assert.Equal("Pawnfall.Meta." + type + "CapabilityConfig", row.GetType().FullName);
        // A single argument goes through localisation as well, since for UnlockTrip it is a name
        // such as that of the Shop trip. With two arguments they are numbers or ready-made text
        // and are used as they are.
        var expected = key == null ? "" : arg1 == null
            ? LocalizedUtils.Format(key, LocalizedUtils.StringForKey((string)arg))
            : LocalizedUtils.Format(key, arg, arg1);
        Assert.Equal(expected, row.getDesc(count));
    }

    [Fact]
    public void The_next_purchase_text_fills_now_and_after()
    {
        using var w = new DataWorld(capabilities: Row("InitCoin", 5, 2));
        var row = w.mainData.capabilityDataRoot.datas[1].config;
        // Value 5 and no purchases give 0 now and 5 next. The percent form after one purchase
        // gives 5% and 10%.
        Assert.Equal("0-><color=#00c010>5</color>", row.nextDescPara(0));
        Assert.Equal("5%-><color=#00c010>10%</color>", row.nextDescParaByPrecent(1));
    }

    [Fact]
    public void Missing_columns_take_their_defaults_and_rows_without_a_kind_are_left_out()
    {
        // Has to come before the world, because the errors are logged while the rows are read.
        using var log = Log.Capture();
        using var w = new DataWorld(capabilities: """
            {"config": {"3": {"type": "UnlockCards", "cards": [5, 6], "targetGroup": 2},
                        "1": {"type": "InitCoin"}, "2": {"type": "None"}, "4": {}, "5": {"type": "Bogus"},
                        "6": {"type": "UnlockTrip", "trip": "Shop", "unlockType": "Single", "complete": true}}}
            """);
        var root = w.mainData.capabilityDataRoot.config;
        // Rows 2, 4 and 5 have no usable kind and drop out. The rest come back in id order
        // although row 3 is written first.
        Assert.Equal(new[] { 1, 3, 6 }, root.configList.Select(r => r.id));
        var coin = root.configs[1];
        // A row with just a type gets cost 0, value 0, one purchase, the List unlock type and
        // complete set to false.
        Assert.Equal((0, 0, 1, "capabilty_default", CapabilityUnlockType.List, false),
            (coin.cost, coin.value, coin.repeatCount, coin.url, coin.unlockType, coin.complete));
        var cards = (UnlockCardsCapabilityConfig)root.configs[3];
        Assert.Equal(new[] { 5, 6 }, cards.cards);
        Assert.Equal(2, cards.targetGroup);
        var trip = (UnlockTripCapabilityConfig)root.configs[6];
        Assert.Equal(("Shop", CapabilityUnlockType.Single, true), (trip.trip, trip.unlockType, trip.complete));
        // Three errors for the three dropped rows: an explicit None, a missing type and an unknown
        // one.
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
    }
}

public class CapabilityRecordTests : IDisposable
{
    /// <summary>
    /// Made anew for each test case, as xUnit creates a test object per case, and released in
    /// Dispose.
    /// </summary>
    private readonly RecordingWindows _windows = new();

    public void Dispose() => _windows.Dispose();

    private static CapabilityData Data(DataWorld w, int id) => w.mainData.capabilityDataRoot.datas[id];

    /// <summary>
    /// Rows 2 to 5 have no unlockType and so form the List chain; rows 1 and 6 are Single. Row 5 is
    /// complete from the table itself.
    /// </summary>
    private const string Chain = """
        {"config": {"1": {"type": "InitCoin", "cost": 2, "value": 10, "repeatCount": 60, "unlockType": "Single"},
                    "2": {"type": "AddTripCure", "cost": 10, "value": 5, "repeatCount": 3},
                    "3": {"type": "CureByBattle", "cost": 1, "value": 2},
                    "4": {"type": "AddMaxHealthByBoss", "cost": 1, "value": 2},
                    "5": {"type": "AddEliteHurtRate", "cost": 1, "value": 2, "complete": true},
                    "6": {"type": "AddSelectCardRareRate", "cost": 1, "value": 2, "unlockType": "Single"}}}
        """;

    /// <summary>
    /// Wraps a list of records as the capability module of a save. In these records state 0 is
    /// locked, 1 open and 2 complete.
    /// </summary>
    private static Dictionary<string, Dictionary<string, object>> Saved(string dataList) =>
        new() { ["capability"] = CardTables.Json("{\"dataList\": " + dataList + "}") };

    [Fact]
    public void A_new_save_opens_single_rows_and_the_first_link_and_keeps_complete_rows()
    {
        using var w = new DataWorld(capabilities: Chain);
        // Singles 1 and 6 and the chain head 2 are open, links 3 and 4 wait, and row 5 keeps the
        // completion its row gives it.
        var states = w.mainData.capabilityDataRoot.dataList.Select(d => d.state);
        Assert.Equal(new[]
        {
            CapabilityData.State.Unlock, CapabilityData.State.Unlock, CapabilityData.State.Lock,
            CapabilityData.State.Lock, CapabilityData.State.Complete, CapabilityData.State.Unlock,
        }, states);
        Assert.Equal(new[] { 2, 3, 4, 5 }, w.mainData.capabilityDataRoot.getDataListByUnlockType(CapabilityUnlockType.List).Select(d => d.id));
        Assert.Equal(new[] { 1, 6 }, w.mainData.capabilityDataRoot.getDataListByUnlockType(CapabilityUnlockType.Single).Select(d => d.id));
        Assert.Same(Data(w, 3), Data(w, 2).nextCapabilityData);
        Assert.Same(Data(w, 2), Data(w, 3).preCapabilityData);
        // Links run through List rows only: row 2 has no predecessor though row 1 comes before it
        // in the table, and row 5 has no successor though row 6 follows.
        Assert.Null(Data(w, 2).preCapabilityData);
        Assert.Null(Data(w, 5).nextCapabilityData);
    }

    [Fact]
    public void A_repeatable_capability_costs_one_base_more_each_time_and_opens_the_next_link_at_the_first()
    {
        using var w = new DataWorld(capabilities: Chain);
        var cure = Data(w, 2);
        var costs = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // Read before buying, because a purchase raises the price: base 10 times one more than
            // the purchases so far, hence 10, 20, 30.
            costs.Add(cure.cost);
            // Refilled each round so the subtraction below shows the price of this purchase alone.
            w.hero.talent = 100;
            w.mainData.tryCompleteCapabilityData(w.hero, cure, true);
            Assert.Equal(100 - costs[i], w.hero.talent);
            // The first purchase already opens link 3, while row 2 stays open for its two
            // remaining ones.
            if (i == 0) Assert.Equal((CapabilityData.State.Unlock, CapabilityData.State.Unlock), (cure.state, Data(w, 3).state));
        }
        Assert.Equal(new[] { 10, 20, 30 }, costs);
        Assert.True(cure.isComplete);
        // The price goes on as 10 * 4 = 40 even though all three purchases are made.
        Assert.Equal((3, 40), (cure.completeCount, cure.cost));
        // Link 4 depends on a purchase of link 3, which nobody has made.
        Assert.True(Data(w, 4).isLock);
    }

    [Fact]
    public void A_complete_or_locked_capability_takes_no_talent()
    {
        using var w = new DataWorld(capabilities: Chain);
        // 100 is more than either row costs, so the unchanged talent comes from their states and
        // not from a lack of funds.
        w.hero.talent = 100;
        w.mainData.tryCompleteCapabilityData(w.hero, Data(w, 5), true);
        w.mainData.tryCompleteCapabilityData(w.hero, Data(w, 4), true);
        Assert.Equal(100, w.hero.talent);
        Assert.Equal((0, 0), (Data(w, 5).completeCount, Data(w, 4).completeCount));
    }

    [Theory]
    [InlineData(0, CapabilityData.State.Lock)]
    [InlineData(1, CapabilityData.State.Unlock)]
    [InlineData(2, CapabilityData.State.Unlock)]
    public void Start_up_locks_a_link_again_only_when_its_previous_link_is_locked(int previous, CapabilityData.State after)
    {
        using var w = new DataWorld(Saved($$"""[{"id": 3, "state": {{previous}}}, {"id": 4, "state": 1}]"""), capabilities: Chain);
        // The check belongs to start, not to loading. Link 4 is saved as open in all three cases,
        // and it is locked again when link 3 is saved with state 0.
        w.mainData.start();
        Assert.Equal(after, Data(w, 4).state);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 11)]
    [InlineData(57, 119)]
    [InlineData(58, 120)]
    [InlineData(60, 120)]
    public void The_talent_draw_costs_two_more_per_single_level_up_to_120(int levels, int cost)
    {
        // The cost is 5 + 2 * levels with a ceiling of 120: 3 levels give 11, 57 give 119, 58
        // would give 121 and are held at 120. Row 6 is not in the save and adds no levels.
        using var w = new DataWorld(Saved($$"""[{"id": 1, "state": 1, "completeCount": {{levels}}}]"""), capabilities: Chain);
        Assert.Equal(cost, w.mainData.capabilityDataRoot.drawCost);
    }

    [Fact]
    public void Without_single_rows_the_talent_draw_has_nothing_to_offer_and_costs_its_base()
    {
        // Without an unlockType the row joins the chain, so no Single levels exist and the draw
        // stays at 5.
        using var w = new DataWorld(capabilities: """{"config": {"2": {"type": "AddTripCure", "value": 5}}}""");
        Assert.Empty(w.mainData.capabilityDataRoot.getDataListByUnlockType(CapabilityUnlockType.Single));
        Assert.Equal(5, w.mainData.capabilityDataRoot.drawCost);
    }

    [Fact]
    public void Progress_saves_the_state_as_a_number_and_reloads_it_clamped_to_the_rows()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = new DataWorld(capabilities: Chain))
        {
            w.mainData.tryCompleteCapabilityData(w.hero, Data(w, 2), false);
            saved = w.Save();
        }
        var list = (List<object>)saved["capability"]["dataList"];
        // Index 1 is row 2, as the list is saved in row order. One purchase leaves it open with a
        // count of 1, and its numbers are stored as long values.
        var first = (Dictionary<string, object>)list[1];
        Assert.Equal((2L, 1L, 1L), ((long)first["id"], (long)first["state"], (long)first["completeCount"]));
        // The unknown id 99 is appended first, so RemoveAt(5) below still hits row 6. Together
        // with the count of 500 on row 1 this gives a save with a surplus, an excessive and a
        // missing record.
        list.Add(new Dictionary<string, object> { ["id"] = 99L, ["state"] = 2L });
        ((Dictionary<string, object>)list[0])["completeCount"] = 500L;
        list.RemoveAt(5);
        using var again = new DataWorld(saved, capabilities: Chain);
        var root = again.mainData.capabilityDataRoot;
        // The records follow the table and not the save: 99 is gone and row 6 is back, open again
        // as a Single row.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, root.dataList.Select(d => d.id));
        // Row 1's 500 is cut to its repeatCount of 60, while row 2's purchase and the link it
        // opened survive.
        Assert.Equal((60, 1, CapabilityData.State.Unlock), (Data(again, 1).completeCount, Data(again, 2).completeCount, Data(again, 3).state));
        Assert.Equal(CapabilityData.State.Unlock, Data(again, 6).state);
    }

    private static object[] Effect(string type, string extra, Action<DataWorld> check) => new object[] { type, extra, check };

    /// <summary>
    /// Shared by the kinds whose effect is a number for later runs. The purchase first shows up as
    /// a total in the chapter; entering a chapter must then carry it into the run, so both places
    /// are checked.
    /// </summary>
    private static Action<DataWorld> Parameter(CapabilityType type) => w =>
    {
        Assert.Equal(3, w.chapter.parametersByCapability[type]);
        w.mainData.enterChapter(w.run(1), null);
        Assert.Equal(3, w.run(1).parametersByCapability[type]);
    };

    /// <summary>
    /// The extra members come without a leading comma, since the theory's own row text supplies it.
    /// The checks run after one purchase, so a value of 3 appears as a total of 3.
    /// </summary>
    public static IEnumerable<object[]> Effects => new[]
    {
        Effect("AddHealth", "\"value\": 3", w =>
        {
            Assert.Equal(3, w.hero.extraHealth);
            Assert.Equal(3, w.chapter.parametersByCapability[CapabilityType.AddHealth]);
        }),
        Effect("UnlockCardGroup", "\"value\": 2", w => Assert.True(w.chapter.cardGroupDatas[2].isUnlock)),
        Effect("UnlockCards", "\"cards\": [7, 42], \"targetGroup\": 1", w =>
        {
            Assert.True(w.mainData.cardDataRoot.datas[7].unlock);
            Assert.True(w.chapter.cardGroupDatas[1].mustDeal);
        }),
        Effect("AddRelic", "\"value\": 101", w => Assert.Equal(101, Assert.Single(w.chapter.relicDataList).config.id)),
        Effect("AddLattice", "\"value\": 3", w => Assert.Equal(3, w.mainData.capabilityDataRoot.extraLatticeCount)),
        Effect("UnlockTrip", "\"trip\": \"Bet\"", w => Assert.Contains("Bet", w.chapter.unlockTrips)),
        Effect("AddTripCure", "\"value\": 3", Parameter(CapabilityType.AddTripCure)),
        Effect("InitCoin", "\"value\": 3", Parameter(CapabilityType.InitCoin)),
        Effect("AddMaxHealthByBoss", "\"value\": 3", Parameter(CapabilityType.AddMaxHealthByBoss)),
        Effect("CureByBattle", "\"value\": 3", Parameter(CapabilityType.CureByBattle)),
        Effect("AddEliteHurtRate", "\"value\": 3", Parameter(CapabilityType.AddEliteHurtRate)),
        Effect("RandomCardCount", "\"value\": 3", Parameter(CapabilityType.RandomCardCount)),
        Effect("AddSelectCardRareRate", "\"value\": 3", Parameter(CapabilityType.AddSelectCardRareRate)),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_kind_applies_its_purchase_to_the_save_and_the_runs(string type, string extra, Action<DataWorld> check)
    {
        // Single makes the row open from the beginning, and the default of one purchase makes it
        // complete after a single buy, which the assertions around the purchase rely on.
        using var w = new DataWorld(capabilities: $$"""{"config": {"1": {"type": "{{type}}", "unlockType": "Single", {{extra}}} } }""");
        w.mainData.start();
        Assert.True(Data(w, 1).isUnlock);
        w.mainData.tryCompleteCapabilityData(w.hero, Data(w, 1), false);
        Assert.True(Data(w, 1).isComplete);
        check(w);
    }

    [Theory]
    [InlineData("AddHealth")]
    [InlineData("InitCoin")]
    [InlineData("RandomCardCount")]
    public void Start_up_recomputes_the_totals_from_the_purchases(string type)
    {
        // Two saved purchases out of four at value 3 each must give a total of 6.
        var row = $$"""{"config": {"1": {"type": "{{type}}", "value": 3, "repeatCount": 4, "unlockType": "Single"} } }""";
        using var w = new DataWorld(Saved("""[{"id": 1, "state": 1, "completeCount": 2}]"""), capabilities: row);
        // Plants a wrong total before start, so the 6 below proves that the figure is worked out
        // again and neither kept nor added to.
        w.chapter.setParameterByCapability(Enum.Parse<CapabilityType>(type), 99);
        w.mainData.start();
        Assert.Equal(6, w.chapter.parametersByCapability[Enum.Parse<CapabilityType>(type)]);
        // Just AddHealth also reaches the hero; the other two kinds leave extraHealth at 0.
        Assert.Equal(type == "AddHealth" ? 6 : 0, w.hero.extraHealth);
    }

    // Rows of the chain head, which opens when the save is loaded.
    [Theory]
    [InlineData("UnlockCardGroup", "\"value\": 1", 0, true)]
    [InlineData("UnlockCardGroup", "\"value\": 99", 0, true)]
    [InlineData("UnlockCardGroup", "\"value\": 2", 0, false)]
    [InlineData("UnlockCards", "\"cards\": [1, 42]", 0, true)]
    [InlineData("UnlockCards", "\"cards\": [7]", 0, false)]
    [InlineData("AddRelic", "\"value\": 999", 0, true)]
    [InlineData("AddRelic", "\"value\": 101", 0, false)]
    [InlineData("AddLattice", "\"value\": 8, \"repeatCount\": 3", 3, true)]
    [InlineData("AddLattice", "\"value\": 8, \"repeatCount\": 3", 2, false)]
    [InlineData("AddLattice", "\"value\": 1, \"repeatCount\": 24", 24, true)]
    [InlineData("AddLattice", "\"value\": 12, \"repeatCount\": 5", 2, true)]   // the board is full with purchases left
    [InlineData("InitCoin", "\"value\": 8, \"repeatCount\": 3", 2, false)]
    public void A_link_with_nothing_left_to_give_completes_itself_when_it_opens(string type, string extra, int bought, bool complete)
    {
        var row = $$"""{"config": {"1": {"type": "{{type}}", {{extra}}} } }""";
        // Saved as locked, the row is the head of the chain and opens on load, which is when it
        // looks for something left to give; start is not called. AddLattice is full at 24 cells: 8
        // * 3 and 1 * 24 reach it, 12 * 2 reaches it with three purchases unused, and 8 * 2 = 16
        // leaves the row open.
        using var w = new DataWorld(Saved($$"""[{"id": 1, "state": 0, "completeCount": {{bought}}}]"""), capabilities: row);
        Assert.Equal(complete ? CapabilityData.State.Complete : CapabilityData.State.Unlock, Data(w, 1).state);
    }

    [Fact]
    public void Lattice_cells_are_purchases_times_value_in_the_text_and_the_run_total()
    {
        var row = """{"config": {"1": {"type": "AddLattice", "value": 2, "repeatCount": 3, "unlockType": "Single"}}}""";
        using var w = new DataWorld(Saved("""[{"id": 1, "state": 2, "completeCount": 3}]"""), capabilities: row);
        var lattice = (AddLatticeCapabilityData)Data(w, 1);
        // Three purchases of 2 cells make 6, and the record, the overall total and the text must
        // agree on it. The text has no arrow because no purchase is left.
        Assert.Equal(6, lattice.latticeCount);
        Assert.Equal(6, w.mainData.capabilityDataRoot.extraLatticeCount);
        Assert.Equal(LocalizedUtils.Format("额外解锁<color=#FF6600>{0}</color>个格子", "6"), lattice.selectDesc);
    }

    [Fact]
    public void A_trip_capability_shows_a_node_of_its_kind_and_logs_a_kind_without_a_row()
    {
        var rows = """{"config": {"1": {"type": "UnlockTrip", "trip": "Shop"}, "2": {"type": "UnlockTrip", "trip": "Bet"}}}""";
        // Two trip rows have the kind Shop, and the lookup is expected to give id 4 of the two. No
        // row has the kind Bet.
        using var w = new DataWorld(capabilities: rows, trips: """{"unlock": [], "config": {"4": {"type": "Shop"}, "6": {"type": "Shop"}}}""");
        // Starts after the world is built, so the exact list compared at the end holds messages
        // from the lookups and not from loading.
        using var log = Log.Capture();
        var shop = (UnlockTripCapabilityData)Data(w, 1);
        Assert.Equal(4, shop.tempTripData.config.id);
        // Reading the property twice gives the same object, so the node is kept after the first
        // read and not made again.
        Assert.Same(shop.tempTripData, shop.tempTripData);
        // A kind without a trip row gives null and one logged error that names the kind, and
        // throws nothing.
        Assert.Null(((UnlockTripCapabilityData)Data(w, 2)).tempTripData);
        Assert.Equal(new[] { "UnlockTripCapabilityData 没有找到对应的tripConfig type:Bet" }, log.Messages(LogLevel.Error));
    }
}
