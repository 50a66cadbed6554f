using System.Collections.Concurrent;
using System.Security.Cryptography;
using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;
using Pawnfall.UI.Run;
using Pawnfall.UI.Shell;
using Pawnfall.Runs;
using Pawnfall.Tests.App;
using Xunit.Abstractions;

namespace Pawnfall.Tests.Runs;

/// <summary>
/// Seeded auto runs of the shipped game closed at many frames: the data folder as a kill leaves it at that frame
/// is taken up by a new world, which continues the run through the trip the close fell in and into the next one.
/// Each continuation must reach what a run continued from the start of that trip reaches, with every trip
/// completed once and the hero's health within its bounds.
/// </summary>
public class CloseAndContinueTests
{
    private readonly ITestOutputHelper _out;

    public CloseAndContinueTests(ITestOutputHelper output) => _out = output;

    // Large frames keep a run short; the same frame time plays the same run.
    private const float FrameTime = 0.1f;
    // The trips of a run the closes fall in.
    private const int TripsPlayed = 14;
    // Frames between two closes, besides those just after a write inside a trip.
    private const int CloseGap = 13;
    private const int FrameLimit = 40000;

    // Ten seeds in two classes, so the halves run side by side.
    // Ten seeds in four classes, so they run side by side.
    public static IEnumerable<object[]> Seeds => Enumerable.Range(1000, 3).Select(s => new object[] { s });
    public static IEnumerable<object[]> SecondSeeds => Enumerable.Range(1003, 2).Select(s => new object[] { s });
    public static IEnumerable<object[]> MoreSeeds => Enumerable.Range(1005, 3).Select(s => new object[] { s });
    public static IEnumerable<object[]> LastSeeds => Enumerable.Range(1008, 2).Select(s => new object[] { s });

    /// <summary>Every slot written, with the frame it was written in.</summary>
    private sealed class SlotRecorder : DiskFileWriter
    {
        public readonly List<(int frame, byte[] bytes)> writes = new();
        public int frame;

        public override void Replace(string path, Action<Stream> write)
        {
            base.Replace(path, write);
            if (path.EndsWith(StreamingAccess.SaveExtension, StringComparison.Ordinal)) writes.Add((frame, File.ReadAllBytes(path)));
        }
    }

    /// <summary>What one slot write holds of the run.</summary>
    private sealed record Point(bool stay, int level, HashSet<string> done, string openTrip, bool stepState, float coin, float health, float maxHealth,
        int bag, string hero)
    {
        public string totals => $"coins {coin}, health {health}/{maxHealth}, bag {bag}";
    }

    private static Point read(byte[] slot, string chapterId)
    {
        var map = LooseJson.TryDecodeObject(Files.DecodeUtf8(slot));
        var chapter = DataBaseManager.Instance.getParameterByString(DictionaryConvert.stringValue(map, "chapter"));
        var run = DictionaryConvert.dictionaryValue(DictionaryConvert.dictionaryValue(chapter, "data"), chapterId);
        var hero = DictionaryConvert.dictionaryValue(run, "heroActiveData") ?? new Dictionary<string, object>();
        var trips = DictionaryConvert.listValue(run, "trip") ?? new List<object>();
        var done = new HashSet<string>();
        for (int layer = 0; layer < trips.Count; layer++)
            if (trips[layer] is List<object> row)
                for (int pos = 0; pos < row.Count; pos++)
                    if (row[pos] is Dictionary<string, object> t && DictionaryConvert.intValue(t, "state", 0) == TripData.TripDataState.Complete)
                        done.Add(layer + "/" + pos + ":" + DictionaryConvert.intValue(t, "id", -1));
        var open = DictionaryConvert.dictionaryValue(run, ChapterData.OpenTripKey);
        string openTrip = open == null ? null
            : $"{DictionaryConvert.intValue(open, "layer", -1)}/{DictionaryConvert.intValue(open, "pos", -1)}:{DictionaryConvert.intValue(open, "id", -1)}";
        return new Point(DictionaryConvert.boolValue(run, "isStay", false), DictionaryConvert.intValue(run, "level", 0), done, openTrip,
            open != null && DictionaryConvert.dictionaryValue(open, "state") != null,
            DictionaryConvert.floatValue(hero, "Coin", 0), DictionaryConvert.floatValue(hero, "CurrentHealth", 0),
            DictionaryConvert.floatValue(hero, "MaxHealth", 0), DictionaryConvert.listValue(hero, "card")?.Count ?? 0,
            LooseJson.Encode(hero));
    }

