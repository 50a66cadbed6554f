using Pawnfall.Core;
using Pawnfall.Data;

namespace Pawnfall.Battle.Effects;

/// <summary>
/// The steps most kinds share: collect the recipients into a pooled list, end early without a change, or mark the
/// act real, fly, and write each recipient part-way through the shake.
/// </summary>
public abstract class CardPieceBuffActObject : CardBaseActObject
{
    protected CardPieceBuffActObject(CardUnit cardUnit, CardActionData data, CardData sourceCardData) : base(cardUnit, data, sourceCardData) { }

    /// <summary>The target pieces that carry a melee or ranged attack.</summary>
    protected static bool attacks(CardUnit piece) => piece.hasAtkObj;

    protected List<CardUnit> collect(Func<CardUnit, bool> filter = null, IEnumerable<CardUnit> from = null)
    {
        var list = ListPool<CardUnit>.Get();
        foreach (var piece in from ?? getTargetCardUnits())
            if (filter == null || filter(piece)) list.Add(piece);
        return list;
    }

    /// <summary>Nothing changes and the act is not real.</summary>
    protected void endEarly(List<CardUnit> list)
    {
        if (list != null) ListConvert.release(list);
        stateOver();
    }

    /// <summary>Real act, flight, then each recipient written in the effect step; the list goes back at the end.</summary>
    protected void apply(List<CardUnit> list, Action<CardUnit> write, bool reverse = false, bool fly = true, bool badge = true,
        bool defenceBadge = false, bool real = true)
    {
        if (real) realTrigger();
        if (fly)
        {
            if (reverse) playReverseBuffAni(list);
            else playBuffAni(list);
        }
        triggerEftAni(list, () =>
        {
            foreach (var piece in list)
            {
                write(piece);
                if (badge) piece.cardNode?.playAtkNumberAni();
                if (defenceBadge) piece.cardNode?.playDefenceNumberAni();
            }
        }, () => endEarly(list));
    }

    /// <summary>
    /// Adds v / 100 × the trigger's rate × the factor (read once the act is real) under a new key to a stack of every
    /// attacking target piece; without one, or at a rate of 0 or below, the act ends early.
    /// </summary>
    protected void addShareToAttackers(object arg, Func<CardUnit, MultiplyObjectByFloat> stack, Func<float> factor, bool badge)
    {
        var list = collect(attacks);
        float r = rateOf(arg);
        if (list.Count == 0 || r <= 0)
        {
            endEarly(list);
            return;
        }
        realTrigger();
        string key = actKey;
        float amount = getCurrentValue() / 100 * r * factor();
        apply(list, p => add(stack(p), key, amount), badge: badge);
    }

    /// <summary>Adds to what the key holds on a stack.</summary>
    protected static void add(MultiplyObjectByFloat stack, string key, float amount) => stack.set(key, stack.get(key) + amount, false);

    protected int bagCount => cardUnit?.abilityUnit?.activeData?.cardDataList?.Count ?? 0;

    protected int relicCount
    {
        get
        {
            var data = cardUnit?.abilityUnit?.activeData;
            return (data?.relicDataList?.Count ?? 0) + (data?.tempRelicDataList?.Count ?? 0);
        }
    }

    /// <summary>Whole steps of <paramref name="count"/> percent of the owner unit's missing health.</summary>
    protected int healthLack(float count)
    {
        var data = cardUnit?.abilityUnit?.activeData;
        if (data == null || count <= 0 || data.maxHp <= 0) return 0;
        if (count == MathF.Round(count)) return healthLackSteps(data.currentHp, data.maxHp, (int)count);
        return (int)Math.Floor((1 - (double)data.currentHp / data.maxHp) * 100 / count);
    }

    /// <summary>How often the tag appears among the pieces' tags.</summary>
    protected static int tagCount(IEnumerable<CardUnit> pieces, CardConfig.TagType tag) =>
        pieces.Sum(p => p.getTags().Count(t => t == tag));
}
