using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Units;
using Pawnfall.Battle.Views;

namespace Pawnfall.Battle.Effects;

/// <summary>
/// The ranged attack: a copy of the card recoils and lunges towards the first enemy, shooting a bullet during each
/// lunge that carries a whole volley; the damage lands when the bullet arrives. Each hit of a volley has its own
/// damage record, so shields, criticals and statistics see every hit once.
/// </summary>
public class CardActObject_Fire : CardAtkActObject
{
    public enum AtkState { None = 0, Wait = 1, EnterFire = 2, Fire = 3, LeaveFire = 4, PrepareOver = 5, Over = 6 }

    public const float StepSeconds = 0.1f;
    public const float HomeSeconds = 0.2f;
    public const float RecoilDistance = 70, LungeDistance = 35;
    public const string FireSound = "battle_atk2";

    private AtkState _atkState;

    // Where the copy moves in the current phase, and whether this lunge has shot yet.
    private Vector3 moveFrom, moveTo;
    private bool shotThisLunge;

    /// <summary>Bullets shot in this act (the tests read it).</summary>
    public int shotCount { get; private set; }

    public CardActObject_Fire(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    public AtkState atkState
    {
        get => _atkState;
        set
        {
            if (_atkState == value) return;
            var old = _atkState;
            _atkState = value;
            if (old == AtkState.PrepareOver) settleCopy();
            switch (value)
            {
                case AtkState.Wait: enterWait(); break;
                case AtkState.EnterFire: enterEnterFire(); break;
                case AtkState.Fire: enterFire(); break;
                case AtkState.LeaveFire: atkState = AtkState.EnterFire; break;
                case AtkState.PrepareOver: enterPrepareOver(); break;
                case AtkState.Over: stateOver(); break;
            }
        }
    }

    protected override void beginAct() => shotCount = 0;

    protected override void startAttack()
    {
        tripObjectBattle?.addSteppedAct(this);
        atkState = AtkState.Wait;
    }

    // Every phase is timed here, on the board's clock, not by the engine's tweens: a long frame is walked in
    // ordinary steps, so pieces that shoot together recoil, lunge and shoot in the order they do in play.
    public override void updateStay(float dt)
    {
        switch (_atkState)
        {
            case AtkState.Wait: updateWait(dt); break;
            case AtkState.EnterFire: updateMove(dt, AtkState.Fire); break;
            case AtkState.Fire: updateLunge(dt); break;
            case AtkState.PrepareOver:
                if (updateMove(dt, null))
                    atkState = CardAtkRules.needOver(atkParameter) ? AtkState.Over : AtkState.Wait;
                break;
        }
    }

    public override void leaveStay()
    {
        _atkState = AtkState.None;
        tripObjectBattle?.removeSteppedAct(this);
        Tweens.Kill(this);
        base.leaveStay();
    }

    // ---- phases ----

    private float stepTime => CardAtkRules.scaleTime(StepSeconds, atkParameter?.atkCount ?? 0);

    private Vector3 direction
    {
        get
        {
            var d = CardAtkFlight.unitPosition(atkParameter?.target) - copyPosition;
            return d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        }
    }

    private void enterWait()
    {
        delay = actDelay;
        currentDelay = 0;
        tweenScale(0.95f, delay);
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
        beginMove(cellPosition - direction * RecoilDistance, stepTime);
    }

    private void enterFire()
    {
        shotThisLunge = false;
        beginMove(cellPosition + direction * LungeDistance, stepTime);
    }

    private void enterPrepareOver()
    {
        tweenScale(1, HomeSeconds);
        beginMove(cellPosition, HomeSeconds);
    }

    private void beginMove(Vector3 to, float seconds)
    {
        moveFrom = copyPosition;
        moveTo = to;
        delay = seconds;
        currentDelay = 0;
    }

    /// <summary>Moves the copy on along the phase's path; true (after going on to <paramref name="next"/>, if any)
    /// once the phase is over. The path is followed skipped or not: the shot leaves from where the copy is.</summary>
    private bool updateMove(float dt, AtkState? next)
    {
        currentDelay = Math.Min(currentDelay + dt, delay);
        copyPosition = movedTo(currentDelay);
        if (!skipAni) syncCopy();
        if (currentDelay < delay)
        {
            GameTime.Due(delay - currentDelay);
            return false;
        }
        if (next is { } state) atkState = state;
        return true;
    }

    // Where the phase's path has the copy once this much of its time has passed.
    private Vector3 movedTo(float elapsed)
    {
        float t = delay <= 0 ? 1 : elapsed / delay;
        return Vector3.Lerp(moveFrom, moveTo, Easing.Evaluate(Easing.Default, t));
    }

    // ---- steps that only count ----

    // Skipped, a phase's steps only count its time (the copy's place follows from it) until the phase ends or the
    // lunge shoots, so those steps can be counted at once with the same float sums.
    protected override int quietStaySteps(int most, float dt)
    {
        if (!skipAni) return 0;
        float c = currentDelay;
        switch (_atkState)
        {
            case AtkState.None: return most;
            case AtkState.Wait: return quietWaitSteps(most, dt);
            case AtkState.EnterFire:
            case AtkState.PrepareOver:
            case AtkState.Fire:
                bool lunge = _atkState == AtkState.Fire && !shotThisLunge;
                float shotAt = delay / 3;
                for (int i = 0; i < most; i++)
                {
                    if (lunge && c + dt >= shotAt) return i;
                    c = Math.Min(c + dt, delay);
                    if (!(c < delay)) return i;
                }
                return most;
            default: return 0;
        }
    }

    protected override void passStaySteps(int k, float dt)
    {
        if (_atkState == AtkState.Wait)
        {
            passWaitSteps(k, dt);
            return;
        }
        if (_atkState is not (AtkState.EnterFire or AtkState.PrepareOver or AtkState.Fire)) return;
        for (int i = 0; i < k; i++) currentDelay = Math.Min(currentDelay + dt, delay);
        copyPosition = movedTo(currentDelay);
        GameTime.Due(delay - currentDelay);
        if (_atkState == AtkState.Fire && !shotThisLunge) GameTime.Due(delay / 3 - currentDelay);
    }

    // The bullet leaves a third of the way into the lunge.
    private void updateLunge(float dt)
    {
        float shotAt = delay / 3;
        if (!shotThisLunge && currentDelay + dt >= shotAt)
        {
            float before = shotAt - currentDelay;
            updateMove(before, null);
            shotThisLunge = true;
            shot();
            if (_atkState != AtkState.Fire) return;
            dt -= before;
        }
        if (updateMove(dt, AtkState.LeaveFire) || shotThisLunge) return;
        GameTime.Due(shotAt - currentDelay);
    }

    private void tweenScale(float to, float seconds)
    {
        if (skipAni) return;
        Tweens.To(() => copyScale, s => { copyScale = s; syncCopy(); }, to, seconds).SetTarget(this);
    }

    // ---- the shot ----

    private void shot()
    {
        var p = atkParameter;
        var battle = tripObjectBattle;
        var piece = cardUnit;
        if (p == null || piece == null) return;
        var target = p.target;
        var at = CardAtkFlight.unitPosition(target);
        bool skipped = skipAni;
        if (CardAtkRules.isAllInOne(p))
        {
            float all = CardAtkRules.rollHit(piece, (float)Math.Min((double)value * p.atkCount, float.MaxValue), out bool crit);
            var record = CardAtkRules.record(this, target, all, crit);
            battle?.cardAtkAbilityUnitAction(record);
            battle?.cardAtkAbilityUnitActionByTotal(record);
            shotCount++;
            bullet(() =>
            {
                if (crit && !skipped) CardAtkRules.showCritical(battle, at, all);
                target.hurt(record, piece.abilityUnit);
                if (!skipped) hitEffect(battle, piece, at);
            });
            p.atkCount = 0;
            return;
        }
        float n = CardAtkRules.hitsPerStrike(p.atkCount);
        if (!target.isOver)
        {
            float v = CardAtkRules.rollHit(piece, value, out bool critical);
            int hits = CardAtkRules.wholeHits(n);
            var records = new UnitHurtParameters[hits];
            for (var i = 0; i < hits; i++)
            {
                records[i] = CardAtkRules.record(this, target, v, critical);
                battle?.cardAtkAbilityUnitAction(records[i]);
            }
            var total = CardAtkRules.record(this, target, v, critical);
            total.repeat = n;
            battle?.cardAtkAbilityUnitActionByTotal(total);
            shotCount++;
            bullet(() =>
            {
                if (target.isOver) return;
                if (critical && !skipped) CardAtkRules.showCritical(battle, at, v);
                foreach (var record in records) target.hurt(record, piece.abilityUnit);
                if (!skipped) hitEffect(battle, piece, at);
            });
        }
        p.costAtkCount(n);
    }

    /// <summary>Seconds a volley's bullet flies from the copy to the target.</summary>
    private static float flightSeconds(Vector3 from, Vector3 to) => Vector3.Distance(from, to) / LineLocusObject.Speed;

    // The volley lands on the board's clock after the bullet's flight, skipped or not; the bullet drawn in play is
    // only its look and carries nothing, so neither the skip nor a cap on drawn bullets moves the landing.
    private void bullet(Action arrive)
    {
        var to = CardAtkFlight.unitPosition(atkParameter.target);
        var battle = tripObjectBattle;
        if (battle == null)
        {
            arrive();
            return;
        }
        battle.addLanding(flightSeconds(copyPosition, to), arrive);
        // Given no battle, the drawn bullet holds nothing up either: the landing does.
        if (!skipAni)
            mainNode?.unitManager?.createEffectBullet(null, copyPosition, to, cardUnit.cardConfig?.url, null, EffectBulletLocusType.Line);
    }

    private static void hitEffect(TripObject_Battle battle, CardUnit piece, Vector3 at)
    {
        var window = battle?.battleUI;
        var stack = IEffectStack.Current;
        if (window?.cardHitNode == null || stack == null) return;
        if (stack.addStackNode(window.cardHitNode, window.eftTr, at) is not CardUnitHitStackNode node) return;
        if (node.iconRender != null) node.iconRender.Sprite = piece.cardConfig?.iconSprite;
        Pawnfall.Core.AudioManager.Instance?.PlaySound(node.View, FireSound, 1);
    }
}