    /// <summary>One frame of auto mode as the command line plays it: the guide tapped through, battles skipped.</summary>
    private static void drive(ShellHost shell)
    {
        shell.Step();
        if (shell.Root?.status != GameCtrl.GameCtrlStatus.Stay) return;
        var main = MainNode.Instance;
        if (!main.isAuto) main.setAuto(true);
        var guide = UIManager.Instance.GetUI<NpcGuideUI>();
        if (guide is { deleteLater: false })
            shell.Fx.Host.EventSystem.SendClick(guide.btnTr.ActiveSelf ? guide.cancelBtn.View : guide.fullBtn.View);
        main.battleObject?.setSkipAnimation(true);
    }

    private static string phase()
    {
        var run = MainNode.Instance?.battleObject;
        if (run == null) return "title";
        return run.currentTripObject switch
        {
            TripObject_Battle => "battle",
            null => "map",
            _ => "trip window",
        };
    }

    private sealed record Close(int frame, string phase, string trip, string folder, string key);

    /// <summary>The trip in play, named as the save names its open trip.</summary>
    private static string tripInPlay(BattleObject run)
    {
        var trip = run.currentTripObject?.tripData;
        if (trip == null) return null;
        var layers = run.chapterData.tripDataList;
        for (int layer = 0; layer < layers.Count; layer++)
            if (layers[layer].IndexOf(trip) is var pos and >= 0) return $"{layer}/{pos}:{trip.id}";
        return null;
    }

    private sealed record Played(string chapterId, List<Close> closes);

