namespace Pawnfall.Units;

/// <summary>Changes the level of every living piece on the board by its value when the icon arrives.</summary>
public class AbilityUnitActObject_ReduceCardLevel : AbilityUnitActObject
{
    public AbilityUnitActObject_ReduceCardLevel(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_ReduceCardLevel config => (AbilityUnitActConfig_ReduceCardLevel)actConfig;

    protected override void tryAct(object obj)
    {
        flyTo(System.Numerics.Vector3.Zero, 10, () =>
        {
            foreach (var piece in battle?.getAllCardUnits().ToList() ?? new List<Battle.CardUnit>())
                piece.cardData?.addTempLevel(config.value, key);
        });
    }
}
