/*
 * Holds the modifier stacks of a board cell for tests, with no real board behind it. Keyed values
 * go into stacks that start at 0 and combine by adding, while act configs and per-card attack
 * values collect in public collections that a test can read back. A concrete fake supplies the
 * card units through getCardUnits.
 */
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Tests.Units;

/// <summary>The keyed stacks of a fake board cell; the fakes add the pieces they hold.</summary>
public abstract class FakeCellStacks : IBattleCell
{
    public MultiplyObjectByFloat extraAtkValueObj { get; } = new(0, UnitCalculate.Add);
    public MultiplyObjectByFloat criticalRateObj { get; } = new(0, UnitCalculate.Add);
    public MultiplyObjectByFloat criticalDamageObj { get; } = new(0, UnitCalculate.Add);
    public MultiplyObjectByFloat atkCountObj { get; } = new(0, UnitCalculate.Add);
    public MultiplyObjectByFloat buffRateObj { get; } = new(0, UnitCalculate.Add);
    public MultiplyObjectByFloat defenceRateObj { get; } = new(0, UnitCalculate.Add);
    public MultiplyObjectByInt extraRangeObj { get; } = new(0, UnitCalculate.Add);
    public MultiplyObjectByInt reduceRoundObj { get; } = new(0, UnitCalculate.Add);
    public bool isFullCritical => false;
    public void setCriticalRateObj(string key, float value, bool add) => criticalRateObj.set(key, value, add);
    public readonly List<CardBaseActConfig> actConfigs = new();
    public void addCardActConfig(CardBaseActConfig config) => actConfigs.Add(config);
    public readonly Dictionary<int, MultiplyObjectByFloat> atkValueByCardId = new();
    public void setAtkValueByCardId(string key, int cardId, float value, bool add)
    {
        // The first write for a card makes its stack, and later writes for the same cardId go to
        // that stack under their own keys.
        if (!atkValueByCardId.TryGetValue(cardId, out var stack)) atkValueByCardId[cardId] = stack = new(0, UnitCalculate.Add);
        stack.set(key, value, add);
    }
    /// <summary>
    /// A card without a stack reads as 0, and reading does not create one.
    /// </summary>
    public float getAtkValueByCardId(int cardId) => atkValueByCardId.TryGetValue(cardId, out var s) ? s.result : 0;
    public MultiplyObjectByFloat atkRateObj { get; } = new(0, UnitCalculate.Add);
    public MultiplyObjectByFloat reduceCardAtkCountRateObj { get; } = new(0, UnitCalculate.Add);
    public abstract IEnumerable<CardUnit> getCardUnits();
}
