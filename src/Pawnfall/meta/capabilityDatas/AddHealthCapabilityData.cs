using Pawnfall.Data;

namespace Pawnfall.Meta;

/// <summary>Health reaches runs through the hero record's extra maximum health; the parameter is only kept.</summary>
public class AddHealthCapabilityData : CapabilityData
{
    public new AddHealthCapabilityConfig config => base.config as AddHealthCapabilityConfig;

    public override void completeAction(MainData mainData)
    {
        mainData.addHeroMaxHealthToCacheData(config.value);
        mainData.addParameterByCapabbilitType(CapabilityType.AddHealth, config.value);
    }

    public override void resetParameterByChapterDataRoot(MainData mainData)
    {
        mainData.chapterDataRoot.heroCacheData.setExtraMaxHealth(totalValue);
        mainData.setParameterByCapabbilitType(CapabilityType.AddHealth, totalValue);
    }
}
