using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Data.Views;

namespace Pawnfall.Battle;

/// <summary>
/// A piece on the board: a card standing on a cell with its battle stacks and its card view. The value getters
/// answer from the piece's effect objects; a piece without any answers as one that has no such effect.
/// </summary>
public partial class CardUnit : BaseObject
{
    public CardData cardData;
    public CardNode cardNode;

    public MultiplyObjectByBool canActObject;
    public MultiplyObjectByBool canRecycleObj;
    public MultiplyObjectByBool canAtkObj;
    public MultiplyObjectByFloat extraAtkValueObj;
    public MultiplyObjectByFloat atkRateObj;
    public MultiplyObjectByFloat extraAtkCountObj;
    public MultiplyObjectByFloat extraDefenceValueObj;
    public MultiplyObjectByFloat defenceRateObj;

    public event Action onStopAction;
    /// <summary>The piece was killed; raised by its death before the battle's own kill event.</summary>
    public event Action<CardUnit> onBeKillAction;
    public event Action onActObjectListCountChangeAction;
    public event Action onCurrentRoundChangeAction;

    /// <summary>How a dealt piece comes onto its cell.</summary>
    public enum AppearType
    {
        None = 0,
        Normal = 1,
        Popup = 2,
        SlotMachine = 3,
    }

    public MultiplyObjectByBool canMergeObj;
    public Units.AbilityUnit abilityUnit { get; private set; }
    public LatticeObject latticeObject { get; private set; }
    public System.Numerics.Vector3 startPos { get; private set; }
    public AppearType appearType { get; private set; }
    public float waitDelay { get; private set; }

    /// <summary>Dead pieces stay listed on their cell until they are removed.</summary>
    public bool isDeath { get; protected set; }
    /// <summary>Set when the piece should leave; its cell stops and removes it after the frame's update.</summary>
    public bool deleteLater { get; protected set; }
    /// <summary>Standing still on its cell (not appearing, acting or dying); only such pieces merge.</summary>
    public virtual bool isInStayState => !isDeath && !deleteLater;

    public CardUnit(CardData cardData)
    {
        this.cardData = cardData;
    }

    public CardUnit(Units.AbilityUnit abilityUnit, LatticeObject latticeObject, CardData cardData,
        System.Numerics.Vector3 startPos, AppearType appearType, float waitDelay)
    {
        this.abilityUnit = abilityUnit;
        this.latticeObject = latticeObject;
        this.cardData = cardData;
        this.startPos = startPos;
        this.appearType = appearType;
        this.waitDelay = waitDelay;
    }

    public void setLattice(LatticeObject lattice) => latticeObject = lattice;

    /// <summary>Leaves the board at the round's start unless something keeps it there.</summary>
    public virtual void tryRecycle()
    {
        if (canRecycleObj.result) deleteLater = true;
    }

    public void deleteDirty() => deleteLater = true;

    /// <summary>The piece's place under the board centre; moves run on the game's tweens.</summary>
    public System.Numerics.Vector3 localPosition { get; set; }

    /// <summary>Moves to a place over the given time, then calls back; a stopped move still calls back once.</summary>
    public void moveTo(System.Numerics.Vector3 position, float seconds, Action onComplete)
    {
        Engine.Animation.Tweens.Kill(this);
        var done = false;
        Engine.Animation.TweenExtensions.OnKill(
            Engine.Animation.TweenExtensions.SetTarget(
                Engine.Animation.Tweens.To(() => localPosition, v => localPosition = v, position, seconds), this),
            () =>
            {
                if (done) return;
                done = true;
                onComplete?.Invoke();
            });
    }

    /// <summary>A line the piece says over its card.</summary>
    public string dialog { get; private set; }
    public virtual void showDialog(string text) => dialog = text;

    public override void init()
    {
        base.init();
        canActObject = new MultiplyObjectByBool(true, UnitCalculate.And);
        canRecycleObj = new MultiplyObjectByBool(true, UnitCalculate.And);
        canAtkObj = new MultiplyObjectByBool(true, UnitCalculate.And);
        canMergeObj = new MultiplyObjectByBool(true, UnitCalculate.And);
        extraAtkValueObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        atkRateObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        extraAtkCountObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        extraDefenceValueObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
        defenceRateObj = new MultiplyObjectByFloat(0, UnitCalculate.Add);
    }

    public CardConfig cardConfig => cardData?.config;

    /// <summary>The tags of the piece's card: configured, temporary, then those of its attached cards.</summary>
    public IEnumerable<CardConfig.TagType> getTags() => cardData?.getTags() ?? Enumerable.Empty<CardConfig.TagType>();

    /// <summary>Raises the piece's kill event (the piece's death step does this).</summary>
    public void raiseBeKillAction() => onBeKillAction?.Invoke(this);

    public float extraAtkCount => extraAtkCountObj.result;

    public event Action onAtkValueChangeAction
    {
        add
        {
            extraAtkValueObj.onValueChangeAction += value;
            atkRateObj.onValueChangeAction += value;
            canAtkObj.onValueChangeAction += value;
            if (cardData != null) cardData.onAtkValueChangeAction += value;
        }
        remove
        {
            extraAtkValueObj.onValueChangeAction -= value;
            atkRateObj.onValueChangeAction -= value;
            canAtkObj.onValueChangeAction -= value;
            if (cardData != null) cardData.onAtkValueChangeAction -= value;
        }
    }

    public event Action onAtkCountChangeAction
    {
        add => extraAtkCountObj.onValueChangeAction += value;
        remove => extraAtkCountObj.onValueChangeAction -= value;
    }

    public event Action onDefenceValueChangeAction
    {
        add { extraDefenceValueObj.onValueChangeAction += value; defenceRateObj.onValueChangeAction += value; }
        remove { extraDefenceValueObj.onValueChangeAction -= value; defenceRateObj.onValueChangeAction -= value; }
    }

    public virtual float getAtkValue(CardData data) => 0;
    public virtual float getAtkRemainRoundFill(CardData data) => 0;
    public virtual float getDefenceValue(CardData data) => 0;
    public virtual float getDefenceRemainRoundFill(CardData data) => 0;
    public virtual float getCureValue(CardData data) => 0;
    public virtual float getCureRemainRoundFill(CardData data) => 0;
    public float getFoodValue(CardData data) => 0;
    public float getFoodRemainRoundFill(CardData data) => 0;
    public virtual float getOtherRemainRoundValue(CardData data) => IC.NotFound;
    public virtual float getOtherRoundFill(CardData data) => IC.NotFound;

    protected void raiseActObjectListCountChange() => onActObjectListCountChangeAction?.Invoke();
    protected void raiseCurrentRoundChange() => onCurrentRoundChangeAction?.Invoke();

    public override void update(float dt)
    {
        base.update(dt);
        cardNode?.updateByCardUnit(dt);
    }

    public override void stop()
    {
        base.stop();
        onStopAction?.Invoke();
    }
}
