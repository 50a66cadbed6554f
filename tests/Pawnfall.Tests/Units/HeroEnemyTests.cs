/*
 * Exercises how heroes and enemies grow, choose targets, describe their attack, take damage and
 * die. Tests set up the battle in a UnitWorld, create the units, then raise battle events or step
 * frames and read the resulting state. Battle settings, perks and static switches are set before
 * the units that depend on them. For the revive offer, Dying brings a hero to the point of death
 * and FakeWindows records the windows it opens, whose buttons the test then presses. Static
 * switches are put back afterwards.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Tests.Data;
using Pawnfall.Units;
using S = Pawnfall.Units.AbilityUnit.AbilityUnitState;
using T = Pawnfall.Units.UnitParameterType;

namespace Pawnfall.Tests.Units;

/// <summary>Windows as the hero meets them: a popup and a revive window whose buttons the test presses.</summary>
public sealed class FakeWindows : IWindowService
{
    public sealed class Handle : IWindowHandle, IReviveOfferWindow
    {
        public string name;
        public bool isOver { get; private set; }
        public void closeUI() => isOver = true;
        public event Action onCancelAction;
        public event Action onReviveActionByAds;
        public event Action onReviveActionByTalent;
        public Action first, second;
        /// <summary>
        /// Listeners hear the answer while the window is still open; it counts as over only after
        /// they return. The two revive answers keep the same order.
        /// </summary>
        public void cancel() { onCancelAction?.Invoke(); closeUI(); }
        public void reviveByAds() { onReviveActionByAds?.Invoke(); closeUI(); }
        public void reviveByTalent() { onReviveActionByTalent?.Invoke(); closeUI(); }
    }

    public readonly List<Handle> opened = new();
    public bool hasReviveWindow = true;

    /// <summary>
    /// The window data and onDestroyed are ignored, so closing a handle calls nothing back. When
    /// hasReviveWindow is false, null is returned and nothing is recorded.
    /// </summary>
    public IWindowHandle openWindow(string className, IUIData uiData, Action onDestroyed = null)
    {
        if (!hasReviveWindow) return null;
        var h = new Handle { name = className };
        opened.Add(h);
        return h;
    }

    /// <summary>
    /// Closed handles stay in the list for the tests to inspect but are skipped here; with no open
    /// match the result is null.
    /// </summary>
    public IWindowHandle getWindow(string className) => opened.FirstOrDefault(h => h.name == className && !h.isOver);

    public IWindowHandle showPopup(string title, string desc, string btn1Desc, Action btn1Action, string btn2Desc, Action btn2Action)
    {
        // The description becomes part of the name so that a test can check the text. The button
        // actions are only stored; calling first or second is the press.
        var h = new Handle { name = "popup:" + desc, first = btn1Action, second = btn2Action };
        opened.Add(h);
        return h;
    }

    public void showTip(string desc) { }
    public void showLackResourceTip(UnitParameterType type) { }
    public void showAchievementPopup(AchievementData data) { }
}

public class HeroEnemyTests
{
    static TripConfig_Battle Row(string type = "Normal", float rate = 0.25f)
    {
        var row = new TripConfig_Battle();
        // The rate is written with the invariant culture, since a decimal comma from the machine's
        // locale would break the JSON.
        row.initialize(CardTables.Json($$"""{"battleType": "{{type}}", "baseAtkRateByRound": {{rate.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}"""));
        return row;
    }

    /// <summary>
    /// Builds enemy data whose attack abilities come from the acts JSON; maximum and current health
    /// are both 100.
    /// </summary>
    static AbilityUnitActiveData EnemyState(float atk, string acts = "[]")
    {
        var row = new AbilityUnitConfig();
        row.initialize("5", CardTables.Json("{\"act\": " + acts + "}"));
        var d = UnitWorld.State(100, atk: atk);
        d.reloadData(CardTables.Json("""{"MaxHealth": 100, "CurrentHealth": 100, "Life": 1, "Atk": """ + atk + "}"), row);
        return d;
    }

    /// <summary>
    /// One attack ability that triggers every given number of rounds. Such waits decide the divisor
    /// of the growth: 4 rounds divide 3.5 by 3, 2 rounds leave it whole.
    /// </summary>
    static string AtkEvery(int rounds) =>
        "[{\"type\": \"Atk\", \"condition\": {\"type\": \"Round\", \"triggerRound\": " + rounds + "}}]";

    // Attack, row rate, hero maximum, boss index, attack abilities: the first growth.
    [Theory]
    [InlineData(10, 0.25f, 100, 0, "[]", 3)]                 // 3.5 capped at 20, floored
    [InlineData(10, 0.25f, 100, 0, "every4", 1)]             // 3.5 / 3
    [InlineData(10, 0.25f, 100, 0, "every2", 3)]             // two rounds keep it
    [InlineData(100, 0.25f, 20, 0, "[]", 4)]                 // cap max(1, 4, 2)
    [InlineData(100, 0.25f, 20, 5, "[]", 12)]                // cap 2 x 5 + 2
    [InlineData(1, 0.25f, 100, 0, "[]", 1)]                  // below 1 becomes 1
    public void First_growth_with_its_divisor_and_cap(float atk, float rate, float heroMax, int bossIndex, string acts, float growth)
    {
        // The row, the boss index and the hero must be in place before the enemy, whose growth is
        // already read straight after creation. The caps in the rows fit a fifth of the hero's
        // maximum, 100 giving 20 and 20 giving 4, until the boss term of 12 is larger.
        using var w = new UnitWorld();
        w.battle.tripConfig = Row(rate: rate);
        w.battle.bossIndex = bossIndex;
        w.CreateHero(UnitWorld.State(heroMax));
        // Attribute arguments must be constants, so the rows carry short words that are turned
        // into JSON here.
        acts = acts == "every4" ? AtkEvery(4) : acts == "every2" ? AtkEvery(2) : acts;
        var e = w.CreateEnemy(EnemyState(atk, acts));
        Assert.Equal(growth, e.addAtkByAtkOver);
    }

    [Fact]
    public void Growth_after_attacks_and_its_rebasing_by_battle_kind()
    {
        // The number is how many of its own round starts an enemy needs before its growth is
        // rebased.
        foreach (var (type, rounds) in new[] { ("Normal", 6), ("Elite", 10), ("Boss", 8) })
        {
            using var w = new UnitWorld();
            w.battle.tripConfig = Row(type);
            w.CreateHero(UnitWorld.State(100));
            var e = w.CreateEnemy(EnemyState(10));
            Assert.Equal(3f, e.addAtkByAtkOver);
            e.atkOverAction();
            e.atkOverAction();
            // Two attacks add 3 each: 10 + 3 + 3 = 16, with 6 of it counted as added.
            Assert.Equal((16f, 6f), (e.activeData.getValue(T.Atk), e.totalAddAtkValue));
            w.battle.raiseRoundStart(w.battle.hero); // another unit's round changes nothing
            // Stops one round start short, where the growth must still be 3; the next call
            // completes the count.
            for (var i = 1; i < rounds; i++) w.battle.raiseRoundStart(e);
            Assert.Equal(3f, e.addAtkByAtkOver);
            w.battle.raiseRoundStart(e);
            // max(2 x 3, 16 / 4, 6 / 2)
            Assert.Equal(6f, e.addAtkByAtkOver);
            Assert.Equal(0, e.currentStayRound);
        }
    }

    [Fact]
    public void Growth_stops_at_the_largest_float()
    {
        using var w = new UnitWorld();
        w.CreateHero();
        var e = w.CreateEnemy(EnemyState(10));
        // The largest float is about 3.4e38, so adding 3e38 would overflow to infinity. Attack
        // must stay at the maximum, and the growth drops to 0.
        e.activeData.setValue(T.Atk, float.MaxValue, "base");
        e.addAtkByAtkOver = 3e38f;
        e.atkOverAction();
        Assert.Equal((float.MaxValue, 0f), (e.activeData.getValue(T.Atk), e.addAtkByAtkOver));
    }

    [Fact]
    public void Only_the_first_enemy_is_in_focus_and_the_next_takes_over()
    {
        using var w = new UnitWorld();
        w.CreateHero();
        var a = w.CreateEnemy();
        var b = w.CreateEnemy();
        // Focus is settled when the change is raised, not when the list is edited, which is why
        // the removal below is followed by a second raise.
        w.battle.raiseEnemyChange();
        Assert.Equal((true, false), (w.views[a].focus, w.views[b].focus));
        Assert.Equal((true, false), (a.canShowActInfoPanel, b.canShowActInfoPanel));
        Assert.True(w.views[a].flip);
        w.battle.enemies.Remove(a);
        w.battle.raiseEnemyChange();
        Assert.True(w.views[b].focus);
    }

    [Fact]
    public void Elites_take_more_damage_by_the_run_capability_and_report_attack_removed()
    {
        using var w = new UnitWorld();
        w.battle.tripConfig = Row("Elite");
        // Given as a percentage and kept on the enemy as a fraction: 20 becomes 0.2 under its own
        // key.
        w.battle.addEliteHurtRate = 20;
        w.CreateHero();
        var e = w.CreateEnemy(EnemyState(10));
        Assert.Equal(0.2f, e.activeData.getParameterObj(T.AddHurtRate).get("chapterTalent"));
        // Both ways of losing attack count towards the battle's total: 2 as a temporary reduction
        // and 3 from the base value, 5 together.
        e.activeData.addValue(T.ReduceAtkTemp, 2, "x");
        e.activeData.reduceValue(T.Atk, 3, "base");
        Assert.Equal(5f, w.battle.enemyReduceAtk);
    }

    /// <summary>
    /// The global switch gives one pick and the perk adds its own value: 1 alone, 1 + 2 = 3 with
    /// both, and 2 from the perk when the switch is off.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, false, 1)]
    [InlineData(true, 2f, true, 3)]
    [InlineData(false, 2f, true, 2)]
    public void A_dead_enemy_gives_card_picks(bool onDeath, float perk, bool hasPerk, int picks)
    {
        var old = CustomGlobalConfig.CanSelectCardByEnemyDeath;
        CustomGlobalConfig.CanSelectCardByEnemyDeath = onDeath;
        try
        {
            using var w = new UnitWorld();
            var given = hasPerk ? w.battle.givePerk(NPCCapabilityType.AddSelectCardCountByEnemyDeath, (int)perk) : null;
            w.CreateHero();
            var dead = w.CreateEnemy();
            var alive = w.CreateEnemy();
            // One enemy is at zero health and the other is not, yet both are deleted. Picks may
            // come only from the first, or the perk would be counted twice.
            dead.activeData.currentHp = 0;
            w.manager.deleteAll();
            w.Step();
            Assert.Equal(picks, w.battle.chips);
            // The perk's use is counted for the enemy that died only.
            if (given != null) Assert.Equal(1, given.triggerCount);
            Assert.True(alive.isOver);
        }
        finally
        {
            CustomGlobalConfig.CanSelectCardByEnemyDeath = old;
        }
    }

    [Fact]
    public void Targets_of_each_kind()
    {
        using var w = new UnitWorld();
        var hero = w.CreateHero();
        var a = w.CreateEnemy();
        var b = w.CreateEnemy();
        Assert.Equal(new AbilityUnit[] { a, b }, hero.getOppositeUnit());
        Assert.Equal(new AbilityUnit[] { a, b }, hero.getAllOppositeUnit());
        Assert.Equal(new AbilityUnit[] { hero }, a.getOppositeUnit());
        // A soldier sides with the hero although its unit type is None. Its normal target is the
        // first enemy alone, where the hero's is all of them.
        var soldier = w.Create<Soldier>();
        Assert.Equal(new AbilityUnit[] { a }, soldier.getOppositeUnit());
        Assert.Equal(new AbilityUnit[] { a, b }, soldier.getAllOppositeUnit());
        Assert.Equal(AbilityUnitType.None, soldier.abilityUnitType);
        Assert.True(hero.isOppositeUnit(a) && a.isOppositeUnit(hero) && soldier.isOppositeUnit(b));
        Assert.False(hero.isOppositeUnit(soldier) || a.isOppositeUnit(b));
        // A stopped hero is no longer a target, so the enemy is left with none.
        hero.stop();
        Assert.Empty(a.getOppositeUnit());
    }

    [Fact]
    public void Attack_text_shows_the_growth_only_while_there_is_one()
    {
        using var w = new UnitWorld();
        w.battle.tripConfig = Row();
        w.CreateHero();
        var e = w.CreateEnemy(EnemyState(10));
        Assert.Equal("攻击力<color=#ff6600>10</color>，每回合提升<color=#ff6600>3</color>", e.atkInfoDesc);
        // With no growth the whole second clause must go, not show a 0.
        e.addAtkByAtkOver = 0;
        Assert.Equal("攻击力<color=#ff6600>10</color>", e.atkInfoDesc);
        var hero = (Hero)w.battle.hero;
        hero.activeData.setValue(T.Atk, 2500, "base");
        // The expected number comes from the same helper with limit 999, so this checks the limit
        // and the colouring, not how 2500 is shortened.
        Assert.Equal("攻击力<color=#ff6600>" + ObjectConvert.toMPString(2500, 999) + "</color>", hero.atkInfoDesc);
    }

    [Fact]
    public void Health_gained_in_a_round_is_summed_half_to_even()
    {
        using var w = new UnitWorld();
        var hero = w.CreateHero(UnitWorld.State(100, 10));
        // Each gain is rounded before it is added. Rounding halves up would make 3 + 4 = 7 instead
        // of 6, and the next deal clears the sum.
        hero.activeData.addValue(T.CurrentHealth, 2.5f, "relic"); // counts 2
        hero.activeData.addValue(T.CurrentHealth, 3.5f, "relic"); // counts 4
        Assert.Equal(6, hero.roundTotalCureValue);
        w.battle.raisePrepareDeal();
        Assert.Equal(0, hero.roundTotalCureValue);
    }

    // The hero's revive offer.
    sealed class Dying : IDisposable
    {
        public readonly UnitWorld w = new();
        public readonly FakeWindows windows = new();
        public readonly Hero hero;
        public readonly NpcCapabilityData perk;
        /// <summary>
        /// Field initialisers run before the constructor body, so this keeps the value from before
        /// the switch is changed.
        /// </summary>
        private readonly bool _ads = CustomGlobalConfig.supportAds;

        /// <summary>
        /// Switch, window service, perk and used advert revives are all set before the hero is
        /// created. Three frames then pass, health is set to 0, and one more frame lets the hero
        /// react, so a test starts with the offer open or the hero dead.
        /// </summary>
        public Dying(bool ads = true, int adsUsed = 0, bool relive = false, bool withWindows = true)
        {
            CustomGlobalConfig.supportAds = ads;
            if (withWindows) GameServices.set<IWindowService>(windows);
            if (relive) perk = w.battle.givePerk(NPCCapabilityType.Relive, 1);
            var state = UnitWorld.State(100);
            for (var i = 0; i < adsUsed; i++) state.reviveByAds();
            hero = w.CreateHero(state);
            w.Step(3);
            hero.activeData.currentHp = 0;
            w.Step();
        }

        public void Dispose()
        {
            CustomGlobalConfig.supportAds = _ads;
            w.Dispose();
        }
    }

    [Fact]
    public void The_village_token_comes_first_and_its_trigger_counts_even_when_refused()
    {
        using var d = new Dying(relive: true);
        var popup = Assert.Single(d.windows.opened);
        Assert.Equal("popup:村长的信物让你拥有了一次复活机会！", popup.name);
        Assert.Equal(S.PrepareDeath, d.hero.baseState);
        // The second button refuses. The use is still spent, so the token cannot be offered again.
        popup.second();
        Assert.Equal(S.Death, d.hero.baseState);
        Assert.Equal(1, d.perk.triggerCount);
        Assert.False(d.perk.canTrigger);
    }

    [Fact]
    public void The_village_token_revives_when_taken()
    {
        using var d = new Dying(relive: true);
        d.windows.opened[0].first();
        // Accepting brings the hero back with one life and half of its 100 health.
        Assert.Equal((S.Stay, 1f, 50f), (d.hero.baseState, d.hero.activeData.life, d.hero.activeData.currentHp));
    }

    [Theory]
    [InlineData("cancel", false)]
    [InlineData("ads", true)]
    [InlineData("talent", true)]
    public void The_revive_window_cancels_to_death_or_revives_by_advert_or_talent(string answer, bool revived)
    {
        using var d = new Dying();
        var window = Assert.Single(d.windows.opened);
        Assert.Equal(Hero.ReviveWindowClassName, window.name);
        d.w.Step(5);
        Assert.Equal(S.PrepareDeath, d.hero.baseState); // the battle waits while the window is open
        if (answer == "cancel") window.cancel();
        else if (answer == "ads") window.reviveByAds();
        else window.reviveByTalent();
        Assert.Equal(revived ? S.Stay : S.Death, d.hero.baseState);
    }

    [Fact]
    public void A_revive_window_answering_after_the_battle_ended_changes_nothing()
    {
        using var d = new Dying();
        d.w.manager.deleteAll();
        d.w.Step();
        Assert.True(d.hero.isOver);
        using var log = Pawnfall.Engine.Log.Capture();
        // The answer arrives after the hero was released. It must neither log an error nor give
        // the life back.
        d.windows.opened[0].cancel();
        Assert.Empty(log.Errors);
        Assert.Equal(0f, d.hero.activeData.life);
    }

    /// <summary>
    /// In turn: adverts switched off, the one advert revive already used, and no window service
    /// registered. Each leads straight to death.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    public void Without_adverts_or_once_the_advert_revive_is_used_the_hero_dies_without_an_offer(bool ads, int used, bool withWindows)
    {
        using var d = new Dying(ads, used, withWindows: withWindows);
        Assert.Empty(d.windows.opened);
        Assert.Equal(S.Death, d.hero.baseState);
    }

    [Fact]
    public void A_revive_ability_still_saves_a_hero_without_an_offer()
    {
        using var w = new UnitWorld();
        var old = CustomGlobalConfig.supportAds;
        CustomGlobalConfig.supportAds = false;
        try
        {
            var hero = w.CreateHero();
            // Adverts are off, so no window can step in and only the permission set by this
            // listener keeps the hero alive.
            hero.onPrepareDeathAction += p => p.canRevive = true;
            w.Step(3);
            hero.activeData.currentHp = 0;
            w.Step();
            Assert.Equal(S.Stay, hero.baseState);
        }
        finally
        {
            CustomGlobalConfig.supportAds = old;
        }
    }
}
