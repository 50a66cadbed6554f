/*
 * Checks that the pictures, rigs and clips named by unit rows and unit views can really be loaded.
 * A UIHost is made for each test and disposed after it, and the loading goes through the same
 * getters, cache and templates that the views use. The rig test runs once per row of the shipped
 * unit document.
 */
using System.Text.Json;
using Pawnfall.Core;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Tests.Core.UI;
using Pawnfall.Units.Views;

namespace Pawnfall.Tests.Units;

/// <summary>The shipped unit art: a rig for every unit row, and the pictures and clips the unit views name.</summary>
public class UnitArtTests : IDisposable
{
    private readonly UIHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes the urls straight from the JSON, without building unit configs, because the test cases
    /// are listed before any test's host exists. A row without "url" throws here, so it can't slip
    /// by unchecked.
    /// </summary>
    public static TheoryData<string> UnitUrls()
    {
        var path = Path.Combine(UIHost.ContentRoot(), "mods", "native", "assetsBundles", "config", "abilityUnit.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var urls = new TheoryData<string>();
        foreach (var row in doc.RootElement.GetProperty("config").EnumerateObject())
            urls.Add(row.Value.GetProperty("url").GetString());
        return urls;
    }

    [Theory]
    [MemberData(nameof(UnitUrls))]
    public void Every_unit_row_has_a_rig_that_holds_in_a_loop_with_all_its_pictures(string url)
    {
        var sa = ViewGetter.getSkeletonAnimationByGraphic(url, new View("Holder"));
        Assert.True(ViewSetter.playAnimation(sa, AbilityUnitNode.HoldAni, true) > 0);
        Assert.True(sa.Player.Loop);
        // Parts without a sprite have no picture to look for and are passed over. The message
        // names both rig and sprite, as one rig can miss several.
        foreach (var part in sa.Data.Parts.Where(p => p.Sprite != null))
            Assert.True(CacheManager.Instance.loadSpriteByAssetBundle(part.Sprite) != null, url + " misses " + part.Sprite);
    }

    [Fact]
    public void The_unit_views_find_their_pictures_and_clips()
    {
        foreach (var sprite in new[] { UnitArt.HurtFlashSprite, UnitArt.CantActSprite, UnitArt.TrailSprite, AbilityUnitActInfoNode.DefaultBg, "lattice0", "latticeLock" })
            Assert.True(CacheManager.Instance.loadSpriteByAssetBundle(sprite) != null, sprite);
        var unit = TemplateRegistry.Load(UnitViewTemplates.AbilityUnitNodePath).GetComponent<AbilityUnitNode>();
        Assert.NotNull(unit.hurtAni.GetClip(AbilityUnitNode.UnitHurtAni));
        var icon = TemplateRegistry.Load(UnitViewTemplates.AbilityUnitActNodePath).GetComponent<AbilityUnitActNode>();
        Assert.NotNull(icon.shakeAni.GetClip(AbilityUnitActNode.ShakeIconAni));
    }
}