    /// <summary>
    /// The run played straight; its data folder is copied as a kill would leave it every few frames and on the
    /// frame after each write inside a trip (an entry, a choice), until the run has played its trips.
    /// </summary>
    private static Played playStraight(int seed, string copies)
    {
        using var shell = new ShellHost(seed: seed, frameTime: FrameTime);
        var recorder = new SlotRecorder();
        Files.Writer = recorder;
        string chapterId = null;
        var tripsEntered = new HashSet<TripBaseObject>();
        var closes = new List<Close>();
        int writesSeen = 0, sinceClose = 0;
        for (int f = 0; f < FrameLimit; f++)
        {
            recorder.frame = f;
            drive(shell);
            var run = MainNode.Instance?.battleObject;
            if (run == null)
            {
                if (chapterId != null) break;
                continue;
            }
            chapterId ??= run.chapterData.id.ToString(ObjectConvert.EnCultureInfo);
            if (run.currentTripObject is { } trip && tripsEntered.Add(trip) && tripsEntered.Count > TripsPlayed) break;
            var p = phase();
            bool wrote = recorder.writes.Count > writesSeen;
            writesSeen = recorder.writes.Count;
            if (++sinceClose < CloseGap && !(wrote && p != "map")) continue;
            sinceClose = 0;
            var folder = Path.Combine(copies, "close-" + f);
            copyFolder(shell.Fx.DataPath, folder);
            var slot = Directory.GetFiles(Path.Combine(folder, "GameData"), "*" + StreamingAccess.SaveExtension).Single();
            closes.Add(new Close(f, p, tripInPlay(run), folder, Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(slot)))));
        }
        // Thirty closes a run, ten runs: three hundred closes at least.
        Assert.True(chapterId != null && closes.Count >= 30, $"the run never got under way ({closes.Count} closes)");
        return new Played(chapterId, closes);
    }

    private static void copyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) copyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private sealed record Continued(Point start, Point end, List<Point> between);

    /// <summary>
    /// A new world on a copied folder: auto mode answers the title's stored-run question by continuing, and the run
    /// plays until a trip more than the folder holds is complete and the next one is entered (or the run ends).
    /// </summary>
    private static Continued continueFrom(int seed, string folder, string chapterId)
    {
        using var world = World.Begin();
        using var shell = new ShellHost(prepareDataFolder: d => copyFolder(folder, d), seed: seed + 7, frameTime: FrameTime);
        var recorder = new SlotRecorder();
        Files.Writer = recorder;
        shell.ReachStay();
        var slot = Directory.GetFiles(Path.Combine(folder, "GameData"), "*" + StreamingAccess.SaveExtension).Single();
        var start = read(File.ReadAllBytes(slot), chapterId);
        var between = new List<Point>();
        for (int f = 0; f < FrameLimit; f++)
        {
            drive(shell);
            while (recorder.writes.Count > between.Count)
            {
                var point = read(recorder.writes[between.Count].bytes, chapterId);
                between.Add(point);
                if (point.level > start.level && (point.openTrip != null || !point.stay)) return new Continued(start, point, between);
            }
        }
        throw new Xunit.Sdk.XunitException($"the run continued from {folder} never reached its next trip");
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_run_closed_at_any_frame_continues_as_a_run_continued_from_the_start_of_its_trip(int seed) => closeAndContinue(seed, _out);

    internal static void closeAndContinue(int seed, ITestOutputHelper output)
    {
        var copies = Path.Combine(Path.GetTempPath(), "pawnfall-close-" + Guid.NewGuid().ToString("N"));
        try
        {
            var played = playStraight(seed, copies);
            var results = new ConcurrentDictionary<string, Continued>();
            // One continuation per distinct slot: a kill at two frames between the same writes leaves the same folder.
            var distinct = played.closes.GroupBy(c => c.key).Select(g => g.First()).ToList();
            Parallel.ForEach(distinct, new ParallelOptions { MaxDegreeOfParallelism = 3 }, close =>
                results[close.key] = onOwnThread(() => continueFrom(seed, close.folder, played.chapterId)));

            var byPhase = played.closes.GroupBy(c => c.phase).ToDictionary(g => g.Key, g => g.Count());
            output.WriteLine($"seed {seed}: {played.closes.Count} closes ({string.Join(", ", byPhase.Select(p => p.Value + " " + p.Key))}), "
                           + $"{distinct.Count} distinct folders continued, {distinct.Count(c => results[c.key].start.stepState)} of them after a choice in a trip");

            // The reference of a trip: the run continued from the write that opened it.
            var references = new Dictionary<string, Continued>();
            foreach (var c in results.Values.Where(c => c.start.openTrip != null && !c.start.stepState))
                references[c.start.openTrip + "#" + c.start.level] = c;

            foreach (var close in played.closes)
            {
                var c = results[close.key];
                string where = $"seed {seed}, close at frame {close.frame} ({close.phase})";
                // One trip more is done (a region's start trip does not count): the trip open at the close, else the next.
                Assert.True(c.end.level == c.start.level + 1, $"{where}: {c.start.level} trips done before, {c.end.level} after");
                if (c.start.openTrip != null && c.end.stay && c.end.done.Count >= c.start.done.Count)
                    Assert.True(c.end.done.Contains(c.start.openTrip), $"{where}: trip {c.start.openTrip} never completed");
                foreach (var p in c.between)
                {
                    Assert.InRange(p.health, 0, Math.Max(p.maxHealth, 0));
                    Assert.True(p.bag > 0 || !p.stay, $"{where}: the bag was emptied");
                }
                // A close inside a battle leaves the run as it was when the battle began (or, before the battle's
                // entry reached the slot, at the step before it).
                if (close.phase == "battle" && c.start.openTrip == close.trip)
                    Assert.False(c.start.stepState, $"{where}: the slot holds a battle half played");
                if (c.start.openTrip == null) continue;
                Assert.True(references.TryGetValue(c.start.openTrip + "#" + c.start.level, out var reference),
                    $"{where}: no close fell on the write that opened trip {c.start.openTrip}");
                Assert.True(reference.end.hero == c.end.hero,
                    $"{where}: continued, the trip ends with {c.end.totals}; continued from its start, with {reference.end.totals}");
                Assert.True(reference.end.openTrip == c.end.openTrip,
                    $"{where}: continued from {(c.start.stepState ? "a choice in" : "the start of")} trip {c.start.openTrip}, the next trip is {c.end.openTrip}; continued from its start, {reference.end.openTrip}");
            }
        }
        finally
        {
            try { Directory.Delete(copies, true); } catch (IOException) { }
        }
    }

    // ---- a trip window closed after a choice ----

    /// <summary>
    /// Plays auto mode, taking a trip of the given type whenever the map offers one, until a slot write holds a
    /// choice made in that trip's window; answers the folder copied right then with what <paramref name="shown"/>
    /// read of the window.
    /// </summary>
    private static (string folder, string chapterId, string shown) closeAfterChoice(int seed, string tripType, Func<string> shown, string copies)
    {
        using var shell = new ShellHost(seed: seed, frameTime: FrameTime);
        var recorder = new SlotRecorder();
        Files.Writer = recorder;
        int seen = 0;
        for (int f = 0; f < FrameLimit; f++)
        {
            drive(shell);
            var run = MainNode.Instance?.battleObject;
            if (run == null) continue;
            if (run.isSelectTripState && run.chapterData.tripDataList.Select(l => l.Where(t => t.isUnLock).ToList()).FirstOrDefault(l => l.Count > 0)
                    ?.Find(t => t.config?.type == tripType) is { } wanted)
                run.tryEnterTripStay(wanted);
            var chapterId = run.chapterData.id.ToString(ObjectConvert.EnCultureInfo);
            for (; seen < recorder.writes.Count; seen++)
            {
                if (!read(recorder.writes[seen].bytes, chapterId).stepState || run.currentTripObject?.tripConfig?.type != tripType) continue;
                var folder = Path.Combine(copies, "choice");
                copyFolder(shell.Fx.DataPath, folder);
                return (folder, chapterId, shown());
            }
        }
        throw new Xunit.Sdk.XunitException($"seed {seed}: no choice was made in a {tripType} trip");
    }

    /// <summary>A new world on the folder, continued by auto mode until the window shows again; what it shows then.</summary>
    private static string reopen(string folder, int seed, Func<bool> open, Func<string> shown)
    {
        using var world = World.Begin();
        using var shell = new ShellHost(prepareDataFolder: d => copyFolder(folder, d), seed: seed + 7, frameTime: FrameTime);
        for (int f = 0; f < 2000; f++)
        {
            drive(shell);
            if (open()) return shown();
        }
        throw new Xunit.Sdk.XunitException("the window never opened again");
    }

    private static string heroTotals()
    {
        var hero = MainNode.Instance.battleObject.heroActiveData;
        return $"coins {hero.coinCount}, health {hero.currentHp}/{hero.maxHp}, bag {hero.cardDataList.Count}, relics {hero.relicDataList.Count}+{hero.tempRelicDataList.Count}";
    }

    private static string shopShown()
    {
        var shop = UIManager.Instance.GetUI<CardShopUI>();
        var stock = string.Join(", ", shop._selectCardNodes.Select(c => c.data.selectName + " " + CardShopUI.priceOf(c)));
        return $"{stock}; re-roll {shop.rollCost}; {heroTotals()}";
    }

    private static string adventureShown()
    {
        var ui = UIManager.Instance.GetUI<TripAdventureUI>();
        return $"event {ui.adventureConfig.id}, {ui.adventureUIState}, option {ui.adventureConfig.selectList.IndexOf(ui.chosenOption)}: {ui.descLabel.PlainText}; {heroTotals()}";
    }

    [Theory]
    [InlineData("Shop", 1000)]
    [InlineData("Adventure", 1001)]
    public void A_trip_window_closed_after_a_choice_shows_the_same_offers_and_totals_on_continue(string tripType, int seed)
    {
        var copies = Path.Combine(Path.GetTempPath(), "pawnfall-choice-" + Guid.NewGuid().ToString("N"));
        Func<string> shown = tripType == "Shop" ? shopShown : adventureShown;
        Func<bool> open = tripType == "Shop" ? () => UIManager.Instance.GetUI<CardShopUI>() != null : () => UIManager.Instance.GetUI<TripAdventureUI>() != null;
        try
        {
            var (folder, _, before) = closeAfterChoice(seed, tripType, shown, copies);
            var after = onOwnThread(() => reopen(folder, seed, open, shown));
            _out.WriteLine(before);
            Assert.Equal(before, after);
        }
        finally
        {
            try { Directory.Delete(copies, true); } catch (IOException) { }
        }
    }

    /// <summary>Runs on a thread of its own, which begins a world of its own.</summary>
    private static T onOwnThread<T>(Func<T> body)
    {
        T result = default;
        Exception error = null;
        var thread = new Thread(() =>
        {
            try { result = body(); }
            catch (Exception e) { error = e; }
        }, 16 * 1024 * 1024);
        thread.Start();
        thread.Join();
        if (error != null) throw new AggregateException(error);
        return result;
    }
}

