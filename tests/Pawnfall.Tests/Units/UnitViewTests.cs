/*
 * Runs the real unit and flight views without a window and checks what they show and when they go
 * back to their pools. UnitViewHost joins a UI host with a UnitWorld and sets up the layers and
 * pools; tests make units or flights through W, take the view from the unit's node and read its
 * labels, bars and positions. Two clocks are stepped apart: W.Step moves the battle units and
 * their updates, Host.Step moves the UI frame, with input and delayed destruction. Views are
 * reused, so several tests check that nothing stays behind on a returned one.
 */
using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Services;
using Pawnfall.Engine.UI;
using Pawnfall.Runs;
using Pawnfall.Tests.Core.UI;
using Pawnfall.Tests.Data;
using Pawnfall.Units;
using Pawnfall.Units.Views;

namespace Pawnfall.Tests.Units;

/// <summary>
/// A headless game with the real unit views: the main controller's pools and templates, the battle screen's
/// hero, enemy and effect layers, and the fake battle of the unit tests behind the units.
/// </summary>
public sealed class UnitViewHost : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order and before the constructor body, so the UI and the
    /// world both exist when the constructor asks for the main layer.
    /// </summary>
    public readonly UIHost Host = new();
    public readonly UnitWorld W = new();
    public readonly View Heroes, Enemies, Effects;

    /// <summary>
    /// Layers come before the pools and before any unit, because a unit's view is placed on its
    /// layer when the unit starts. Heroes stand on the left and enemies on the right, both at 0.4
    /// scale, while Effects keeps full scale.
    /// </summary>
    public UnitViewHost()
    {
        var main = UILayers.get(UICanvasType.Main);
        Heroes = new View("Heroes", main) { AnchoredPosition = new Vector2(-250, 0), LocalScale = new Vector3(0.4f, 0.4f, 1) };
        Enemies = new View("Enemies", main) { AnchoredPosition = new Vector2(250, 0), LocalScale = new Vector3(0.4f, 0.4f, 1) };
        Effects = new View("Effects", main);
        UnitViewLayers.set(Heroes, Enemies, Effects);
        UnitViewPools.install();
    }

    /// <summary>
    /// Defaults are 100 of 100 health and one life. Entries in values are written afterwards under
    /// the same names, so they override the defaults. acts is a comma-joined run of JSON objects
    /// put inside the row's "act" array, and an empty string gives a unit without abilities.
    /// </summary>
    public static AbilityUnitActiveData State(float atk = 0, string acts = "", params (UnitParameterType type, float value)[] values)
    {
        var map = new Dictionary<string, object> { ["MaxHealth"] = 100f, ["CurrentHealth"] = 100f, ["Atk"] = atk, ["Life"] = 1f };
        foreach (var (t, v) in values) map[t.ToString()] = v;
        var row = new AbilityUnitConfig();
        row.initialize(CardTables.Json("{\"name\": \"勇者\", \"hp\": 100, \"act\": [" + acts + "]}"));
        var data = new AbilityUnitActiveData();
        data.reloadData(map, row);
        return data;
    }

    /// <summary>
    /// The {value} in the description is filled from the ability: with an atkCount of 1 it reads
    /// 攻击1次.
    /// </summary>
    public const string AtkAct = """{"type": "Atk", "url": "atkIcon", "desc": "攻击{value}次", "atkCount": 1, "condition": {"type": "Round", "triggerRound": 2}}""";
    public const string ShieldAct = """{"type": "AddDefence", "url": "shieldIcon", "desc": "护盾{value}", "value": 3, "condition": {"type": "Round", "triggerRound": 2}}""";

    /// <summary>
    /// Assert.IsType wants this exact class, so a unit whose view did not come from the installed
    /// pools fails here and not at some later cast.
    /// </summary>
    public static AbilityUnitNode Node(AbilityUnit unit) => Assert.IsType<AbilityUnitNode>(unit.unitNode);

    public void Dispose()
    {
        // Taken down in the reverse order of creation, so that units can still reach the UI while
        // their world closes.
        W.Dispose();
        Host.Dispose();
    }
}

