using System.Numerics;
using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Data.Views;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Battle.Views;

namespace Pawnfall.UI.Battle;

[TemplateProvider]
public partial class BattleUI
{
    public const string TemplatePath = "UI/BattleUI/BattleUI";

    public static readonly Color MidColor = Color.FromHex("#1A2233");
    public static readonly Color UpColor = Color.FromHex("#222C42");
    public static readonly Color BoardOutline = Color.FromHex("#0E131C");

    [Template(TemplatePath)]
    public static View buildTemplate()
    {
        var root = UIStyle.stretched("BattleUI", null);
        var ui = root.AddComponent<BattleUI>();
        ui.sceneTr = UIStyle.stretched("SceneTr", root);

        // Backgrounds: the middle covers the screen, the top band carries the counters and the floor.
        ui.midBg = UIStyle.image(UIStyle.stretched("MidBg", ui.sceneTr), MidColor);
        var up = new View("UpBg", ui.sceneTr);
        up.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        up.Pivot = new Vector2(0.5f, 1);
        up.SizeDelta = new Vector2(0, HudHeight);
        ui.upBg = UIStyle.image(up, UpColor);
        var fg = new View("UpFg", up);
        fg.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        fg.SizeDelta = new Vector2(0, 4);
        ui.upFg = UIStyle.image(fg, UIStyle.Frame);

        // The battle scene, in the battle's own units: the board, the hero, the enemies, and flights on top.
        ui.battleSceneTr = UIStyle.view("BattleSceneTr", ui.sceneTr, Vector2.Zero);
        var outline = UIStyle.view("CardGroupOutLineBg", ui.battleSceneTr, Vector2.Zero);
        ui.cardGroupOutLineBg = UIStyle.image(outline, BoardOutline);
        ui.latticeCenterTr = UIStyle.view("LatticeCenterTr", ui.battleSceneTr, Vector2.Zero);
        ui.heroTr = UIStyle.view("HeroTr", ui.battleSceneTr, Vector2.Zero);
        ui.enemyTr = UIStyle.view("EnemyTr", ui.battleSceneTr, Vector2.Zero);
        ui.eftTr = UIStyle.view("EftTr", ui.battleSceneTr, Vector2.Zero);

        // The top bar: coins and chips at the left, the floor in the middle, enemies left and round at the right.
        var hud = ui.topHud = UIStyle.view("TopHud", up, Vector2.Zero);
        hud.SetAnchors(new Vector2(0, 0), new Vector2(1, 1));
        hud.Pivot = new Vector2(0, 1);
        hud.SizeDelta = Vector2.Zero;
        // Each counter is named under its plate; the plates sit high in the bar to leave the captions room.
        float lift = CounterPlate.CaptionHeight / 2;
        ui.coinNode = BattleCoinNode.build("CoinNode", hud, withAds: false);
        place(ui.coinNode.View, new Vector2(0, 0.5f), new Vector2(UIStyle.Pad + CounterPlate.Size.X / 2, lift));
        CounterPlate.caption(ui.coinNode.View, "金币数量");
        ui.chipNode = CounterPlate.build<BattleChipNode>("ChipNode", hud, "chipIcon", out var chip);
        ui.chipNode.countLabel = chip;
        place(ui.chipNode.View, new Vector2(0, 0.5f), new Vector2(UIStyle.Pad * 2 + CounterPlate.Size.X * 1.5f, lift));
        CounterPlate.caption(ui.chipNode.View, "选择机会");
        ui.foodNode = CounterPlate.build<BattleFoodNode>("FoodNode", hud, "foodIcon", out var food);
        ui.foodNode.countLabel = food;
        place(ui.foodNode.View, new Vector2(0, 0.5f), new Vector2(UIStyle.Pad * 3 + CounterPlate.Size.X * 2.5f, lift));
        CounterPlate.caption(ui.foodNode.View, "粮食");
        var relics = CounterPlate.build<CustomUIComponent>("RelicCountNode", hud, "maptrip_relic", out var relicCount);
        place(relics.View, new Vector2(0, 0.5f), new Vector2(UIStyle.Pad * 3 + CounterPlate.Size.X * 2.5f, lift));
        CounterPlate.caption(relics.View, "圣物");
        ui.relicCountLabel.Add(relicCount);

        ui.floorLabel = UIStyle.label("FloorLabel", hud, Vector2.Zero, new Vector2(360, HudHeight), UIStyle.TitleSize, UIStyle.Title, TextAnchor.MiddleCenter);
        ui.floorLabel.View.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        ui.battleLevelLabel = UIStyle.label("BattleLevelLabel", hud, Vector2.Zero, new Vector2(260, 40), UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleRight);
        place(ui.battleLevelLabel.View, new Vector2(1, 0.5f), new Vector2(-UIStyle.Pad - 130, 20));
        ui.roundLabel = UIStyle.label("RoundLabel", hud, Vector2.Zero, new Vector2(260, 40), UIStyle.ButtonSize, UIStyle.SubText, TextAnchor.MiddleRight);
        place(ui.roundLabel.View, new Vector2(1, 0.5f), new Vector2(-UIStyle.Pad - 130, -20));
        // Not named as a way back: the developer's close settles the battle as won, which Escape must never do,
        ui.closeBtn = UIStyle.commonBtn("DevCloseBtn", hud, new Vector2(140, UIStyle.ButtonHeight));
        ui.closeBtn.countLabel.Text = Pawnfall.Core.LocalizedUtils.StringForKey("关闭");
        ui.closeBtn.neverDefault = true;   // nor Enter, when the fight has no main action to confirm
        place(ui.closeBtn.View, new Vector2(1, 0.5f), new Vector2(-UIStyle.Pad * 2 - 330, 0));

        // The food and coin package buttons of the bottom bar.
        ui.packageFoodNode = UIStyle.button<CustomUIDragObject>("PackageFoodNode", ui.sceneTr, new Vector2(UIStyle.ButtonHeight, UIStyle.ButtonHeight), UIStyle.ButtonFrame, UIStyle.Button);
        UIStyle.icon("Icon", ui.packageFoodNode.View, UIStyle.IconMedium, Vector2.Zero, "foodIcon");
        place(ui.packageFoodNode.View, new Vector2(0, 0), new Vector2(UIStyle.Pad + UIStyle.ButtonHeight / 2, UIStyle.Pad + UIStyle.ButtonHeight / 2));
        ui.packageCoinNode = UIStyle.button<CustomUIDragObject>("PackageCoinNode", ui.sceneTr, new Vector2(UIStyle.ButtonHeight, UIStyle.ButtonHeight), UIStyle.ButtonFrame, UIStyle.Button);
        UIStyle.icon("Icon", ui.packageCoinNode.View, UIStyle.IconMedium, Vector2.Zero, "coinIcon");
        place(ui.packageCoinNode.View, new Vector2(0, 0), new Vector2(UIStyle.Pad * 2 + UIStyle.ButtonHeight * 1.5f, UIStyle.Pad + UIStyle.ButtonHeight / 2));

        ui.rollBtn = UIStyle.commonBtn("RollBtn", ui.sceneTr, new Vector2(280, UIStyle.ButtonHeight + 8));
        // Enter fights; the board's cells come first in reading order but are not the screen's main action.
        ui.rollBtn.defaultSelection = true;
        place(ui.rollBtn.View, new Vector2(0.5f, 0), new Vector2(0, UIStyle.Pad + UIStyle.ButtonHeight / 2 + 4));
        // The speed control at the bottom-right, its skip toggle under it.
        ui.battleSpeedBtn = BattleSpeedBtn.build("BattleSpeedBtn", ui.sceneTr);
        ui.battleSpeedBtn.View.Pivot = new Vector2(1, 0);
        place(ui.battleSpeedBtn.View, new Vector2(1, 0), new Vector2(-UIStyle.Pad - UIStyle.ButtonHeight, UIStyle.Pad + 50));
        buildStrip(ui, hud);
        ui.unitBuffStackNode = buildBuffStackNode();
        ui.deathActionNode = buildDeathActionNode();
        ui.damagePanel = CardDamagePanel.build("CardDamagePanel", ui.sceneTr, ui.openWindowBtn.btn);
        // The ranking stands above the hero; its portrait button above the HUD's button row.
        ui.damagePanel.View.Pivot = new Vector2(0.5f, 1);
        place(ui.damagePanel.View, new Vector2(0, 1), new Vector2(UIStyle.Pad + CardDamagePanel.Size.X / 2, -HudHeight - 8));
        return root;
    }

