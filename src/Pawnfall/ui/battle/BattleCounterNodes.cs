using System.Numerics;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.UI.Battle;

/// <summary>
/// The hero's coins, kept current while started. It may offer one rewarded ad for coins: a counter object pays
/// at most one ad in its life, also across stops and starts.
/// </summary>
[TemplateProvider]
public class BattleCoinNode : CustomUIComponent
{
    public const string AdScene = "revive";

    [ViewRef] public Label countLabel;
    [ViewRef(Optional = true)] public AdsCommonBtn adsCommonBtn;
    public AbilityUnitActiveData activeData;
    public int adsCount;
    public bool showAds;

    /// <summary>20 coins per record level, at most 500 and at least 100.</summary>
    public int adsCoinCount => Math.Max(Math.Min((activeData?.chapterData?.recordLevel ?? 0) * 20, 500), 100);

    public void start(AbilityUnitActiveData activeData, bool showAds)
    {
        if (this.activeData != null) this.activeData.onCoinChangeAction -= TripObjectBattleOnCoinChangeAction;
        this.activeData = activeData;
        this.showAds = showAds;
        activeData.onCoinChangeAction += TripObjectBattleOnCoinChangeAction;
        TripObjectBattleOnCoinChangeAction();
        if (adsCommonBtn == null) return;
        adsCommonBtn.start(MainNode.Instance, AdScene, string.Format(ObjectConvert.EnCultureInfo, "+{0}", adsCoinCount), adsSuccessAction, null);
        refreshAdsBtn();
    }

    public void stop()
    {
        adsCommonBtn?.stop();
        if (activeData != null) activeData.onCoinChangeAction -= TripObjectBattleOnCoinChangeAction;
    }

    private void TripObjectBattleOnCoinChangeAction() => countLabel.Text = ObjectConvert.toMPString(activeData.coinCount, 999);

    private void adsSuccessAction()
    {
        // An answer to a request made before the button hid must not pay a second time.
        if (adsCount > 0) return;
        adsCount++;
        activeData.addCoin(adsCoinCount);
        refreshAdsBtn();
    }

    private void refreshAdsBtn() => adsCommonBtn?.View.SetActive(showAds && adsCount <= 0);

    public const string TemplatePath = "UI/Widgets/BattleCoinNode";

    [Template(TemplatePath)]
    public static View buildTemplate() => build("BattleCoinNode", null, withAds: true).View;

    /// <summary>A counter plate with the coin icon; with the ad button under it when asked.</summary>
    public static BattleCoinNode build(string name, View parent, bool withAds)
    {
        var node = CounterPlate.build<BattleCoinNode>(name, parent, "coinIcon", out var label);
        node.countLabel = label;
        if (withAds)
        {
            node.adsCommonBtn = AdsCommonBtn.build("AdsBtn", node.View, new Vector2(CounterPlate.Size.X, 52));
            node.adsCommonBtn.View.AnchoredPosition = new Vector2(0, -CounterPlate.Size.Y / 2 - UIStyle.Gap - 26);
        }
        return node;
    }
}

/// <summary>The hero's chips in a battle, kept current while started.</summary>
public class BattleChipNode : Component
{
    [ViewRef] public Label countLabel;
    private TripObject_Battle _tripObjectBattle;
    private AbilityUnitActiveData _hero;

    /// <summary>The battle being played; the chips are those of its run's hero.</summary>
    public TripObject_Battle tripObjectBattle => _tripObjectBattle;

    public void start(TripObject_Battle tripObjectBattle)
    {
        stop();
        _tripObjectBattle = tripObjectBattle;
        _hero = tripObjectBattle?.heroActiveData;
        if (_hero == null) return;
        _hero.onChipChangeAction += TripObjectBattleOnChipChangeAction;
        TripObjectBattleOnChipChangeAction();
    }

    public void stop()
    {
        if (_hero != null) _hero.onChipChangeAction -= TripObjectBattleOnChipChangeAction;
        _hero = null;
    }

    private void TripObjectBattleOnChipChangeAction() => countLabel.Text = ObjectConvert.toMPString(_hero.chip, 999);
}

/// <summary>The hero's food, kept current while started.</summary>
public class BattleFoodNode : CustomUIComponent
{
    [ViewRef] public Label countLabel;
    public AbilityUnitActiveData activeData;

    public void start(AbilityUnitActiveData activeData)
    {
        stop();
        this.activeData = activeData;
        activeData.onFoodChangeAction += TripObjectBattleOnFoodChangeAction;
        TripObjectBattleOnFoodChangeAction();
    }

    public void stop()
    {
        if (activeData != null) activeData.onFoodChangeAction -= TripObjectBattleOnFoodChangeAction;
    }

    private void TripObjectBattleOnFoodChangeAction() => countLabel.Text = ObjectConvert.toMPString(activeData.foodCount, 999);
}

/// <summary>The plate every counter is drawn on: a dark framed pill, the resource icon at the left, the number.</summary>
public static class CounterPlate
{
    public static readonly Vector2 Size = new(190, 56);

    public static T build<T>(string name, View parent, string iconName, out Label count) where T : Component, new()
    {
        var v = UIStyle.framedPanel(name, parent, Size, UIStyle.Frame, UIStyle.TipBar, 2);
        v.GetComponent<Image>().RaycastTarget = false;
        var node = v.AddComponent<T>();
        UIStyle.icon("Icon", v, UIStyle.IconMedium, new Vector2(-Size.X / 2 + UIStyle.IconMedium / 2 + 10, 0), iconName);
        count = UIStyle.label("Count", v, new Vector2(24, 0), new Vector2(Size.X - 70, Size.Y), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleRight);
        return node;
    }

    public const float CaptionHeight = 26;

    /// <summary>A caption under a plate naming what it counts (a key of the translation table).</summary>
    public static Label caption(View plate, string key)
    {
        var l = UIStyle.label("Caption", plate, new Vector2(0, -Size.Y / 2 - CaptionHeight / 2 - 1), new Vector2(Size.X + 10, CaptionHeight),
            UIStyle.SmallSize, UIStyle.SubText, TextAnchor.MiddleCenter);
        UIStyle.fitLine(l, LocalizedUtils.StringForKey(key), UIStyle.SmallSize);
        return l;
    }
}