public class UnitViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each gets fresh pools and layers, and
    /// Dispose closes them.
    /// </summary>
    private readonly UnitViewHost _h = new();
    public void Dispose() => _h.Dispose();

    private Hero Hero(AbilityUnitActiveData data) => _h.W.CreateHero(data);

    /// <summary>
    /// Gives null for a hidden badge whatever text its label still holds, so null in the tables
    /// means "not shown".
    /// </summary>
    private static string Badge(AbilityUnitNode node, AbilityUnitBadges.Kind kind)
    {
        var badge = node.badges[kind];
        return badge.View.ActiveSelf ? badge.descLabel.Text : null;
    }

    // One parameter set, the badge read, and its text (null: hidden).
    public static TheoryData<string, UnitParameterType, float, AbilityUnitBadges.Kind, string> Badges() => new()
    {
        { "no armor", UnitParameterType.Armor, 0, AbilityUnitBadges.Kind.Armor, null },
        { "armor 50", UnitParameterType.Armor, 50, AbilityUnitBadges.Kind.Armor, "护甲：50，伤害减免：50%" },
        { "hurt rate 1: no rise", UnitParameterType.AddHurtRate, 0, AbilityUnitBadges.Kind.AddHurtDamage, null },
        { "hurt rate 1: no fall", UnitParameterType.AddHurtRate, 0, AbilityUnitBadges.Kind.ReduceHurtDamage, null },
        { "hurt rate up", UnitParameterType.AddHurtRate, 0.25f, AbilityUnitBadges.Kind.AddHurtDamage, "受到的伤害提升<color=#EC2323>25%</color>" },
        { "hurt rate down", UnitParameterType.ReduceHurtRate, 0.2f, AbilityUnitBadges.Kind.ReduceHurtDamage, "受到的伤害降低<color=#FF6600>20%</color>" },
        { "12.5 rounds to 12", UnitParameterType.AddAtkRate, 0.125f, AbilityUnitBadges.Kind.AddAtk, "攻击力提升<color=#FF6600>12%</color>" },
        { "attack down", UnitParameterType.ReduceAtkRateTemp, 0.375f, AbilityUnitBadges.Kind.ReduceAtk, "攻击力降低<color=#EC2323>38%</color>" },
        { "attack rate 1", UnitParameterType.AddAtkRate, 0, AbilityUnitBadges.Kind.AddAtk, null },
        { "dodge", UnitParameterType.AddDodgeRateTemp, 0.15f, AbilityUnitBadges.Kind.Dodge, "闪避：15%" },
        { "no dodge", UnitParameterType.AddDodgeRateTemp, 0, AbilityUnitBadges.Kind.Dodge, null },
    };

    /// <summary>
    /// Percentages are rounded half to even: 0.125 gives 12.5 and shows 12%, 0.375 gives 37.5 and
    /// shows 38%. The attack badges follow the rate and not the attack itself, since these units
    /// have an attack of 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Badges))]
    public void Badges_show_their_text_only_when_their_value_says_something(string why, UnitParameterType type, float value,
        AbilityUnitBadges.Kind kind, string text)
    {
        // Set after the start: round values are cleared when a unit starts, and badges follow changes.
        var hero = Hero(UnitViewHost.State());
        hero.activeData.setValue(type, value, AbilityUnitActiveData.BaseKey);
        // Compared by hand instead of with Assert.Equal, so that the failure message can name the
        // row.
        Assert.True(text == Badge(UnitViewHost.Node(hero), kind), why + ": " + Badge(UnitViewHost.Node(hero), kind));
    }

    /// <summary>
    /// The sign picks the wording and the colour, and the figure is shown without it: -0.3 reads as
    /// a fall of 30%. A factor with no change hides the badge.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "治疗量增加<color=#FF6600>50%</color>")]
    [InlineData(-0.3f, "治疗量降低<color=#EC2323>30%</color>")]
    [InlineData(0f, null)]
    public void The_heal_badge_follows_the_heal_factor(float change, string text)
    {
        var hero = Hero(UnitViewHost.State());
        hero.cureRateObject.set("test", change, false);
        Assert.Equal(text, Badge(UnitViewHost.Node(hero), AbilityUnitBadges.Kind.CureRate));
    }

    /// <summary>
    /// Both conditions are needed: an ability of type Atk in the row and an attack above zero.
    /// Either one alone leaves the badge hidden.
    /// </summary>
    [Theory]
    [InlineData(10, true, "攻击力<color=#ff6600>10</color>")]
    [InlineData(10, false, null)]
    [InlineData(0, true, null)]
    public void The_attack_badge_needs_an_attack_ability_and_an_attack(float atk, bool attacks, string text)
    {
        var hero = Hero(UnitViewHost.State(atk, attacks ? UnitViewHost.AtkAct : ""));
        Assert.Equal(text, Badge(UnitViewHost.Node(hero), AbilityUnitBadges.Kind.Atk));
    }

    [Fact]
    public void Badges_are_redrawn_when_their_value_changes_and_stand_in_their_order()
    {
        var hero = Hero(UnitViewHost.State());
        var node = UnitViewHost.Node(hero);
        Assert.Null(Badge(node, AbilityUnitBadges.Kind.Armor));
        // No step follows, so the badge must react to the change itself and not wait for the next
        // update.
        hero.activeData.setValue(UnitParameterType.Armor, 50, AbilityUnitActiveData.BaseKey);
        Assert.Equal("护甲：50，伤害减免：50%", Badge(node, AbilityUnitBadges.Kind.Armor));
        hero.activeData.setValue(UnitParameterType.Armor, 0, AbilityUnitActiveData.BaseKey);
        Assert.Null(Badge(node, AbilityUnitBadges.Kind.Armor));

        // Takes the sibling indexes in the order of Kinds. If they already rise, the badges stand
        // in the panel in that order.
        var order = AbilityUnitBadges.Kinds.Select(k => node.badges[k].View.GetSiblingIndex()).ToList();
        Assert.Equal(order.OrderBy(i => i), order);
    }

    [Fact]
    public void A_boss_reward_shown_on_the_unit_gets_a_badge_and_an_icon_that_go_back_with_the_view()
    {
        var data = UnitViewHost.State();
        var row = new BossRewardConfig();
        row.initialize(new Dictionary<string, object>
            { ["type"] = nameof(BossRewardType.ReduceHurtRate), ["value1"] = 5f, ["desc"] = "减伤{0}", ["showInNode"] = true });
        var reward = row.getBossRewradData(null);
        reward.setLevel(1);
        // Added before the hero is made, because the view builds its reward badges when the unit
        // starts. At level 1 the {0} in the text is filled with value1, giving 减伤5.
        data.bossRewardDataList.Add(reward);
        var hero = Hero(data);
        var node = UnitViewHost.Node(hero);
        Assert.Equal("减伤5", Assert.Single(node.bossRewardNodeList).descLabel.Text);
        Assert.Single(node.actNodeList);

        // The mark takes effect only in the step, which stops the unit and returns its view to the
        // pool.
        hero.deleteDirty();
        _h.W.Step();
        var next = UnitViewHost.Node(Hero(UnitViewHost.State()));
        // The next hero gets the very same view object, so a reward badge or icon left on it would
        // show up on the wrong unit.
        Assert.Same(node, next);
        Assert.Empty(next.bossRewardNodeList);
        Assert.Empty(next.actNodeList);
        // Counts what is left in the panel: one node per built-in kind, with no extra one from the
        // reward.
        Assert.Equal(AbilityUnitBadges.Kinds.Length, next.actInfoTr.Children.Count(c => c.GetComponent<AbilityUnitActInfoNode>() != null));
    }

    [Fact]
    public void Health_changes_in_one_frame_are_drawn_at_the_unit_update()
    {
        var hero = Hero(UnitViewHost.State());
        var bar = UnitViewHost.Node(hero).healthBar;
        // A first step draws the full bar, which gives a known state to compare the later changes
        // with.
        _h.W.Step();
        Assert.Equal("100/100", bar.countLabel.Text);
        hero.activeData.currentHp = 90;
        hero.activeData.currentHp = 75;
        hero.activeData.setValue(UnitParameterType.Defence, 6, AbilityUnitActiveData.BaseKey);
        // Three writes have been made and the label still shows the old health: the view notes the
        // changes and draws them once in the unit's update.
        Assert.Equal("100/100", bar.countLabel.Text);
        _h.W.Step(1, 0.01f);
        Assert.Equal("75/100", bar.countLabel.Text);
        Assert.Equal(0.75f, bar.barImg.FillAmount, 3);
        Assert.True(bar.defenceObj.ActiveSelf);
        // The trailing bar waits at the health of the last battle step.
        Assert.Equal(1f, bar.preImg.FillAmount, 3);
        // The trailing bar takes its new target from the battle's state change, so a player can
        // see how much was lost in the step. Until then it stays at 1 while the main bar is
        // already at 0.75.
        _h.W.battle.raiseStateChange();
        _h.W.Step(1, 0.01f);
        Assert.Equal(0.75f, bar.preImg.FillAmount, 3);
    }

    [Fact]
    public void The_phase_totals_show_only_above_zero()
    {
        var hero = Hero(UnitViewHost.State());
        var node = UnitViewHost.Node(hero);
        Assert.False(node.hurtLabel.View.ActiveSelf);
        Assert.False(node.criticalLabel.View.ActiveSelf);
        hero.totalHurtValueObj.set("base", 12.5f, false);
        hero.totalCriticalValueObj.set("base", 1234, false);
        // Redraws the totals at once. 12.5 is rounded half to even and shown as a loss, "-12", and
        // 1234 is shortened to "1.23K".
        node.refreshView(false, true, true);
        Assert.Equal(("-12", "暴击 1.23K"), (node.hurtLabel.Text, node.criticalLabel.Text));
        Assert.True(node.hurtLabel.View.ActiveSelf && node.criticalLabel.View.ActiveSelf);
    }

    /// <summary>
    /// The offset is the panel's height minus the view's, but not below zero: 900 - 760 = 140,
    /// while 300 or 760 against 760 gives 0.
    /// </summary>
    [Theory]
    [InlineData(300, 760, 0)]
    [InlineData(760, 760, 0)]
    [InlineData(900, 760, 140)]
    public void The_panel_goes_down_only_by_as_much_as_it_is_taller_than_the_view(float panel, float view, float offset) =>
        Assert.Equal(offset, AbilityUnitNode.actInfoOffset(panel, view));

    [Fact]
    public void A_panel_of_many_badges_is_moved_down_by_its_extra_height()
    {
        // One attack and four shields make five ability views. With the armor, damage, attack,
        // dodge and heal badges they make the panel taller than the unit view.
        var acts = string.Join(",", new[] { UnitViewHost.AtkAct }.Concat(Enumerable.Repeat(UnitViewHost.ShieldAct, 4)));
        var hero = Hero(UnitViewHost.State(10, acts, (UnitParameterType.Armor, 5), (UnitParameterType.AddHurtRate, 0.5f),
            (UnitParameterType.AddAtkRate, 0.5f), (UnitParameterType.AddDodgeRateTemp, 0.1f)));
        hero.cureRateObject.set("test", 0.5f, false);
        var node = UnitViewHost.Node(hero);
        Assert.Equal(5, node.actViews.Count);
        _h.W.Step(3); // grown in
        node.showActInfo();
        var panel = node.actInfoTr;
        Assert.True(panel.ActiveSelf);
        // Without this extra height the offset would be 0, and the next check would pass even if
        // the panel were not moved.
        Assert.True(panel.SizeDelta.Y > node.View.SizeDelta.Y, "panel " + panel.SizeDelta.Y);
        Assert.Equal(node.actInfoBottom - (panel.SizeDelta.Y - node.View.SizeDelta.Y), panel.AnchoredPosition.Y, 2);
        // Beside the unit, clear of its health bar.
        var bar = node.healthBar.View.GetWorldCorners();
        Assert.True(panel.GetWorldCorners()[0].X > bar[2].X, "the panel covers the health bar");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_opens_by_hover_in_landscape_and_by_click_in_portrait(bool portrait)
    {
        // Set before the unit is made, so that the view works in portrait from its start.
        if (portrait) Display.SetResolution(720, 1280, false);
        var hero = Hero(UnitViewHost.State());
        var node = UnitViewHost.Node(hero);
        _h.W.Step(3); // grown in
        _h.Host.Step();
        Assert.Equal(AbilityUnitNode.ShowActInfoState.Hide, node.showActInfoState);

        const AbilityUnitNode.ShowActInfoState show = AbilityUnitNode.ShowActInfoState.Show, hide = AbilityUnitNode.ShowActInfoState.Hide;
        // Moves the pointer over the unit without clicking, then gives the UI frames to notice it.
        _h.Host.Fx.Input.MousePosition = _h.Host.Fx.DevicePointOf(node.unitTr);
        _h.Host.Step(2);
        Assert.Equal(portrait ? hide : show, node.showActInfoState);
        // A click toggles in portrait and does nothing in landscape.
        _h.Host.Fx.Click(node.unitTr);
        // Both layouts show the panel here for different reasons: in portrait the click has just
        // opened it, in landscape the hover did and the click changed nothing.
        Assert.Equal(show, node.showActInfoState);
        _h.Host.Fx.Input.MousePosition = new Vector2(1, 1);
        _h.Host.Step(2);
        // Moving away closes the panel only where hover opened it. In portrait it stays until the
        // second click below.
        Assert.Equal(portrait ? show : hide, node.showActInfoState);
        if (!portrait) return;
        _h.Host.Fx.Click(node.unitTr);
        Assert.Equal(hide, node.showActInfoState);
    }

    [Fact]
    public void Only_the_first_enemy_opens_its_panel_and_stands_in_full_colour()
    {
        var first = _h.W.CreateEnemy(UnitViewHost.State());
        var second = _h.W.CreateEnemy(UnitViewHost.State());
        // Raised once both enemies exist, so that each view learns whether its unit is the first.
        _h.W.battle.raiseEnemyChange();
        var (a, b) = (UnitViewHost.Node(first), UnitViewHost.Node(second));
        a.showActInfo();
        // Asked for in the same way as on the first enemy, but refused: the state stays Hide.
        b.showActInfo();
        Assert.Equal((AbilityUnitNode.ShowActInfoState.Show, AbilityUnitNode.ShowActInfoState.Hide), (a.showActInfoState, b.showActInfoState));
        Assert.True(a.healthBar.View.ActiveSelf && a.actNodeTr.ActiveSelf);
        Assert.False(b.healthBar.View.ActiveSelf || b.actNodeTr.ActiveSelf);
        // Enemies stand on their layer, the panel on their board side.
        Assert.Same(_h.Enemies, a.View.Parent);
        Assert.True(a.actInfoTr.AnchoredPosition.X < 0);
    }

    /// <summary>
    /// The mark follows canActObject without a step: a false under any key blocks the unit, and
    /// setting that key back to true clears the mark.
    /// </summary>
    [Fact]
    public void An_ability_icon_shows_the_cannot_act_mark_while_the_unit_cannot_act()
    {
        var hero = Hero(UnitViewHost.State(5, UnitViewHost.AtkAct));
        var node = UnitViewHost.Node(hero);
        var act = Assert.Single(node.actViews);
        Assert.Equal("攻击1次", act.node.descLabel.Text);
        Assert.Equal("攻击1次", act.infoNode.descLabel.Text);
        Assert.False(act.node.cantActObj.ActiveSelf);
        hero.activeData.canActObject.set("charm", false);
        Assert.True(act.node.cantActObj.ActiveSelf);
        hero.activeData.canActObject.set("charm", true);
        Assert.False(act.node.cantActObj.ActiveSelf);

        act.setFill(0.5f);
        Assert.Equal(0.5f, act.node.icon.FillAmount);
        // Kept in a local so that the icon can still be read after the ability view has been
        // released.
        var icon = act.node;
        act.release();
        Assert.Empty(node.actViews);
        // A released icon must no longer listen to the unit, or it would show the mark of an old
        // unit after being reused.
        hero.activeData.canActObject.set("charm", false);
        Assert.False(icon.cantActObj.ActiveSelf);
    }

    [Fact]
    public void A_hit_plays_the_hurt_clip_and_an_attack_is_heard_at_the_unit()
    {
        var hero = Hero(UnitViewHost.State(5));
        var enemy = _h.W.CreateEnemy(UnitViewHost.State());
        var node = UnitViewHost.Node(enemy);
        Assert.False(node.hurtAni.IsPlaying);
        // Counted before the attack, so that the later check accepts exactly one new sound.
        var plays = _h.Host.Fx.Audio.Plays.Count;
        hero.atkAction(enemy, 5);
        Assert.True(node.hurtAni.IsPlaying);
        Assert.Equal(plays + 1, _h.Host.Fx.Audio.Plays.Count);
    }

    [Fact]
    public void Outside_a_battle_the_view_shows_the_art_alone_and_gives_it_back()
    {
        // Takes the view straight from the pool and starts it from a config row, with no unit
        // behind it. Parts that would need a unit's values, such as the health bar, must then be
        // hidden.
        var node = _h.Host.MainNode.popView<AbilityUnitNode>(nameof(AbilityUnitNode), _h.Heroes);
        var row = new AbilityUnitConfig();
        row.initialize(CardTables.Json("""{"name": "勇者", "hp": 10, "url": "hero"}"""));
        node.startView(row);
        Assert.NotNull(node.sa);
        Assert.Equal(AbilityUnitNode.HoldAni, node.sa.Player.Current?.Name);
        Assert.False(node.healthBar.View.ActiveSelf || node.actNodeTr.ActiveSelf || node.hurtLabel.View.ActiveSelf);
        var art = node.sa.View;
        node.stopView();
        // The art is destroyed in the UI frame after stopView, not inside the call, hence this
        // step before IsDestroyed is read.
        _h.Host.Step();
        Assert.Null(node.sa);
        Assert.True(art.IsDestroyed);
        // The parts hidden for this use are switched on again, because the next user of the pooled
        // view may be a unit in battle.
        Assert.True(node.healthBar.View.ActiveSelf && node.actNodeTr.ActiveSelf && node.hurtLabel.View.ActiveSelf);
    }

    /// <summary>
    /// The first row has no icon and the second an empty description. The ability still gets its
    /// view, and only the badge in the panel is hidden.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "Atk", "desc": "攻击{value}次", "atkCount": 1, "condition": {"type": "Hurt"}}""")]
    [InlineData("""{"type": "Atk", "url": "atkIcon", "desc": "", "condition": {"type": "Hurt"}}""")]
    public void An_ability_without_an_icon_or_a_text_has_no_badge(string act)
    {
        var hero = Hero(UnitViewHost.State(5, act));
        var view = Assert.Single(UnitViewHost.Node(hero).actViews);
        Assert.False(view.infoNode.View.ActiveSelf);
    }
}

