using System.Numerics;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Data.Views;

namespace Pawnfall.Battle.Effects;

/// <summary>
/// What the melee and the ranged attack share: a copy of the card leaves the piece's cell towards the first enemy
/// and comes home; a retrigger adds one attack to the act under way. The kinds say how the copy moves and hits.
/// </summary>
public abstract class CardAtkActObject : CardBaseActObject, ICardAtkObject, IDelayedActObject
{
    public float actDelay { get; set; }
    public CardAtkParameter atkParameter { get; private set; }
    public SimpleCardNode simpleCardNode { get; private set; }
    public float currentDelay, delay;
    public float value;

    // The copy's place, scale and z angle, kept also without a view so a headless battle flies the same.
    public Vector3 copyPosition;
    public float copyScale = 1, copyAngle;

    protected CardAtkActObject(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public float baseAtkValue => CardAtkRules.baseAtkValue(this);
    public float atkValue => CardAtkRules.atkValue(this, baseAtkValue);

    protected bool skipAni => mainNode?.skipAni ?? false;

    /// <summary>Counts the wait before the copy leaves; true, with the count reset, once the wait is over.</summary>
    protected bool waitOver(float dt)
    {
        currentDelay += dt;
        if (currentDelay <= delay)
        {
            // Skipped time jumps no further than the wait's end.
            GameTime.Due(delay - currentDelay);
            return false;
        }
        currentDelay = 0;
        return true;
    }

    /// <summary>Of the next steps of dt, how many the wait counts without ending (at most <paramref name="most"/>).</summary>
    protected int quietWaitSteps(int most, float dt)
    {
        float c = currentDelay;
        for (int i = 0; i < most; i++)
        {
            c += dt;
            if (!(c <= delay)) return i;
        }
        return most;
    }

    /// <summary>The wait counts k steps of dt that end nothing, as k calls of <see cref="waitOver"/> would.</summary>
    protected void passWaitSteps(int k, float dt)
    {
        for (int i = 0; i < k; i++) currentDelay += dt;
        GameTime.Due(delay - currentDelay);
    }

    /// <summary>Where the piece's card stands, in the space the copy flies in.</summary>
    protected Vector3 cellPosition => CardAtkFlight.cellPosition(cardUnit);

    public override void triggerAct(object arg)
    {
        base.triggerAct(arg);
        realTrigger();
    }

    public override bool repeatTrigger(object arg)
    {
        if (atkParameter == null) return false;
        atkParameter.addAtkCount(1);
        return true;
    }

    public override void runStay()
    {
        base.runStay();
        beginAct();
        value = atkValue;
        cardUnit?.setShowNodeObj(key, false);
        var target = cardUnit == null || cardUnit.isOver || value <= 0 ? null : CardAtkRules.firstTarget(cardUnit);
        if (target == null)
        {
            stateOver();
            return;
        }
        atkParameter = new CardAtkParameter(value, target, 1);
        atkParameter.addAtkCount(cardUnit.extraAtkCount);
        copyPosition = cellPosition;
        copyScale = 1;
        copyAngle = 0;
        simpleCardNode = CardAtkFlight.popCopy(cardUnit);
        syncCopy();
        startAttack();
    }

    /// <summary>Resets the kind's count of this act, before anything is looked at.</summary>
    protected abstract void beginAct();

    /// <summary>The copy stands on the cell and a target is known: the kind starts its first phase.</summary>
    protected abstract void startAttack();

    public override void leaveStay()
    {
        if (simpleCardNode != null)
        {
            CardAtkFlight.pushCopy(simpleCardNode);
            simpleCardNode = null;
        }
        cardUnit?.setShowNodeObj(key, true);
        base.leaveStay();
    }

    /// <summary>The copy back on the cell, upright and full size.</summary>
    protected void settleCopy()
    {
        copyScale = 1;
        copyPosition = cellPosition;
        copyAngle = 0;
        syncCopy();
    }

    protected void syncCopy() => CardAtkFlight.sync(simpleCardNode, copyPosition, copyScale, copyAngle);
}
