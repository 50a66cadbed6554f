using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>The running gap and count of one limited trip while a map is built; it starts free to appear.</summary>
public class HadesTripLimitData : UnitSimpleData<HadesTripLimitConfig>
{
    public int currentGap;
    public int currentCount;

    public override void reloadDataByConfig(HadesTripLimitConfig config)
    {
        base.reloadDataByConfig(config);
        currentGap = config.minGap;
        currentCount = 0;
    }

    public int remainCount => config.maxCount - currentCount;
    public bool canAppear => currentGap >= config.minGap;
    public bool mustAppear => currentGap >= config.maxGap;

    public void addGap(int value) => currentGap += value;
    public void clearGap() => currentGap = 0;
    public void addCount(int count) => currentCount += 1;
}
