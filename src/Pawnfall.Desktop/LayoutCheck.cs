using Pawnfall.Core.UI;

namespace Pawnfall.Desktop;

/// <summary>
/// --layout-check: the layout audit of every window open at the end of a headless run, a line a finding, prefixed
/// with the window, the screen size and the language, so the lines of many runs can be gathered and sorted.
/// </summary>
public static class LayoutCheck
{
    /// <summary>The sizes at which text must be at least the minimum: the reference window and its portrait twin.</summary>
    public static bool checksTextSize(int width, int height) => (width, height) is (1280, 720) or (720, 1280);

    public static int Run(Options o)
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Console.Error.WriteLine("layout: the game never opened a window");
            return 1;
        }
        var lang = Pawnfall.Core.LocalizationHandler.LanguageColumns.GetValueOrDefault(Pawnfall.Core.LocalizationHandler.Instance.currentLang, "?");
        // A window opened from the title is checked without the title under it, which has its own run.
        var windows = ui.uiList.Where(w => !w.deleteLater && w.View.ActiveInHierarchy
            && (o.Open == null || w is not Pawnfall.UI.Shell.StartUI2)).ToList();
        int count = 0;
        foreach (var w in windows)
        foreach (var f in LayoutAudit.audit(w.View, o.Width, o.Height, checksTextSize(o.Width, o.Height)))
        {
            count++;
            Console.WriteLine($"layout {o.Width}x{o.Height} {lang} {o.Open ?? "title"} [{w.GetType().Name}] {f}");
        }
        Console.WriteLine($"layout {o.Width}x{o.Height} {lang} {o.Open ?? "title"}: {windows.Count} windows, {count} findings");
        return count == 0 ? 0 : 1;
    }
}
