using Pawnfall.Units;

namespace Pawnfall.Battle;

/// <summary>One attack in progress: the damage of a hit before criticals, its target and the hits still to deliver.</summary>
public class CardAtkParameter
{
    public float value;
    public AbilityUnit target;
    public float atkCount;

    public CardAtkParameter(float value, AbilityUnit target, int atkCount)
    {
        this.value = value;
        this.target = target;
        this.atkCount = atkCount;
    }

    public void addAtkCount(float count) => atkCount += count;
    public void costAtkCount(float count) => atkCount -= count;
}
