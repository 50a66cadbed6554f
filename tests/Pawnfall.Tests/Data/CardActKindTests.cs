/*
 * Checks the card effect classes that are picked by the type name in a card's action row. One
 * table lists the kinds with their action class and flags, and reflection keeps it in step with
 * the classes in the game assembly. The remaining tests build single effects through CardTables
 * and look at the fields read from the row, the finished description or the refusal of a bad row.
 * Tests that build an effect first call CardTables.Install with a table of two cards, because
 * names and ids are looked up there.
 */
using System.Collections;
using System.Globalization;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Data;

public class CardActKindTests
{
    /// <summary>
    /// Only 1001 and 1002 exist, so 999 serves in the tests below as an id that has no card.
    /// </summary>
    private const string Names = """
        {"config": {"1001": {"name": "剑士"}, "1002": {"name": "弓手"}}}
        """;

    // kind, action class, then the flags that differ from the base: m = own battle object per record,
    // r = never shows its round counter, a = attack kind.
    private static readonly string[] Kinds =
    {
        "AddCriticalDamageForever Buff", "AddAtkRateByPackageCount Buff", "AddAtkRateByRelic Buff", "AddCriticalDamage Buff",
        "AddCriticalDamageByPackageCount Buff", "AddCriticalDamageByRelic Buff", "AddCriticalDamageByTarget Buff",
        "AddAtkByTarget Buff", "AddAtkCountByTarget Buff", "AddAtkCountByRelic Buff", "AddAtkRateByTargetCantAtk Buff",
        "AddAtkValue Buff", "AddAtkValueByPackageCount Buff", "AddAtkValueByMergeCount Buff", "AddAtkValueByAll Buff",
        "AddAtkValueByDefence Buff", "AddAtkValueByRandom Buff", "AddDefenceValue Buff", "AddDefenceRate Buff",
        "AddAtkValueForever Buff", "AddAtkValueByEnemyHealth Buff", "AddAtkCountByLattice Buff", "AddAtkValueByUnAtkUnit Buff",
        "AddValueByReduceHp Buff", "ReduceSelfHurtRateTemp Buff", "ConvertHurtToNextEnemy Buff", "AddDodgeRateTemp Buff",
        "ReduceEnemyAtkRateMultiplyTemp Buff", "AddAtkValueByAffixesCount Buff", "AddCoinByCostValue Buff",
        "AtkConvertHeroDefence Act", "HurtSelf Act", "AddTempLevel Act", "AddLevelForever Act", "AddFoodRate Act",
        "AddCoin Act", "AddHealth Act", "AddTempMaxHealth Act", "AddTempHealth Act",
        "ReduceEnemyAtk None", "AddEnemyHurtRate None", "AddAtkCountByCardCount None", "AddOnceCardToPackage None", "UsePackageCard None",
        "DeleteCard Act m", "AddRound Act m", "KillCardByBelowLevel Act m", "CopyAct Act m", "Decompose Act m", "Mix Act m",
        "LockLattice Act m", "AddExtraAct Act m",
        "RemoveEnemyLife Buff m", "Move Buff m", "CantRecycle Buff m", "CantMerge Buff m", "ReduceEnemyDefenceRate Buff m",
        "AddCardRange Buff m", "AddAtkCountDouble Buff m",
        "AddHeroDefence Act r", "AddFood Act r", "Cure Act r", "CureByRate Act r", "Atk Act ra", "Fire Act ra",
        "AddCriticalRate Buff", "AddAtkRate Buff", "AddAtkRateForever Buff", "AddAtkRateByTargetCardToRange Buff",
        "AddAtkRateByHealthLack Buff", "AbsorbBaseAtk Act m", "AbsorbAct Buff", "AddAtkValueByHealthLack Buff m",
        "Copy Act m", "DeleteTarget Act m", "ConvertTarget Act m", "ConvertTargetById Act m", "AddUnit Act m",
        "AddUnitByCostValue Act m", "AddUnitByOwn None", "AddPackageCardByEmptyLattice Act m", "AddUnitByAtkObj Act m",
        "AddUnitByNoAtkObj Act m", "AddLastDisappearUnit Act m", "ReduceEnemyByTargetCount None",
        "AddEnemyHurtRateByTargetCount None", "AddHeroDefenceByTargetCount None", "AddAtkValueForeverByKillTarget Act",
        "KillSelf Act m", "AddAtkValueByKillTargetAtkValue Act", "AddAtkRateByKillTarget Act", "AddAtkCount Buff",
        "HurtCard Act", "AddAtkValueByCostTargetValue Buff", "AddTargetValue Buff", "AddTargetValueByKillNeighbor Buff",
        "ReduceEnemyHp Buff m", "MergeUnitToOthers Buff m", "AddTempAffixes Buff m", "AddAllAtkValueByAtkObj Buff",
        "AddAllAtkRateByNoAtkObj Buff", "AddValueByKillTarget Buff m",
    };

