/*
 * Offers the hero a rest with two choices, health now or extra shield at round starts, and closes
 * after one is taken. start copies the amounts from its data and wires the buttons; clicks, auto
 * mode and the portrait window's ad buttons all end in heal or shield, which apply the effect to
 * activeData and close the window. The generic build lays out both orientations, and the portrait
 * class adds its ad buttons to that result.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>The rest: heal the hero, or gain shield back at every round start. One choice, then it closes.</summary>
[TemplateProvider]
public class BattleTripCureUI : BaseUI, IAutoAct
{
    [ViewRef] public HealthBar healthBar;
    [ViewRef] public BattleCoinNode coinNode;
    [ViewRef] public Image bg;
    [ViewRef] public CommonBtn cureBtn;
    [ViewRef] public CommonBtn armorBtn;
    [ViewRef] public View panel;
    [ViewRef] public Label headerLabel;

    public AbilityUnitActiveData activeData;
    public int cureHp;
    public int shieldCount;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        TripWindowParts.useShopBg(bg, mainNode?.battleObject?.chapterData);
        // A direct cast: the window has to be opened with BattleTripCureUIData, since there is no
        // fallback for other or missing data.
        var data = (BattleTripCureUIData)uiData;
        activeData = data.activeData;
        cureHp = data.cureHp;
        shieldCount = data.shieldCount;
        cureBtn.onClickAction += cure;
        armorBtn.onClickAction += armor;
        // On the blue buttons the number takes the gold that reads there instead of the texts' orange.
        cureBtn.countLabel.Text = onButton(LocalizedUtils.Format("回复<color=#FF6600>{0}</color>点血", cureHp));
        armorBtn.countLabel.Text = onButton(LocalizedUtils.Format("每回合额外获得<color=#FF6600>{0}</color>护盾", shieldCount));
        headerLabel.Text = LocalizedUtils.StringForKey("选择一项奖励");
        // Drawn once, with the health the hero has on opening; no change handler is attached here,
        // as a choice closes the window anyway.
        RunMapParts.refreshHealth(healthBar, activeData);
        coinNode.start(activeData, false);
        // Registered after the hero and both amounts are set, because tryTriggerAuto reads them.
        mainNode?.addAuto(this);
        fitPanel();
    }

    protected override void OnUpdate(float dt) => fitPanel();

    // The portrait layout grows to the room above the shell's buttons, so its text reads at the portrait windows' size.
    private void fitPanel()
    {
        if (this is BattleTripCureUIVertical) TripWindowParts.fitPortrait(panel);
        else UIStyle.fitToParent(panel);
    }

    public void cure() => heal(cureHp);

    public void armor() => shield(shieldCount);

    /// <summary>
    /// Shared by the plain choice and the ad button, which differ only in the amount. The health
    /// changes before closeUI, so the effect is in place when the window goes.
    /// </summary>
    protected void heal(int hp)
    {
        activeData.currentHp += hp;
        closeUI();
    }

    protected void shield(int count)
    {
        activeData.addExtraShieldByRoundStart(count);
        closeUI();
    }

    /// <summary>Heals only when the whole heal would be used.</summary>
    public void tryTriggerAuto()
    {
        // The comparison is strict. With maxHp 100 and cureHp 30, a hero at 69 lacks 31 and is
        // healed; at 70 the gap is exactly 30 and the shield is taken.
        if (activeData.maxHp - activeData.currentHp > cureHp) cure();
        else armor();
    }

    protected override void stop()
    {
        mainNode?.removeAuto(this);
        cureBtn.onClickAction -= cure;
        armorBtn.onClickAction -= armor;
        coinNode.stop();
        base.stop();
    }

    [Template("UI/BattleTripCureUI/BattleTripCureUI")]
    public static View buildTemplate() => build<BattleTripCureUI>(false, out _).View;

    /// <summary>
    /// Also sets the panel size and the height of the portrait ad buttons, so a change here moves
    /// the whole layout.
    /// </summary>
    public static readonly Vector2 ChoiceSize = new(460, 110);

    /// <summary>The hero's health over the two choices; in portrait the choices stack with their ad buttons beside.</summary>
    public static T build<T>(bool portrait, out Label title) where T : BattleTripCureUI, new()
    {
        var root = UIStyle.stretched(typeof(T).Name, null);
        var ui = root.AddComponent<T>();
        // Room for the ad column, portrait only. buildVerticalTemplate makes its ad buttons 200
        // wide as well; the two numbers must match or the rows no longer sit centred.
        float adW = portrait ? 200 : 0;
        // Heights add up the rows and the padding between them: portrait has the health bar and
        // two choices, hence four pads, while landscape has one row of choices and three.
        var size = portrait
            ? new Vector2(ChoiceSize.X + UIStyle.Gap + adW + 2 * UIStyle.Pad, UIStyle.HeaderHeight + HealthBar.Size.Y + 2 * ChoiceSize.Y + 4 * UIStyle.Pad + UIStyle.FrameWidth)
            : new Vector2(2 * ChoiceSize.X + UIStyle.Gap + 2 * UIStyle.Pad + 2 * CounterPlate.Size.X - 200, UIStyle.HeaderHeight + HealthBar.Size.Y + ChoiceSize.Y + 3 * UIStyle.Pad + UIStyle.FrameWidth);
        ui.panel = TripWindowParts.panel(root, size, out title, out ui.coinNode);
        ui.headerLabel = title;
        ui.bg = UIStyle.image(UIStyle.stretched("Bg", ui.panel, UIStyle.FrameWidth), UIStyle.Panel.WithAlpha(0));
        // The background is created after the title and the coins, so it is moved down to second
        // place among the children; left last, it would lie over them.
        ui.bg.View.SetSiblingIndex(1);
        // Positions count from the panel's centre with up as positive; y is the middle of the
        // current row and is lowered row by row.
        float y = size.Y / 2 - UIStyle.HeaderHeight - UIStyle.Pad - HealthBar.Size.Y / 2;
        ui.healthBar = HealthBar.build("HealthBar", ui.panel);
        ui.healthBar.View.AnchoredPosition = new Vector2(0, y);
        if (portrait)
        {
            // As narrow as the choices, so the panel grows larger on a tall screen: the title takes the whole
            // header, the coins and the health share the row under it.
            title.View.Stretch(16, 0, 16, 0);
            ui.coinNode.View.AnchoredPosition = new Vector2(-size.X / 2 + UIStyle.Pad + CounterPlate.Size.X / 2, y - 4);
            ui.healthBar.View.AnchoredPosition = new Vector2(size.X / 2 - UIStyle.Pad - HealthBar.Size.X / 2, y);
        }
        y -= HealthBar.Size.Y / 2 + UIStyle.Pad + ChoiceSize.Y / 2;
        ui.cureBtn = choice("CureBtn", ui.panel);
        ui.armorBtn = choice("ArmorBtn", ui.panel);
        if (portrait)
        {
            // Shifts the choice left so that choice, gap and ad are centred together. With a gap
            // of 20, the choice is centred at -110 and spans -340 to 120, and the ad at 240 spans
            // 140 to 340.
            float x = -(adW + UIStyle.Gap) / 2;
            ui.cureBtn.View.AnchoredPosition = new Vector2(x, y);
            ui.armorBtn.View.AnchoredPosition = new Vector2(x, y - ChoiceSize.Y - UIStyle.Pad);
        }
        else
        {
            ui.cureBtn.View.AnchoredPosition = new Vector2(-(ChoiceSize.X + UIStyle.Gap) / 2, y);
            ui.armorBtn.View.AnchoredPosition = new Vector2((ChoiceSize.X + UIStyle.Gap) / 2, y);
        }
        return ui;
    }

    private static CommonBtn choice(string name, View panel)
    {
        var btn = UIStyle.commonBtn(name, panel, ChoiceSize);
        btn.countLabel.FontSize = UIStyle.TitleSize;
        // The captions are translated sentences of varying length, so they may wrap inside the
        // margins set below.
        btn.countLabel.Wrap = true;
        btn.countLabel.View.Stretch(12, 4, 12, 4);
        return btn;
    }

    /// <summary>
    /// Replaces this exact opening tag only; a translated text that writes its colour differently
    /// keeps its own.
    /// </summary>
    private static string onButton(string text) => text.Replace("<color=#FF6600>", "<color=#FFD36B>");
}

/// <summary>The rest in portrait: a title, and an ad beside each choice that grants it twice over.</summary>
[TemplateProvider]
public class BattleTripCureUIVertical : BattleTripCureUI
{
    public const string AdScene = "revive";

    [ViewRef] public Label titleLabel;
    [ViewRef] public AdsCommonBtn doubleCureBtn;
    [ViewRef] public AdsCommonBtn doubleArmBtn;

    public override void start(IUIData uiData)
    {
        base.start(uiData);
        titleLabel.Text = LocalizedUtils.StringForKey("选择一项奖励");
        // The amount is worked out when the callback runs, from the fields base.start has filled:
        // a cureHp of 30 heals 60 in a single call, and the window then closes as after a plain
        // choice.
        doubleCureBtn.start(App.MainNode.Instance, AdScene, LocalizedUtils.StringForKey("双倍"), () => heal(2 * cureHp), null);
        doubleArmBtn.start(App.MainNode.Instance, AdScene, LocalizedUtils.StringForKey("双倍"), () => shield(2 * shieldCount), null);
    }

    protected override void stop()
    {
        // The ad buttons are stopped first, while the base window and its fields are still in
        // place.
        doubleCureBtn.stop();
        doubleArmBtn.stop();
        base.stop();
    }

    [Template("UI/BattleTripCureUIVertical/BattleTripCureUIVertical")]
    public static View buildVerticalTemplate()
    {
        var ui = build<BattleTripCureUIVertical>(true, out var title);
        // The same label as headerLabel, handed out by build, so both fields write to one view.
        ui.titleLabel = title;
        var ad = new Vector2(200, ChoiceSize.Y);
        float x = (ChoiceSize.X + UIStyle.Gap) / 2;
        ui.doubleCureBtn = AdsCommonBtn.build("DoubleCureBtn", ui.panel, ad);
        // Takes its height from the choice button build has already placed, which keeps each ad
        // level with the choice it doubles.
        ui.doubleCureBtn.View.AnchoredPosition = new Vector2(x, ui.cureBtn.View.AnchoredPosition.Y);
        ui.doubleArmBtn = AdsCommonBtn.build("DoubleArmBtn", ui.panel, ad);
        ui.doubleArmBtn.View.AnchoredPosition = new Vector2(x, ui.armorBtn.View.AnchoredPosition.Y);
        return ui.View;
    }
}
