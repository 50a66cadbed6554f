/*
 * Ties the RandomCardCount kind to its data class and derives both numbers of its text from the
 * purchase count.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

public class RandomCardCountCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.RandomCardCount;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<RandomCardCountCapabilityData>(parameters);

    public const string DescKey = "战斗中最多刷新<color=#FF6600>{0}</color>次，每场战斗恢复<color=#FF6600>{1}</color>次";

    /// <summary>Refills per battle: half the refreshes, rounded up, at least one.</summary>
    public int refillCount(int completeCount) => Math.Max(1, (completeCount * value + 1) / 2);

    /// <summary>
    /// The first slot previews the next purchase until the row is done, the second uses current
    /// purchases only: value 1 bought three times refills (3 + 1) / 2 = 2.
    /// </summary>
    public override string getDesc(int completeCount) => LocalizedUtils.Format(DescKey,
        isDone(completeCount) ? (completeCount * value).ToString(ObjectConvert.EnCultureInfo) : nextDescPara(completeCount),
        refillCount(completeCount));
}
