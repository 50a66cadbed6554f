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

    // A new number for every act: tween callbacks of an act that has ended find another number and do nothing.
    private int flight;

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

    protected override void beginAct()
    {
        flight++;
        shotCount = 0;
    }

    protected override void startAttack() => atkState = AtkState.Wait;

    public override void updateStay(float dt)
    {
        if (_atkState != AtkState.Wait) return;
        currentDelay += dt;
        if (currentDelay <= delay)
        {
            GameTime.Due(delay - currentDelay);
            return;
        }
        currentDelay = 0;
        atkState = AtkState.EnterFire;
    }

    public override void leaveStay()
    {
        _atkState = AtkState.None;
        flight++;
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

    private void enterEnterFire()
    {
        if (CardAtkRules.needOver(atkParameter))
        {
            atkState = AtkState.PrepareOver;
            return;
        }
        delay = stepTime;
        move(cellPosition - direction * RecoilDistance, delay, () => atkState = AtkState.Fire);
    }

    private void enterFire()
    {
        delay = stepTime;
        int id = flight;
        move(cellPosition + direction * LungeDistance, delay, () => atkState = AtkState.LeaveFire);
        ViewAction.runDelay(this, delay / 3, () =>
        {
            if (id == flight) shot();
        });
    }

    private void enterPrepareOver()
    {
        delay = HomeSeconds;
        tweenScale(1, HomeSeconds);
        move(cellPosition, HomeSeconds, () => atkState = CardAtkRules.needOver(atkParameter) ? AtkState.Over : AtkState.Wait);
    }

    /// <summary>A move of the copy; its completion acts only while the act that started it runs.</summary>
    private void move(Vector3 to, float seconds, Action done)
    {
        int id = flight;
        Tweens.To(() => copyPosition, p => { copyPosition = p; syncCopy(); }, to, seconds).SetTarget(this).OnComplete(() =>
        {
            if (id == flight && baseState == CardBaseActObjectStatus.Stay) done();
        });
    }

    private void tweenScale(float to, float seconds) =>
        Tweens.To(() => copyScale, s => { copyScale = s; syncCopy(); }, to, seconds).SetTarget(this);

    // ---- the shot ----

    private void shot()
    {
        var p = atkParameter;
        var battle = tripObjectBattle;
        var piece = cardUnit;
        if (p == null || piece == null) return;
        var target = p.target;
        var at = CardAtkFlight.unitPosition(target);
        if (CardAtkRules.isAllInOne(p))
        {
            float all = CardAtkRules.rollHit(piece, (float)Math.Min((double)value * p.atkCount, float.MaxValue), out bool crit);
            var record = CardAtkRules.record(this, target, all, crit);
            battle?.cardAtkAbilityUnitAction(record);
            battle?.cardAtkAbilityUnitActionByTotal(record);
            shotCount++;
            bullet(() =>
            {
                if (crit) CardAtkRules.showCritical(battle, at, all);
                target.hurt(record, piece.abilityUnit);
                hitEffect(battle, piece, at);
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
            bool skipped = skipAni;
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

    private void bullet(Action arrive)
    {
        var units = mainNode?.unitManager;
        if (units == null)
        {
            arrive();
            return;
        }
        units.createEffectBullet(tripObjectBattle, copyPosition, CardAtkFlight.unitPosition(atkParameter.target),
            cardUnit.cardConfig?.url, arrive, EffectBulletLocusType.Line, timedWhenSkipped: true);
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
