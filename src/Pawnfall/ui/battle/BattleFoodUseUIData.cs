using Pawnfall.Core.UI;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>The open record of the food-use window: the run whose services it sells.</summary>
public class BattleFoodUseUIData : IUIData
{
    public ChapterData chapterData;

    public BattleFoodUseUIData(ChapterData chapterData) => this.chapterData = chapterData;
}

/// <summary>The open record of the attach window: the hero whose pieces are joined.</summary>
public class BattleAttachCardUIData : IUIData
{
    public AbilityUnitActiveData activeData;

    public BattleAttachCardUIData(AbilityUnitActiveData activeData) => this.activeData = activeData;
}