public class FlightViewTests : IDisposable
{
    private readonly UnitViewHost _h = new();
    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Asks for the state in the hierarchy, so a view counts as parked when it is switched off
    /// itself or when a parent is.
    /// </summary>
    private static bool Parked(Component view) => !view.View.ActiveInHierarchy;

    /// <summary>
    /// The amount is rounded half to even, so 2.5 reads "2" and 3.5 reads "4". Colour depends on
    /// who is hit, not on who shot.
    /// </summary>
    [Theory]
    [InlineData(true, 2.5f, "2")]
    [InlineData(false, 3.5f, "4")]
    public void A_damage_number_reads_its_rounded_amount_white_on_enemies_red_on_others(bool enemy, float count, string text)
    {
        AbilityUnit target = enemy ? _h.W.CreateEnemy(UnitViewHost.State()) : _h.W.CreateHero(UnitViewHost.State());
        var bullet = _h.W.manager.createBullet(new Vector3(100, 100, 0), target, count, null);
        var node = Assert.IsType<NumberBulletNode>(bullet.node);
        Assert.Equal(text, node.text.Text);
        Assert.Equal(enemy ? new Color(1, 1, 1, 1) : new Color(1, 0, 0, 1), node.text.Color);
        Assert.Same(_h.Effects, node.View.Parent);

        _h.W.Step(1, 0.1f);
        // The world step moves the bullet and the UI step lets the view follow, so both are needed
        // before the positions are compared.
        _h.Host.Step();
        Assert.Equal(bullet.position, node.View.Position);
        // After 0.3 seconds in all the bullet is over. Its view must be parked and have dropped
        // the bullet, so that it does not follow an old one when used again.
        _h.W.Step(2, 0.1f);
        Assert.True(bullet.isOver);
        Assert.True(Parked(node));
        Assert.Null(node.bullet);
    }

