using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Battle.Effects;

/// <summary>Steps that several effect kinds share: random trims, card lists and new pieces.</summary>
public static class CardActKindSteps
{
    /// <summary>Drops uniformly random entries while there are more than <paramref name="most"/>.</summary>
    public static void trimTo<T>(List<T> list, float most)
    {
        while (most < list.Count) ListConvert.getRandomOneByRemove(list);
    }

    /// <summary>Gives the pooled list back and ends the act without a change.</summary>
    public static void endEarly<T>(CardBaseActObject act, List<T> list)
    {
        ListConvert.release(list);
        act.stateOver();
    }

    /// <summary>The card rows of a list of ids (rounded half to even); unknown ids are skipped, repeats kept.</summary>
    public static List<CardConfig> cardConfigs(IEnumerable<float> ids)
    {
        var list = ListPool<CardConfig>.Get();
        var rows = CardDataHandler.Instance.configRoot?.configs;
        if (rows == null) return list;
        foreach (float id in ids)
            if (rows.TryGetValue((int)MathF.Round(id, MidpointRounding.ToEven), out var row)) list.Add(row);
        return list;
    }

    /// <summary>Where new pieces of an act fly in from: the owner piece's place on the board.</summary>
    public static Vector3 startPos(CardUnit owner) => owner?.localPosition ?? Vector3.Zero;

    /// <summary>Where bullets of an act start: the owner card view.</summary>
    public static Vector3 viewPos(CardUnit owner) => owner?.cardNode?.View.Position ?? Vector3.Zero;

    /// <summary>A new card for the owner's unit, dealt to the given cell, a random free one, else the bag.</summary>
    public static CardUnit addNewCard(CardUnit owner, CardData card, Vector3 from, LatticeObject cell = null, bool tryDeal = true) =>
        owner?.abilityUnit?.addNewCard(card, from, cell, CardUnit.AppearType.Normal, tryDeal);

    /// <summary>The owner kills each piece in order, each kill raising the owner's kill event.</summary>
    public static void killAll(CardUnit owner, List<CardUnit> pieces)
    {
        foreach (var piece in pieces) owner.kill(piece);
    }

    /// <summary>
    /// Sends a copy of the owner card at the first unit the owner's unit faces and calls back when it lands
    /// (at once with animations skipped); false, with nothing sent, when that unit is gone or has no health left.
    /// </summary>
    public static bool flyToEnemy(CardBaseActObject act, Action<AbilityUnit, Vector3> onArrive)
    {
        var owner = act.cardUnit;
        var enemy = owner?.abilityUnit?.firstOppositeUnit();
        if (enemy == null || enemy.isOver || enemy.activeData.currentHp <= 0) return false;
        var at = enemy.unitNode?.unitWorldPosition ?? Vector3.Zero;
        var manager = enemy.unitMgr ?? owner.abilityUnit.unitMgr;
        if (manager == null) onArrive(enemy, at);
        else manager.createEffectBullet(act.tripObjectBattle, viewPos(owner), at, owner.cardConfig?.url, () => onArrive(enemy, at),
            EffectBulletLocusType.Curve, act.cancelStay);
        return true;
    }

    /// <summary>Sends a copy of the owner card to its unit's health bar and calls back when it lands.</summary>
    public static void flyToOwnHealthBar(CardBaseActObject act, Action<AbilityUnit, Vector3> onArrive)
    {
        var owner = act.cardUnit;
        var unit = owner?.abilityUnit;
        if (unit == null) return;
        var at = unit.unitNode?.healthBarWorldPosition ?? Vector3.Zero;
        if (unit.unitMgr == null) onArrive(unit, at);
        else unit.unitMgr.createEffectBullet(act.tripObjectBattle, viewPos(owner), at, owner.cardConfig?.url, () => onArrive(unit, at),
            EffectBulletLocusType.Curve, act.cancelStay);
    }

    /// <summary>
    /// Summons n cards drawn from the list with replacement, made at the source card's level with the run's
    /// affixes, then set to "unitLevel" (−1: the source level), each onto a random free cell or into the bag.
    /// </summary>
    public static void summon(CardBaseActObject act, List<CardConfig> cards, int n, int unitLevel)
    {
        var owner = act.cardUnit;
        int level = unitLevel == IC.NotFound ? act.sourceCardData.level : unitLevel;
        for (int i = 0; i < n; i++)
        {
            var card = ListConvert.getRandomOne(cards).getCardData(act.sourceCardData.level, null, owner.abilityUnit?.activeData);
            card.setBaseLevel(level);
            addNewCard(owner, card, startPos(owner));
        }
    }

