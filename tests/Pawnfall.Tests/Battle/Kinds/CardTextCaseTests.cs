/*
 * Builds the description of every shipped card effect at levels 1 to 3 in three languages and
 * fails if a line starts with a small letter. The shipped localization table and card configs are
 * loaded into shared handlers first, since getDesc takes its words from them. FirstLetter then
 * looks past the markup of each line.
 */
using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Battle.Kinds;

/// <summary>A piece's effect lines read as sentences in every language: none starts with a small letter.</summary>
public class CardTextCaseTests
{
    private static string ShippedTable() => File.ReadAllText(Path.Combine(Pawnfall.Engine.EngineEnvironment.StreamingAssetsPath,
        "mods", "native", "assetsBundles", "localization", "Localization.csv"));

    // The first letter a player reads, past any colour or size markup.
    private static char FirstLetter(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // Jumps to the closing bracket and lets the loop step past it: in "<b>deal" i goes
            // from 0 to 2 and the next letter read is 'd'. An unclosed tag ends the search with a
            // space, which does not count as lower case.
            if (line[i] == '<') { int end = line.IndexOf('>', i); if (end < 0) break; i = end; continue; }
            if (!char.IsWhiteSpace(line[i])) return line[i];
        }
        return ' ';
    }

    [Theory]
    [InlineData(LocalizationHandler.English)]
    [InlineData(LocalizationHandler.German)]
    [InlineData(LocalizationHandler.Portuguese)]
    public void Every_shipped_effect_line_starts_with_a_capital(int lang)
    {
        using var host = new Support.HeadlessHostFixture();
        // The language is shared by the whole process, so it is put back in the finally block even
        // when the assertion fails.
        var was = LocalizationHandler.Instance.currentLang;
        try
        {
            LocalizationHandler.Instance.currentLang = lang;
            LocalizationHandler.Instance.fillTable(ShippedTable(), lang);
            var cards = CardTables.Install(BattleHarness.Config("card"), BattleHarness.Config("cardAffixes"));
            var small = new List<string>();
            foreach (var card in cards.configList)
            foreach (var act in card.actionConfigList)
            for (int level = 1; level <= 3; level++)
            foreach (var line in act.getDesc(level, 1).Split('\n'))
                if (char.IsLower(FirstLetter(line))) small.Add($"{card.id}: {line}");
            // The same text can recur across levels and cards, so duplicates are dropped, and at
            // most 40 lines are printed beside the full count.
            Assert.True(small.Count == 0, string.Join("\n", small.Distinct().Take(40)) + $"\n({small.Distinct().Count()} lines)");
        }
        finally
        {
            LocalizationHandler.Instance.currentLang = was;
            LocalizationHandler.Instance.resetTable();
        }
    }
}
