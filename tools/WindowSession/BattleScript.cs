using System.Numerics;
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Meta;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Shell;

namespace Pawnfall.WindowSession;

/// <summary>
/// One battle played by taps, auto mode off, the run given one re-roll charge: the trips before the first battle are left to auto mode, then on the
/// battle screen every speed level through the speed button, the bag opened and closed, the start button, the piece
/// choice between rounds (the re-roll, in portrait the ad re-roll when offered, hiding the window and showing it again, an offer taken), the
/// later choices by their first offer, the end of the battle and its result window, back on the map.
/// </summary>
public static class BattleScript
{
    public static void run(Session s)
    {
        if (!Title.open(s) || !reachBattle(s)) return;
        var battle = s.ui.GetUI<BattleUI>();
        // A fresh save has bought no re-roll charges; one charge lets the choice show its re-roll button.
        var run = battle.tripObjectBattle.chapterData;
        if (run.randomCardCount == 0)
        {
            run.parametersByCapability[CapabilityType.RandomCardCount] = Math.Max(1, run.maxRandomCardCount);
            run.currentRandomCardCount = 1;
        }
        if (!s.Until("the start button", () => battle.rollBtn.View.ActiveInHierarchy, settle: 2)) return;
        s.Shot("battle-ready");
        hover(s, battle);
        if (!speeds(s, battle) || !bag(s, battle)) return;

        if (!s.Tap(battle.rollBtn.View, "the start button")) return;
        if (!s.Until("round 1", () => !battle.rollBtn.View.ActiveInHierarchy && !battle.tripObjectBattle.isInWaitToRollState, settle: 1.5)) return;
        s.Shot("round-1");

        if (!firstChoice(s)) return;
        // The rest of the battle at the highest speed, through the speed button again.
        var speed = battle.battleSpeedBtn;
        while (speed.battleObject != null && speed.battleObject.currentTimeScale < speed.maxTimeSpeed)
            if (!s.Tap(speed.View, "the speed button")) return;
        if (!toTheEnd(s)) return;

        var result = s.ui.GetUI<TripBattleResultUI>();
        s.Shot("result");
        if (!s.Tap(result.closeBtn.View, "the result window's button")) return;
        if (!s.Until("the result window closed", () => !s.Open<TripBattleResultUI>(), settle: 0.5)) return;
        // Whatever the battle trip shows after its result is left to auto mode.
        s.Auto(true);
        var back = s.Until("the map after the battle", s.MapUp, settle: 0, limit: 180);
        s.Auto(false);
        if (back && s.Until("the chapter map", s.MapUp, settle: 1.5)) s.Shot("map");
    }

    /// <summary>Trips in map order until a battle is open; the others are played by auto mode.</summary>
    private static bool reachBattle(Session s)
    {
        for (int trip = 0; trip < 8; trip++)
        {
            if (!s.Until("the chapter map", s.MapUp, settle: 1.5)) return false;
            var open = s.OpenTrips();
            var pick = open.FirstOrDefault(n => n.trip.config?.isBattle == true);
            if (pick.view != null)
            {
                s.Shot("map");
                s.Click(pick.view);
                return s.Until("the battle screen", s.Open<BattleUI>, settle: 0);
            }
            var kind = open[0].trip.config?.type ?? open[0].trip.GetType().Name;
            s.Click(open[0].view);
            s.Auto(true);
            var back = s.Until("the map after the trip " + kind, () => s.MapUp() && !s.Open<BattleUI>(), settle: 0, limit: 180);
            s.Auto(false);
            if (!back) return false;
        }
        return s.Fail("no battle on the map within 8 trips");
    }

    /// <summary>Every level up to the highest, then the wrap back to the first, each read off the button.</summary>
    private static bool speeds(Session s, BattleUI battle)
    {
        var speed = battle.battleSpeedBtn;
        int max = speed.maxTimeSpeed;
        for (int i = 1; i <= max + 1; i++)
        {
            int level = i % (max + 1);
            if (!s.Tap(speed.View, "the speed button")) return false;
            var text = "X" + (level + 1);
            if (!s.Until($"the speed {text}", () => speed.battleObject.currentTimeScale == level && speed.descLabel.Text == text, settle: 0.5)) return false;
            s.Shot("speed-" + text.ToLowerInvariant());
        }
        return true;
    }

    private static BaseUI bagWindow(Session s) => s.OpenOf(typeof(ShowBattlePackageUI), typeof(ShowBattlePackageUIVertical));

    /// <summary>The bag button opens the bag of the orientation; its own button closes it.</summary>
    private static bool bag(Session s, BattleUI battle)
    {
        if (!s.Tap(battle.packageNode.View, "the bag button")) return false;
        if (!s.Until("the bag", () => bagWindow(s) != null, settle: 1)) return false;
        s.Shot("bag");
        var close = bagWindow(s) switch
        {
            ShowBattlePackageUI w => w.closeBtn.View,
            ShowBattlePackageUIVertical w => w.lineBtn.View,
            _ => null,
        };
        if (!s.Tap(close, "the bag's close button")) return false;
        return s.Until("the bag closed", () => bagWindow(s) == null, settle: 0.5);
    }

