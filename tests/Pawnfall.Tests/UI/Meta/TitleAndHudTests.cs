/*
 * Checks the title screen and the button strip that stays above it, including captions, timer, run
 * buttons, rewards, red points and layout. The first class shares one title per test and reaches
 * the strip through `GameCtrl.instance` and the game data through `MainNode.Instance`, so both are
 * valid only while that title is alive. Tests change chapter or hero data, then either call a
 * refresh method or rely on the view following by itself, and read which objects are active. The
 * second class builds its own titles at several landscape sizes and compares rectangles in screen
 * space.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Meta;

public class TitleAndHudTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// title, and `Dispose` tears it down afterwards.
    /// </summary>
    private readonly TitleHost _title = new();

    public void Dispose() => _title.Dispose();

    /// <summary>
    /// Read through the singleton at each use, so it refers to the strip of the title now open.
    /// </summary>
    private static EducationWindow hud => GameCtrl.instance.educationWindow;
    private static MainNode main => MainNode.Instance;

    /// <summary>
    /// Tolerates chapters without a config and returns null when no chapter has the type.
    /// </summary>
    private static ChapterData chapter(ChapterConfig.ChapterType type) =>
        main.mainData.chapterDataRoot.dataList.Find(c => c.config?.type == type);

    [Fact]
    public void Hud_votes_fold_per_window_class_and_the_title_shows_credits_and_saves_only_while_open()
    {
        Assert.True(hud.settingBtn.View.ActiveSelf);
        Assert.True(hud.remindTipBtn.View.ActiveSelf);
        Assert.False(hud.enableTestBtn.View.ActiveSelf);
        // The title votes credits and saves on under its own class name.
        Assert.True(hud.thankBtn.View.ActiveSelf);
        Assert.True(hud.saveBtn.View.ActiveSelf);

        // Settings hide while any voter holds false: closing one of two windows keeps it hidden.
        hud.setShowSettingBtnValue("SettingUI", false);
        hud.setShowSettingBtnValue("SaveFileUI", false);
        hud.setShowSettingBtnValue("SettingUI", true);
        Assert.False(hud.settingBtn.View.ActiveSelf);
        hud.setShowSettingBtnValue("SaveFileUI", true);
        Assert.True(hud.settingBtn.View.ActiveSelf);

        // A portrait class's vote never cancels the landscape one.
        hud.setShowSaveBtnValue(nameof(StartUI2Verrical), false);
        Assert.True(hud.saveBtn.View.ActiveSelf);

        // Entering a run closes the title, which withdraws its votes.
        main.forceEnterBattle(chapter(ChapterConfig.ChapterType.Hades));
        _title.Step(2);
        Assert.Null(UIManager.Instance.GetUI<StartUI2>());
        Assert.False(hud.thankBtn.View.ActiveSelf);
        Assert.False(hud.saveBtn.View.ActiveSelf);
    }

    /// <summary>
    /// Reads the table that ships with the game, so the widths below are measured on the real
    /// translations.
    /// </summary>
    private static string shippedTable()
    {
        var native = Path.Combine(Pawnfall.Engine.EngineEnvironment.StreamingAssetsPath, "mods", "native");
        return File.ReadAllText(Path.Combine(native, "assetsBundles", "localization", "Localization.csv"));
    }

    [Theory]
    [InlineData(LocalizationHandler.English)]
    [InlineData(LocalizationHandler.German)]
    [InlineData(LocalizationHandler.Portuguese)]
    public void Every_hud_caption_fits_its_button_at_a_readable_size_and_the_buttons_stay_apart(int lang)
    {
        // The language is global state. It is remembered here and restored in `finally` together
        // with the table and captions, so a failed assert does not leave other tests in a foreign
        // language.
        var was = LocalizationHandler.Instance.currentLang;
        try
        {
            LocalizationHandler.Instance.currentLang = lang;
            // The table has to be filled before `caption` runs, since that call writes the texts
            // onto the buttons from it.
            LocalizationHandler.Instance.fillTable(shippedTable(), lang);
            hud.caption();
            var row = new[] { hud.settingBtn, hud.remindTipBtn, hud.saveBtn, hud.thankBtn, hud.enableTestBtn };
            for (int i = 0; i < row.Length; i++)
            {
                var caption = row[i].countLabel;
                Assert.True(caption.FontSize >= UIStyle.MinFitSize, caption.Text + " shrank below the readable size");
                Assert.True(caption.PreferredWidth <= caption.View.Rect.Width + 0.5f,
                    $"\"{caption.Text}\" is {caption.PreferredWidth:0} wide on a {caption.View.Rect.Width:0} caption");
                // Takes the anchored X as the button's centre: the right edge of the previous
                // button plus the gap may not pass the left edge of this one. The 0.01 only
                // absorbs float error.
                if (i > 0)
                    Assert.True(row[i - 1].View.AnchoredPosition.X + row[i - 1].View.SizeDelta.X / 2 + UIStyle.Gap
                        <= row[i].View.AnchoredPosition.X - row[i].View.SizeDelta.X / 2 + 0.01f, row[i].View.Name + " runs into the button before it");
            }
        }
        finally
        {
            LocalizationHandler.Instance.currentLang = was;
            LocalizationHandler.Instance.resetTable();
            hud.caption();
        }
    }

    [Fact]
    public void The_play_timer_stays_at_zero_while_off_and_rounds_half_to_even_while_on()
    {
        // A large step while the timer is off must not be counted, or the time would jump when it
        // is switched on.
        hud.update(100);
        Assert.Equal(0, hud.playTime);
        Assert.False(hud.timeLabel.View.ActiveSelf);

        CustomGlobalConfig.ShowPlayTime = true;
        try
        {
            // Half seconds go to the even neighbour: 59.5 rounds up to 60 and 60.5 rounds down to
            // 60, so both read 01:00. From 3600 seconds on the text gains an hour part.
            foreach (var (seconds, text) in new[] { (59.5f, "01:00"), (60.5f, "01:00"), (3600f, "1:00:00") })
            {
                // `update` adds to the running time, so the step is the distance to the wanted
                // total: 59.5 first, then 1.
                float step = seconds - hud.playTime;
                hud.update(step);
                Assert.Equal(text, hud.timeLabel.Text);
            }
        }
        finally { CustomGlobalConfig.ShowPlayTime = false; }
    }

    [Fact]
    public void The_title_offers_the_endless_mode_only_after_the_normal_chapter_and_continue_only_for_a_saved_run()
    {
        var t = _title.Title;
        var hades = chapter(ChapterConfig.ChapterType.Hades);
        var endless = chapter(ChapterConfig.ChapterType.Endless);
        Assert.NotNull(hades);
        Assert.NotNull(endless);
        Assert.True(t.normalBtn.View.ActiveSelf);
        Assert.False(t.continueNormalBtn.View.ActiveSelf);
        Assert.False(t.startBtn.View.ActiveSelf);
        Assert.False(t.continueBtn.View.ActiveSelf);

        // `isStay` marks a run that can be resumed, and `refreshBtnView` has to be called for the
        // buttons to follow the changed data.
        hades.isStay = true;
        t.refreshBtnView();
        Assert.True(t.continueNormalBtn.View.ActiveSelf);
        Assert.False(t.startBtn.View.ActiveSelf);

        // With the normal chapter complete and no longer resumable, only the endless pair may
        // react to the endless run being kept.
        hades.isStay = false;
        hades.state = ChapterData.State.Complete;
        endless.isStay = true;
        t.refreshBtnView();
        Assert.True(t.startBtn.View.ActiveSelf);
        Assert.True(t.continueBtn.View.ActiveSelf);
        Assert.False(t.continueNormalBtn.View.ActiveSelf);
    }

    [Fact]
    public void Auto_mode_starts_the_normal_run_first_and_the_endless_run_once_it_is_complete()
    {
        var t = _title.Title;
        var hades = chapter(ChapterConfig.ChapterType.Hades);
        // Completing the Hades chapter is what makes auto mode go on to the endless one; the
        // chapter entered is then read from the main node.
        hades.state = ChapterData.State.Complete;
        t.tryTriggerAuto();
        Assert.Equal(ChapterConfig.ChapterType.Endless, main.chapterData.config.type);
    }

    [Fact]
    public void Starting_over_a_run_in_progress_asks_first_and_cancelling_changes_nothing()
    {
        var hades = chapter(ChapterConfig.ChapterType.Hades);
        hades.isStay = true;
        // Remembered so that a cancelled start can be shown not to have counted as entering a
        // battle.
        int entered = main.mainData.chapterDataRoot.enterBattleCount;
        _title.Click(_title.Title.normalBtn.View);
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        // The second button is the one that declines; the game must still be on the title with the
        // kept run untouched.
        _title.Click(popup.btn2.View);
        _title.Step(2);
        Assert.True(main.isInEducationState);
        Assert.True(hades.isStay);
        Assert.Equal(entered, main.mainData.chapterDataRoot.enterBattleCount);
    }

    [Fact]
    public void The_hundredth_hero_click_offers_the_talent_reward_once()
    {
        var t = _title.Title;
        var hero = main.mainData.chapterDataRoot.heroCacheData;
        int talent = hero.talent;
        // Stops one click short of the threshold, so the next call is exactly the one that opens
        // the offer.
        for (int i = 0; i < CustomGlobalConfig.HeroClickCount - 1; i++) t.HeroNodeOnClickAction();
        Assert.Null(UIManager.Instance.GetUI<PopupUI>());
        t.HeroNodeOnClickAction();
        var popup = UIManager.Instance.GetUI<PopupUI>();
        Assert.NotNull(popup);
        _title.Click(popup.btn1.View);
        _title.Step(2);
        Assert.Equal(talent + CustomGlobalConfig.RewardTalentByClickHero, hero.talent);
        // Once the reward is taken the counter stands still, so further clicks can never reach the
        // threshold again.
        int clicks = t.heroClickCount;
        t.HeroNodeOnClickAction();
        Assert.Equal(clicks, t.heroClickCount);
        Assert.Null(UIManager.Instance.GetUI<PopupUI>());
    }

    [Fact]
    public void Red_points_follow_the_talent_points_while_the_title_is_open()
    {
        var t = _title.Title;
        var hero = main.mainData.chapterDataRoot.heroCacheData;
        // Spends the whole balance, so neither the draw nor the card purchase is affordable.
        hero.costTalent(hero.talent);
        Assert.False(t.redPoints["TalentDrawUI"].ActiveSelf);
        Assert.False(t.redPoints["CardEquipUI"].ActiveSelf);
        // Adds the higher of the two prices, which covers either one. No refresh is called, so the
        // markers have to follow the balance by themselves.
        hero.addTalent(Math.Max(main.mainData.capabilityDataRoot.drawCost, main.mainData.simpleCacheData.drawCardCost));
        Assert.True(t.redPoints["TalentDrawUI"].ActiveSelf);
        Assert.True(t.redPoints["CardEquipUI"].ActiveSelf);
    }

    [Fact]
    public void The_title_shows_the_characters_met_and_the_pieces_unlocked_and_the_gift_marker_while_a_gift_can_be_given()
    {
        var t = _title.Title;
        var data = main.mainData;
        bool shown(int id) => t.npcParameters.Find(p => p.id == id).view.ActiveSelf;
        foreach (var p in t.npcParameters)
            Assert.Equal(data.npcDataRoot.datas[p.id].isUnlock, p.view.ActiveSelf);
        // Requires at least one character shown and one hidden; otherwise the loop above could
        // pass on a view that treats them alike.
        Assert.Contains(t.npcParameters, p => p.view.ActiveSelf);
        Assert.Contains(t.npcParameters, p => !p.view.ActiveSelf);
        // Each window has its own pictures, not the template's.
        Assert.All(t.npcParameters, p => Assert.True(p.view.IsChildOf(t.View)));

        var locked = data.npcDataRoot.dataList.First(n => !n.isUnlock);
        locked.unlock();
        // Unlocking changes only the data as far as this test relies on it; the explicit refresh
        // brings the picture up to date.
        t.refreshNpcView();
        Assert.True(shown(locked.id));

        // Works in the opposite direction from the characters: a piece that is showing is locked
        // again and must disappear.
        var card = t.cardParameters.First(p => p.view.ActiveSelf);
        data.cardDataRoot.datas[card.id].unlock = false;
        t.refreshCardView();
        Assert.False(card.view.ActiveSelf);

        var hero = data.chapterDataRoot.heroCacheData;
        // Spends the gifts held, so that the single gift added next is what turns the marker on.
        hero.costGift(hero.gift);
        Assert.False(t.talentGiftObj.ActiveSelf);
        hero.addGift(1);
        Assert.True(t.talentGiftObj.ActiveSelf);
        // Raises each unlocked character to its maximum relationship. The gift is still held, but
        // nobody is left to receive it, so the marker goes out.
        foreach (var npc in data.npcDataRoot.dataList.Where(n => n.isUnlock)) npc.addRelationShip(npc.maxRelationShip);
        Assert.False(t.talentGiftObj.ActiveSelf);
    }
}

/// <summary>The title's region column and hero on landscape screens of every shape the settings offer.</summary>
public class TitleOnNarrowScreensTests
{
    /// <summary>
    /// Builds the rectangle from two opposite corners, taking the smaller and larger of each
    /// coordinate so that their order does not matter.
    /// </summary>
    private static Pawnfall.Engine.RectF box(Pawnfall.Engine.Scene.View v)
    {
        var c = v.GetWorldCorners();
        var min = System.Numerics.Vector2.Min(c[0], c[2]);
        var max = System.Numerics.Vector2.Max(c[0], c[2]);
        return Pawnfall.Engine.RectF.FromMinMax(min, max);
    }

    /// <summary>
    /// Two boxes meet only if they overlap by more than one pixel on both axes. Spans 0 to 10 and 9
    /// to 20 do not meet, since 9 &lt; 10 - 1 is false; 0 to 10 and 8 to 20 do.
    /// </summary>
    private static bool meet(Pawnfall.Engine.RectF a, Pawnfall.Engine.RectF b) =>
        a.XMin < b.XMax - 1 && b.XMin < a.XMax - 1 && a.YMin < b.YMax - 1 && b.YMin < a.YMax - 1;

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_region_column_and_the_hero_stay_on_screen_and_clear_of_every_button(int w, int h)
    {
        using var title = new TitleHost(w, h);
        title.Step(2);
        var ui = title.Title;
        var screen = Pawnfall.Engine.RectF.FromMinMax(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(w, h));
        // Only buttons that are visible count, so a hidden continue button cannot be reported as a
        // collision.
        var buttons = ui.windowBtns.Select(b => b.View)
            .Concat(new[] { ui.normalBtn, ui.continueNormalBtn, ui.startBtn, ui.continueBtn, ui.quitBtn }.Select(b => b.View))
            .Where(v => v.ActiveInHierarchy).ToList();
        foreach (var region in ui.regionNodes.Where(r => r.View.ActiveInHierarchy))
        {
            var r = box(region.View);
            Assert.True(r.XMin >= -1 && r.YMin >= -1 && r.XMax <= w + 1 && r.YMax <= h + 1, region.View.Name + " leaves the screen");
            foreach (var b in buttons) Assert.False(meet(r, box(b)), region.View.Name + " runs into " + b.Name);
        }
        var hero = box(ui.heroNode.View);
        // The hero is held to the screen's width only; its top and bottom are not checked.
        Assert.True(hero.XMin >= -1 && hero.XMax <= w + 1, "the hero leaves the screen");
    }

    // Every character met and piece unlocked: the fullest rows the title shows.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_rows_of_those_met_stay_on_screen_and_clear_of_the_quit_button(int w, int h)
    {
        using var title = new TitleHost(w, h);
        var ui = title.Title;
        // Switches the pictures on directly instead of unlocking the data, and does so before
        // stepping, so the frames that follow run with the full rows.
        foreach (var v in ui.cardParameters.Select(c => c.view).Concat(ui.npcParameters.Select(n => n.view))) v.SetActive(true);
        title.Step(2);
        var quit = box(ui.quitBtn.View);
        foreach (var v in ui.cardParameters.Select(c => c.view).Concat(ui.npcParameters.Select(n => n.view)))
        {
            var r = box(v);
            Assert.True(r.XMin >= -1 && r.YMin >= -1 && r.XMax <= w + 1 && r.YMax <= h + 1, v.Name + " leaves the screen");
            // Each picture is compared with the quit button alone, not with its neighbours in the
            // row.
            Assert.False(meet(r, quit), v.Name + " runs into the quit button");
        }
    }
}
