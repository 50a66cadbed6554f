using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>A live relic that counts the deal preparations of its battle (one a round) since it started.</summary>
public abstract class RelicObjectCountingDeals : RelicObject
{
    public int count;
    private IBattleService battle;

    protected RelicObjectCountingDeals(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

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
}