    /// <summary>The flying icon: a picture in a fade group, sized by whoever shows it; kept out of the scene.</summary>
    private static CardUnitBuffStackNode buildBuffStackNode()
    {
        var v = new View("UnitBuffStackNode") { SizeDelta = new Vector2(CardNodeTemplates.Side, CardNodeTemplates.Side) };
        var node = v.AddComponent<CardUnitBuffStackNode>();
        node.group = v.AddComponent<CanvasGroup>();
        node.icon = UIStyle.image(UIStyle.stretched("Icon", v), Color.White);
        node.icon.PreserveAspect = true;
        return node;
    }

    public const float DeathBurstSide = 300;
    public static readonly Color DeathBurstTint = Color.FromHex("#D8D2F0");

    /// <summary>
    /// A pale burst that flares and turns as it fades where a piece fell; as long as the piece's own fade, kept
    /// out of the scene.
    /// </summary>
    private static AnimationStackNode buildDeathActionNode()
    {
        var v = new View("DeathActionNode") { SizeDelta = new Vector2(DeathBurstSide, DeathBurstSide) };
        var node = v.AddComponent<AnimationStackNode>();
        node.delay = Pawnfall.Battle.CardUnit.DeathEftSeconds;
        var burst = UIStyle.icon("Burst", v, DeathBurstSide, Vector2.Zero, Pawnfall.Units.Views.UnitArt.HurtFlashSprite, DeathBurstTint);
        burst.RaycastTarget = false;
        burst.View.AddComponent<CanvasGroup>().Alpha = 0;
        node.ani = v.AddComponent<Pawnfall.Engine.Animation.ClipAnimation>();
        node.ani.AddClip(Pawnfall.Units.Views.UnitArt.deathClip("Burst", Pawnfall.Battle.CardUnit.DeathEftSeconds));
        return node;
    }

    private static void place(View v, Vector2 anchor, Vector2 at)
    {
        v.SetAnchors(anchor, anchor);
        v.AnchoredPosition = at;
    }
}
