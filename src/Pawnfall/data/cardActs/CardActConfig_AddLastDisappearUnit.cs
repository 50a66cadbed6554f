/*
 * Configures an Act-type act with multiplyActObj off; {unitLevel} becomes the level passed in.
 */
using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddLastDisappearUnit : CardBaseActConfig
{
    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override string replaceKey(string desc, int level) => desc
        .Replace("{unitLevel}", number(level));
}
