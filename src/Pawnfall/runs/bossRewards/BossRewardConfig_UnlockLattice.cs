using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>Each level opens up to value2 blocked board cells; offered while the board has one.</summary>
public class BossRewardConfig_UnlockLattice : BossRewardConfig
{
    public override bool actsAtLevelUp => true;

    public override void tryLevelUpAction(AbilityUnitActiveData activeData)
    {
        var chapter = activeData.chapterData;
        if (chapter == null) return;
        // A fractional count rounds the number of attempts up.
        for (float k = 0; k < value2;)
        {
            k += 1;
            if (!chapter.tryUnlockLattice()) break;
        }
    }

    public override bool checkCanSelect(AbilityUnitActiveData activeData) =>
        activeData.chapterData != null && activeData.chapterData.latticeDataList.Any(l => l.latticeType != LatticeData.LatticeType.None);
}
