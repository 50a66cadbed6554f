/*
 * Runs one pooled icon in either of two modes. startByActConfig ties it to a unit's ability and
 * subscribes to events, so stopByActConfig has to run before the node goes back to its pool.
 * startByCardData only paints a picture and subscribes to nothing, which leaves stopByData with
 * nothing to undo. AbilityUnitNode tells the modes apart by whether abilityUnit is set.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Events;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Units.Views;

/// <summary>
/// One icon of the row above a unit: an ability of the unit (its fill shows the way to its next action, a
/// mark shows while the unit cannot act) or any selectable item such as a boss reward or a perk.
/// </summary>
public class AbilityUnitActNode : CustomUIDragObject
{
    public const string ShakeIconAni = "ShakeIconAni";

    public static readonly Color ActBgColor = new(60 / 255f, 60 / 255f, 60 / 255f, 120 / 255f);
    public static readonly Color OtherBgColor = new(1, 1, 1, 1);

    public Image bg;
    public Image icon;
    public ClipAnimation shakeAni;
    public Label descLabel;
    public View descTr;
    public View cantActObj;
    public AbilityUnit abilityUnit { get; private set; }
    public AbilityUnitActConfig actConfig { get; private set; }

    public void startByActConfig(AbilityUnit unit, AbilityUnitActConfig config)
    {
        bg.Color = ActBgColor;
        abilityUnit = unit;
        actConfig = config;
        onPointerEnterAction += onEnter;
        onPointerExitAction += onExit;
        ViewSetter.setActiveByCheck(descTr, false);
        // The event belongs to the unit, not to this node, so a missed unsubscribe would let the
        // old unit keep driving a reused icon.
        unit.activeData.canActObject.onValueChangeAction += refreshCanAct;
        refreshCanAct();
    }

    public void stopByActConfig()
    {
        onPointerEnterAction -= onEnter;
        onPointerExitAction -= onExit;
        // Runs before abilityUnit is cleared, because the unit is the way to the event.
        if (abilityUnit?.activeData != null) abilityUnit.activeData.canActObject.onValueChangeAction -= refreshCanAct;
        abilityUnit = null;
        actConfig = null;
    }

    private void onEnter(PointerEventData e) { }
    private void onExit(PointerEventData e) { }

    /// <summary>
    /// The mark is the inverse of the result; without a unit it is hidden.
    /// </summary>
    private void refreshCanAct() =>
        ViewSetter.setActiveByCheck(cantActObj, abilityUnit != null && !abilityUnit.activeData.canActObject.result);

    public void refresh()
    {
        if (actConfig != null) descLabel.Text = actConfig.getDesc(abilityUnit) ?? "";
    }

    public float playShakeAni() => ViewSetter.playAni(shakeAni, ShakeIconAni);

    /// <summary>
    /// Null data is allowed and empties both sprites; AbilityActView.playFlight uses that for its
    /// flying copy.
    /// </summary>
    public void startByCardData(ISelectCardData data)
    {
        bg.Color = OtherBgColor;
        bg.Sprite = data?.bgSprite;
        icon.Sprite = data?.iconSprite;
        icon.FillAmount = 1;
        ViewSetter.setActiveByCheck(descTr, false);
        ViewSetter.setActiveByCheck(cantActObj, false);
    }

    public void stopByData() { }
}
