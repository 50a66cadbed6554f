using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;
using Pawnfall.UI.Shell;

namespace Pawnfall.WindowSession;

/// <summary>
/// A run closed for real and continued, in a window on a data folder kept between two processes. "--close KIND"
/// plays by auto mode until it stands in KIND — a battle under way, a shop after a purchase, an adventure after
/// an option — screenshots it, prints what it shows on a "shown:" line and runs on until it is killed.
/// "--continue KIND" starts on the same folder, continues the stored run from the title and prints what the trip
/// shows once it is back. tools/close_session.sh kills the first with SIGKILL and compares the two lines.
/// </summary>
public static class CloseScript
{
    public static void close(Session s, string kind)
    {
        // The harness kills this process by its id.
        Console.WriteLine("pid: " + Environment.ProcessId);
        Console.Out.Flush();
        if (!Title.open(s)) return;
        s.Auto(true);
        // Auto mode plays; whenever the map offers a trip of the kind wanted, it is taken.
        void pickWanted()
        {
            if (!s.MapUp()) return;
            var pick = s.OpenTrips().FirstOrDefault(n => wanted(kind, n.trip));
            if (pick.view != null) s.Click(pick.view);
        }
        if (!s.Until("a trip of the kind " + kind, () => shows(s, kind), settle: 1.5, limit: 1200, each: pickWanted)) return;
        switch (kind)
        {
            case "battle":
                var battle = (TripObject_Battle)MainNode.Instance.battleObject.currentTripObject;
                Console.WriteLine("start: " + describe(s, kind));
                // A battle under way: a round fought, its coins earned.
                s.Until("a round fought", () => battle.currentRound >= 2, settle: 1, limit: 300);
                break;
            case "shop":
                s.Auto(false);
                var shop = s.ui.GetUI<CardShopUI>();
                var hero = MainNode.Instance.battleObject.heroActiveData;
                var cell = shop._selectCardNodes.FirstOrDefault(c => hero.checkCoinEnough(CardShopUI.priceOf(c)));
                if (cell == null) { s.Fail("nothing in the shop can be paid"); return; }
                Console.WriteLine("buying: " + cell.data.selectName);
                s.Click(cell.View);
                s.Wait(1.5);
                break;
            case "adventure":
                s.Auto(false);
                var adventure = s.ui.GetUI<TripAdventureUI>();
                var option = adventure.selectBtnList.FirstOrDefault(b => b.available);
                if (option == null) { s.Fail("no option can be taken"); return; }
                s.Click(option.btn.View);
                s.Wait(1.5);
                break;
        }
        s.Shot("before-close-" + kind);
        Console.WriteLine("shown: " + describe(s, kind));
        Console.Out.Flush();
        // Until the process is killed.
        while (!s.closed) s.Frame();
    }

    public static void resume(Session s, string kind)
    {
        if (!s.Until("the title", s.Open<StartUI2>, settle: 1.5)) return;
        s.Shot("title-with-stored-run");
        var title = s.ui.GetUI<StartUI2>();
        var continueBtn = title.continueNormalBtn.View.ActiveSelf ? title.continueNormalBtn : title.continueBtn;
        if (!s.Tap(continueBtn.View, "the continue button")) return;
        if (!s.Until("the trip back", () => shows(s, kind), settle: kind == "battle" ? 0 : 1.5, limit: 60)) return;
        Console.WriteLine((kind == "battle" ? "start: " : "shown: ") + describe(s, kind));
        if (kind == "battle") s.Wait(1.5);
        s.Shot("after-continue-" + kind);
    }

    private static bool wanted(string kind, TripData trip) => kind switch
    {
        "shop" => trip.config?.type == "Shop",
        "adventure" => trip.config?.type == "Adventure",
        _ => trip.config?.isBattle == true,
    };

    private static bool shows(Session s, string kind) => kind switch
    {
        "shop" => s.Open<CardShopUI>(),
        "adventure" => s.Open<TripAdventureUI>(),
        _ => s.Open<BattleUI>() && MainNode.Instance.battleObject?.currentTripObject is TripObject_Battle { enemyList.Count: > 0 },
    };

    private static string totals()
    {
        var hero = MainNode.Instance.battleObject.heroActiveData;
        return $"coins {hero.coinCount}, health {hero.currentHp}/{hero.maxHp}, bag {hero.cardDataList.Count}, relics {hero.relicDataList.Count}+{hero.tempRelicDataList.Count}";
    }

    private static string describe(Session s, string kind)
    {
        switch (kind)
        {
            case "shop":
                var shop = s.ui.GetUI<CardShopUI>();
                return string.Join(", ", shop._selectCardNodes.Select(c => c.data.selectName + " " + CardShopUI.priceOf(c)))
                       + $"; re-roll {shop.rollCost}; {totals()}";
            case "adventure":
                var a = s.ui.GetUI<TripAdventureUI>();
                return $"event {a.adventureConfig.id} ({a.adventureUIState}, option {a.adventureConfig.selectList.IndexOf(a.chosenOption)}): "
                       + a.descLabel.PlainText.Replace('\n', ' ') + $"; {totals()}";
            default:
                var battle = (TripObject_Battle)MainNode.Instance.battleObject.currentTripObject;
                return "wave " + string.Join(", ", battle.enemyList.Select(e => e.activeData.config.name + " " + e.activeData.maxHp))
                       + $"; {totals()}";
        }
    }
}
