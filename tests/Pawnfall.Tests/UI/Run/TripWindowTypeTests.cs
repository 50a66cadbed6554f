/*
 * Opens each window by name on a fresh run, at four screen sizes, and fails on what LayoutAudit
 * reports for it. Cases pairs the keys of Openers with the sizes, and the test runs the matching
 * opener only after the host exists and the coins are set. Passing names instead of delegates
 * keeps the theory's arguments plain values.
 */
using Pawnfall.Core.UI;
using Pawnfall.Runs;
using Pawnfall.UI.Battle;
using Pawnfall.UI.Run;

namespace Pawnfall.Tests.UI.Run;

/// <summary>
/// The run's windows read at 14 px at both reference sizes and keep on screen at 4:3: the window's own words
/// (the pieces' card faces are judged with the card views).
/// </summary>
public class TripWindowTypeTests
{
    private static readonly Dictionary<string, Func<TripWindowHost, BaseUI>> Openers = new()
    {
        ["Relic"] = h => { h.Enter("Relic"); return Shown<SelectRelicUI>(); },
        ["Delete"] = h => { h.Enter("Delete"); return Shown<CardDataSelectUI>(); },
        ["Affixes"] = h => { h.Enter("Affixes"); return Shown<CardAffixesUI>(); },
        ["Adventure"] = h => { h.Enter("Adventure"); return Shown<TripAdventureUI>(); },
        ["UpgradeConfirm"] = h =>
        {
            h.SetPieces((1001, 1));
            return UIManager.Instance.OpenUI<CardUpgradeConfirmUI>(new CardUpgradeConfirmUIData(h.Hero.cardDataList[0], h.Hero, 50));
        },
        ["Result"] = h =>
        {
            h.Controller.exitBattle();
            h.Step(30);
            return Shown<BattleResultUI>();
        },
        ["Bag"] = h =>
        {
            // Enough pieces for two pages, so the page cells show both looks.
            h.SetPieces(Enumerable.Range(0, 40).Select(_ => (1001, 1)).ToArray());
            RunMapParts.openBag(h.Controller.chapterData);
            h.Step(2);
            // The upright bag is tried first; when it is not open, Shown finds the other or
            // throws.
            return (BaseUI)UIManager.Instance.GetUI<ShowBattlePackageUIVertical>() ?? Shown<ShowBattlePackageUI>();
        },
    };

    /// <summary>
    /// Takes the newest open window that is T or derives from it, so a subclass counts; none at all
    /// throws, naming the type.
    /// </summary>
    private static BaseUI Shown<T>() where T : BaseUI =>
        UIManager.Instance.uiList.LastOrDefault(u => u is T) ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " did not open");

    /// <summary>
    /// Seven windows by four sizes give 28 cases.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from name in Openers.Keys
        from size in new[] { (1280, 720), (720, 1280), (1024, 768), (800, 600) }
        select new object[] { name, size.Item1, size.Item2 };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_s_own_text_reads_at_fourteen_pixels_and_stays_on_screen(string window, int width, int height)
    {
        using var h = new TripWindowHost(width, height);
        h.SetCoins(100);
        var ui = Openers[window](h);
        h.Step(3);
        // True for 1280x720 and 720x1280 only; 1024x768 and 800x600 pass false to the audit.
        bool reference = (width, height) is (1280, 720) or (720, 1280);
        // Findings on card faces are dropped by their path; the rest are listed one a line in the
        // failure message.
        var found = LayoutAudit.audit(ui.View, width, height, reference)
            .Where(f => !f.path.Contains("CardNode/") && !f.path.StartsWith("Face/")).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
