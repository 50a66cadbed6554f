/*
 * Heals the hero's pieces as soon as the trip starts, then shows a popup whose confirm button
 * reports success. Without a popup the trip succeeds immediately and never registers for auto
 * mode. In auto mode, tryTriggerAuto stands in for the button.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.Runs;

/// <summary>Every piece regains its full health; the popup's button ends the trip.</summary>
public class TripObject_CureCard : TripBaseObject, IAutoAct
{
    public IWindowHandle ui { get; private set; }

    public TripObject_CureCard(BattleObject battleObject, TripData tripData) : base(battleObject, tripData) { }

    public override void start()
    {
        base.start();
        // Done before the popup opens, so the healing does not depend on how or whether the popup
        // is answered.
        foreach (var card in heroActiveData.cardDataList) card.addHealth(card.maxHealth);
        ui = IWindowService.Current?.showPopup(LocalizedUtils.StringForKey("原地休整。"),
            LocalizedUtils.StringForKey("所有棋子生命回满。"), LocalizedUtils.StringForKey("确定"), successAction, null, null);
        if (ui == null)
        {
            successAction();
            return;
        }
        mainNode?.addAuto(this);
    }

    public void tryTriggerAuto()
    {
        ui?.closeUI();
        // The popup received successAction as its button's callback, so auto mode, which presses
        // no button, has to report success itself.
        successAction();
    }

    public override void stop()
    {
        mainNode?.removeAuto(this);
        base.stop();
    }
}
