/*
 * Exercises the title window of a headless game: its language pictures, its page buttons and its
 * region nodes. Tests call open, which starts a TitleHost and then points the static
 * SystemBrowser.opener at _opened, so a page click ends up as a recorded address to compare.
 * Language tests follow it with speak, which needs the running title because it restarts its
 * parts. The region tests compare StartUI2.Regions with the unit table, then change enemy states
 * in the cache and restart the nodes to see the icons follow.
 */
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;
using Pawnfall.Units;
using Pawnfall.UI.Shell;

namespace Pawnfall.Tests.UI.Meta;

public class TitlePicturesRegionsAndPagesTests : IDisposable
{
    /// <summary>
    /// Addresses handed to the opener, in call order. xUnit builds a new instance for each test
    /// case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> _opened = new();
    private TitleHost _title;

    private TitleHost open(int width = 1280, int height = 720)
    {
        _title = new TitleHost(width, height);
        SystemBrowser.opener = _opened.Add;
        return _title;
    }

    /// <summary>
    /// The field is still null when the host failed to start, hence the null check.
    /// </summary>
    public void Dispose() => _title?.Dispose();

    /// <summary>Switches the language and starts the title's language-bound parts again, as a restart would.</summary>
    private static void speak(StartUI2 t, int lang)
    {
        Preferences.SetInt(LocalizationHandler.PrefKey, lang);
        t.titlePanel.start();
        // The button test also stops its button by hand before this runs, so stop has to bear
        // being called twice in a row.
        foreach (var b in t.urlBtns) { b.stop(); b.start(); }
    }

    [Theory]
    [InlineData(LocalizationHandler.English, "title_en", false)]
    [InlineData(LocalizationHandler.Japanese, "title_jp", false)]
    [InlineData(LocalizationHandler.ChineseSimplified, "title_cn", true)]
    [InlineData(LocalizationHandler.ChineseTraditional, "title_cntw", false)]
    [InlineData(LocalizationHandler.German, "title_de", false)]
    [InlineData(LocalizationHandler.Portuguese, null, false)]
    public void The_title_shows_the_picture_of_its_language_and_the_pages_of_its_language_group(int lang, string picture, bool chinese)
    {
        var t = open().Title;
        speak(t, lang);
        var shown = TitlePanel.Pictures.Where(p => t.titlePanel.pictureOf(p.lang).ActiveSelf).Select(p => p.sprite).ToList();
        // Comparing the whole list also catches two pictures shown at once. Portuguese has no
        // picture, so nothing may be active there.
        Assert.Equal(picture == null ? Array.Empty<string>() : new[] { picture }, shown);
        foreach (var p in TitlePanel.Pictures)
            Assert.Equal(p.sprite, t.titlePanel.pictureOf(p.lang).GetComponent<Pawnfall.Engine.UI.Image>().Sprite?.Name);

        // Only pages of the language group with an address have a button; the Chinese page has none yet.
        var visible = t.urlBtns.Where(b => b.View.ActiveSelf).ToList();
        Assert.All(visible, b => Assert.Equal(chinese, b.isChina));
        // Assert.All passes on an empty list, so this count is what proves that the expected
        // buttons are there.
        Assert.Equal(CustomGlobalConfig.TitlePages.Count(p => p.isChina == chinese && p.url != ""), visible.Count);
    }

