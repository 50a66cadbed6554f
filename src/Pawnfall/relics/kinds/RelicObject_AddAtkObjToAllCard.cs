using Pawnfall.Units;
using Pawnfall.Data;

namespace Pawnfall.Relics;

/// <summary>Every piece on the board gains one more melee attack this round, in the ordered batches.</summary>
public class RelicObject_AddAtkObjToAllCard : RelicObject
{
    public RelicObject_AddAtkObjToAllCard(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        var cells = allCells();
        if (cells.Count == 0) return false;
        // A new row every trigger: a second trigger in a round gives a second attack.
        var row = CardBaseActConfig.create(new Dictionary<string, object>
        {
            ["type"] = "Atk",
            ["condition"] = new Dictionary<string, object> { ["type"] = "Order" },
        });
        foreach (var cell in cells) cell.addCardActConfig(row);
        return true;
    }
}
