using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>Every cell raises the attack rate by the value in percent for each round dealt so far in this battle.</summary>
public class RelicObject_AddAtkRateByAcc : RelicObject
{
    /// <summary>Deal preparations since this live relic started.</summary>
    public int count;
    private IBattleService battle;

    public RelicObject_AddAtkRateByAcc(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override void start()
    {
        base.start();
        battle = BattleService.Current;
        if (battle != null) battle.onPrepareDealAction += TripObjectOnPrepareDealAction;
    }

    public override void stop()
    {
        if (battle != null) battle.onPrepareDealAction -= TripObjectOnPrepareDealAction;
        battle = null;
        base.stop();
    }

    private void TripObjectOnPrepareDealAction() => count += 1;

    public override bool triggerAct(object argument)
    {
        bool changed = writeCells(c => c.atkRateObj, relicData.getCurrentValue() / 100 * count, relicConfig.add);
        shake();
        return changed;
    }
}
