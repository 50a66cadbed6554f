namespace Pawnfall.Units;

/// <summary>A round trigger that fires after the deal; it reads, describes and sorts like a round trigger.</summary>
public class AbilityUnitActConditionConfig_AfterDeal : AbilityUnitActConditionConfig_Round
{
}
