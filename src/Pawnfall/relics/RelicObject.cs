using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>
/// A held relic during one battle: it owns the trigger condition of its row and, when that condition sees its
/// event, checks the forbid flag and the round beat, runs its effect kind and counts a use when the effect acted.
/// </summary>
public abstract class RelicObject : BaseObject
{
    public AbilityUnit abilityUnit { get; }
    public RelicData relicData { get; }
    public RelicConditionObject conditionObject { get; private set; }

    protected RelicObject(AbilityUnit abilityUnit, RelicData relicData)
    {
        this.abilityUnit = abilityUnit;
        this.relicData = relicData;
    }

    public RelicConfig relicConfig => relicData.config;

    /// <summary>The live relic of a record, built by the kind named in its row.</summary>
    public static RelicObject create(AbilityUnit unit, RelicData relicData)
    {
        var kind = relicData.config.eftType;
        var type = DataUtils.Instance.getTypeByName(DataUtils.kindName("RelicObject_", kind));
        if (type == null || !typeof(RelicObject).IsAssignableFrom(type)) return new UnbuiltRelicObject(unit, relicData);
        return DataUtils.Instance.getActivator<RelicObject>(type, new object[] { unit, relicData });
    }

    public override void start()
    {
        base.start();
        var condition = relicConfig.condition;
        if (condition == null) return;
        var type = DataUtils.Instance.getTypeByName(DataUtils.kindName("RelicConditionObject_", condition.type));
        if (type == null || !typeof(RelicConditionObject).IsAssignableFrom(type))
        {
            Log.Error("没有对应RelicConditionObject_" + condition.type + "的脚本");
            return;
        }
        conditionObject = DataUtils.Instance.getActivator<RelicConditionObject>(type, new object[] { this, condition });
        conditionObject.start();
    }

    public override void stop()
    {
        conditionObject?.stop();
        conditionObject = null;
        base.stop();
    }

    /// <summary>What every condition calls when its event passes its filter.</summary>
    public void actAction(object argument)
    {
        if (relicData.forbid) return;
        int beat = relicConfig.condition?.triggerRound ?? 0;
        if (beat >= 2 && relicData.currentRound % beat != 0) return;
        if (triggerAct(argument)) relicData.addUseCount(1);
    }

    /// <summary>Whether the kind writes into the round clean-up's record, so it must act before the clean-up uses it.</summary>
    public virtual bool actsOnRoundClearRecord => false;

    /// <summary>The effect of the kind; true when the relic counts as having acted.</summary>
    public abstract bool triggerAct(object argument);

    // ---- what the effect kinds share ----

    /// <summary>A number passed by the condition scales the effect; anything else counts as 1.</summary>
    protected static float factorOf(object argument) => argument is float f ? f : 1;

    /// <summary>Every cell of the battle's board, locked ones included.</summary>
    protected static List<IBattleCell> allCells() =>
        BattleService.Current?.getAllLattices(true).ToList() ?? new List<IBattleCell>();

    protected float shake() => abilityUnit.playRelicShakeIconAni(this);

    /// <summary>
    /// Writes the amount under this relic's key into one stack of every cell. True when some cell's entry changed,
    /// so a relic that gave nothing new does not count a use.
    /// </summary>
    protected bool writeCells(Func<IBattleCell, MultiplyObjectByFloat> stack, float amount, bool add)
    {
        bool changed = false;
        foreach (var cell in allCells())
        {
            var s = stack(cell);
            float old = s.get(key);
            s.set(key, amount, add);
            changed |= s.get(key) != old;
        }
        return changed;
    }

    /// <summary>
    /// The critical rate under this relic's key on every cell, by the cell's own rule; when asked, a cell already at
    /// full critical is left alone while adding. True when some cell's entry changed.
    /// </summary>
    protected bool writeCritical(float amount, bool skipFullWhenAdding)
    {
        bool add = relicConfig.add, changed = false;
        foreach (var cell in allCells())
        {
            if (skipFullWhenAdding && add && cell.isFullCritical) continue;
            float old = cell.criticalRateObj.get(key);
            cell.setCriticalRateObj(key, amount, add);
            changed |= cell.criticalRateObj.get(key) != old;
        }
        return changed;
    }

