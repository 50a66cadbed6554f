namespace Pawnfall.Data;

/// <summary>Fires when an opposite unit is about to be hurt.</summary>
public class CardConditionActConfig_TargetPrepareHurt : CardHurtConditionActConfig
{
}
