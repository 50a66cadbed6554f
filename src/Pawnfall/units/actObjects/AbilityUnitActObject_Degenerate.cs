namespace Pawnfall.Units;

/// <summary>Lowers by one the base level of up to its value of the highest pieces above level 1 of the first opposite unit.</summary>
public class AbilityUnitActObject_Degenerate : AbilityUnitActObject
{
    public AbilityUnitActObject_Degenerate(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_Degenerate config => (AbilityUnitActConfig_Degenerate)actConfig;

    protected override void tryAct(object obj)
    {
        var target = firstOpposite;
        if (target == null || target.isOver) return;
        var pieces = piecesOf(target).Where(p => p.cardData != null && p.cardData.baseLevel > 1)
            .OrderBy(p => p.cardData.level).ToList();
        shake();
        while (pieces.Count > Math.Max(0, config.value)) pieces.RemoveAt(0);
        // Checked again on arrival: two flights on one piece must not take it below level 1.
        foreach (var piece in pieces)
            flyTo(placeOf(piece), 0, () =>
            {
                if (piece.cardData.baseLevel > 1) piece.cardData.setBaseLevel(piece.cardData.baseLevel - 1);
            });
    }
}
