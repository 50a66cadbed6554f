using System.Globalization;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Battle;

/// <summary>How one harnessed battle ended.</summary>
public sealed record BattleOutcome(bool over, bool won, string state, int rounds, float heroHealth, int enemyId,
    string enemyHealths, int frames, float seconds, string stall, bool settled = false, int boardWalks = 0, int subSteps = 0, int stepsPassed = 0)
{
    /// <summary>What must not depend on timing: the result and every unit's numbers.</summary>
    public string result => string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} rounds, hero {3}, enemy {4}: {5}",
        state, won ? "won" : "lost", rounds, heroHealth, enemyId, enemyHealths);
}

/// <summary>
/// Runs one battle from a trip row to its end on a headless host: a seed, a fixed frame time, auto mode or the
/// roll pressed like a player, animations skipped or not. After the round limit the battle is settled as the
/// developer close does, and the outcome says so. A stall (counted in frame time, as a player waits) stops the run
/// and reports the state and every held key.
/// </summary>
public static class BattleHarness
{
    public sealed record Options
    {
        public int seed { get; init; } = 1;
        public float frameTime { get; init; } = 1f / 60f;
        public bool auto { get; init; } = true;
        public bool skip { get; init; }
        public float skipTimeScale { get; init; } = 20;
        public int maxRounds { get; init; } = 50;
        public int maxFrames { get; init; } = 200000;
        /// <summary>False leaves the hero's bag empty, so only the enemies act.</summary>
        public bool bag { get; init; } = true;
        /// <summary>Frame seconds a step may stay put while keys hold it.</summary>
        public float stallSeconds { get; init; } = 60;
    }

    public const float AutoSeconds = 2f;

    private static readonly string Native = FindNative();

