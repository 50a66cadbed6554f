/*
 * Checks that SystemBrowser opens the game's own pages, refuses addresses it was not given, and
 * lets only web addresses be allowed. The constructor swaps the static opener for a recorder, so
 * no real browser starts, and Dispose puts the former one back for later tests.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.Tests.Core.UI;

public class SystemBrowserTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the opener from before the
    /// swap.
    /// </summary>
    private readonly Action<string> _old = SystemBrowser.opener;
    private readonly List<string> _opened = new();

    public SystemBrowserTests() => SystemBrowser.opener = _opened.Add;

    public void Dispose() => SystemBrowser.opener = _old;

    [Fact]
    public void The_privacy_page_of_the_settings_opens()
    {
        Assert.True(SystemBrowser.openPage(CustomGlobalConfig.PrivacyUrl));
        Assert.Equal(new[] { CustomGlobalConfig.PrivacyUrl }, _opened);
    }

    [Theory]
    [InlineData("https://example.com/from-a-save")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("calc.exe")]
    [InlineData("")]
    [InlineData(null)]
    public void Addresses_the_game_did_not_set_are_never_opened(string url)
    {
        Assert.False(SystemBrowser.openPage(url));
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData("ftp://pawnfall.game/file", false)]
    [InlineData("file:///tmp/x.html", false)]
    [InlineData("https://discord.gg/pawnfall", true)]
    [InlineData("http://pawnfall.game/group", true)]
    public void Only_web_addresses_can_be_allowed(string url, bool opens)
    {
        // Allowing an ftp or file address throws nothing; it simply has no effect, and openPage
        // then returns false.
        SystemBrowser.allow(url);
        Assert.Equal(opens, SystemBrowser.openPage(url));
    }
}
