/*
 * Keeps a label in step with one number of a hero's record. The base class subscribes refresh to
 * the record in start, draws the number at once and unsubscribes in stop, while the subclasses
 * supply the number and the event to listen to. Each start needs a matching stop, since the
 * record's event otherwise goes on holding and calling the node.
 */
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.UI;
using Pawnfall.Units;

namespace Pawnfall.Core.UI;

/// <summary>Shows one number of the hero's record and keeps it current while started.</summary>
public abstract class AbilityUnitCountNode : Component
{
    [ViewRef] public Label countLabel;
    public AbilityUnitCacheData activeData { get; private set; }

    /// <summary>
    /// Read only from refresh, after start has set activeData, which the overrides use without a
    /// null check.
    /// </summary>
    protected abstract int count { get; }
    protected abstract void listen(AbilityUnitCacheData record, Action handler);
    protected abstract void unlisten(AbilityUnitCacheData record, Action handler);

    public void start(AbilityUnitCacheData record)
    {
        // Leaves the earlier record first; otherwise a second start would refresh twice per change
        // or keep following the old record.
        if (activeData != null) unlisten(activeData, refresh);
        activeData = record;
        listen(record, refresh);
        refresh();
    }

    /// <summary>
    /// activeData stays set; stopping again does nothing, as removing an absent handler has no
    /// effect.
    /// </summary>
    public void stop()
    {
        if (activeData != null) unlisten(activeData, refresh);
    }

    private void refresh()
    {
        if (countLabel != null) countLabel.Text = ObjectConvert.toMPString(count, 999);
    }
}

/// <summary>The hero's gift stock.</summary>
public class AbilityUnitGiftNode : AbilityUnitCountNode
{
    protected override int count => activeData.gift;
    protected override void listen(AbilityUnitCacheData record, Action handler) => record.onGiftChangeAction += handler;
    protected override void unlisten(AbilityUnitCacheData record, Action handler) => record.onGiftChangeAction -= handler;
}

/// <summary>The hero's talent points.</summary>
public class AbilityUnitTalentNode : AbilityUnitCountNode
{
    protected override int count => activeData.talent;
    protected override void listen(AbilityUnitCacheData record, Action handler) => record.onTalentChangeAction += handler;
    protected override void unlisten(AbilityUnitCacheData record, Action handler) => record.onTalentChangeAction -= handler;
}
