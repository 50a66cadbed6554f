using Pawnfall.Battle;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.UI.Shell;
using Pawnfall.Runs;

namespace Pawnfall.App;

/// <summary>
/// Plays one run of a chosen chapter in auto mode, started from the title by the entry a player would click:
/// the developer entry of a Normal, Alina or Spire chapter, normal mode for the Hades chapter, endless mode for
/// the Endless one (after the Hades chapter has been won, as the title asks; until then it starts Hades runs,
/// which are only counted as the way there). Call <see cref="Frame"/> after every frame of the host.
/// </summary>
public sealed class ChapterAutoPlayer
{
    /// <summary>One battle of the run: where it was fought (an Endless run's region, else the battle's trip row) and what it cost.</summary>
    public sealed record BattleLine(int index, string kind, bool endless, int region, int rounds, bool won,
        float hpBefore, float hpAfter, float maxHp, int coinsBefore, int coinsAfter, float damage, float taken, float peakShield, float peakAttack, float lowestHp,
        string enemy = "");

    public sealed record Outcome(int chapterId, string chapterType, string result, int trips, int battles,
        double gameSeconds, int floor, int region, int hadesRuns, int shopVisits, int firstPurchaseVisit,
        IReadOnlyList<BattleLine> battleLines);

    private readonly int _chapterId;
    private readonly Action<IEnumerable<Engine.Scene.View>> _click;
    private BattleObject _run;
    private bool _counting;
    private BattleObject.BattleResult _result;
    private int _trips, _battles, _hadesRuns, _shopVisits, _firstPurchase;
    private double _startedAt;
    private TripBaseObject _trip;
    private int _coinsAtTrip;
    private TripObject_Battle _battle;
    private float _hpBefore;
    private int _coinsBefore;
    private float _peakShield, _peakAttack, _lowestHp, _taken;
    private Units.AbilityUnitActiveData _healthWatched;
    private string _enemy = "";
    private Units.AbilityUnit _heroUnit;
    private readonly List<BattleLine> _lines = new();

    private readonly bool _skipBattles;

    /// <param name="click">Sends a click to the first of the views (the host's event system).</param>
    /// <param name="skipBattles">False plays the battles at the game's pace (to check the skip against).</param>
    public ChapterAutoPlayer(int chapterId, Action<IEnumerable<Engine.Scene.View>> click, bool skipBattles = true)
    {
        _chapterId = chapterId;
        _click = click;
        _skipBattles = skipBattles;
    }

    /// <summary>Set once the chosen chapter's run has ended.</summary>
    public Outcome Result { get; private set; }

    /// <summary>Why the run can not be played (no such chapter), or null.</summary>
    public string Problem { get; private set; }

    public bool Finished => Result != null || Problem != null;

    public void Frame()
    {
        if (Finished) return;
        var main = MainNode.Instance;
        if (main == null || GameCtrl.instance?.status != GameCtrl.GameCtrlStatus.Stay) return;
        var guide = UIManager.Instance.GetUI<NpcGuideUI>();
        if (guide is { deleteLater: false })
        {
            main.setAuto(true);
            _click(new[] { guide.btnTr.ActiveSelf ? guide.cancelBtn.View : guide.fullBtn.View });
        }

        var run = main.battleObject;
        if (run != _run)
        {
            if (_run != null) ended();
            _run = run;
            if (run != null) begin(run);
        }
        if (_run == null)
        {
            // The title's own auto step would start the Hades chapter; the entry is clicked instead.
            main.setAuto(false);
            onTitle(main);
            return;
        }
        main.setAuto(true);
        if (_skipBattles) _run.setSkipAnimation(true);
        if (!_counting) return;
        if (_run.battleResult != BattleObject.BattleResult.None) _result = _run.battleResult;
        follow(_run);
    }

    private void onTitle(MainNode main)
    {
        var title = UIManager.Instance.GetUI<StartUI2>() ?? UIManager.Instance.GetUI<StartUI2Verrical>();
        if (title == null || title.deleteLater) return;
        var runs = MainData.Instance?.chapterDataRoot?.dataList ?? new List<ChapterData>();
        var chapter = runs.Find(c => c.config?.id == _chapterId);
        if (chapter == null)
        {
            Problem = "no chapter " + _chapterId + "; chapters: " + string.Join(", ", runs.Select(c => c.config?.id + " (" + c.config?.type + ")"));
            return;
        }
        var hades = runs.Find(c => c.config?.type == ChapterConfig.ChapterType.Hades);
        CommonBtn entry = chapter.config.type switch
        {
            ChapterConfig.ChapterType.Hades => title.normalBtn,
            ChapterConfig.ChapterType.Endless when hades != null && !hades.isComplete => title.normalBtn,
            ChapterConfig.ChapterType.Endless => title.startBtn,
            _ => title.devChapterBtns.Find(b => b.View.Name == "DevChapter" + _chapterId),
        };
        if (entry == null)
        {
            Problem = "the title has no entry for chapter " + _chapterId + " (developer mode off?)";
            return;
        }
        if (entry.View.ActiveInHierarchy) _click(new[] { entry.View });
    }

