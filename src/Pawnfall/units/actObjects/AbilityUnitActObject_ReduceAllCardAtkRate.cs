namespace Pawnfall.Units;

/// <summary>Lowers the attack rate of every board cell by a share (percent) under the ability's key when the icon arrives.</summary>
public class AbilityUnitActObject_ReduceAllCardAtkRate : AbilityUnitActObject
{
    public AbilityUnitActObject_ReduceAllCardAtkRate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReduceAllCardAtkRate config => (AbilityUnitActConfig_ReduceAllCardAtkRate)actConfig;

    protected override void tryAct(object obj)
    {
        shake();
        flyTo(System.Numerics.Vector3.Zero, 10, () =>
        {
            foreach (var cell in battle?.getAllLattices(true) ?? Enumerable.Empty<IBattleCell>())
                cell.atkRateObj.set(key, cell.atkRateObj.get(key) - config.value / 100f, false);
        });
    }
}
