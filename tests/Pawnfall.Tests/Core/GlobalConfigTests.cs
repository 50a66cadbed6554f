using Pawnfall.Core;
using Pawnfall.Engine;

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
        var old = Pawnfall.Engine.Services.Clock.Current;
        Pawnfall.Engine.Services.Clock.Current = new Pawnfall.Engine.Services.FixedClock(DateTime.UnixEpoch, 0.05f);
        try
        {
            var t = CustomTimers.Instance;
            t.Tick(FramePhase.Update); // no subscriber
            var got = new List<string>();
            Action<float> second = dt => got.Add("second" + dt);
            Action<float> first = dt => { got.Add("first" + dt); t.onUpdateAction -= second; };
            t.onUpdateAction += first;
            t.onUpdateAction += second;
            t.Tick(FramePhase.Update);
            t.Tick(FramePhase.Early);
            t.Tick(FramePhase.Update);
            t.onUpdateAction -= first;
            Assert.Equal(new[] { "first0.05", "second0.05", "first0.05" }, got);
        }
        finally { Pawnfall.Engine.Services.Clock.Current = old; }
    }
}
