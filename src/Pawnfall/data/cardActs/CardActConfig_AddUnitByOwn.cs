/*
 * Fills {unitLevel} with the level passed in; the act type is inherited.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddUnitByOwn : CardBaseActConfig
{
    public override string replaceKey(string desc, int level) => desc
        .Replace("{unitLevel}", number(level));
}
