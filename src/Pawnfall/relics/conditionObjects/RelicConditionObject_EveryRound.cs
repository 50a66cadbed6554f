using Pawnfall.Battle;
using Pawnfall.Data;
using Pawnfall.Units;

namespace Pawnfall.Relics;

public class RelicConditionObject_EveryRound : RelicConditionObject
{
    public RelicConditionObject_EveryRound(RelicObject relicObject, RelicConditionConfig config) : base(relicObject, config) { }

    public new RelicConditionConfig_EveryRound config => base.config as RelicConditionConfig_EveryRound;

    public override void start()
    {
        base.start();
        var battle = tripObjectBattle;
        if (battle == null) return;
        battle.onRoundClearDataActionBefore += on;
        battle.onRoundClearDataActionAfter += onAfter;
    }

    public override void stop()
    {
        var battle = tripObjectBattle;
        if (battle != null)
        {
            battle.onRoundClearDataActionBefore -= on;
            battle.onRoundClearDataActionAfter -= onAfter;
        }
        pending = null;
        base.stop();
    }

    private WaitToRollParameters pending;

    // The clean-up wipes the units' round values and shield after this event, so an effect given now would be
    // lost at once (and kept only when a flight delayed it). Only a kind that writes into the clean-up's own
    // record acts here; the others act once the clean-up is over.
    private void on(WaitToRollParameters value)
    {
        if (relicObject.actsOnRoundClearRecord) act(value);
        else pending = value;
    }

    private void onAfter()
    {
        if (pending == null) return;
        var value = pending;
        pending = null;
        act(value);
    }
}
