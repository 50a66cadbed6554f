namespace Pawnfall.Data;

/// <summary>Fires when an opposite unit is hurt.</summary>
public class CardConditionActConfig_TargetHurt : CardHurtConditionActConfig
{
}
