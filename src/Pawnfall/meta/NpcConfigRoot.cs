/*
 * Loads two tables from one document: the base reads the characters, then this class reads the
 * perks. A character refers to its perk by id, and NpcConfig.capabilityConfig resolves that id
 * through the dictionary kept here.
 */
using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>The characters under "config" and their perk rows under "capability".</summary>
public class NpcConfigRoot : SimpleConfigRoot<NpcConfig>
{
    public Dictionary<int, NpcCapabilityConfig> npcCapabilityConfigs { get; private set; }
    public List<NpcCapabilityConfig> npcCapabilityConfigList { get; private set; }

    public override void init()
    {
        // Empty collections let a perk lookup made before loading find nothing instead of meeting
        // null.
        base.init();
        npcCapabilityConfigs = new Dictionary<int, NpcCapabilityConfig>();
        npcCapabilityConfigList = new List<NpcCapabilityConfig>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        npcCapabilityConfigs = ConfigDocuments.ReadRows<NpcCapabilityConfig>(GetType().Name, "capability", parameters);
        // The dictionary serves lookups by id; this list holds the same rows in id order.
        npcCapabilityConfigList = npcCapabilityConfigs.Values.OrderBy(r => r.id).ToList();
    }
}
