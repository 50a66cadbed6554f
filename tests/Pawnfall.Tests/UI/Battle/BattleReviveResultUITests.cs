/*
 * Exercises the revive window through real clicks and stepped frames: its countdown, the ad offer,
 * the talent offer and the ways it declines. The constructor starts a Normal run and gives the ad
 * manager a scripted placement; Open shows the window and writes the outcomes it raises into
 * _heard, so a test can check both that the window closed and what it reported. After a click on
 * the ad button, tests tick AdsManager by hand before they look at the result. The ad manager and
 * CustomGlobalConfig.supportAds are static state, so Dispose and the finally blocks put them back.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Tests.UI.Run;
using Pawnfall.UI.Battle;
using Pawnfall.Units;
using ChapterType = Pawnfall.Runs.ChapterConfig.ChapterType;

namespace Pawnfall.Tests.UI.Battle;

public sealed class BattleReviveResultUITests : IDisposable
{
    /// <summary>An ad service that answers as told: watched, failed, or not until the test says so.</summary>
    private sealed class Placement : AdsPlacement
    {
        /// <summary>
        /// True reports a watched ad from within show, false a failed one; null reports nothing, so
        /// the ad stays under way until finish is called.
        /// </summary>
        public bool? watch = true;
        public override bool hasInit => true;
        public override bool hasPermission => true;
        public override void init() { }
        public override void requestPermission() { }
        public override void load() => loadSuccessAction();
        public override void show()
        {
            if (watch == true) showSuccessAction();
            else if (watch == false) showFailAction();
        }
        public void finish(bool watched)
        {
            if (watched) showSuccessAction();
            else showFailAction();
        }
    }

    private readonly Placement _ads = new();
    private readonly RunHost _h;
    private readonly List<string> _heard = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with its own run, an ad that
    /// will be watched and an empty _heard.
    /// </summary>
    public BattleReviveResultUITests()
    {
        _h = new RunHost(ChapterType.Normal);
        AdsManager.Instance.reset(_ads);
    }

    public void Dispose()
    {
        AdsManager.Instance.reset(new AdsPlacementImpl());
        _h.Dispose();
    }

    private AbilityUnitActiveData Hero => _h.Run.heroActiveData;
    /// <summary>
    /// The talent revive is paid from this record's balance, which the talent test sets beforehand.
    /// </summary>
    private static AbilityUnitCacheData Record => MainData.Instance.chapterDataRoot.heroCacheData;

    /// <summary>
    /// The handlers are attached before the first step, so an outcome raised in that frame is
    /// recorded too. Opening the window twice in one test appends to the same list.
    /// </summary>
    private BattleReviveResultUI Open()
    {
        var ui = UIManager.Instance.OpenUI<BattleReviveResultUI>(new BattleReviveResultUIData(_h.Run));
        ui.onCancelAction += () => _heard.Add("cancel");
        ui.onReviveActionByAds += () => _heard.Add("ads");
        ui.onReviveActionByTalent += () => _heard.Add("talent");
        _h.Step();
        return ui;
    }

    private static bool Open_ => UIManager.Instance.GetUI<BattleReviveResultUI>() != null;

    /// <summary>Steps until the label reads the text; the frames it took.</summary>
    private int StepUntilLabel(BattleReviveResultUI ui, string text)
    {
        int frames = 0;
        // The frame cap and the check for an open window end the loop when the text never comes;
        // the assertion after it then fails with the label's last text.
        while (ui.remainTimeLabel.Text != text && Open_ && frames < 2000)
        {
            _h.Step();
            frames++;
        }
        Assert.Equal(text, ui.remainTimeLabel.Text);
        return frames;
    }

    [Fact]
    public void The_count_runs_from_10_to_0_in_whole_seconds_and_then_declines_once()
    {
        var ui = Open();
        Assert.Equal(LocalizedUtils.StringForKey("购买复活"), ui.titleLabel.Text);
        var shown = new List<string> { ui.remainTimeLabel.Text };
        while (Open_)
        {
            _h.Step();
            // A text is added only when it changes, so each second appears once however many
            // frames it lasts. The expected list is the eleven texts "10" down to "0".
            if (shown[^1] != ui.remainTimeLabel.Text) shown.Add(ui.remainTimeLabel.Text);
        }
        Assert.Equal(Enumerable.Range(0, 11).Reverse().Select(i => i.ToString()), shown);
        Assert.Equal(new[] { "cancel" }, _heard);
        Assert.Equal(0, Hero.reviveCountByAds);
    }

    [Fact]
    public void With_ads_the_ad_offer_shows_alone_and_a_watched_ad_counts_one_ad_revive()
    {
        var ui = Open();
        Assert.True(ui.adsBtn.View.ActiveSelf);
        Assert.False(ui.costBtn.View.ActiveSelf);
        _h.Click(ui.adsBtn.View);
        AdsManager.Instance.update(1.5f);
        _h.Step(2);
        Assert.False(Open_);
        Assert.Equal(new[] { "ads" }, _heard);
        Assert.Equal(1, Hero.reviveCountByAds);
    }

    [Fact]
    public void The_count_stands_still_while_an_ad_plays_and_goes_on_from_there_when_it_ends_unwatched()
    {
        var ui = Open();
        // Starting at "2" makes the wait below decisive: the talent test expects a change within
        // 90 frames, so 400 frames would carry a running count past 0 and close the window.
        StepUntilLabel(ui, "2");
        _ads.watch = null;
        _h.Click(ui.adsBtn.View);
        AdsManager.Instance.update(1.5f);
        Assert.True(ui.isViewAds);
        _h.Step(400);
        Assert.Equal("2", ui.remainTimeLabel.Text);
        Assert.True(Open_);
        _ads.finish(false);
        AdsManager.Instance.update(1.5f);
        Assert.False(ui.isViewAds);
        StepUntilLabel(ui, "1");
        Assert.True(Open_);
        Assert.Empty(_heard);
        Assert.Equal(0, Hero.reviveCountByAds);
    }

    [Fact]
    public void An_ad_refused_because_another_is_under_way_lets_the_count_go_on()
    {
        _ads.watch = null;
        // With watch at null this ad never ends, so it keeps the manager occupied when the window
        // asks for its own.
        AdsManager.Instance.tryPlayAds("other", null, null);
        AdsManager.Instance.update(1.5f);
        var ui = Open();
        _h.Click(ui.adsBtn.View);
        Assert.False(ui.isViewAds);
        StepUntilLabel(ui, "8");
        Assert.True(Open_);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Without_ads_the_talent_offer_costs_3_points_and_refuses_when_short(int talent, bool revived)
    {
        CustomGlobalConfig.supportAds = false;
        try
        {
            // Empties the balance first, so the record holds exactly the case's points: 2 is one
            // short of the cost, 3 pays it and leaves 0.
            Record.costTalent(Record.talent);
            Record.addTalent(talent);
            var ui = Open();
            Assert.False(ui.adsBtn.View.ActiveSelf);
            Assert.True(ui.costBtn.View.ActiveSelf);
            Assert.Equal("3", ui.costBtn.countLabel.Text);
            _h.Click(ui.costBtn.View);
            _h.Step(2);
            Assert.Equal(!revived, Open_);
            Assert.Equal(revived ? new[] { "talent" } : Array.Empty<string>(), _heard);
            Assert.Equal(revived ? 0 : talent, Record.talent);
            // canReviveByTalent tells whether the revive is still unused, not whether the points
            // suffice: after the refusal with 2 points it is still true.
            Assert.Equal(revived, !Hero.canReviveByTalent);
            if (!revived)
            {
                // Still counting after the refusal.
                string before = ui.remainTimeLabel.Text;
                _h.Step(90);
                Assert.NotEqual(before, ui.remainTimeLabel.Text);
            }
        }
        finally
        {
            CustomGlobalConfig.supportAds = true;
        }
    }

    [Fact]
    public void Auto_mode_and_the_decline_button_decline_and_a_used_talent_revive_is_not_offered_again()
    {
        var ui = Open();
        ui.tryTriggerAuto();
        _h.Step();
        Assert.False(Open_);
        // Uses up the talent revive on the hero directly, not through the window, so _heard gains
        // no "talent" entry.
        Hero.reviveByTalent();
        CustomGlobalConfig.supportAds = false;
        try
        {
            ui = Open();
            Assert.False(ui.costBtn.View.ActiveSelf);
            _h.Click(ui.cancelBtn.View);
            _h.Step();
            Assert.False(Open_);
            Assert.Equal(new[] { "cancel", "cancel" }, _heard);
        }
        finally
        {
            CustomGlobalConfig.supportAds = true;
        }
    }
}