    /// <summary>
    /// Passes the whole row as one string, so a failing case shows the kind together with its
    /// expected flags.
    /// </summary>
    public static IEnumerable<object[]> KindRows() => Kinds.Select(k => new object[] { k });

    [Fact]
    public void The_table_above_names_each_of_the_games_102_kind_classes_once()
    {
        const string prefix = "CardActConfig_";
        // Abstract classes are left out because a row cannot create them. The prefix is cut off,
        // so "CardActConfig_Atk" is compared as "Atk", and sorting makes the order of declaration
        // irrelevant.
        var classes = typeof(CardBaseActConfig).Assembly.GetTypes()
            .Where(t => t.Name.StartsWith(prefix) && !t.IsAbstract).Select(t => t.Name[prefix.Length..]).Order().ToList();
        var named = Kinds.Select(k => k.Split(' ')[0]).ToList();
        // Checks for duplicates on its own, so that a kind written twice is reported as such and
        // not as a mismatch between two long lists.
        Assert.Equal(named.Count, named.Distinct().Count());
        // Works both ways: a new class without a row fails here, and so does a row whose class was
        // renamed or removed. Adding a kind therefore means extending the table and the count
        // below.
        Assert.Equal(classes, named.Order());
        Assert.Equal(102, classes.Count);
    }

    [Theory]
    [MemberData(nameof(KindRows))]
    public void Every_kind_is_built_by_its_type_with_its_action_class_and_flags(string row)
    {
        CardTables.Install(Names);
        var parts = row.Split(' ');
        // The third word is missing for kinds that keep the base flags, so an empty string stands
        // for "nothing differs" and the Contains checks below all give false.
        string flags = parts.Length > 2 ? parts[2] : "";
        // Some kinds refuse a row without their list, so the minimum keys come from Required;
        // kinds not listed there get no extra keys.
        var act = CardTables.MakeAct(CardTables.Act(parts[0], Required.GetValueOrDefault(parts[0], "")));
        Assert.Equal("CardActConfig_" + parts[0], act.GetType().Name);
        Assert.Equal(parts[0], act.type);
        // Enum.Parse throws on a word that is not an ActType, so a typing error in the table fails
        // the test instead of being skipped.
        Assert.Equal(Enum.Parse<CardBaseActConfig.ActType>(parts[1]), act.actType);
        // The letters m and r mean that a flag is off, hence the negation, while a means that it
        // is on. For "Atk Act ra" this expects multiplyActObj true, otherDisplayRound false and
        // isAtkConfig true.
        Assert.Equal(!flags.Contains('m'), act.multiplyActObj);
        Assert.Equal(!flags.Contains('r'), act.otherDisplayRound);
        Assert.Equal(flags.Contains('a'), act.isAtkConfig);
    }

    [Fact]
    public void AddUnitByNoAtkObj_derives_from_AddUnitByAtkObj()
    {
        // Code that tests for the base class also matches this kind, so the order of such type
        // checks matters.
        Assert.IsAssignableFrom<CardActConfig_AddUnitByAtkObj>(CardTables.MakeAct(CardTables.Act("AddUnitByNoAtkObj", "\"count\": [1]")));
    }

