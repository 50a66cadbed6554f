namespace Pawnfall.WindowSession;

/// <summary>
/// The title, its normal mode button, the chapter map, then trips in map order until a battle and a trip window
/// of another kind were seen, back on the map. The choices inside a window are made by auto mode, as a player who
/// switched it on.
/// </summary>
public static class MapScript
{
    public static void run(Session s)
    {
        if (!Title.open(s)) return;
        bool sawBattle = false, sawTrip = false;
        for (int trip = 0; trip < 8 && !(sawBattle && sawTrip) && s.failures == 0; trip++)
        {
            if (!s.Until("the chapter map", s.MapUp, settle: 1.5)) break;
            s.Shot("map");
            var open = s.OpenTrips();
            // A battle is taken as soon as one is open.
            var pick = open.FirstOrDefault(n => n.trip.config?.isBattle == true);
            bool battle = pick.view != null;
            if (!battle) pick = open[0];
            var kind = pick.trip.config?.type ?? pick.trip.GetType().Name;
            s.Click(pick.view);
            if (battle)
            {
                s.Auto(true);
                if (s.Until("the battle", s.Open<Pawnfall.UI.Battle.BattleUI>, settle: 6)) s.Shot("battle");
                s.Until("the end of the battle", () => !s.Open<Pawnfall.UI.Battle.BattleUI>(), settle: 0, limit: 600);
                s.Auto(false);
                // The trip window after the battle (its reward), if it has one.
                if (s.Until("the window after the battle", () => s.MapUp() || s.TripWindowUp(), settle: 1) && s.TripWindowUp()) s.Shot("after-battle");
                sawBattle = true;
            }
            else if (s.Until("the window of the trip " + kind, s.TripWindowUp, settle: 1.5))
            {
                s.Shot("trip-" + kind);
                sawTrip = true;
            }
            s.Auto(true);
            s.Until("the map after the trip " + kind, s.MapUp, settle: 0, limit: 180);
            s.Auto(false);
        }
        if (s.Until("the chapter map", s.MapUp, settle: 1.5)) s.Shot("map");
        if (!sawBattle || !sawTrip) s.Fail("no battle or no trip window was reached");
    }
}

/// <summary>The first screens every script passes.</summary>
public static class Title
{
    /// <summary>The title, then its normal mode button.</summary>
    public static bool open(Session s)
    {
        if (!s.Until("the title", s.Open<Pawnfall.UI.Shell.StartUI2>, settle: 1.5)) return false;
        s.Shot("title");
        s.Click(s.ui.GetUI<Pawnfall.UI.Shell.StartUI2>().normalBtn.View);
        return true;
    }
}