    private static SelectCardUI choice(Session s) => s.ui.uiList.OfType<SelectCardUI>().FirstOrDefault(w => !w.deleteLater);

    /// <summary>Open, faded in and taking taps.</summary>
    private static bool ready(SelectCardUI w) =>
        w is { deleteLater: false, canAutoAct: true, state: SelectCardUI.SelectCardUIState.Show, windowState: SelectCardUI.UIState.Wait }
        && w.rootCanvasGroup.Alpha >= 1 && w.cellNodeCount > 0;

    /// <summary>The first choice between rounds, with every button the window offers.</summary>
    private static bool firstChoice(Session s)
    {
        if (!s.Until("the piece choice", () => ready(choice(s)), settle: 1, limit: 120)) return false;
        var w = choice(s);
        s.Shot("choice");
        if (!w.randomBtn.View.ActiveInHierarchy) return s.Fail("the choice offers no re-roll with a charge left");
        {
            int left = w.chapterData.randomCardCount;
            if (!s.Tap(w.randomBtn.View, "the re-roll button")) return false;
            if (!s.Until("the re-roll", () => w.chapterData.randomCardCount == left - 1 && ready(w), settle: 1)) return false;
            s.Shot("choice-reroll");
        }
        // In portrait an ad buys one free re-roll per window.
        if (w is SelectCardUIVertical v && v.adsBtn.View.ActiveInHierarchy)
        {
            if (!s.Tap(v.adsBtn.View, "the ad re-roll button")) return false;
            // The desktop's stand-in ad counts down, then its close button grants the reward.
            if (!s.Until("the ad's reward", () => s.ui.GetUI<RewardVideoUI>() is { deleteLater: false, rewarded: true }, settle: 0.5)) return false;
            if (!s.Tap(s.ui.GetUI<RewardVideoUI>().closeBtn.View, "the ad's close button")) return false;
            if (!s.Until("the ad re-roll", () => v.adsCount == 1 && ready(v), settle: 1, limit: 30)) return false;
            s.Shot("choice-ad-reroll");
        }
        if (!s.Tap(w.hideBtn.View, "the hide button")) return false;
        if (!s.Until("the hidden choice", () => w.state == SelectCardUI.SelectCardUIState.Hide && w.showBtn.View.ActiveInHierarchy, settle: 1)) return false;
        s.Shot("choice-hidden");
        if (!s.Tap(w.showBtn.View, "the show button")) return false;
        if (!s.Until("the choice shown again", () => ready(w), settle: 1)) return false;

        var hero = w.hero;
        int owned = hero.cardDataList.Count;
        if (!s.Tap(w._selectCardNodes[0].View, "the first offer")) return false;
        if (!s.Until("the offer in the bag", () => hero.cardDataList.Count == owned + 1, settle: 0.5)) return false;
        s.Shot("choice-taken");
        return true;
    }

    /// <summary>
    /// The battle runs to its end; a later choice takes its first offer once the window is ready. A lost battle
    /// (the revive window) fails the session: the script wants the result window of a win.
    /// </summary>
    private static bool toTheEnd(Session s)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double readySince = -1;
        bool tapFailed = false;
        s.Until("the result window", () => s.Open<TripBattleResultUI>() || s.Open<BattleReviveResultUI>() || tapFailed, settle: 1.5, limit: 600, each: () =>
        {
            var w = choice(s);
            var now = clock.Elapsed.TotalSeconds;
            if (!ready(w)) { readySince = -1; return; }
            if (readySince < 0) readySince = now;
            if (now - readySince < 0.5) return;
            readySince = -1;
            if (!s.Tap(w._selectCardNodes[0].View, "a later choice's first offer")) tapFailed = true;
        });
        if (tapFailed) return false;
        if (s.Open<BattleReviveResultUI>())
        {
            s.Shot("revive");
            return s.Fail("the battle was lost");
        }
        return s.Open<TripBattleResultUI>();
    }

    // The first enemy's badge panel shows with the pointer on its figure and not beside it.
    private static void hover(Session s, BattleUI battle)
    {
        if (battle.tripObjectBattle.enemyList.FirstOrDefault()?.unitNode is not Pawnfall.Units.Views.AbilityUnitNode enemy) return;
        var c = enemy.View.GetWorldCorners();
        var box = c[2] - c[0];
        s.PointAt(c[0] + new Vector2(box.X * 0.5f, box.Y * 0.5f));
        s.Wait(0.3);
        s.Shot("enemy-hover");
        s.PointAt(c[0] + new Vector2(box.X * 0.05f, box.Y * 0.9f));
        s.Wait(0.3);
        s.Shot("enemy-beside");
        s.PointAt(new Vector2(5, 5));
    }
}
