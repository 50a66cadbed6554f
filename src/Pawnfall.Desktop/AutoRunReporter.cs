using System.Globalization;
using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Runs;
using Pawnfall.UI.Shell;

namespace Pawnfall.Desktop;

/// <summary>
/// Lets the game's auto mode play whole runs and prints each run's outcome, trips, battles and time. The
/// first-run guide is tapped through as a player would; battles run with their animations skipped unless asked to be played.
/// </summary>
public sealed class AutoRunReporter
{
    private readonly int _runs;
    private readonly Action<string> _print;
    private BattleObject _run;
    private BattleObject.BattleResult _result;
    private int _trips, _battles, _done;
    private double _startedAt;
    private TripBaseObject _lastTrip;
    private readonly bool _skipBattles;

    /// <param name="skipBattles">False plays the battles at the game's pace (to check the skip against).</param>
    public AutoRunReporter(int runs, Action<string> print, bool skipBattles = true)
    {
        _runs = runs;
        _print = print;
        _skipBattles = skipBattles;
    }

    public int RunsDone => _done;
    public int Won { get; private set; }
    public bool Finished => _done >= _runs;

    /// <summary>Call after every frame.</summary>
    public void Frame()
    {
        var main = MainNode.Instance;
        if (main == null || GameCtrl.instance?.status != GameCtrl.GameCtrlStatus.Stay) return;
        if (!main.isAuto) main.setAuto(true);
        var guide = UIManager.Instance.GetUI<NpcGuideUI>();
        if (guide is { deleteLater: false })
            Engine.Hosting.GameHost.Current?.EventSystem.SendClick(guide.btnTr.ActiveSelf ? guide.cancelBtn.View : guide.fullBtn.View);

        var run = main.battleObject;
        if (run != _run)
        {
            if (_run != null) report();
            _run = run;
            if (run != null) begin(run);
        }
        if (_run == null) return;
        if (_run.battleResult != BattleObject.BattleResult.None) _result = _run.battleResult;
        var trip = _run.currentTripObject;
        if (trip != null && trip != _lastTrip)
        {
            _lastTrip = trip;
            _trips++;
            if (trip.tripData?.config?.isBattle == true) _battles++;
        }
        if (_skipBattles) _run.setSkipAnimation(true);
    }

    private void begin(BattleObject run)
    {
        _result = BattleObject.BattleResult.None;
        _trips = _battles = 0;
        _lastTrip = null;
        _startedAt = GameTime.RealTimeSinceStartup;
    }

    private void report()
    {
        _done++;
        if (_result == BattleObject.BattleResult.Success) Won++;
        string outcome = _result switch
        {
            BattleObject.BattleResult.Success => "won",
            BattleObject.BattleResult.Fail => "lost",
            _ => "left",
        };
        var chapter = _run.chapterData?.config;
        _print(string.Format(CultureInfo.InvariantCulture,
            "run {0}: chapter {1} ({2}) {3}, trips {4}, battles {5}, game time {6:0.0} s",
            _done, chapter?.id, chapter?.type, outcome, _trips, _battles, GameTime.RealTimeSinceStartup - _startedAt));
    }
}
