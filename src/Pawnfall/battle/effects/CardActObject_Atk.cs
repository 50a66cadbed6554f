using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;

namespace Pawnfall.Battle.Effects;

/// <summary>
/// The melee attack: a copy of the card flies at the first enemy, strikes it again and again until the count is
/// used up or the target can no longer be hit, bouncing off after each strike, then flies home.
/// </summary>
public class CardActObject_Atk : CardAtkActObject
{
    public enum AtkState { None = 0, Wait = 1, EnterFire = 2, Fire = 3, LeaveFire = 4, PrepareOver = 6, Over = 7 }

    public const string AtkSound = "battle_atk2";
    public const float BounceSeconds = 1f;
    public const float BounceBaseSpeed = 3000f;

    private AtkState _atkState;
    public Vector3 moveVec, offsetVec, moveAcc, offsetAcc;
    public float rotateSpeed;
    public bool firstAtk;

    /// <summary>Strikes delivered in this act (the tests and the benchmark read it).</summary>
    public int strikeCount { get; private set; }

    public CardActObject_Atk(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public AtkState atkState
    {
        get => _atkState;
        set
        {
            if (_atkState == value) return;
            var old = _atkState;
            _atkState = value;
            if (old == AtkState.PrepareOver) settleCopy();
            if (old == AtkState.LeaveFire) firstAtk = false;
            switch (value)
            {
                case AtkState.Wait: enterWait(); break;
                case AtkState.EnterFire: enterEnterFire(); break;
                case AtkState.Fire:
                    strike();
                    atkState = AtkState.LeaveFire;
                    break;
                case AtkState.LeaveFire: enterLeaveFire(); break;
                case AtkState.PrepareOver: enterPrepareOver(); break;
                case AtkState.Over: stateOver(); break;
            }
        }
    }

    protected override void beginAct() => strikeCount = 0;

    protected override void startAttack()
    {
        firstAtk = true;
        tripObjectBattle?.addSteppedAct(this);
        atkState = AtkState.Wait;
    }

    public override void updateStay(float dt)
    {
        switch (_atkState)
        {
            case AtkState.Wait: updateWait(dt); break;
            case AtkState.EnterFire: updateEnterFire(dt); break;
            case AtkState.LeaveFire: updateLeaveFire(dt); break;
            case AtkState.PrepareOver: updatePrepareOver(dt); break;
        }
    }

    public override void leaveStay()
    {
        _atkState = AtkState.None;
        tripObjectBattle?.removeSteppedAct(this);
        base.leaveStay();
    }

    // ---- phases ----

    private void enterWait()
    {
        delay = actDelay;
        currentDelay = 0;
        if (!skipAni && simpleCardNode != null)
            Tweens.To(() => copyAngle, a => { copyAngle = a; syncCopy(); }, -(2 + 8 * GameRandom.Cosmetic.Value), delay).SetTarget(simpleCardNode.View);
    }

    private void updateWait(float dt)
    {
        if (waitOver(dt)) atkState = AtkState.EnterFire;
    }

    private void enterEnterFire()
    {
        if (CardAtkRules.needOver(atkParameter))
        {
            atkState = AtkState.PrepareOver;
            return;
        }
        currentDelay = 0;
        delay = firstAtk ? CardAtkRules.FirstFlightSeconds : CardAtkRules.scaleTime(CardAtkRules.FirstFlightSeconds, atkParameter.atkCount);
        moveAcc = 2 * (CardAtkFlight.unitPosition(atkParameter.target) - copyPosition) / (delay * delay);
        moveVec = Vector3.Zero;
        offsetVec = offsetAcc = Vector3.Zero;
        if (!skipAni && simpleCardNode != null)
            Tweens.To(() => copyScale, s => { copyScale = s; syncCopy(); }, 0.4f, delay).SetTarget(simpleCardNode.View);
    }

    // A skipped flight does not move the copy but takes its time all the same: the strike lands when it would in
    // play, so pieces that act together strike and find their target dead in the same order skipped or not.
    private void updateEnterFire(float dt)
    {
        float step = Math.Min(dt, delay - currentDelay);
        currentDelay += step;
        moveVec += moveAcc * step;
        if (!skipAni)
        {
            copyPosition += moveVec * step;
            syncCopy();
        }
        if (currentDelay < delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        atkState = AtkState.Fire;
    }

    private void enterLeaveFire()
    {
        currentDelay = 0;
        delay = CardAtkRules.scaleTime(BounceSeconds, atkParameter?.atkCount ?? 0);
        var dir = moveVec.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(moveVec);
        moveVec = dir * (BounceBaseSpeed + GameRandom.Cosmetic.Range(0, 1500));
        if (moveAcc.Length() == 0)
        {
            atkState = AtkState.EnterFire;
            return;
        }
        rotateSpeed = GameRandom.Cosmetic.Value >= 0.5f ? 900 : -900;
    }

    // The bounce's push fades as (1 - t / delay)^6. It ends once the slowest push the look can draw would be down to
    // 10 units a second: the next strike's time is the rules', not the drawn speed's, and a skipped bounce (the copy
    // stays put) lasts as long as a played one.
    private static readonly float BounceEndFraction = 1 - MathF.Pow(20f / BounceBaseSpeed, 1f / 6f);

    private float bouncePush(float elapsed) => MathF.Pow(Math.Max(0, 1 - elapsed / delay), 6);

    private bool bounceOver(float push) => moveVec.Length() == 0 || BounceBaseSpeed * push * 0.5f <= 10;

    private void updateLeaveFire(float dt)
    {
        currentDelay += dt;
        float b = bouncePush(currentDelay);
        if (!skipAni)
        {
            copyPosition += moveVec * b * 0.5f * dt;
            copyAngle += (1 - b) * rotateSpeed * dt;
            float k = Math.Clamp(1 - b / 2, 0.1f, 10f);
            copyScale = 0.6f * k + copyScale * (1 - k);
            syncCopy();
        }
        if (bounceOver(b))
        {
            atkState = AtkState.EnterFire;
            return;
        }
        GameTime.Due(delay * BounceEndFraction - currentDelay);
    }

    // ---- steps that only count ----

    // A drawn copy moves every step; skipped, each phase only counts its time until its end, and a flight the
    // velocity it would reach, so those steps can be counted at once with the same float sums.
    protected override int quietStaySteps(int most, float dt)
    {
        if (!skipAni) return 0;
        float c = currentDelay;
        switch (_atkState)
        {
            case AtkState.None: return most;
            case AtkState.Wait: return quietWaitSteps(most, dt);
            case AtkState.EnterFire:
                for (int i = 0; i < most; i++)
                {
                    c += Math.Min(dt, delay - c);
                    if (!(c < delay)) return i;
                }
                return most;
            case AtkState.LeaveFire:
                for (int i = 0; i < most; i++)
                {
                    c += dt;
                    if (bounceOver(bouncePush(c))) return i;
                }
                return most;
            // The way home is as long as the copy is away from its cell: skipped, it never moved.
            default: return 0;
        }
    }

    protected override void passStaySteps(int k, float dt)
    {
        switch (_atkState)
        {
            case AtkState.Wait:
                passWaitSteps(k, dt);
                break;
            case AtkState.EnterFire:
                for (int i = 0; i < k; i++)
                {
                    float step = Math.Min(dt, delay - currentDelay);
                    currentDelay += step;
                    moveVec += moveAcc * step;
                }
                GameTime.Due(delay - currentDelay);
                break;
            case AtkState.LeaveFire:
                for (int i = 0; i < k; i++) currentDelay += dt;
                GameTime.Due(delay * BounceEndFraction - currentDelay);
                break;
        }
    }

    private void enterPrepareOver()
    {
        if (firstAtk)
        {
            atkState = AtkState.Over;
            return;
        }
        currentDelay = 0;
        delay = Vector3.Distance(copyPosition, cellPosition) / 2000f;
    }

    private void updatePrepareOver(float dt)
    {
        currentDelay += dt;
        if (currentDelay < delay)
        {
            float f = Math.Max(0, (delay - currentDelay) / delay), a = 1 - f;
            copyScale = a + f * copyScale;
            copyPosition = a * cellPosition + f * copyPosition;
            copyAngle = f * copyAngle;
            syncCopy();
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        atkState = AtkState.Over;
    }

    // ---- the strike ----

    private void strike()
    {
        var p = atkParameter;
        var battle = tripObjectBattle;
        strikeCount++;
        if (simpleCardNode != null) Pawnfall.Core.AudioManager.Instance?.PlaySound(simpleCardNode.View, AtkSound, 1);
        if (CardAtkRules.isAllInOne(p))
        {
            float all = CardAtkRules.rollHit(cardUnit, (float)Math.Min((double)value * p.atkCount, float.MaxValue), out bool crit);
            if (crit) CardAtkRules.showCritical(battle, copyPosition, all);
            var record = CardAtkRules.record(this, p.target, all, crit);
            battle?.cardAtkAbilityUnitAction(record);
            battle?.cardAtkAbilityUnitActionByTotal(record);
            p.target.hurt(record, cardUnit.abilityUnit);
            p.atkCount = 0;
            return;
        }
        float n = CardAtkRules.hitsPerStrike(p.atkCount);
        float v = CardAtkRules.rollHit(cardUnit, value, out bool critical);
        if (critical && !skipAni) CardAtkRules.showCritical(battle, copyPosition, v);
        for (var i = 0; i < n; i++)
        {
            var record = CardAtkRules.record(this, p.target, v, critical);
            battle?.cardAtkAbilityUnitAction(record);
            p.target.hurt(record, cardUnit.abilityUnit);
        }
        var total = CardAtkRules.record(this, p.target, v, critical);
        total.repeat = n;
        battle?.cardAtkAbilityUnitActionByTotal(total);
        p.costAtkCount(n);
    }
}
