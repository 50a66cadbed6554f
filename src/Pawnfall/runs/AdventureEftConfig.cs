using Pawnfall.Core;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>One effect of an adventure option or outcome, built by class name from its type.</summary>
public abstract class AdventureEftConfig : BaseConfigObject
{
    public AdventureEftType eftType;
    public int value;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        value = DictionaryConvert.intValue(parameters, "value", 0);
        eftType = ObjectConvert.toEnum(DictionaryConvert.objectValue(parameters, "eftType"), AdventureEftType.None);
    }

    public abstract void triggerEft(AbilityUnitActiveData activeData);
    public abstract bool checkCanTrigger(AbilityUnitActiveData activeData);

    /// <summary>Whether the effect takes something from the hero; an option whose costs cannot be paid is not offered.</summary>
    public virtual bool isCost => false;

    /// <summary>The "eft" list of an option or outcome; elements without a type add nothing.</summary>
    public static List<AdventureEftConfig> readList(Dictionary<string, object> parameters)
    {
        var result = new List<AdventureEftConfig>();
        foreach (var element in DictionaryConvert.listValue(parameters, "eft") ?? new List<object>())
        {
            var map = element as Dictionary<string, object> ?? new Dictionary<string, object>();
            var type = ObjectConvert.toEnum(DictionaryConvert.objectValue(map, "eftType"), AdventureEftType.None);
            if (type == AdventureEftType.None) continue;
            var eft = DataUtils.Instance.getActivator<AdventureEftConfig>("AdventureEftConfig_" + type);
            eft.initialize(map);
            result.Add(eft);
        }
        return result;
    }

    /// <summary>Applies the list in order, each effect only when it can apply at that moment.</summary>
    public static void triggerAll(List<AdventureEftConfig> efts, AbilityUnitActiveData activeData)
    {
        foreach (var eft in efts)
            if (eft.checkCanTrigger(activeData)) eft.triggerEft(activeData);
    }

    /// <summary>The localised text of the key with "{Type}" replaced by the value of the list's first effect of that type.</summary>
    public static string fillText(string key, List<AdventureEftConfig> efts)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var text = LocalizedUtils.StringForKey(key);
        foreach (var eft in efts)
            text = text.Replace("{" + eft.eftType + "}", ObjectConvert.toMPString(eft.value, 999));
        return text;
    }
}