    private void begin(BattleObject run)
    {
        _counting = run.chapterData?.config?.id == _chapterId;
        if (!_counting)
        {
            _hadesRuns++;
            return;
        }
        _result = BattleObject.BattleResult.None;
        _trips = _battles = _shopVisits = 0;
        _firstPurchase = 0;
        _trip = null;
        _battle = null;
        _lines.Clear();
        _startedAt = GameTime.RealTimeSinceStartup;
    }

    private void follow(BattleObject run)
    {
        var hero = run.heroActiveData;
        var trip = run.currentTripObject;
        if (trip != _trip)
        {
            _trip = trip;
            if (trip != null)
            {
                _trips++;
                _coinsAtTrip = hero?.coinCount ?? 0;
                if (trip.tripData?.config?.type == "Shop") _shopVisits++;
                if (trip is TripObject_Battle b)
                {
                    _battles++;
                    _battle = b;
                    _peakShield = _peakAttack = _taken = 0;
                    _enemy = "";
                    _heroUnit = null;
                    _hpBefore = _lowestHp = hero?.currentHp ?? 0;
                    _coinsBefore = _coinsAtTrip;
                }
            }
        }
        if (_battle?.hero != null)
        {
            if (_heroUnit != _battle.hero)
            {
                // Skipped battles play many hits in one frame, so the hits are counted as they land.
                _heroUnit = _battle.hero;
                var watched = _battle;
                _heroUnit.onHurtAction += p =>
                {
                    if (_battle != watched) return;
                    _taken += p.finalHurtValue;
                    _lowestHp = Math.Min(_lowestHp, Math.Max(0, watched.heroActiveData?.currentHp ?? 0));
                };
                // Health taken outside a hit (a share of it drained, a cost paid) is no hurt, but it is health lost.
                unwatchHealth();
                _healthWatched = watched.heroActiveData;
                if (_healthWatched != null) _healthWatched.onHealthChangeAction += onHeroHealthChange;
            }
            // The wave is drawn from the row's enemies when the battle starts; the fallen leave the list, so it is read once.
            if (_enemy.Length == 0 && _battle.enemyList.Count > 0)
                _enemy = string.Join("/", _battle.enemyList.Select(e => e.activeData.config?.id ?? 0).Distinct());
            _peakShield = Math.Max(_peakShield, _battle.hero.defence);
            float attack = 0;
            foreach (var e in _battle.enemyList) if (!e.isOver) attack += e.atkValue;
            _peakAttack = Math.Max(_peakAttack, attack);
        }
        if (_battle != null && (_battle.isOver || _battle.currentState == TripBattleStatus.Over)) battleOver(hero);
        // Coins spent in a shop are a purchase (the shop sells nothing for free).
        if (_trip?.tripData?.config?.type == "Shop" && _firstPurchase == 0 && hero != null && hero.coinCount < _coinsAtTrip)
            _firstPurchase = _shopVisits;
    }

    private void onHeroHealthChange()
    {
        if (_battle != null && _healthWatched != null) _lowestHp = Math.Min(_lowestHp, Math.Max(0, _healthWatched.currentHp));
    }

    private void unwatchHealth()
    {
        if (_healthWatched != null) _healthWatched.onHealthChangeAction -= onHeroHealthChange;
        _healthWatched = null;
    }

    private void battleOver(Units.AbilityUnitActiveData hero)
    {
        unwatchHealth();
        var b = _battle;
        var config = b.tripData?.config as TripConfig_Battle;
        // Endless runs count regions; the other chapters name the battle row, whose enemies come from one region.
        int region = _run.chapterData is ChapterData_Endless e ? e.chapterLevel : config?.id ?? 0;
        _lines.Add(new BattleLine(_battles, config?.battleType.ToString() ?? "?", _run.chapterData is ChapterData_Endless, region, b.currentRound,
            (hero?.currentHp ?? 0) > 0, _hpBefore, hero?.currentHp ?? 0, hero?.maxHp ?? 0, _coinsBefore, hero?.coinCount ?? 0,
            b.totalDamage, _taken, _peakShield, _peakAttack, _lowestHp,
            _enemy));
        _battle = null;
    }

    private void ended()
    {
        if (!_counting) return;
        var chapter = _run.chapterData;
        var endless = chapter as ChapterData_Endless;
        string outcome = _result switch
        {
            BattleObject.BattleResult.Success => "won",
            BattleObject.BattleResult.Fail => "lost",
            _ => "left",
        };
        Result = new Outcome(_chapterId, chapter?.config?.type.ToString(), outcome, _trips, _battles,
            GameTime.RealTimeSinceStartup - _startedAt, endless?.floor ?? 0, endless?.chapterLevel ?? 0, _hadesRuns,
            _shopVisits, _firstPurchase, _lines.ToList());
    }
}