    /// <summary>The kinds whose rows must give a list per level; without it a row is refused.</summary>
    private static readonly Dictionary<string, string> Required = new()
    {
        ["AbsorbBaseAtk"] = "\"rate\": [10]",
        ["AddUnit"] = "\"count\": [1]", ["AddUnitByCostValue"] = "\"count\": [1]", ["AddUnitByAtkObj"] = "\"count\": [1]",
        ["AddUnitByNoAtkObj"] = "\"count\": [1]", ["AddPackageCardByEmptyLattice"] = "\"count\": [1]", ["HurtCard"] = "\"count\": [1]",
    };

    /// <summary>
    /// A list can be unusable by being absent or by being empty, and both are refused. In the
    /// AddUnit row a value is present, but that does not make up for the missing count.
    /// </summary>
    [Theory]
    [InlineData("AbsorbBaseAtk", "")]
    [InlineData("AbsorbBaseAtk", "\"rate\": []")]
    [InlineData("AddUnit", "\"value\": [1001]")]
    [InlineData("HurtCard", "\"count\": []")]
    public void A_row_without_its_list_per_level_is_refused_at_load_and_the_card_keeps_its_other_effects(string kind, string keys)
    {
        CardTables.Install(Names);
        using var host = new Pawnfall.Tests.Support.HeadlessHostFixture();
        using var log = Pawnfall.Engine.Log.Capture();
        // The bad effect is placed first and a good one second, so the test shows that reading
        // goes on after a refusal.
        var row = CardTables.Json("{\"action\": [" + CardTables.Act(kind, keys) + ", " + CardTables.Act("AddAtkValue") + "]}");
        // The callback turns the refused kind into the text to log, which lets the caller name the
        // card or table concerned.
        var acts = CardBaseActConfig.createList(row, k => "bad effect " + k);
        // Single fails on both zero and two effects, so the refused one must be gone and the good
        // one must be there.
        Assert.Equal("AddAtkValue", Assert.Single(acts).type);
        Assert.Contains("bad effect " + kind, log.Errors);
    }