    private static string FindNative()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "mods", "native", "packpath.json")))
            dir = dir.Parent;
        return dir == null ? null : Path.Combine(dir.FullName, "content", "mods", "native");
    }

    // The shipped documents, read once per process: their text never changes while the tests run.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Documents = new();

    public static string Config(string name) =>
        Documents.GetOrAdd(name, n => File.ReadAllText(Path.Combine(Native, "assetsBundles", "config", n + ".json")));

    // The shipped documents decoded once per process. Each world gets a copy of its own: rows keep parts of
    // the tree they were built from, and a battle may change its rows, which must not reach the next world.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Dictionary<string, object>> Trees = new();

    public static Dictionary<string, object> ConfigTree(string name) =>
        LooseCopy.Of(Trees.GetOrAdd(name, n => CardTables.Json(Config(n))));

    /// <summary>The shipped battle rows, in the trip module's order (the rows every harnessed world shares).</summary>
    public static List<TripConfig_Battle> ShippedRows() => new(Shared.Value.trips);

    /// <summary>
    /// The shipped card, affix, unit and battle rows, built once per process and shared read-only by every harnessed
    /// world: a battle reads its rows and never changes them (a test holds it to that), so no world needs its own.
    /// </summary>
    public sealed class SharedTables
    {
        public CardConfigRoot cards;
        public CardAffixesConfigRoot affixes;
        public AbilityUnitConfigRoot units;
        public List<TripConfig_Battle> trips;
        public CapabilityConfigRoot capabilities;
    }

    private static readonly Lazy<SharedTables> Shared = new(BuildShared);

    public static SharedTables Tables => Shared.Value;

    private static SharedTables BuildShared()
    {
        // Built in a world of its own on a flow of its own, so what the first caller's world holds (a class a
        // test stands in by name, a log capture) neither shapes the rows nor sees their building.
        using (ExecutionContext.SuppressFlow())
            return Task.Run(() =>
            {
                using var world = World.Begin();
                return BuildTables();
            }).GetAwaiter().GetResult();
    }

    /// <summary>The shipped tables built in the current world, in the order the game reads them.</summary>
    internal static SharedTables BuildTables()
    {
        var cards = new CardConfigRoot();
        cards.initialize(ConfigTree("card"));
        var affixes = new CardAffixesConfigRoot();
        affixes.initialize(ConfigTree("cardAffixes"));
        // A unit's abilities look up the cards they name (an enemy that adds a card to the hero's bag), so the
        // card rows stand where lookups find them before the unit table is read.
        CardTables.Use(cards, affixes);
        // A battle row takes its region's enemies from the unit table as it is read.
        var units = DataWorld.Root<AbilityUnitConfigRoot>(ConfigTree("abilityUnit"));
        AbilityUnitConfigHandler.Instance.installConfigRoot(units);
        var trips = DataWorld.Root<TripConfigRoot>(Config("trip"));
        // A new hero holds no capability, so only the rows are shared; each world's records stay its own.
        var capabilities = DataWorld.Root<CapabilityConfigRoot>(ConfigTree("capability"));
        return new SharedTables
        {
            cards = cards, affixes = affixes, units = units,
            trips = trips.configList.OfType<TripConfig_Battle>().ToList(),
            capabilities = capabilities,
        };
    }

    /// <summary>
    /// The ids of the base cards of the card groups open from the start, in group order, taken once per process
    /// from the chapter table; each world looks them up in its own card rows.
    /// </summary>
    private static readonly Lazy<List<int>> OpenBaseCards = new(() =>
    {
        var ids = new List<int>();
        var groups = (Dictionary<string, object>)((Dictionary<string, object>)CardTables.Json(Config("chapter")))["cardGroup"];
        foreach (var (_, value) in groups.OrderBy(g => int.Parse(g.Key, CultureInfo.InvariantCulture)))
        {
            var g = (Dictionary<string, object>)value;
            if (!DictionaryConvert.boolValue(g, "unlock", true)) continue;
            ids.AddRange(DictionaryConvert.intListValue(g, "baseCard"));
        }
        return ids;
    });

    /// <summary>Runs the index-th shipped battle row in a fresh world.</summary>
    public static BattleOutcome RunShipped(int rowIndex, Options options)
    {
        var (w, trip) = PrepareShipped(rowIndex, options.seed, options.bag);
        using (w) return Run(w, trip, options);
    }

    /// <summary>A fresh world with the shipped tables and hero, and the index-th shipped battle row's trip.</summary>
    public static (BattleWorld world, TripData_Battle trip) PrepareShipped(int rowIndex, int seed, bool bag = true)
    {
        var tables = Shared.Value;
        CardTables.Use(tables.cards, tables.affixes);
        var w = new BattleWorld(seed, unitsRoot: tables.units, dataFolder: false, capabilitiesRoot: tables.capabilities, hero: false);
        // Nobody looks at a shipped battle's frames, as in the game's headless runs.
        w.host.Host.DrawsFrames = false;
        var heroRow = AbilityUnitConfigHandler.Instance.configRoot.configs[0];
        var hero = new AbilityUnitActiveData(w.run);
        hero.reloadData(new Dictionary<string, object> { ["MaxHealth"] = heroRow.hp, ["CurrentHealth"] = heroRow.hp, ["Life"] = 1f }, heroRow);
        if (bag) dealStartingBag(hero);
        w.run.heroActiveData = hero;
        var row = tables.trips[rowIndex];
        var trip = new TripData_Battle();
        trip.reloadData(null, row);
        return (w, trip);
    }

    /// <summary>
    /// A new run's bag: the table's starting cards and two base cards of the card groups open from the start, as a
    /// player who picked those groups. Without them the hero has nothing to deal and no battle is fought.
    /// </summary>
    private static void dealStartingBag(AbilityUnitActiveData hero)
    {
        foreach (var row in CardDataHandler.Instance.configRoot.initCardConfigList) hero.addCard(row.getCardData(), false);
        var cards = CardDataHandler.Instance.configRoot.configs;
        var bases = OpenBaseCards.Value.Where(cards.ContainsKey).Select(id => cards[id]).ToList();
        for (var i = 0; i < 2 && bases.Count > 0; i++) hero.addCard(ListConvert.getRandomOne(bases).getCardData(), false);
    }

    /// <summary>Runs the trip in the world; <paramref name="setUp"/> sees the battle before it starts.</summary>
    public static BattleOutcome Run(BattleWorld w, TripData_Battle trip, Options options, Action<TripObject_Battle> setUp = null)
    {
        w.main.skipAni = options.skip;
        w.timeScale = options.skip ? options.skipTimeScale : 1;
        var b = w.battle = new TripObject_Battle(new NormalBattleObject(w.run), trip);
        setUp?.Invoke(b);
        b.start();
        int enemyId = b.enemyList.FirstOrDefault()?.abilityUnitConfig?.id ?? IC.NotFound;
        float autoClock = 0, stayed = 0, seconds = 0;
        int frames = 0, lastState = b.currentState;
        string stall = null;
        bool settled = false;
        while (!b.isOver && frames < options.maxFrames)
        {
            float s = w.Frame(options.frameTime);
            frames++;
            seconds += s;
            if (b.isInWaitToRollState)
            {
                autoClock += s;
                if (!options.auto) b.tryLeaveWaitToRollState();
                else if (autoClock >= AutoSeconds)
                {
                    autoClock = 0;
                    b.tryTriggerAuto();
                }
                else GameTime.Due(AutoSeconds - autoClock);
            }
            if (b.currentRound > options.maxRounds && !b.isOver && b.currentState != TripBattleStatus.PrepareOver)
            {
                settled = true;
                b.tryBattleOver();
            }
            if (b.currentState != lastState || !b.hasCardActObj)
            {
                lastState = b.currentState;
                stayed = 0;
                continue;
            }
            stayed += options.frameTime;
            if (stayed < options.stallSeconds) continue;
            stall = string.Format(CultureInfo.InvariantCulture, "state {0} unchanged for {1:0} s while keys {2} are held",
                TripBattleStatus.name(b.currentState), stayed, string.Join(", ", b.heldKeys.OrderBy(k => k, StringComparer.Ordinal)));
            break;
        }
        var healths = string.Join(" ", b.enemyList.Select(e => e.activeData.currentHp.ToString(CultureInfo.InvariantCulture)));
        return new BattleOutcome(b.isOver, b.isOver && (w.run.heroActiveData?.currentHp ?? 0) > 0, TripBattleStatus.name(b.currentState),
            b.currentRound, w.run.heroActiveData?.currentHp ?? 0, enemyId, healths, frames, seconds, stall, settled,
            b.boardWalks, b.boardSubSteps, b.boardStepsPassed);
    }
}
