using Pawnfall.Core;

namespace Pawnfall.Meta;

public class AddLatticeCapabilityConfig : CapabilityConfig
{
    public override CapabilityType capabilityType => CapabilityType.AddLattice;

    public override CapabilityData getData(Dictionary<string, object> parameters) => newData<AddLatticeCapabilityData>(parameters);

    public const string DescKey = "额外解锁<color=#FF6600>{0}</color>个格子";

    /// <summary>Board cells opened by completeCount purchases; the text, the run and the self-completion all use it.</summary>
    public int latticeCount(int completeCount) => Math.Min(completeCount, repeatCount) * value;

    public override string getDesc(int completeCount) => amountDesc(DescKey, completeCount);
}
