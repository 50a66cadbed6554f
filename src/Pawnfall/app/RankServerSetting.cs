using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.App;

/// <summary>
/// The rank server's base address (a setting of the global config) and the checks on the user ids that go
/// into its addresses and into local file names.
/// </summary>
public static class RankServerSetting
{
    /// <summary>The base address ending in "/", or empty when no server is set.</summary>
    public static string baseUrl => normalise(CustomGlobalConfig.RankServerUrl);

    public static bool hasServer => !string.IsNullOrEmpty(baseUrl);

    /// <summary>Only absolute http or https addresses are taken; anything else leaves the server unset.</summary>
    private static string normalise(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return "";
        url = url.Trim();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("rank server address " + url + " is not an http address; the leaderboard stays idle");
            return "";
        }
        return url.EndsWith('/') ? url : url + "/";
    }

    /// <summary>
    /// A user id that may name a local file and a request path: 1 to 64 of A-Z, a-z, 0-9, '_' and '-'. Others are
    /// refused, a line break at the end too. Checked by hand: the start-up checks one id, and a pattern for it
    /// loaded the whole regular-expression library.
    /// </summary>
    public static bool isValidUserId(string userid)
    {
        if (string.IsNullOrEmpty(userid) || userid.Length > 64) return false;
        foreach (var c in userid)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    /// <summary>The rank server's own host: avatars are fetched only from there.</summary>
    public static bool isOnServerHost(string address)
    {
        if (!hasServer || !Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        var server = new Uri(baseUrl);
        return uri.Scheme == server.Scheme && string.Equals(uri.Host, server.Host, StringComparison.OrdinalIgnoreCase)
               && uri.Port == server.Port;
    }
}