    // kind, own keys written into the row (empty: all defaults), expected fields as name=value;…
    [Theory]
    [InlineData("AddCriticalRate", "", "targetCard=none")]
    [InlineData("AddCriticalRate", "\"targetCard\": \"wolf\"", "targetCard=wolf")]
    [InlineData("AddAtkRate", "", "targetCard=-1")]
    [InlineData("AddAtkRateForever", "\"targetCard\": 1002", "targetCard=1002")]
    [InlineData("AddAtkRateByTargetCardToRange", "\"targetCard\": \"1001\"", "targetCard=1001")]
    [InlineData("AddAtkRateByHealthLack", "\"count\": 0.5", "count=0.5")]
    [InlineData("AbsorbBaseAtk", "\"rate\": [10, 20]", "rate=10,20")]
    [InlineData("AddAtkValueByHealthLack", "", "count=0")]
    [InlineData("Copy", "", "mergeLevel=-1;inheritLevel=False")]
    [InlineData("Copy", "\"mergeLevel\": 3, \"inheritLevel\": true", "mergeLevel=3;inheritLevel=True")]
    [InlineData("DeleteTarget", "\"tag\": [\"bear\", \"1001\"]", "tag=bear,1001")]
    [InlineData("ConvertTarget", "\"tag\": [\"pig\"], \"targetCards\": [1001, 1002]", "tag=pig;targetCards=1001,1002")]
    [InlineData("ConvertTargetById", "", "sourceList=;targetList=;belowLevel=False")]
    [InlineData("ConvertTargetById", "\"sourceList\": [1], \"targetList\": [2], \"belowLevel\": true", "sourceList=1;targetList=2;belowLevel=True")]
    [InlineData("AddUnit", "\"count\": [2]", "count=2;unitLevel=-1")]
    [InlineData("AddUnitByCostValue", "\"count\": [1, 2], \"unitLevel\": 2", "count=1,2;unitLevel=2")]
    [InlineData("AddPackageCardByEmptyLattice", "\"count\": [3]", "count=3")]
    [InlineData("AddUnitByAtkObj", "\"unitLevel\": 4, \"count\": [1]", "count=1;unitLevel=4")]
    [InlineData("AddUnitByNoAtkObj", "\"count\": [5]", "count=5;unitLevel=-1")]
    [InlineData("ReduceEnemyByTargetCount", "", "count=1;targetCard=0")]
    [InlineData("ReduceEnemyByTargetCount", "\"count\": 4, \"targetCard\": 1001", "count=4;targetCard=1001")]
    [InlineData("AddEnemyHurtRateByTargetCount", "\"count\": -3", "count=1;targetCard=none")]
    [InlineData("AddHeroDefenceByTargetCount", "\"count\": 2, \"targetCard\": \"shield\"", "count=2;targetCard=shield")]
    [InlineData("AddAtkValueForeverByKillTarget", "", "count=999;targetCard=none")]
    [InlineData("KillSelf", "\"check\": true", "check=True")]
    [InlineData("AddAtkValueByKillTargetAtkValue", "", "count=0")]
    [InlineData("AddAtkRateByKillTarget", "\"count\": 6", "count=6")]
    [InlineData("AddAtkCount", "", "count=2147483647;targetCard=none")]
    [InlineData("HurtCard", "\"count\": [1, 2, 3]", "count=1,2,3")]
    [InlineData("AddAtkValueByCostTargetValue", "", "targetCard=none;costCount=2147483647;targetCount=2147483647")]
    [InlineData("AddAtkValueByCostTargetValue", "\"targetCard\": \"drug\", \"costCount\": 2, \"targetCount\": 5", "targetCard=drug;costCount=2;targetCount=5")]
    [InlineData("AddTargetValue", "", "targetCard=0")]
    [InlineData("AddTargetValueByKillNeighbor", "\"targetCard\": 1002", "targetCard=1002")]
    [InlineData("ReduceEnemyHp", "", "needAni=True")]
    [InlineData("ReduceEnemyHp", "\"needAni\": false", "needAni=False")]
    [InlineData("MergeUnitToOthers", "\"card1\": 1, \"card2\": 2, \"card3\": 3", "card1=1;card2=2;card3=3")]
    [InlineData("AddTempAffixes", "", "isForever=False")]
    [InlineData("AddAllAtkValueByAtkObj", "\"count\": 2", "count=2")]
    [InlineData("AddAllAtkRateByNoAtkObj", "", "count=0")]
    [InlineData("AddValueByKillTarget", "\"targetCard\": 1001", "targetCard=1001")]
    public void Own_keys_are_read_with_their_defaults(string kind, string keys, string expected)
    {
        // Defaults differ by kind and cannot be assumed to match: an absent targetCard reads as
        // none, -1 or 0, and an absent count as 0, 1, 999 or the largest int. For the kinds that
        // count targets a count below 1 is raised to 1, as the -3 row shows.
        CardTables.Install(Names);
        var act = CardTables.MakeAct(CardTables.Act(kind, keys));
        foreach (var pair in expected.Split(';'))
        {
            // Cuts at the first equals sign, so "sourceList=" yields an empty expected text, which
            // is also what Show gives for an empty list.
            var (field, want) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            // GetField without flags finds public fields only; a renamed or hidden field gives
            // null and the test ends with an exception.
            Assert.Equal(want, Show(act.GetType().GetField(field)!.GetValue(act)));
        }
    }

    /// <summary>
    /// Turns a field value into the text used in the rows. Strings are kept out of the list case,
    /// or "wolf" would come out as "w,o,l,f". A tag shows its name if it has one and its number if
    /// not, so a tag written as "1001" stays "1001". The invariant culture keeps 0.5 from becoming
    /// "0,5" on some machines; booleans fall through to the last case and give "True" or "False".
    /// </summary>
    private static string Show(object value) => value switch
    {
        IEnumerable list and not string => string.Join(",", list.Cast<object>().Select(Show)),
        CardConfig.TagType tag => Enum.IsDefined(tag) ? tag.ToString() : ((int)tag).ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString(),
    };

