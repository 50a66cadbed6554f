namespace Pawnfall.Units;

/// <summary>Stops up to its count of random pieces of the first opposite unit from acting until the next deal.</summary>
public class AbilityUnitActObject_Charm : AbilityUnitActObject
{
    public AbilityUnitActObject_Charm(AbilityUnit abilityUnit, AbilityUnitActConfig actConfig) : base(abilityUnit, actConfig) { }

    private AbilityUnitActConfig_Charm config => (AbilityUnitActConfig_Charm)actConfig;

    protected override void tryAct(object obj)
    {
        var target = firstOpposite;
        if (target == null) return;
        var pieces = piecesOf(target).ToList();
        while (pieces.Count > config.count && pieces.Count > 0)
            pieces.RemoveAt(Core.IntConvert.toCCRandomIndex(pieces.Count));
        foreach (var piece in pieces)
        {
            shake();
            flyTo(placeOf(piece), 0, () => piece.canActObject.set(key, false));
        }
    }
}
