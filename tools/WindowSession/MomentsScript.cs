using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Battle.Views;
using Pawnfall.Data;
using Pawnfall.Data.Views;
using Pawnfall.UI.Battle;
using Pawnfall.Units.Views;

namespace Pawnfall.WindowSession;

/// <summary>
/// The battle's moments for a person to look at: from the title the chapter's first battle, played by auto mode at a
/// fixed frame time on a bag that deals three alike (so pieces merge), with a screenshot the first time a unit's rig
/// is away from its place in an attack (attack.png), a piece's death burst runs (death.png), a merge has just made
/// its piece (merge.png) and a card pushed by an enemy is in the air (pushed-card.png, only when an enemy has the
/// ability). The enemies get health to last a few rounds, so they attack; when no piece has died by the second
/// round, one is given no health left and taken back as a round's start takes pieces back, so it falls with its burst. Fails the moments not seen before the battle ends.
/// </summary>
public static class MomentsScript
{
    public static void run(Session s, int seed)
    {
        if (!Title.open(s)) return;
        if (!s.Until("the chapter map", s.MapUp, settle: 1)) return;
        if (!s.PassTripsUntilABattleIsOpen()) return;
        var run = MainNode.Instance.battleObject;
        var hero = run.heroActiveData;
        // Many of one low piece kind, so three alike meet on the board and merge.
        var kind = hero.cardDataList.FirstOrDefault()?.config;
        if (kind != null) for (int i = 0; i < 12; i++) hero.addCard(kind.getCardData(), false);
        hero.addMaxHealth(1000);
        var battleTrip = s.OpenTrips().FirstOrDefault(n => n.trip.config?.isBattle == true);
        if (battleTrip.view == null) { s.Fail("no battle on the map"); return; }
        s.Click(battleTrip.view);
        s.Auto(true);
        if (!s.Until("the battle", s.Open<BattleUI>, settle: 0)) return;
        var ui = s.ui.GetUI<BattleUI>();
        bool merged = false;
        int mergeFrame = -1;
        ui.tripObjectBattle.onMergeAction += _ => merged = true;
        var wanted = new HashSet<string> { "attack", "death", "merge" };
        bool pushes = ui.tripObjectBattle.enemyList.Any(e => e.actObjectList.Any(a => a is Pawnfall.Units.AbilityUnitActObject_AddCardToOpposite));
        if (pushes) wanted.Add("pushed-card");
        var strengthened = new HashSet<object>();
        bool killed = false;
        for (int f = 0; f < 60 * 600 && wanted.Count > 0 && s.Open<BattleUI>(); f++)
        {
            foreach (var enemy in ui.tripObjectBattle.enemyList ?? new())
                if (strengthened.Add(enemy)) enemy.activeData.addMaxHealth(150);
            if (!killed && wanted.Contains("death") && ui.tripObjectBattle.currentRound >= 2 && ui.tripObjectBattle.isInSoldierActState
                && ui.tripObjectBattle.getAllCardUnits().FirstOrDefault(p => p.cardNode != null && !p.isDeath) is { } victim)
            {
                killed = true;
                // A piece found dead when the round takes pieces back falls with the burst.
                victim.cardData.kill();
                victim.tryRecycle();
                Console.WriteLine($"killed a piece in round {ui.tripObjectBattle.currentRound}");
            }
            s.Frame();
            if (wanted.Contains("attack") && ui.View.GetComponentsInChildren<AbilityUnitNode>().FirstOrDefault(n => n.abilityUnit != null && MathF.Abs(n.saRoot.LocalRotationZ) > 9 && MathF.Abs(n.saRoot.LocalPosition.X) > 150) is { } lunging)
            {
                Console.WriteLine($"attack: {lunging.abilityUnit.abilityUnitType} at {lunging.saRoot.LocalPosition}, leaning {lunging.saRoot.LocalRotationZ:0.0}");
                take(s, wanted, "attack");
            }
            if (wanted.Contains("death") && MainNode.Instance.runningStackNodes.Any(n => n is AnimationStackNode a && a.currentDelay > 0.15f))
                take(s, wanted, "death");
            if (merged && mergeFrame < 0) mergeFrame = f;
            if (wanted.Contains("merge") && mergeFrame >= 0 && f >= mergeFrame + 6) take(s, wanted, "merge");
            if (wanted.Contains("pushed-card") && ui.eftTr.GetComponentsInChildren<CardNode>().Any(c => c.View.ActiveInHierarchy && c.View.LocalScale.X > 0.45f))
                take(s, wanted, "pushed-card");
        }
        s.Frame(); // the last screenshot asked for is taken at the end of this frame
        Console.WriteLine($"moments: the battle in round {ui.tripObjectBattle?.currentRound}");
        foreach (var left in wanted) s.Fail("not seen in the battle: " + left);
    }

    private static void take(Session s, HashSet<string> wanted, string name)
    {
        wanted.Remove(name);
        s.ShotNext(name);
    }
}
