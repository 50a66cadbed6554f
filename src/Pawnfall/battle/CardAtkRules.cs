using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Units;

namespace Pawnfall.Battle;

/// <summary>
/// What the melee and the ranged attack share: the attack value, the hits of one strike, criticals, the all-in-one
/// rule and the damage record. Rounding is half to even in double precision.
/// </summary>
public static class CardAtkRules
{
    public const float FirstFlightSeconds = 0.26666668f;
    public const float MinStepSeconds = 0.016666668f;
    public const int AllInOneCount = 200;

    private static float round(double v) => (float)Math.Round(v, MidpointRounding.ToEven);

    public static float baseAtkValue(CardBaseActObject act)
    {
        var piece = act.cardUnit;
        if (piece == null || !piece.canAtk) return 0;
        return Math.Min(CustomGlobalConfig.MaxAtkValue, round((double)act.getCurrentValue() + piece.extraAtkValue));
    }

    public static float atkValue(CardBaseActObject act, float baseValue)
    {
        var rate = act.cardUnit?.atkRate ?? 1;
        return (float)Math.Min(float.MaxValue, Math.Round((double)baseValue * rate, MidpointRounding.ToEven));
    }

    /// <summary>Every eight hits still to deliver shorten a step, down to one frame at 60 per second.</summary>
    public static float scaleTime(float seconds, float atkCount)
    {
        double k = float.IsInfinity(atkCount) ? 1 : Math.Max(1, Math.Ceiling(atkCount * 0.125));
        return Math.Max(MinStepSeconds, (float)(seconds / k));
    }

    /// <summary>The hits of one strike: a tenth of what is left, at least 1, at most the merge count; may be fractional.</summary>
    public static float hitsPerStrike(float atkCount) => Math.Clamp(atkCount / 10f, 1f, CustomGlobalConfig.MergeAtkCount);

    /// <summary>The number of hits a strike of n delivers: i = 0, 1 … while i &lt; n.</summary>
    public static int wholeHits(float n) => (int)Math.Ceiling(n);

    /// <summary>Past 200 hits a target whose lives are used up takes the rest as one hit.</summary>
    public static bool isAllInOne(CardAtkParameter p) =>
        p.atkCount > AllInOneCount && p.target != null && !p.target.isOver && p.target.activeData.isDeath;

    /// <summary>The attack is done: no usable target, no hits left, or the target's health is gone.</summary>
    public static bool needOver(CardAtkParameter p) =>
        p == null || p.target == null || p.target.isOver || p.atkCount <= 0 || p.target.activeData.currentHp <= 0;

    /// <summary>Rolls a critical for the piece and gives the hit's value.</summary>
    public static float rollHit(CardUnit piece, float value, out bool critical)
    {
        critical = GameRandom.Shared.Value <= piece.criticalRate;
        double v = value;
        if (critical) v = Math.Min(v * piece.criticalDamage, float.MaxValue);
        return round(v);
    }

    public static UnitHurtParameters record(CardBaseActObject act, AbilityUnit target, float v, bool critical)
    {
        var piece = act.cardUnit;
        var p = new UnitHurtParameters(v, piece.abilityUnit, target, piece, critical);
        if (act.sourceCardData != null) act.sourceCardData.addSelfTags(p.tagList);
        return p;
    }

    /// <summary>The first unit the piece's side faces, when it can still be hit.</summary>
    public static AbilityUnit firstTarget(CardUnit piece)
    {
        var target = piece?.abilityUnit?.firstOppositeUnit();
        return target == null || target.isOver ? null : target;
    }

    /// <summary>The critical number, shown under the battle window's effect layer.</summary>
    public static void showCritical(TripObject_Battle battle, System.Numerics.Vector3 position, float v)
    {
        var window = battle?.battleUI;
        var stack = IEffectStack.Current;
        if (window?.criticalRemindNode == null || stack == null) return;
        if (stack.addStackNode(window.criticalRemindNode, window.eftTr, position) is Pawnfall.UI.Battle.CriticalRemindNode node && node.contentLabel != null)
            node.contentLabel.Text = ObjectConvert.toMPString(v, 999);
    }
}