    /// <summary>How many tags equal to the tag the pieces carry, a tag twice counting twice.</summary>
    protected static int tagCount(IEnumerable<CardUnit> pieces, CardConfig.TagType tag)
    {
        if (tag == CardConfig.TagType.none) return 0;
        int n = 0;
        foreach (var piece in pieces) n += piece.getTags().Count(t => t == tag);
        return n;
    }

    /// <summary>The pieces on every cell, dead ones included.</summary>
    protected static IEnumerable<CardUnit> piecesOnCells() => allCells().SelectMany(c => c.getCardUnits()).ToList();

    protected static IEnumerable<CardUnit> livingPieces() =>
        BattleService.Current?.getAllCardUnits().ToList() ?? new List<CardUnit>();

    /// <summary>
    /// Adds to or sets the unit's parameter under the key by the row's add flag. True when the entry changed.
    /// </summary>
    protected bool writeUnit(AbilityUnit unit, UnitParameterType type, float amount, string under = null)
    {
        under ??= key;
        var stack = unit.activeData.getParameterObj(type);
        float old = stack.get(under);
        if (relicConfig.add) unit.activeData.addValue(type, amount, under);
        else unit.activeData.setValue(type, amount, under);
        return stack.get(under) != old;
    }

    /// <summary>The owner's opposite units that are still in the battle, in their order.</summary>
    protected IEnumerable<AbilityUnit> livingOpposites() => abilityUnit.getOppositeUnit().Where(u => !u.isOver).ToList();

    /// <summary>
    /// The share of its maximum health the owner has lost, in percent; taken from the difference so that whole
    /// steps (30 of 100 lost) do not fall just short of the step by float error.
    /// </summary>
    protected float lostHealthPercent()
    {
        var d = abilityUnit.activeData;
        return d.maxHp > 0 ? (d.maxHp - d.currentHp) * 100 / d.maxHp : 0;
    }

    /// <summary>
    /// Caps what the hit takes from the owner, after the critical and rate factors. True when the cap lowered it.
    /// </summary>
    protected bool capHit(UnitHurtParameters hit, float cap)
    {
        if (MathF.Min(abilityUnit.finalHurtOf(hit), hit.hurtCap) <= cap) return false;
        shake();
        hit.hurtCap = cap;
        if (cap <= 0) hit.count = 0;
        return true;
    }

    /// <summary>
    /// With the relic's icon on the battle's relic strip: a flight from the icon to the target that applies on
    /// arrival (at once when animations are skipped). Without the icon it applies at once. True when it flew.
    /// </summary>
    protected bool flyFromIcon(System.Numerics.Vector3 target, string url, Action arrive,
        EffectBulletLocusType locus = EffectBulletLocusType.Curve)
    {
        var node = abilityUnit.getRelicNode(this);
        var units = abilityUnit.unitMgr;
        if (node == null || units == null)
        {
            arrive?.Invoke();
            return false;
        }
        var from = Hero.relicStrip?.iconWorldPosition(node) ?? default;
        units.createEffectBullet(BattleService.Current, from, target, url, arrive, locus);
        return true;
    }

    protected bool hasIcon => abilityUnit.getRelicNode(this) != null;

    protected static System.Numerics.Vector3 healthBarOf(AbilityUnit unit) => unit?.unitNode?.healthBarWorldPosition ?? default;

    protected static System.Numerics.Vector3 shieldOf(AbilityUnit unit) => unit?.unitNode?.defenceWorldPosition ?? default;

    /// <summary>100 units below the battle screen's coin counter, where gained coins are shown.</summary>
    protected static System.Numerics.Vector3 belowCoinCounter()
    {
        var at = (BattleService.Current as TripObject_Battle)?.battleUI?.coinWorldPosition ?? default;
        return at + new System.Numerics.Vector3(0, -100, 0);
    }

