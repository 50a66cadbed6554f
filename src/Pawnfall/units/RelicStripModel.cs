using Pawnfall.Core.UI;

namespace Pawnfall.Units;

/// <summary>
/// The relic strip without a screen: it keeps one entry per shown relic or mission, so relic effects that fly from
/// their icon behave as they do on the battle screen in a battle run without windows.
/// </summary>
public sealed class RelicStripModel : IRelicStripView
{
    /// <summary>One icon of the strip.</summary>
    public sealed class Entry
    {
        public readonly ISelectCardData data;
        public Entry(ISelectCardData data) => this.data = data;
    }

    /// <summary>The length of an icon's shake on the battle screen.</summary>
    public const float ShakeSeconds = 0.4f;

    public readonly List<Entry> entries = new();

    public object addCardNodeByRelic(ISelectCardData item)
    {
        var entry = new Entry(item);
        entries.Add(entry);
        return entry;
    }

    public void removeCardNodeByRelic(object node)
    {
        if (node is Entry entry) entries.Remove(entry);
    }

    public float playShakeAni(object node) => node is Entry entry && entries.Contains(entry) ? ShakeSeconds : 0;
}
