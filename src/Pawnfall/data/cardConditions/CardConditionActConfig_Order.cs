/*
 * Gives an empty default description, and for a given template fills {triggerRound} with the
 * formatted triggerRound after the base class's pass.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

/// <summary>Fires in the battle's card-act order.</summary>
public class CardConditionActConfig_Order : CardBaseConditionActConfig
{
    public override string getDesc() => "";

    public override string getDesc(string desc)
    {
        string t = base.getDesc(desc);
        return t.Replace("{triggerRound}", CardBaseActConfig.number(triggerRound));
    }
}
