using System.Text.RegularExpressions;
using Pawnfall.Core;
using Pawnfall.Engine;

namespace Pawnfall.App;

/// <summary>
/// The rank server's base address (a setting of the global config) and the checks on the user ids that go
/// into its addresses and into local file names.
/// </summary>
public static partial class RankServerSetting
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

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex UserIdPattern();

    /// <summary>A user id that may name a local file and a request path; others are refused.</summary>
    public static bool isValidUserId(string userid) => userid != null && UserIdPattern().IsMatch(userid);

    /// <summary>The rank server's own host: avatars are fetched only from there.</summary>
    public static bool isOnServerHost(string address)
    {
        if (!hasServer || !Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        var server = new Uri(baseUrl);
        return uri.Scheme == server.Scheme && string.Equals(uri.Host, server.Host, StringComparison.OrdinalIgnoreCase)
               && uri.Port == server.Port;
    }
}
