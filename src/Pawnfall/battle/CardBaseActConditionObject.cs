using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle;

/// <summary>
/// When an effect fires ("CardActConditionObject_" + the condition's type): a kind listens to the battle, its
/// piece, other pieces or the enemies from its start to its stop and passes the effect through its gate.
/// </summary>
public abstract class CardBaseActConditionObject : BaseObject
{
    public CardUnit cardUnit { get; private set; }
    public CardBaseActObject actObject { get; private set; }
    public CardBaseConditionActConfig conditionConfig { get; private set; }

    protected CardBaseActConditionObject(CardUnit cardUnit, CardBaseActObject actObject, CardBaseConditionActConfig conditionConfig)
    {
        this.cardUnit = cardUnit;
        this.actObject = actObject;
        this.conditionConfig = conditionConfig;
    }

    public bool checkCondition() => actObject.canTrigger;

    protected TripObject_Battle battle => cardUnit?.tripObjectBattle;

    /// <summary>The gate, only when the effect's trigger round has come.</summary>
    protected void tryGate(object arg)
    {
        if (checkCondition()) actObject.tryTriggerAct(arg);
    }

    /// <summary>Whether a piece is still on the board alive.</summary>
    protected static bool alive(CardUnit piece) =>
        piece != null && !piece.isOver && !piece.deleteLater && (piece.cardData == null || piece.cardData.currentHealth > 0);
}