    protected void flyNumber(System.Numerics.Vector3 at, string icon, float number, bool percentage = false) =>
        abilityUnit.unitMgr?.createFlyIconUnit(at, icon, number, percentage);

    protected static System.Numerics.Vector3 pieceOf(CardUnit piece) => Pawnfall.Battle.Effects.CardActKindSteps.viewPos(piece);

    /// <summary>While the list is longer than n, drops an entry chosen at random.</summary>
    protected static void trimTo<T>(List<T> list, float n)
    {
        while (list.Count > 0 && list.Count > n) ListConvert.getRandomOneByRemove(list);
    }

    public const string GetShieldSound = "getshield";

    /// <summary>
    /// Shield from the relic: with the icon a flight to the owner's shield number, the shield, its number and the
    /// sound on arrival (nothing when the owner has left the battle by then); without it the shield at once.
    /// </summary>
    protected void giveShield(float amount, float shown)
    {
        var owner = abilityUnit;
        bool flying = hasIcon;
        flyFromIcon(shieldOf(owner), ItemIcon.Defence, () =>
        {
            if (owner.isOver) return;
            owner.addDefence(amount, true);
            if (!flying) return;
            flyNumber(shieldOf(owner), ItemIcon.Defence, UnitMath.Round(shown));
            owner.unitNode?.playSound(GetShieldSound, 1);
        });
    }

    /// <summary>Healing from the relic, flown from the icon to the owner's shield number when there is one. True when it flew.</summary>
    protected bool giveHealth(float amount, string url)
    {
        var owner = abilityUnit;
        var at = shieldOf(owner);
        bool flying = hasIcon;
        if (flying) shake();
        flyFromIcon(at, url, () =>
        {
            owner.cure(amount);
            if (flying) flyNumber(at, ItemIcon.CardHealth, UnitMath.Round(amount));
        });
        return flying;
    }

    /// <summary>Coins from the relic: flown from the icon to the coin counter and shown below it, else at once.</summary>
    protected void giveCoins(int n)
    {
        var data = abilityUnit.activeData;
        bool flying = hasIcon;
        flyFromIcon((BattleService.Current as TripObject_Battle)?.battleUI?.coinWorldPosition ?? default, ItemIcon.Coin, () =>
        {
            data.addCoin(n);
            if (flying) flyNumber(belowCoinCounter(), ItemIcon.Coin, n);
        });
    }

    /// <summary>
    /// The flying icon offered to effect kinds. It needs the relic's icon in the battle's relic strip; a unit
    /// without one (no battle screen) shows nothing and does not call back.
    /// </summary>
    public void playEftViewAni(System.Numerics.Vector3 targetPos, float scale, Action callBack)
    {
        if (abilityUnit.getRelicNode(this) == null) return;
        abilityUnit.tripObject?.setHasCardActObjValue(keyWith("Atk"), true);
        callBack?.Invoke();
        abilityUnit.tripObject?.setHasCardActObjValue(keyWith("Atk"), false);
    }

    /// <summary>At the start of every round clean-up, before anything else of it: each live relic counts a relic round.</summary>
    public static void addCurrentRoundToRelics(AbilityUnit hero)
    {
        if (hero == null) return;
        foreach (var relic in hero.relicObjects) relic.relicData.addCurrentRound(1);
    }
}

/// <summary>
/// The live relic of a kind whose effect is not written yet: its condition runs as usual and it never acts.
/// Each such kind is logged once.
/// </summary>
public sealed class UnbuiltRelicObject : RelicObject
{
    private sealed class Kinds { public readonly HashSet<string> Logged = new(StringComparer.Ordinal); }

    private static HashSet<string> Logged => World.Current.Get<Kinds>().Logged;

    public UnbuiltRelicObject(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData)
    {
        lock (Logged)
            if (Logged.Add(relicData.config.eftType ?? ""))
                Log.Warning("relic kind " + relicData.config.eftType + " has no effect yet; relic " + relicData.id + " and others of its kind do nothing");
    }

    public override bool triggerAct(object argument) => false;
}