    /// <summary>
    /// The figure keeps its decimals and gets a percent sign when asked. A count of 0 hides the
    /// label, and its text is then not compared.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, true, "-2.5%", true)]
    [InlineData(0f, false, "-0", false)]
    public void A_flying_icon_shows_its_signed_figure_on_the_tip_layer(float count, bool percentage, string text, bool shown)
    {
        _h.W.manager.createFlyIconUnit(new Vector3(300, 300, 0), "healthIcon", count, percentage);
        var unit = (FlyIconUnit)_h.W.manager.units[UnitGroup.FlyIconUnit].Last();
        var node = Assert.IsType<FlyIconNode>(unit.node);
        Assert.Equal(shown, node.label.View.ActiveSelf);
        if (shown) Assert.Equal(text, node.label.Text);
        Assert.NotNull(node.icon.Sprite);
        Assert.Same(UILayers.get(UICanvasType.Tip), node.View.Parent);
    }

    [Fact]
    public void An_effect_bullet_draws_its_sprite_and_a_trail_just_above_the_battle_and_goes_back_when_it_lands()
    {
        var landed = 0;
        // 700 units at 3500 a second take 0.2 seconds, so the first step of 0.1 catches the bullet
        // in the middle of its flight.
        _h.W.manager.createEffectBullet(_h.W.battle, Vector3.Zero, new Vector3(700, 0, 0), "atkIcon", () => landed++, EffectBulletLocusType.Line);
        var bullet = (EffectBullet)_h.W.manager.units[UnitGroup.EffectBullet].Last();
        var node = Assert.IsType<EffectBulletNode>(bullet.node);
        Assert.NotNull(node.icon.Sprite);
        // The trail has its own canvas, sorted one above the canvas that holds the effects layer,
        // so it is drawn over the battle.
        Assert.Equal(_h.Effects.GetComponentInParent<Canvas>().SortingOrder + 1, node.trailCanvas.SortingOrder);
        _h.W.Step(1, 0.1f);
        _h.Host.Step();
        Assert.Equal(bullet.localPosition, node.View.LocalPosition);
        // Flight along +X: a turn of -90 degrees points the sprite's upper side to the right, the
        // way it moves.
        Assert.Equal(-90, node.View.LocalRotationZ, 2);
        _h.W.Step(2, 0.1f);
        Assert.Equal(1, landed);
        Assert.True(Parked(node));
    }

