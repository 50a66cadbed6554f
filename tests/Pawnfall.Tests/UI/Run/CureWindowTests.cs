/*
 * Plays the healing trip in landscape and portrait: enter it, take the heal or the shield by
 * click, auto mode or advertisement, then check the hero, the window and in one case the trip. The
 * hero's health and shield are set before Enter so that the window opens on them. Placement stands
 * in for an advertisement whose outcome the test decides.
 */
using Pawnfall.App;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

public class CureWindowTests
{
    /// <summary>An ad that loads at once and is watched to the end or not.</summary>
    private sealed class Placement : AdsPlacement
    {
        /// <summary>
        /// Read when the ad is shown, so one placement can fail first and succeed on a later
        /// showing.
        /// </summary>
        public bool watch = true;
        public override bool hasInit => true;
        public override bool hasPermission => true;
        public override void init() { }
        public override void requestPermission() { }
        /// <summary>
        /// Reports success within the call itself, so there is no loading time to wait for.
        /// </summary>
        public override void load() => loadSuccessAction();
        public override void show()
        {
            if (watch) showSuccessAction();
            else showFailAction();
        }
    }

    [Theory]
    // missing health, per-round shield before: the heal is 20 and the shield offer the shield had, within 2..64.
    [InlineData(10, 0, true, 2)]
    [InlineData(30, 10, true, 10)]
    [InlineData(30, 100, false, 64)]
    public void A_choice_grants_once_and_closes_and_the_trip_ends(int missing, int shieldBefore, bool heal, int offered)
    {
        using var h = new TripWindowHost();
        h.Hero.currentHp = h.Hero.maxHp - missing;
        h.Hero.addExtraShieldByRoundStart(shieldBefore);
        var trip = h.Enter("Cure");
        var ui = h.UI<BattleTripCureUI>();
        Assert.IsNotType<BattleTripCureUIVertical>(ui);
        Assert.Equal((20, offered), (ui.cureHp, ui.shieldCount));
        Assert.Contains(offered.ToString(), ui.armorBtn.countLabel.PlainText);
        h.Click((heal ? ui.cureBtn : ui.armorBtn).View);
        h.Step(2);
        // The heal stops at the maximum: 10 missing ends at full health, while 30 missing would
        // end 10 short.
        Assert.Equal(heal ? h.Hero.maxHp - Math.Max(0, missing - 20) : h.Hero.maxHp - missing, h.Hero.currentHp);
        // The offer is added to the shield already there: 100 with an offer of 64 makes 164.
        Assert.Equal(heal ? shieldBefore : shieldBefore + offered, h.Hero.extraShieldByRoundStart);
        Assert.Null(h.UI<BattleTripCureUI>());
        Assert.True(trip.isComplete);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(21, true)]
    public void Auto_mode_heals_only_when_the_whole_heal_is_used(int missing, bool heals)
    {
        using var h = new TripWindowHost();
        h.Hero.currentHp = h.Hero.maxHp - missing;
        int shield = h.Hero.extraShieldByRoundStart;
        h.Enter("Cure");
        // The limit is strict. With 20 missing auto mode takes the shield, with 21 it heals and
        // ends one point short of the maximum.
        h.UI<BattleTripCureUI>().tryTriggerAuto();
        Assert.Equal(heals ? h.Hero.maxHp - missing + 20 : h.Hero.maxHp - missing, h.Hero.currentHp);
        Assert.Equal(heals, h.Hero.extraShieldByRoundStart == shield);
    }

    [Fact]
    public void In_portrait_a_watched_ad_grants_the_choice_twice_over_and_a_failed_one_nothing()
    {
        using var h = new TripWindowHost(720, 1280);
        var ads = new Placement { watch = false };
        // Put in place before the trip is entered, so the window works with this placement from
        // the start.
        AdsManager.Instance.reset(ads);
        h.Hero.currentHp = h.Hero.maxHp - 50;
        int shield = h.Hero.extraShieldByRoundStart;
        h.Enter("Cure");
        var ui = Assert.IsType<BattleTripCureUIVertical>(h.UI<BattleTripCureUI>());
        Assert.Equal(Pawnfall.Core.LocalizedUtils.StringForKey("选择一项奖励"), ui.titleLabel.Text);
        ui.doubleArmBtn.btn.virtualClickAction();
        // The ad manager is moved on by hand, and the outcome is checked only after this update.
        AdsManager.Instance.update(1.5f);
        Assert.Equal(shield, h.Hero.extraShieldByRoundStart);
        Assert.NotNull(h.UI<BattleTripCureUI>());

        ads.watch = true;
        ui.doubleCureBtn.btn.virtualClickAction();
        AdsManager.Instance.update(1.5f);
        h.Step(2);
        // The heal of 20 counts twice, so of 50 missing points 10 remain.
        Assert.Equal(h.Hero.maxHp - 10, h.Hero.currentHp);
        Assert.Null(h.UI<BattleTripCureUI>());
    }
}
