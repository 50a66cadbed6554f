/*
 * Exercises the coin, food and chip counters, the rewarded-ad button and the reward window against
 * a scripted ad placement. The constructor installs that placement in the shared AdsManager
 * singleton, and Dispose swaps an AdsPlacementImpl back in before releasing the view host. A test
 * builds a widget under the host's board, starts it, clicks it or changes a value, then reads its
 * labels and active flags. An ad's outcome arrives only after settle() has advanced the manager's
 * time, and opening or closing a window also needs a host Step before it is checked.
 */
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Runs;
using Pawnfall.Tests.Data.ViewTests;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.Units;
using Pawnfall.UI.Common;

namespace Pawnfall.Tests.UI;

public class CountersAndAdsTests : IDisposable
{
    /// <summary>An ad placement that loads at once and is watched to the end or not, as the test says.</summary>
    private sealed class Placement : AdsPlacement
    {
        /// <summary>
        /// Read when show runs, not when the ad is requested, so one test can fail an ad and then
        /// let the next succeed on the same window.
        /// </summary>
        public bool watch = true;
        /// <summary>
        /// Lets a test tell a click that never reached the placement from one whose callbacks were
        /// merely dropped.
        /// </summary>
        public int shows;
        public override bool hasInit => true;
        public override bool hasPermission => true;
        public override void init() { }
        public override void requestPermission() { }
        /// <summary>
        /// Reports success inside the call itself, so no test has to wait for loading.
        /// </summary>
        public override void load() => loadSuccessAction();
        public override void show()
        {
            shows++;
            if (watch) showSuccessAction();
            else showFailAction();
        }
    }

    private readonly CardViewHost _h = new();
    private readonly Placement _ads = new();

    /// <summary>
    /// The manager outlives the test class, so the scripted placement has to replace whatever it
    /// held before the first widget starts.
    /// </summary>
    public CountersAndAdsTests() => AdsManager.Instance.reset(_ads);

    public void Dispose()
    {
        // Without this the singleton would keep the scripted placement, and later tests would get
        // their ad answers from it.
        AdsManager.Instance.reset(new AdsPlacementImpl());
        _h.Dispose();
    }

    /// <summary>Lets the ad settle: the answer comes a second after the ad closed.</summary>
    private static void settle() => AdsManager.Instance.update(1.5f);

    private View Parent => _h.Board;

    /// <summary>
    /// The coins go through addCoin on a fresh hero, so a later total is this amount plus what the
    /// test earns: 50 here and a 200 coin ad give 250.
    /// </summary>
    private static AbilityUnitActiveData Hero(int recordLevel = 0, int coins = 0)
    {
        // An endless run is the one whose record level can be set directly.
        var run = new ChapterData_Endless();
        run.setRecordLevel(recordLevel);
        var hero = new AbilityUnitActiveData(run);
        hero.addCoin(coins);
        return hero;
    }

    /// <summary>
    /// Two separate switches decide about the offer: withAds false leaves adsCommonBtn null, while
    /// the flag given to start only hides a button that exists.
    /// </summary>
    private BattleCoinNode Coin(bool withAds = true) => BattleCoinNode.build("Coin", Parent, withAds);

    /// <summary>
    /// Level 6 gives 6 * 20 = 120. Levels 0 and 5 pin the floor (5 * 20 is exactly 100), and 25 and
    /// 40 the ceiling: 25 * 20 is exactly 500, while 40 * 20 = 800 is cut to 500.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(5, 100)]
    [InlineData(6, 120)]
    [InlineData(24, 480)]
    [InlineData(25, 500)]
    [InlineData(40, 500)]
    public void An_ad_pays_twenty_coins_a_record_level_between_100_and_500(int level, int coins)
    {
        var node = Coin();
        node.start(Hero(level), true);
        Assert.Equal(coins, node.adsCoinCount);
        Assert.Equal("+" + coins, node.adsCommonBtn.descLabel.Text);
    }

