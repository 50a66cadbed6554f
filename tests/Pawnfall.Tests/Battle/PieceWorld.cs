using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Battle;

/// <summary>
/// An effect that records its triggers: the argument of each, the delay its batch gave it, and the frame it fired
/// in. It holds its act for <see cref="hold"/> seconds (0 ends at once) and counts as real when asked.
/// </summary>
public sealed class ProbeAct : CardBaseActObject, ICardAtkObject, IDelayedActObject
{
    public readonly List<object> args = new();
    public readonly List<float> delays = new();
    public float hold;
    public bool real = true;
    public bool repeats;
    public Action<ProbeAct> fired;
    private float held;

    public ProbeAct(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public float actDelay { get; set; }
    public float atkValue => getCurrentValue();
    public float baseAtkValue => getCurrentValue();

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        args.Add(arg);
        delays.Add(actDelay);
        fired?.Invoke(this);
        held = 0;
        if (real) realTrigger();
        if (hold <= 0) stateOver();
    }

    public override bool repeatTrigger(object arg)
    {
        if (repeats) args.Add(arg);
        return repeats;
    }

    public override void updateStay(float dt)
    {
        held += dt;
        if (hold > 0 && held >= hold) stateOver();
    }
}

/// <summary>
/// A started battle on a hand-made card table whose attack, shield and staggered kinds are <see cref="ProbeAct"/>s;
/// pieces are placed on cells or dealt from the hero's bag.
/// </summary>
public sealed class PieceWorld : IDisposable
{
    public const string Cards = """
        {"config": {
           "1": {"name": "小兵", "tag": ["soldier"], "action": [{"type": "Atk", "value": [4, 6, 8], "condition": {"type": "Order"}}]},
           "2": {"name": "鼓手", "action": [{"type": "AddAtkValue", "value": [2, 3], "targetType": "Range", "condition": {"type": "Order"}}]},
           "3": {"name": "弓手", "tag": ["sniper"], "action": [{"type": "Fire", "value": [5], "condition": {"type": "Order"}}]},
           "4": {"name": "石块", "action": []},
           "5": {"name": "盾兵", "action": [{"type": "AddHeroDefence", "value": [3], "condition": {"type": "Order"}}]}
        }}
        """;

    public static readonly string[] ProbeKinds = { "Atk", "Fire", "AddHeroDefence", "Cure", "AddTempLevel" };

    /// <summary>Only the attack and shield kinds stand in as probes; every other kind is the game's own.</summary>
    public static readonly string[] AttackProbes = { "Atk", "Fire", "AddHeroDefence" };

    public readonly BattleWorld w;
    public readonly TripObject_Battle b;

    public PieceWorld(string cards = Cards, int seed = 12345, bool windows = false, Action<TripObject_Battle> beforeStart = null,
        string[] probes = null, string trip = null)
    {
        w = new BattleWorld(seed, withWindows: windows);
        CardTables.Install(cards);
        foreach (var kind in probes ?? ProbeKinds) DataUtils.Instance.register("CardActObject_" + kind, typeof(ProbeAct));
        var battle = new TripObject_Battle(new Pawnfall.Runs.NormalBattleObject(w.run), BattleWorld.Trip(
            trip ?? """{"id": 1, "type": "Battle", "enemy": [1], "hpRate": [1], "atkRate": [1], "count": 1}"""));
        w.battle = battle;
        beforeStart?.Invoke(battle);
        battle.start();
        b = battle;
    }

    public static CardData Card(int id, int level = 1) => CardDataHandler.Instance.configRoot.configs[id].getCardData(level);

    /// <summary>A card of the row with these effects instead of its own.</summary>
    public static CardData Card(int id, params string[] acts) => WithActs(Card(id), acts);

    public static CardData WithActs(CardData card, params string[] acts)
    {
        card.actionDataList.Clear();
        foreach (var act in acts) card.actionDataList.Add(CardTables.MakeAct(act).getActionData());
        return card;
    }

    public CardUnit Place(int x, int y, CardData card, float wait = 0, CardUnit.AppearType appear = CardUnit.AppearType.Normal) =>
        b.getLattice(x, y).addCardUnitByStart(b.hero, card, Vector3.Zero, appear, wait);

    /// <summary>Places the piece and runs frames until it stands on its cell.</summary>
    public CardUnit Stand(int x, int y, CardData card)
    {
        var p = Place(x, y, card);
        Assert.True(w.FramesUntil(() => p.isInStayState, 60));
        return p;
    }

    /// <summary>Waits for the first roll and presses it.</summary>
    public void Roll()
    {
        Assert.True(w.FramesUntil(() => b.isInWaitToRollState, 60));
        b.tryLeaveWaitToRollState();
    }

    public static T Act<T>(CardUnit p) where T : CardBaseActObject => p.actObjectList.OfType<T>().First();

    public void Dispose() => w.Dispose();
}
