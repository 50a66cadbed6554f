using Pawnfall.App;
using Pawnfall.Battle;
using Pawnfall.Engine;

namespace Pawnfall.Tests.App;

/// <summary>
/// A seeded auto run of each chapter type, started from the title by its entry on a new player's record, plays
/// to its end: no error, no warning (the battles' stall watch warns), no run that stops moving. A content
/// check of the shipped rows, not of their balance. The long chapters have classes of their own, so they run
/// beside the rest of the suite.
/// </summary>
public static class ChapterRun
{
    private const string SeenGuide = """{"lastSaveTime":"100","guide":{"hasShowGuide":true}""";

    /// <summary>The record of a player who has read the guide; with the Hades chapter complete, the title offers endless mode.</summary>
    private static string record(bool hadesComplete) =>
        SeenGuide + (hadesComplete ? ""","chapter":{"data":{"1":{"state":3}}}}""" : "}");

    /// <param name="frames">Frames the run may take; the seeds' runs take a third of it or less.</param>
    public static ChapterAutoPlayer.Outcome PlaysToItsEnd(int chapter, string type, int seed, int frames)
    {
        using var log = Log.Capture();
        using var shell = new ShellHost(dir =>
        {
            Directory.CreateDirectory(Path.Combine(dir, "GameData"));
            File.WriteAllText(Path.Combine(dir, "GameData", "Player1.save"), record(type == "Endless"));
        }, seed: seed);
        BattleDeveloperMode.enabled = true;
        // As the headless auto run: each frame lasts until the next thing due.
        shell.Fx.Host.JumpsToEvents = true;
        var player = new ChapterAutoPlayer(chapter, views => shell.Fx.Host.EventSystem.SendClick(views.First()));
        bool ended = shell.StepUntil(() =>
        {
            player.Frame();
            return player.Finished;
        }, frames);

        Assert.True(ended, "the run did not end within " + frames + " frames");
        Assert.Null(player.Problem);
        var run = player.Result;
        Assert.Equal(type, run.chapterType);
        Assert.Equal(0, run.hadesRuns);
        Assert.Contains(run.result, new[] { "won", "lost" });
        // The Spire chapter ends at its start; every other one fights.
        if (type == "Spire") Assert.Equal(0, run.battles);
        else Assert.True(run.battles >= 1 && run.battleLines.Count == run.battles, $"{run.battles} battles, {run.battleLines.Count} lines");
        // The lowest health is the least the hero had, whatever took it: never above where he began or ended; a wave is
        // of one enemy row, and the line names it.
        foreach (var b in run.battleLines)
        {
            Assert.True(b.lowestHp <= Math.Min(b.hpBefore, b.hpAfter), $"battle {b.index}: {b.hpBefore}->{b.hpAfter}, lowest {b.lowestHp}");
            Assert.Matches("^[0-9]+$", b.enemy);
        }
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        return run;
    }
}

public class ChapterRunTests
{
    [Theory]
    [InlineData(3, "Normal", 1, 40000)]
    [InlineData(4, "Normal", 2, 40000)]
    [InlineData(5, "Alina", 1, 60000)]
    [InlineData(6, "Spire", 1, 2000)]
    public void A_seeded_auto_run_of_the_chapter_plays_to_its_end_with_a_clean_log(int chapter, string type, int seed, int frames) =>
        ChapterRun.PlaysToItsEnd(chapter, type, seed, frames);
}

public class HadesChapterRunTests
{
    [Fact]
    public void A_seeded_auto_run_of_the_Hades_chapter_plays_to_its_end_with_a_clean_log() =>
        ChapterRun.PlaysToItsEnd(1, "Hades", 6, 150000);
}

public class EndlessChapterRunTests
{
    [Fact]
    public void A_seeded_auto_run_of_the_Endless_chapter_after_a_won_Hades_plays_to_its_end_with_a_clean_log()
    {
        var run = ChapterRun.PlaysToItsEnd(2, "Endless", 3, 200000);
        // An Endless run ends only when the hero falls.
        Assert.Equal("lost", run.result);
        Assert.True(run.floor > 1, "floor " + run.floor);
    }
}
