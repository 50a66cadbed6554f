/*
 * Ties one perk's badge on the hero's view to the perk's trigger count. start subscribes and shows
 * the badge; once the perk can't trigger, isOver is set and Hero.updateRelic stops and drops the
 * object.
 */
using Pawnfall.Core;
using Pawnfall.Meta;

namespace Pawnfall.Units;

/// <summary>A perk of the run shown on the hero while it can still trigger.</summary>
public class HeroNpcCapabilityObject : BaseObject
{
    public Hero hero { get; }
    public NpcCapabilityData data { get; }
    public object badge { get; private set; }
    public bool isOver { get; private set; }

    public HeroNpcCapabilityObject(Hero hero, NpcCapabilityData data)
    {
        this.hero = hero;
        this.data = data;
    }

    public override void start()
    {
        base.start();
        data.onTriggerCountChangeAction += onTriggerCountChange;
        // A unit view that is not an IHeroCapabilityView leaves badge null, and stop then has
        // nothing to hide.
        badge = (hero.unitNode as IHeroCapabilityView)?.showCapability(data);
        isOver = false;
    }

    private void onTriggerCountChange()
    {
        if (!data.canTrigger) isOver = true;
    }

    public override void stop()
    {
        if (badge != null) (hero.unitNode as IHeroCapabilityView)?.hideCapability(badge);
        badge = null;
        data.onTriggerCountChangeAction -= onTriggerCountChange;
        base.stop();
    }
}
