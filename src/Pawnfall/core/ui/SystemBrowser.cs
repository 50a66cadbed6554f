using System.Diagnostics;
using Pawnfall.Engine;

namespace Pawnfall.Core.UI;

/// <summary>
/// Opens outside pages in the system browser. Only addresses the game itself sets (its settings) are opened,
/// and only http or https ones: a page named by a save, a download or a player never reaches the shell.
/// </summary>
public static class SystemBrowser
{
    private sealed class Allowed { public readonly HashSet<string> Urls = new(StringComparer.Ordinal) { CustomGlobalConfig.PrivacyUrl }; }

    private static HashSet<string> _allowed => World.Current.Get<Allowed>().Urls;

    /// <summary>How a page is handed to the system; tests replace it.</summary>
    private sealed class Opener
    {
        public Action<string> Open = url => Process.Start(new ProcessStartInfo { FileName = url, UseShellExecute = true })?.Dispose();
    }

    public static Action<string> opener { get => World.Current.Get<Opener>().Open; set => World.Current.Get<Opener>().Open = value; }

    /// <summary>Adds one of the game's own page addresses (a setting) to those that may be opened.</summary>
    public static void allow(string url)
    {
        if (isWebAddress(url)) _allowed.Add(url);
    }

    public static bool isAllowed(string url) => url != null && _allowed.Contains(url) && isWebAddress(url);

    /// <summary>Opens the page when it is allowed; false, with a warning, when it is not.</summary>
    public static bool openPage(string url)
    {
        if (!isAllowed(url))
        {
            Log.Warning("Page not opened, not one of the game's own addresses: " + url);
            return false;
        }
        try
        {
            opener(url);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Page could not be opened: " + e.Message);
            return false;
        }
    }

    private static bool isWebAddress(string url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && uri.OriginalString == url.Trim();
}