    // kind, own keys, template, level, expected description
    [Theory]
    [InlineData("AddAtkRateByHealthLack", "\"count\": 1.5", "{count}", 1, "1.5")]
    [InlineData("AbsorbAct", "\"value\": [1001, 1001, 1002, 999]", "{targetName}", 1, "剑士/弓手")]
    [InlineData("AddAtkValueByHealthLack", "\"count\": 2", "{count}", 1, "2")]
    [InlineData("Copy", "", "{mergeLevel}", 4, "4")]
    [InlineData("Copy", "\"mergeLevel\": 3", "{mergeLevel}", 1, "3")]
    [InlineData("ConvertTargetById", "\"sourceList\": [1001, 1001, 999], \"targetList\": [1002]", "{sourceName}>{targetName}@{unitLevel}", 2, "剑士/剑士>弓手@2")]
    [InlineData("AddUnit", "\"value\": [1001, 1001.4, 1002], \"count\": [1, 2]", "{count}x{unitName}@{unitLevel}", 2, "2x剑士/弓手@2")]
    [InlineData("AddUnitByCostValue", "\"value\": [1001, 1001.4, 1002], \"count\": [1, 2], \"unitLevel\": 3", "{count}x{unitName}@{unitLevel}", 5, "2x剑士/弓手@3")]
    [InlineData("AddUnitByAtkObj", "\"value\": [1001, 1001.4, 1002], \"count\": [1]", "{count}x{unitName}@{unitLevel}", 2, "1x剑士/剑士/弓手@2")]
    [InlineData("AddUnitByNoAtkObj", "\"value\": [1001, 1001.4, 1002], \"count\": [1]", "{unitName}", 2, "剑士/剑士/弓手")]
    [InlineData("AddPackageCardByEmptyLattice", "\"value\": [1002, 1002], \"count\": [1]", "{unitName}", 1, "弓手")]
    [InlineData("AddUnitByOwn", "", "{unitName}@{unitLevel}", 3, "{unitName}@3")]
    [InlineData("AddUnitByOwn", "\"targetTag\": \"soldier\"", "{unitName}@{unitLevel}", 3, "小兵@3")]
    [InlineData("AddLastDisappearUnit", "", "{unitLevel}", 5, "5")]
    [InlineData("ReduceEnemyByTargetCount", "\"count\": 0, \"targetCard\": 1001", "{count}:{targetCard}", 1, "1:剑士")]
    [InlineData("ReduceEnemyByTargetCount", "\"count\": 3, \"targetCard\": 999", "{count}:{targetCard}", 1, "")]
    [InlineData("AddEnemyHurtRateByTargetCount", "\"count\": 3, \"targetCard\": \"wolf\"", "{count}:{targetCard}", 1, "3:战狼")]
    [InlineData("AddHeroDefenceByTargetCount", "\"targetCard\": \"mage\"", "{count}:{targetCard}", 1, "1:")]
    [InlineData("AddAtkValueForeverByKillTarget", "", "{count}", 1, "999")]
    [InlineData("AddAtkValueByKillTargetAtkValue", "\"count\": 4", "{count}", 1, "4")]
    [InlineData("AddAtkRateByKillTarget", "\"count\": 5", "{count}", 1, "5")]
    [InlineData("AddAtkCount", "\"count\": 2", "x{count}", 1, "x2")]
    [InlineData("HurtCard", "\"count\": [3, 6]", "{count}", 9, "6")]
    [InlineData("AddAtkValueByCostTargetValue", "\"targetCard\": \"bear\", \"costCount\": 3", "{targetName}-{costCount}", 1, "战熊-3")]
    [InlineData("AddTargetValue", "\"targetCard\": 1002", "{targetName}", 1, "弓手")]
    [InlineData("AddTargetValue", "\"targetCard\": 999", "{targetName}", 1, "{targetName}")]
    [InlineData("AddTargetValueByKillNeighbor", "\"targetCard\": 1001", "{targetName}", 1, "剑士")]
    [InlineData("MergeUnitToOthers", "\"card1\": 1001, \"card2\": 1002, \"card3\": 1001", "{card1}+{card2}={card3}", 1, "剑士+弓手=剑士")]
    [InlineData("MergeUnitToOthers", "\"card1\": 999, \"card2\": 1002, \"card3\": 1001", "{card1}+{card2}={card3}", 1, "+=")]
    [InlineData("AddAllAtkValueByAtkObj", "\"count\": 7", "{count}", 1, "7")]
    [InlineData("AddAllAtkRateByNoAtkObj", "\"count\": 8", "{count}", 1, "8")]
    public void Own_placeholders_are_filled(string kind, string keys, string template, int level, string expected)
    {
        // Repeated names are treated differently by kind. AddUnit and AddUnitByCostValue reduce
        // 1001, 1001.4 and 1002 to two names, while AddUnitByAtkObj and AddUnitByNoAtkObj list the
        // first name twice. ConvertTargetById keeps repeats too but leaves out the unknown 999.
        CardTables.Install(Names);
        // Levels pick from lists by position and stop at the last entry: HurtCard with 3 and 6
        // gives 6 at level 9. A unitLevel or mergeLevel left at -1 shows the level asked for,
        // while a set one wins, as 3 does at level 5.
        string extra = "\"desc\": \"" + template + "\"" + (keys.Length > 0 ? ", " + keys : "");
        // An unknown card also has several outcomes: AddTargetValue leaves the placeholder
        // standing, ReduceEnemyByTargetCount returns an empty description, and MergeUnitToOthers
        // blanks all three names even if just one is missing.
        Assert.Equal(expected, CardTables.MakeAct(CardTables.Act(kind, extra)).getDesc(level, 1));
    }