public class CloseAndContinueMoreSeedsTests
{
    private readonly ITestOutputHelper _out;

    public CloseAndContinueMoreSeedsTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [MemberData(nameof(CloseAndContinueTests.MoreSeeds), MemberType = typeof(CloseAndContinueTests))]
    public void A_run_closed_at_any_frame_continues_as_a_run_continued_from_the_start_of_its_trip(int seed) =>
        CloseAndContinueTests.closeAndContinue(seed, _out);
}

public class CloseAndContinueSecondSeedsTests
{
    private readonly ITestOutputHelper _out;

    public CloseAndContinueSecondSeedsTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [MemberData(nameof(CloseAndContinueTests.SecondSeeds), MemberType = typeof(CloseAndContinueTests))]
    public void A_run_closed_at_any_frame_continues_as_a_run_continued_from_the_start_of_its_trip(int seed) =>
        CloseAndContinueTests.closeAndContinue(seed, _out);
}

public class CloseAndContinueLastSeedsTests
{
    private readonly ITestOutputHelper _out;

    public CloseAndContinueLastSeedsTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [MemberData(nameof(CloseAndContinueTests.LastSeeds), MemberType = typeof(CloseAndContinueTests))]
    public void A_run_closed_at_any_frame_continues_as_a_run_continued_from_the_start_of_its_trip(int seed) =>
        CloseAndContinueTests.closeAndContinue(seed, _out);
}
