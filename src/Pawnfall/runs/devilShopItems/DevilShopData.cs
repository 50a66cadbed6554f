using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>An item of the devil's shop, paid for with maximum health.</summary>
public abstract class DevilShopData : ISelectCardData
{
    public readonly AbilityUnitActiveData activeData;
    public readonly BattleObject battleObject;

    protected DevilShopData(BattleObject battleObject, AbilityUnitActiveData activeData)
    {
        this.battleObject = battleObject;
        this.activeData = activeData;
    }

    public bool showName => false;
    public abstract Sprite iconSprite { get; }
    public abstract Sprite bgSprite { get; }
    public abstract string selectName { get; }
    public abstract string selectDesc { get; }
    public virtual string otherDesc => "";
    public UnitParameterType costType => UnitParameterType.MaxHealth;
    public abstract int cost { get; }
    public virtual float bgFillAmount => 1;
    public bool showCrack => false;
    public virtual bool playerEdite => false;
    public float iconScale => 1;

    /// <summary>Grants the item and takes its price; the cell is where a granted relic flies from.</summary>
    public abstract void triggerAct(object node);
}