    [Fact]
    public void A_battle_that_ends_mid_flight_gives_every_view_back_and_waits_for_nothing()
    {
        var enemy = _h.W.CreateEnemy(UnitViewHost.State(5, UnitViewHost.AtkAct));
        var hero = _h.W.CreateHero(UnitViewHost.State());
        var landed = 0;
        // The target is 3000 units away, so the two steps of 0.05 below leave the bullet in the
        // air.
        _h.W.manager.createEffectBullet(_h.W.battle, Vector3.Zero, new Vector3(3000, 0, 0), "atkIcon", () => landed++, EffectBulletLocusType.Curve);
        var number = _h.W.manager.createBullet(Vector3.Zero, hero, 5, enemy);
        _h.W.manager.createFlyIconUnit(Vector3.Zero, "healthIcon", 3, false);
        // The views are collected while the units are alive, since the units' own references may
        // be gone after the stop.
        var views = new Component[]
        {
            UnitViewHost.Node(enemy), UnitViewHost.Node(hero), UnitViewHost.Node(enemy).actViews[0].node,
            (EffectBulletNode)((EffectBullet)_h.W.manager.units[UnitGroup.EffectBullet][0]).node,
            (NumberBulletNode)number.node, (FlyIconNode)((FlyIconUnit)_h.W.manager.units[UnitGroup.FlyIconUnit][0]).node,
        };
        _h.W.Step(1, 0.05f);

        _h.W.manager.deleteAll();
        // deleteAll only marks, so this step is the one that stops the units and returns their
        // views.
        _h.W.Step(1, 0.05f);
        Assert.All(views, v => Assert.True(Parked(v), v.View.Name + " is still shown"));
        // Icons and badges go back to their own pools, not along inside the unit view.
        var enemyView = (AbilityUnitNode)views[0];
        Assert.Empty(enemyView.actNodeTr.Children);
        Assert.Empty(enemyView.actInfoTr.Children);
        // The bullet must give up its hold on the battle even though it did not land; a flag left
        // set would keep the battle waiting.
        Assert.False(_h.W.battle.hasCardActObj, string.Join(",", _h.W.battle.activeFlags));
        // Ending early is not the same as landing: the callback is not called, and the number's 5
        // damage does not reach the hero.
        Assert.Equal((0, 100f), (landed, hero.activeData.currentHp));
    }
}
