using System.Text.Json;

namespace Pawnfall.Tests.Content;

// The battle screen and its result window find their pictures by name: every Endless region shipped in the
// unit module has its own set, and the result window's frame and corner mark exist.
public class BattlePicturesTests
{
    [Fact]
    public void Every_region_has_its_battle_pictures_and_the_result_window_its_frame_and_corner_mark()
    {
        var native = NativePackTests.FindNative();
        using var map = JsonDocument.Parse(File.ReadAllText(Path.Combine(native, "packpath.json")));
        var config = File.ReadAllText(Path.Combine(native, "assetsBundles", "config", "abilityUnit.json")).TrimStart('\uFEFF');
        using var units = JsonDocument.Parse(config);
        var ids = units.RootElement.GetProperty("enemyRegion").EnumerateObject().Select(p => p.Name).ToList();
        Assert.NotEmpty(ids);
        var names = new List<string> { "battleResultIconBg", "upgradeCornerIcon" };
        foreach (var id in ids)
            names.AddRange(new[] { "battlemidbg", "battleupbg", "battleupfg", "latticebg", "battleBottomBtn", "lattice", "regionShopBg", "regionRelicBg", "regionDamageBg" }.Select(n => n + id)
                .Concat(Enumerable.Range(1, 3).Select(i => $"map{id}LatticeLock{i}")));
        var missing = names.Where(n => !map.RootElement.TryGetProperty(n + ".png", out _)).ToList();
        Assert.Empty(missing);
    }
}