    /// <summary>
    /// The owner takes each piece in with a reverse flight and kills it; after the shake each freed cell gets
    /// the new card made for that piece.
    /// </summary>
    public static void convert(CardBaseActObject act, List<CardUnit> list, Func<CardUnit, CardData> make, Action release)
    {
        var owner = act.cardUnit;
        act.realTrigger();
        // The cells are taken before the kills, which may send the pieces off the board.
        var cells = list.Select(p => p.latticeObject).ToList();
        act.playReverseBuffAni(list);
        act.triggerEftAni(list, () => killAll(owner, list), () =>
        {
            for (int i = 0; i < list.Count; i++) addNewCard(owner, make(list[i]), startPos(owner), cells[i]);
            release();
            ListConvert.release(list);
            act.stateOver();
        });
    }

    /// <summary>
    /// Up to <paramref name="most"/> random pieces of the candidates (a float compared with their count) receive
    /// the change after a forward flight; with none the act ends early.
    /// </summary>
    public static void buffPieces(CardBaseActObject act, IEnumerable<CardUnit> candidates, float most, Action<CardUnit> each)
    {
        var list = ListPool<CardUnit>.Get();
        list.AddRange(candidates.Where(p => !p.isDeath));
        trimTo(list, most);
        if (list.Count == 0)
        {
            endEarly(act, list);
            return;
        }
        act.realTrigger();
        act.playBuffAni(list);
        act.triggerEftAni(list, () =>
        {
            foreach (var piece in list) each(piece);
        }, () => endEarly(act, list));
    }

    /// <summary>The first unit the owner's unit faces while it is still in the battle; null when there is none.</summary>
    public static AbilityUnit firstEnemy(CardBaseActObject act)
    {
        var enemy = act.cardUnit?.abilityUnit?.firstOppositeUnit();
        return enemy == null || enemy.isOver ? null : enemy;
    }

    /// <summary>Sends a copy of the owner card from one point to another and calls back when it lands.</summary>
    public static void sendCard(CardBaseActObject act, AbilityUnit unit, Vector3 from, Vector3 at, Action onArrive)
    {
        var manager = unit?.unitMgr ?? act.cardUnit?.abilityUnit?.unitMgr;
        if (manager == null) onArrive();
        else manager.createEffectBullet(act.tripObjectBattle, from, at, act.cardUnit?.cardConfig?.url, onArrive, EffectBulletLocusType.Curve,
            act.cancelStay);
    }

    /// <summary>
    /// Sends a copy of the owner card, after a shake, at the first enemy the owner faces and calls back when it
    /// lands, ending the act after it; the act ends at once when there is no such enemy or <paramref name="canHit"/>
    /// refuses it. Without <paramref name="animate"/> the card lands at once.
    /// </summary>
    public static void hitFirstEnemy(CardBaseActObject act, Func<AbilityUnit, bool> canHit, Action<AbilityUnit, Vector3> onArrive, bool animate = true)
    {
        var enemy = firstEnemy(act);
        if (enemy == null || !canHit(enemy))
        {
            act.stateOver();
            return;
        }
        act.realTrigger();
        act.cardUnit.cardNode?.playShakeAni();
        var at = enemy.unitNode?.unitWorldPosition ?? Vector3.Zero;
        void arrive()
        {
            onArrive(enemy, at);
            act.stateOver();
        }
        if (animate) sendCard(act, enemy, viewPos(act.cardUnit), at, arrive);
        else arrive();
    }

    /// <summary>A fly icon over a unit, shown by whichever unit manager is at hand.</summary>
    public static void flyIcon(CardBaseActObject act, AbilityUnit unit, Vector3 at, string url, float count, bool percentage) =>
        (unit?.unitMgr ?? act.cardUnit?.abilityUnit?.unitMgr)?.createFlyIconUnit(at, url, count, percentage);

    /// <summary>
    /// With recipients the act is real: the effect animation starts, the stored values grow at once and the act ends
    /// in the same frame; with none it ends early.
    /// </summary>
    public static void storeAtOnce(CardBaseActObject act, List<CardUnit> list, Func<CardUnit, int> gain, Action before = null)
    {
        if (list.Count == 0)
        {
            endEarly(act, list);
            return;
        }
        act.realTrigger();
        act.triggerEftAni(list, null, null);
        before?.Invoke();
        foreach (var piece in list)
        {
            piece.cardData.addCurrentValue(gain(piece));
            piece.cardNode?.playValueNumberAni();
        }
        endEarly(act, list);
    }

    /// <summary>A real act on the owner alone: the change lands in the owner's shake and the act ends after it.</summary>
    public static void actOnOwner(CardBaseActObject act, Action eftAction)
    {
        act.realTrigger();
        var list = ListPool<CardUnit>.Get();
        list.Add(act.cardUnit);
        act.triggerEftAni(list, eftAction, () => endEarly(act, list));
    }
}