    [Theory]
    [InlineData("https://pawnfall.game/community", true)]
    [InlineData("", false)]
    [InlineData("http://pawnfall.game/community", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/community", false)]
    [InlineData("file:///etc/passwd", false)]
    public void A_page_button_shows_and_opens_only_an_absolute_https_address(string url, bool opens)
    {
        var t = open().Title;
        var b = t.urlBtns.First(u => !u.isChina);
        b.stop();
        // The address is swapped while the button is stopped; speak then starts it again, and its
        // visibility is judged from the new value.
        b.url = url;
        speak(t, LocalizationHandler.English);
        Assert.Equal(opens, b.View.ActiveSelf);
        // Called directly, not through the event system, so the refusal is also checked while the
        // button is hidden.
        b.clickBtnAction();
        Assert.Equal(opens ? new[] { url } : Array.Empty<string>(), _opened);
    }

    [Fact]
    public void The_shown_page_button_opens_its_page_when_clicked()
    {
        var title = open();
        speak(title.Title, LocalizationHandler.English);
        var b = title.Title.urlBtns.Single(u => u.View.ActiveSelf);
        Assert.Equal(LocalizedUtils.StringForKey("社区"), b.btn.countLabel.Text);
        title.Click(b.View);
        Assert.Equal(new[] { b.url }, _opened);
    }

    [Fact]
    public void Only_the_portrait_title_has_the_store_button_and_it_opens_the_store_page()
    {
        Assert.Null(open().Title.GetComponentInChildren<SteamBtn>(true));
        // The hosts share singletons such as UIManager.Instance, so the landscape game ends before
        // the portrait one starts. Dispose later reaches only the host held in _title.
        _title.Dispose();
        var title = open(1080, 1920);
        var portrait = Assert.IsType<StartUI2Verrical>(title.Title);
        Assert.True(portrait.steamBtn.View.ActiveSelf);
        title.Click(portrait.steamBtn.View);
        Assert.Equal(new[] { CustomGlobalConfig.StorePageUrl }, _opened);
    }

    [Fact]
    public void The_regions_are_those_of_the_unit_table_with_the_enemies_of_their_groups()
    {
        open();
        var root = AbilityUnitConfigHandler.Instance.configRoot;
        Assert.Equal(root.enemyRegionConfigs.Keys.OrderBy(k => k), StartUI2.Regions.Select(r => r.region));
        foreach (var (region, enemies) in StartUI2.Regions)
        {
            var groups = root.enemyRegionConfigs[region].enemyGroup.Select(g => root.enemyGroupConfigs[g]).ToList();
            // The order counts: normal enemies of the groups come first, then their bosses, and a
            // repeat keeps its first place. Groups with enemies 1, 2 and 2, 3 and bosses 9 and 8
            // give 1, 2, 3, 9, 8.
            var expected = groups.SelectMany(g => g.enemy).Concat(groups.SelectMany(g => g.boss)).Distinct();
            Assert.Equal(expected, enemies);
        }
    }

    [Fact]
    public void Every_region_shows_with_its_name_and_only_the_enemies_beaten_show_their_icons()
    {
        var t = open().Title;
        var cache = MainData.Instance.simpleCacheData;
        Assert.Equal(StartUI2.Regions.Length, t.regionNodes.Count(n => n.View.ActiveSelf));
        Assert.All(t.regionNodes, n => Assert.All(n.enemyIconParameters, p => Assert.False(p.icon.View.ActiveSelf)));
        var forest = t.regionNodes.Single(n => n.id == 1);
        Assert.Equal(LocalizedUtils.StringForKey("幽暗森林"), forest.nameLabel.Text);
        Assert.Same(cache.enemyRegions[1], forest.regionData);

        // The wolf is beaten; the goblin only met. A region without a record still shows.
        cache.enemyCacheDatas[104].state = EnemyCacheData.EnemyState.Complete;
        cache.enemyCacheDatas[102].state = EnemyCacheData.EnemyState.Unlock;
        // Nodes are started again so that they take up the changed states. Region 5 gets null to
        // stand for a region without a record.
        foreach (var n in t.regionNodes) n.start(n.id == 5 ? null : cache.enemyRegions[n.id]);
        foreach (var n in t.regionNodes)
        {
            Assert.True(n.View.ActiveSelf);
            // Only Complete reveals an icon, so goblin 102 stays hidden although its state is
            // Unlock.
            foreach (var p in n.enemyIconParameters) Assert.Equal(p.id == 104, p.icon.View.ActiveSelf);
            Assert.All(n.imgList, img => Assert.Equal(Color.White, img.Color));
        }
        Assert.Null(t.regionNodes.Single(n => n.id == 5).regionData);
        var wolf = forest.enemyIconParameters.Single(p => p.id == 104).icon;
        Assert.Equal("unit_wolf", wolf.Sprite?.Name);
        Assert.True(wolf.View.IsChildOf(t.View));
    }
}
