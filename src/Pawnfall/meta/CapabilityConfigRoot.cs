/*
 * Reads capability rows into one flat class, so cards, targetGroup and trip are present on every
 * row whatever its kind. The config root collects the rows.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>One capability row: its kind, talent cost, value and how often it can be bought.</summary>
public class CapabilityConfig : BaseConfigObject
{
    public CapabilityType capabilityType;
    public int cost;
    public int value;
    public int repeatCount;
    public string url;
    public CapabilityUnlockType unlockType;
    public bool complete;
    public List<int> cards;
    public int targetGroup;
    public string trip;

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // A missing or unknown type name falls back to None.
        capabilityType = ObjectConvert.toEnum(DictionaryConvert.stringValue(parameters, "type"), CapabilityType.None);
        cost = DictionaryConvert.intValue(parameters, "cost", 0);
        value = DictionaryConvert.intValue(parameters, "value", 0);
        // A row that gives no count can be bought once.
        repeatCount = DictionaryConvert.intValue(parameters, "repeatCount", 1);
        url = DictionaryConvert.stringValue(parameters, "url", "capabilty_default");
        // Without this entry the row counts as List, which CapabilityData starts locked; only
        // Single starts open.
        unlockType = ObjectConvert.toEnum(DictionaryConvert.stringValue(parameters, "unlockType"), CapabilityUnlockType.List);
        complete = DictionaryConvert.boolValue(parameters, "complete", false);
        // A missing list becomes an empty one, so readers need no null check.
        cards = DictionaryConvert.intListValue(parameters, "cards") ?? new List<int>();
        targetGroup = DictionaryConvert.intValue(parameters, "targetGroup", 0);
        trip = DictionaryConvert.stringValue(parameters, "trip");
    }
}

public class CapabilityConfigRoot : SimpleConfigRoot<CapabilityConfig> { }