    /// <summary>
    /// 999 is the last number written in full; 1234 is 1.234 thousands and keeps two decimals.
    /// </summary>
    [Theory]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1234, "1.23K")]
    public void Counters_write_their_number_short_from_a_thousand(int coins, string text)
    {
        var node = Coin(false);
        node.start(Hero(coins: coins), false);
        Assert.Equal(text, node.countLabel.Text);
    }

    [Fact]
    public void The_coin_counter_pays_one_ad_in_its_life_also_across_restarts()
    {
        var hero = Hero(10, 50);
        var node = Coin();
        node.start(hero, true);
        Assert.True(node.adsCommonBtn.View.ActiveSelf);
        node.adsCommonBtn.btn.virtualClickAction();
        settle();
        // The 50 starting coins plus 10 * 20 for record level 10.
        Assert.Equal(250, hero.coinCount);
        Assert.Equal("250", node.countLabel.Text);
        Assert.False(node.adsCommonBtn.View.ActiveSelf);

        node.stop();
        // Same node, same hero and the owner asking for ads again: only the ad already paid can
        // keep the button hidden now.
        node.start(hero, true);
        Assert.False(node.adsCommonBtn.View.ActiveSelf);
        // The stopped button's old success does not pay again either.
        node.adsCommonBtn.onClickConfirmAction();
        // Gives a second payment the time it would need to arrive; without it the next check would
        // pass simply because nothing had been delivered yet.
        settle();
        Assert.Equal(250, hero.coinCount);
        Assert.Equal(1, node.adsCount);
    }

    [Fact]
    public void A_failed_ad_pays_nothing_and_keeps_the_offer()
    {
        _ads.watch = false;
        var hero = Hero(0, 5);
        var node = Coin();
        node.start(hero, true);
        node.adsCommonBtn.btn.virtualClickAction();
        settle();
        Assert.Equal(5, hero.coinCount);
        // The offer is used up by a payment, not by an attempt, so the player can try again.
        Assert.True(node.adsCommonBtn.View.ActiveSelf);
    }

    [Fact]
    public void Without_the_owners_wish_or_without_a_button_the_coin_counter_is_a_plain_counter()
    {
        // Covers both ways to have no offer: this node has a button but is started with false, and
        // the later one is started with true but has no button.
        var hidden = Coin();
        hidden.start(Hero(), false);
        Assert.False(hidden.adsCommonBtn.View.ActiveSelf);

        var hero = Hero(coins: 3);
        var plain = Coin(false);
        plain.start(hero, true);
        Assert.Null(plain.adsCommonBtn);
        hero.addCoin(4);
        Assert.Equal("7", plain.countLabel.Text);
        plain.stop();
        hero.addCoin(4);
        // The hero holds 3 + 4 + 4 = 11 by now, so the 7 shows that stop ended the updates without
        // clearing the label.
        Assert.Equal("7", plain.countLabel.Text);
    }

    [Fact]
    public void The_food_chip_and_talent_counters_follow_their_values_until_stopped()
    {
        var run = new ChapterData();
        var hero = new AbilityUnitActiveData(run);
        // The chip counter is given only the battle although the chips are added to the hero, so
        // the hero has to hang on the run the battle is built from.
        run.heroActiveData = hero;
        var battle = new TripObject_Battle(new NormalBattleObject(run), null);

        var food = new View("Food", Parent).AddComponent<BattleFoodNode>();
        // These nodes are put together by hand instead of from a template, so the label must be
        // set before start, which writes the current value at once.
        food.countLabel = new View("L", food.View).AddComponent<Pawnfall.Engine.UI.Label>();
        var chip = new View("Chip", Parent).AddComponent<BattleChipNode>();
        chip.countLabel = new View("L", chip.View).AddComponent<Pawnfall.Engine.UI.Label>();
        hero.addValue(UnitParameterType.Food, 2, AbilityUnitActiveData.BaseKey);
        food.start(hero);
        chip.start(battle);
        Assert.Equal(("2", "0"), (food.countLabel.Text, chip.countLabel.Text));
        hero.addValue(UnitParameterType.Food, 1, AbilityUnitActiveData.BaseKey);
        hero.addValue(UnitParameterType.Chip, 3, AbilityUnitActiveData.BaseKey);
        Assert.Equal(("3", "3"), (food.countLabel.Text, chip.countLabel.Text));
        food.stop();
        chip.stop();
        hero.addValue(UnitParameterType.Food, 1, AbilityUnitActiveData.BaseKey);
        hero.addValue(UnitParameterType.Chip, 1, AbilityUnitActiveData.BaseKey);
        // Both values stand at 4 now; the labels keep what they showed when stopped.
        Assert.Equal(("3", "3"), (food.countLabel.Text, chip.countLabel.Text));
    }

    private AdsCommonBtn Button() => AdsCommonBtn.build("Ads", Parent, new System.Numerics.Vector2(240, 60));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ad_button_announces_the_ad_and_its_end_either_way(bool watched)
    {
        _ads.watch = watched;
        var btn = Button();
        var events = new List<string>();
        btn.start(_h.Host.MainNode, "revive", "go", () => events.Add("success"), null);
        btn.enterAdsAction += () => events.Add("enter");
        btn.leaveAdsAction += () => events.Add("leave");
        _h.Step();
        _h.Host.Fx.Click(btn.View);
        settle();
        // The success comes between the two announcements, so a listener to leave can rely on the
        // reward having been handled. A failed ad adds nothing here because the failure callback
        // is null.
        Assert.Equal(watched ? new[] { "enter", "success", "leave" } : new[] { "enter", "leave" }, events);
        Assert.Equal("revive", AdsManager.Instance.scene);
    }

    [Fact]
    public void After_stop_the_ad_button_forgets_every_callback_and_clicks_request_nothing()
    {
        var btn = Button();
        int heard = 0;
        btn.start(_h.Host.MainNode, "revive", "go", () => heard++, () => heard++);
        btn.enterAdsAction += () => heard++;
        btn.leaveAdsAction += () => heard++;
        btn.stop();
        _h.Step();
        _h.Host.Fx.Click(btn.View);
        settle();
        // Checks the placement and not only the callbacks: the click must not even ask for an ad.
        Assert.Equal(0, _ads.shows);
        // Started again, only what subscribes again is heard.
        btn.start(_h.Host.MainNode, "revive", "again", null, null);
        // Calls the confirm handler directly while watch is still true, so a success could arrive;
        // any handler surviving from before stop would raise heard.
        btn.onClickConfirmAction();
        settle();
        Assert.Equal(0, heard);
        Assert.Equal("again", btn.descLabel.Text);
        btn.refreshDesc("more");
        Assert.Equal("more", btn.descLabel.Text);
    }

    private AdsRewardUI Reward(bool showAds, params ISelectCardData[] items)
    {
        var ui = _h.Host.UI.OpenUI<AdsRewardUI>(new AdsRewardUIData(items.ToList(), showAds));
        _h.Step();
        return ui;
    }

    [Fact]
    public void The_reward_window_shows_each_reward_in_a_cell_and_gives_them_back_when_closed()
    {
        var a = _h.Card(1);
        var b = _h.Card(2, 3);
        var ui = Reward(false, a, b);
        Assert.Equal("获得奖励", ui.titleLabel.Text);
        Assert.Equal("取消", ui.closeBtn.countLabel.Text);
        Assert.False(ui.adsBtn.View.ActiveSelf);
        Assert.Equal(new ISelectCardData[] { a, b }, ui.cellNodeList.Select(c => c.data));
        Assert.All(ui.cellNodeList, c => Assert.False(c.coinNode.View.ActiveSelf));
        // Copied before closing, so the cells can still be checked whatever happens to the
        // window's own list.
        var cells = ui.cellNodeList.ToList();

        _h.Host.Fx.Click(ui.closeBtn.View);
        _h.Step();
        Assert.Null(_h.Host.UI.GetUI<AdsRewardUI>());
        Assert.All(cells, c => Assert.Null(c.data));
        // The next cell taken from the main node's pool is one the window used, which shows that
        // closing returned it for reuse.
        Assert.Contains(_h.Host.MainNode.popVerticalSelectCardNode(_h.Board), cells);
    }

    [Fact]
    public void One_more_draw_raises_its_event_once_and_closes_while_a_failed_ad_keeps_the_window()
    {
        var ui = Reward(true, _h.Card(1));
        int draws = 0;
        ui.onAdsAction += () => draws++;
        Assert.True(ui.adsBtn.View.ActiveSelf);
        Assert.Equal("再来一次！", ui.adsBtn.descLabel.Text);

        // The failing ad comes first on purpose: the same window must survive it and then take a
        // successful one, which raises the event a single time.
        _ads.watch = false;
        _h.Host.Fx.Click(ui.adsBtn.View);
        settle();
        _h.Step();
        Assert.Equal(0, draws);
        Assert.Same(ui, _h.Host.UI.GetUI<AdsRewardUI>());

        _ads.watch = true;
        _h.Host.Fx.Click(ui.adsBtn.View);
        settle();
        _h.Step();
        Assert.Equal(1, draws);
        Assert.Null(_h.Host.UI.GetUI<AdsRewardUI>());
    }

    [Fact]
    public void An_empty_reward_list_opens_an_empty_window()
    {
        // With no cards passed, params yields an empty array, so the window gets an empty list and
        // not null.
        var ui = Reward(false);
        Assert.Empty(ui.cellNodeList);
        Assert.Equal(0, ui.tr.ChildCount);
    }

    [Fact]
    public void Every_widget_template_builds_with_its_references()
    {
        foreach (var path in new[] { BattleCoinNode.TemplatePath, HealthBar.TemplatePath, RunWidgets.ResourceCostBtnPath, RunWidgets.LineBtnPath,
                     Pawnfall.UI.Meta.CollectTabCellNode.TemplatePath, CardWindowTemplates.SelectCardNodePath, CardWindowTemplates.SimpleSelectCardNodePath })
            Assert.NotNull(TemplateRegistry.Load(path));
        var errors = TemplateRegistry.CheckAll();
        // Joins the errors into the failure message, so one run lists them together instead of
        // stopping at the first.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
