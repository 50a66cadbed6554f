using Pawnfall.Core;
using Pawnfall.Runs;

namespace Pawnfall.Meta;

/// <summary>Every character's record, and the line a trip's character speaks.</summary>
public class NpcDataRoot : SimpleDataRoot<NpcConfig, NpcData, NpcConfigRoot>
{
    /// <summary>The character a trip kind belongs to; a kind the trip table does not list has none.</summary>
    public NpcData getNpcDataByTrip(string tripType)
    {
        var npcs = TripConfigHandler.Instance.configRoot?.tripNpcs;
        if (tripType == null || npcs == null || !npcs.TryGetValue(tripType, out var npcId)) return null;
        return datas.GetValueOrDefault(npcId);
    }

    /// <summary>
    /// The first unspoken story line of the character's open groups; once those are spoken out, a random
    /// small-talk line of the last open group (a new record, so speaking it saves nothing); else null.
    /// </summary>
    public NpcDialogData getDialogData(string tripType)
    {
        var npc = getNpcDataByTrip(tripType);
        if (npc == null) return null;
        NpcDialogGroupData lastOpen = null;
        foreach (var group in npc.dialogGroupDataList)
        {
            if (!group.isUnlock) continue;
            lastOpen = group;
            foreach (var line in group.dataList)
                if (!line.hasComplete) return line;
        }
        if (lastOpen == null || lastOpen.config.normalDialogList.Count == 0) return null;
        return ListConvert.getRandomOne(lastOpen.config.normalDialogList).getNpcDialogData();
    }

    /// <summary>Fresh perks of every fully befriended character whose row names an existing perk, in id order.</summary>
    public List<NpcCapabilityData> getRunCapabilityDatas()
    {
        var list = new List<NpcCapabilityData>();
        foreach (var npc in dataList)
        {
            if (!npc.isRelationShipFull) continue;
            var row = npc.config.capabilityConfig;
            if (row != null) list.Add(row.getCapabilityData());
        }
        return list;
    }
}
