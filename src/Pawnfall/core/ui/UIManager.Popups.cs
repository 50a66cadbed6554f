using Pawnfall.Units;

namespace Pawnfall.Core.UI;

public partial class UIManager
{
    /// <summary>Appends a tip line, opening the tip stack when none is up.</summary>
    public void showTipUI(string desc)
    {
        // A stack released earlier in this pass is still listed until the pass ends; its lines would be lost.
        var tip = GetUI<PopupTipUI>();
        if (tip == null || tip.isOver) tip = OpenUI<PopupTipUI>(null);
        tip?.addTip(desc);
    }

    /// <summary>
    /// Opens a new two-button popup. A question whose first button throws progress away passes
    /// canAutoAct false, so auto mode never answers it.
    /// </summary>
    public PopupUI showPopupUI(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc,
        Action btn2Action, bool canAutoAct = true) =>
        OpenUI<PopupUI>(new PopupUIData(title, desc, btn1Desc, btn1Action, btn2Desc, btn2Action, canAutoAct));

    public IWindowHandle showPopup(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc, Action btn2Action) =>
        showPopupUI(title, desc, btn1Desc, btn1Action, btn2Desc, btn2Action);

    public void showTip(string desc) => showTipUI(desc);

    public void showLackResourceTip(UnitParameterType type)
    {
        var key = lackResourceKey(type);
        if (key != null) showTipUI(LocalizedUtils.StringForKey(key));
    }

    public static string lackResourceKey(UnitParameterType type) => type switch
    {
        UnitParameterType.CurrentHealth => "当前生命值不足",
        UnitParameterType.MaxHealth => "最大生命值不足",
        UnitParameterType.Coin => "金币不足",
        UnitParameterType.Talent => "天赋点不足",
        UnitParameterType.Food => "粮食不足",
        UnitParameterType.Energy => "能量不足",
        UnitParameterType.Gift => "礼物不足",
        _ => null,
    };
}
