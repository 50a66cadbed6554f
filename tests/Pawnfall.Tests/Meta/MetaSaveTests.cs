/*
 * Checks that progress kept by the meta modules survives a save and a reload, and that the desktop
 * channel only logs achievement reports. The reload test drives one DataWorld through purchases,
 * gifts, dialog, achievements and a chapter start, saves it, builds a second world from that save
 * and compares both saves module by module. RecordingWindows takes the place of the window service
 * during each test, so toasts and tips raised by the models are merely noted.
 */
using Pawnfall.App;
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Tests.Support;
using Pawnfall.Meta;
using Pawnfall.Tests.Data;

namespace Pawnfall.Tests.Meta;

public class MetaSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the service is swapped in before
    /// the test body and Dispose puts the earlier one back.
    /// </summary>
    private readonly RecordingWindows _windows = new();

    public void Dispose() => _windows.Dispose();

    /// <summary>
    /// Perk 1 allows two uses, so one use in the test leaves a partial count that the reload has to
    /// keep.
    /// </summary>
    private const string Npcs = """
        {"config": {"1": {"unlock": true, "capability": 1, "dialog": {"0": {"seq": {"1": {}, "2": {}}}, "1": {"seq": {"1": {}}}}},
                    "2": {"capability": 2, "dialog": {"0": {"seq": {"1": {}}}}}},
         "capability": {"1": {"type": "Relive", "triggerCount": 2}, "2": {"type": "AddCoinByTripStart", "value": 5}}}
        """;

    private const string Capabilities = """
        {"config": {"1": {"type": "InitCoin", "cost": 1, "value": 4, "repeatCount": 3, "unlockType": "Single"},
                    "2": {"type": "AddTripCure", "cost": 1, "value": 2, "repeatCount": 2},
                    "3": {"type": "AddLattice", "cost": 1, "value": 1}}}
        """;

    private const string Achievements = """
        {"config": {"1": {"type": "KillEnemy", "value": 9}, "2": {"type": "SendGift", "value": 1}, "3": {"type": "ArriveStage", "value": 4}}}
        """;

    private const string Guide = """{"config": {"1": {"type": "Dialog"}, "2": {"type": "ShowGuide"}}}""";

    /// <summary>
    /// Keys of the save maps that are compared; a new meta module is covered only once its key is
    /// added here.
    /// </summary>
    private static readonly string[] Modules = { "achievement", "npc", "capability", "guide", "chapter" };

    private static DataWorld World(Dictionary<string, Dictionary<string, object>> saved = null) =>
        new(saved, achievements: Achievements, capabilities: Capabilities, npcs: Npcs, guide: Guide);

    [Fact]
    public void Every_meta_module_reloads_to_the_maps_it_saved()
    {
        Dictionary<string, Dictionary<string, object>> saved;
        using (var w = World())
        {
            var m = w.mainData;
            m.tryCompleteCapabilityData(w.hero, m.capabilityDataRoot.datas[1], false);
            m.tryCompleteCapabilityData(w.hero, m.capabilityDataRoot.datas[2], false);
            w.hero.gift = 9;
            // Five of the nine gifts fill the friendship of character 1, which enterChapter needs
            // before it hands that character's perk to the run. They also complete achievement 2,
            // which asks for one gift.
            for (var i = 0; i < 5; i++) m.trySendGift(m.npcDataRoot.datas[1]);
            m.unlockNpc(m.npcDataRoot.datas[2]);
            m.unlockNpcDialogByLv(1);
            m.completeNpcDialog(m.npcDataRoot.datas[1].dialogGroupDatas[0].datas[2]);
            // Four of the nine kills leave achievement 1 unfinished, so a partial count is saved
            // too.
            m.tryAddAchievementCountByCheckData(AchievementType.KillEnemy, 4);
            m.hasShowGuide();
            m.enterChapter(w.run(1), w.hero.getAbilityUnitActiveData(w.chapter, w.run(1)));
            w.run(1).tryTriggerNpcCapability(NPCCapabilityType.Relive);
            saved = w.Save();
        }
        var capability = (Dictionary<string, object>)((List<object>)saved["capability"]["dataList"])[1];
        // The state has to be stored as a plain long and not as an enum value.
        Assert.IsType<long>(capability["state"]);
        var parameters = (Dictionary<string, object>)saved["chapter"]["parametersByCapability"];
        // Capability 3 was not bought, so its kind is absent from the chapter's parameters.
        Assert.Equal(new[] { "InitCoin", "AddTripCure" }, parameters.Keys);
        using var again = World(saved);
        var reloaded = again.Save();
        foreach (var module in Modules)
            Assert.Equal(LooseJson.Encode(saved[module]), LooseJson.Encode(reloaded[module]));
        Assert.Equal(1, again.run(1).npcCapabilityDataList[0].triggerCount);
        Assert.True(again.mainData.achievementDataRoot.datas[2].isComplete);
    }

    [Fact]
    public void The_desktop_platform_only_logs_achievement_reports()
    {
        using var fx = new HeadlessHostFixture();
        // Clearing the instance makes the getter supply the default channel for this platform,
        // whatever was set earlier.
        ChannelManager.setInstance(null);
        var channel = ChannelManager.Instance;
        Assert.IsType<ChannelManagerImpl>(channel);
        using var log = Log.Capture();
        channel.changeAchievementValue(7, MainDataKey(7), 3);
        channel.saveAchievement();
        Assert.Equal(new[] { "achievement ACHIEVEMENT_7 (7) = 3", "achievements saved" }, log.Messages(LogLevel.Log));
        // Clears the static instance again, so the channel made here does not stay behind for
        // other tests.
        ChannelManager.setInstance(null);
    }

    private static string MainDataKey(int id) => Pawnfall.Data.MainData.platformAchievementKey(id);
}
