namespace Pawnfall.Units;

/// <summary>Sets every board cell's attack-count reduction to a share (percent) under the ability's key when the icon arrives.</summary>
public class AbilityUnitActObject_ReduceCardAtkCountByRate : AbilityUnitActObject
{
    public AbilityUnitActObject_ReduceCardAtkCountByRate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReduceCardAtkCountByRate config => (AbilityUnitActConfig_ReduceCardAtkCountByRate)actConfig;

    protected override void tryAct(object obj)
    {
        flyTo(System.Numerics.Vector3.Zero, 10, () =>
        {
            foreach (var cell in battle?.getAllLattices(true) ?? Enumerable.Empty<IBattleCell>())
                cell.reduceCardAtkCountRateObj.set(key, config.value / 100f, false);
        });
    }
}
