/*
 * Covers three global helpers: garbled text and the config path, the per-frame timer event, and
 * singletons that live on a shared view. The last two need a headless host, which must be created
 * before the first Instance call; its Step then drives the frames that raise the event.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Core;

public class GlobalConfigTests
{
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("abcde", 5)]
    [InlineData("未发现的", 4)]
    public void Garbled_text_has_one_glyph_per_character(string desc, int length)
    {
        using var _ = new SharedRandomScope(new ScriptedRandom()); // looks never draw from the game generator
        var s = CustomGlobalConfig.ReplaceStringByGarbledCharacter(desc);
        Assert.Equal(length, s.Length);
        Assert.All(s, c => Assert.Contains(c.ToString(), CustomGlobalConfig.GarbledCharacters));
    }

    [Fact]
    public void Config_folder_lies_under_mods_native_config()
    {
        var parts = CustomGlobalConfig.ConfigPersistentDataPath.Split(Path.DirectorySeparatorChar);
        Assert.Equal(new[] { "mods", "native", "config" }, parts[^3..]);
        Assert.StartsWith(EngineEnvironment.PersistentDataPath, CustomGlobalConfig.ConfigPersistentDataPath);
    }

    [Fact]
    public void Timers_pass_the_real_frame_time_and_a_handler_removed_mid_raise_still_gets_it()
    {
        using var host = new HeadlessHostFixture();
        // With scaled time the handlers would get half of FrameTime, so the last assertion tells
        // the two apart.
        GameTime.TimeScale = 0.5f;
        var t = CustomTimers.Instance;
        Assert.Same(t, CustomTimers.Instance);
        Assert.Equal("Timers", t.View.Name);
        Assert.True(t.View.KeepAcrossLoads);
        host.Step(); // no subscriber
        var got = new List<float>();
        var names = new List<string>();
        Action<float> second = dt => names.Add("second");
        // Removing a handler builds a new delegate list, while the raise under way goes on with
        // the old one. So frame one calls first and second, and frame two only first.
        Action<float> first = dt => { got.Add(dt); names.Add("first"); t.onUpdateAction -= second; };
        t.onUpdateAction += first;
        t.onUpdateAction += second;
        host.Step(2);
        t.onUpdateAction -= first;
        Assert.Equal(new[] { "first", "second", "first" }, names);
        Assert.All(got, dt => Assert.Equal(HeadlessHostFixture.FrameTime, dt));
    }

    public sealed class Keeper : DDOLSingleton<Keeper> { }
    public sealed class Other : DDOLSingleton<Other> { }

    [Fact]
    public void Holder_singletons_share_one_view_and_are_rebuilt_after_destruction()
    {
        using var host = new HeadlessHostFixture();
        var k = Keeper.Instance;
        Assert.Same(k, Keeper.Instance);
        Assert.Same(k.View, Other.Instance.View);
        Assert.True(k.View.KeepAcrossLoads);
        // Destroys the component but not the view, which Other still uses; the rebuilt Keeper has
        // to join that same view.
        Pawnfall.Engine.Scene.Component.DestroyImmediate(k);
        Assert.NotSame(k, Keeper.Instance);
        Assert.Same(Other.Instance.View, Keeper.Instance.View);
    }
}
