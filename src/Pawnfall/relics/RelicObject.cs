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
        var type = DataUtils.Instance.getTypeByName("RelicObject_" + kind);
        if (type == null || !typeof(RelicObject).IsAssignableFrom(type)) return new UnbuiltRelicObject(unit, relicData);
        return DataUtils.Instance.getActivator<RelicObject>(type, new object[] { unit, relicData });
    }

    public override void start()
    {
        base.start();
        var condition = relicConfig.condition;
        if (condition == null) return;
        var type = DataUtils.Instance.getTypeByName("RelicConditionObject_" + condition.type);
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

    /// <summary>The effect of the kind; true when the relic counts as having acted.</summary>
    public abstract bool triggerAct(object argument);

    /// <summary>
    /// The flying icon offered to effect kinds. It needs the relic's icon in the battle's relic strip; a unit
    /// without one (no battle screen) shows nothing and does not call back.
    /// </summary>
    public void playEftViewAni(System.Numerics.Vector3 targetPos, float scale, Action callBack)
    {
        if (abilityUnit.getRelicNode(this) == null) return;
        abilityUnit.tripObject?.setHasCardActObjValue(key + "Atk", true);
        callBack?.Invoke();
        abilityUnit.tripObject?.setHasCardActObjValue(key + "Atk", false);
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