    [Fact]
    public void The_absorb_rate_is_read_per_level_but_the_trigger_fills_rate_first()
    {
        CardTables.Install(Names);
        // The effect and its trigger both carry a rate, 10 and 20 by level against 0.5, so the
        // text shows which of them was used.
        var act = (CardActConfig_AbsorbBaseAtk)CardTables.MakeAct(CardTables.Act("AbsorbBaseAtk",
            "\"desc\": \"{rate}\", \"rate\": [10, 20]", """{"type": "Order", "rate": 0.5}"""));
        // Levels count from 1 and are held inside the list: 0 gives the first rate, 2 the second,
        // and 9 the last one again.
        Assert.Equal((10, 20, 20), (act.getCurrentRate(0), act.getCurrentRate(2), act.getCurrentRate(9)));
        // Asked directly, the effect fills the placeholder with its own rate for level 2.
        Assert.Equal("20", act.replaceKey("{rate}", 2));
        // Through getDesc the trigger comes first and writes its 0.5 as 50, so no placeholder is
        // left for the effect. Swapping the two steps would turn this into 20.
        Assert.Equal("50", act.getDesc(2, 1));
    }

    /// <summary>
    /// One row has the bad tag inside a list and the other as a single value, since the two are
    /// separate forms of key. A number written as text is accepted as a tag, but an unknown word is
    /// not.
    /// </summary>
    [Theory]
    [InlineData("\"tag\": [\"nosuchtag\"]", "DeleteTarget")]
    [InlineData("\"targetCard\": \"nosuchtag\"", "AddAtkCount")]
    public void An_unparsable_tag_in_an_own_key_fails_the_effect(string keys, string kind)
    {
        // MakeAct lets the error through to the caller, so a misspelt tag cannot quietly become a
        // default.
        Assert.ThrowsAny<Exception>(() => CardTables.MakeAct(CardTables.Act(kind, keys)));
    }
}
