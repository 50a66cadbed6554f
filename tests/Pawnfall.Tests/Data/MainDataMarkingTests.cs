/*
 * Checks which data modules an operation on the data root marks for saving, and when play time
 * reaches the save slot. Operations is a table of cases, each with a name, the expected marks, the
 * operation and an optional setup step. The theory runs every case in a new DataWorld: setup
 * first, then TakeMarks to throw away old marks, then the operation, then TakeMarks again for the
 * result. A missing mark would leave a change unsaved, and an extra one would cause a needless
 * write, so the comparison is exact. The play time test drives the shared game clock by hand and
 * counts slot writes.
 */
using Pawnfall.Data;
using Pawnfall.Meta;
using Pawnfall.Relics;
using Pawnfall.Runs;
using Pawnfall.Units;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Data;

public class MainDataMarkingTests
{
    /// <summary>
    /// Expected marks are compared in sequence, so names must stand in module order: achievement
    /// before chapter, with card or npc between them and capability after chapter.
    /// </summary>
    private static readonly string[] ChapterAndAchievement = { "achievement", "chapter" };
    private static readonly string[] None = Array.Empty<string>();

    /// <summary>
    /// The setup step may mark modules itself, because the marks are cleared between it and the
    /// operation.
    /// </summary>
    private static object[] Case(string name, string[] marks, Action<DataWorld> op, Action<DataWorld> before = null) =>
        new object[] { name, marks, op, before };

    /// <summary>
    /// Many operations appear twice, once where they change something and once where they must not.
    /// For example, upgrading Armor with talent 5 marks achievement and chapter, while the same
    /// call without talent, or with talent but for the Coin type, marks nothing. The lambdas only
    /// run inside the theory, each on its own world, so a case can change data freely. A new
    /// operation that changes saved data belongs here with its marks in module order.
    /// </summary>
    public static IEnumerable<object[]> Operations => new[]
    {
        Case("enterChapter", ChapterAndAchievement, w => w.mainData.enterChapter(w.run(1), null)),
        Case("tryCompleteTripData", ChapterAndAchievement, w => w.mainData.tryCompleteTripData(w.run(1), new TripData())),
        Case("leaveChapter", ChapterAndAchievement, w => w.mainData.leaveChapter(w.run(1), false)),
        Case("addRewardCardCount", ChapterAndAchievement, w => w.mainData.addRewardCardCount(w.run(1))),
        Case("addHeroMaxHealth", ChapterAndAchievement, w => w.mainData.addHeroMaxHealth(w.run(1), 3)),
        Case("addHeroMaxHealthToCacheData", ChapterAndAchievement, w => w.mainData.addHeroMaxHealthToCacheData(3)),
        Case("costGift", ChapterAndAchievement, w => w.mainData.costGift(1)),
        Case("addTalet above 0", ChapterAndAchievement, w => w.mainData.addTalet(w.hero, 5)),
        Case("addTalet of 0", None, w => w.mainData.addTalet(w.hero, 0)),
        Case("costTalent paid", ChapterAndAchievement, w => w.mainData.costTalent(w.hero, 2), w => w.hero.talent = 5),
        Case("upgradeCacheHeroInfo paid", ChapterAndAchievement,
            w => w.mainData.upgradeCacheHeroInfo(w.hero, UnitParameterType.Armor), w => w.hero.talent = 5),
        Case("upgradeCacheHeroInfo unpaid", None, w => w.mainData.upgradeCacheHeroInfo(w.hero, UnitParameterType.Armor)),
        Case("upgradeCacheHeroInfo other type", None,
            w => w.mainData.upgradeCacheHeroInfo(w.hero, UnitParameterType.Coin), w => w.hero.talent = 5),
        Case("tryUpgradeCardCachData paid", ChapterAndAchievement,
            w => w.mainData.tryUpgradeCardCachData(w.hero, w.hero.cardDataList[0]), w => w.hero.talent = 5),
        Case("equipCardCachData of an equipped card", None, w => w.mainData.equipCardCachData(w.hero, w.hero.cardDataList[0])),
        Case("unEquipCardCachData", ChapterAndAchievement, w => w.mainData.unEquipCardCachData(w.hero, w.hero.cardDataList[0])),
        Case("tryRewardByClickHero first", ChapterAndAchievement, w => w.mainData.tryRewardByClickHero()),
        Case("tryRewardByClickHero again", None, w => w.mainData.tryRewardByClickHero(), w => w.hero.rewardByClick()),
        Case("unlockCardGroup of a locked group", new[] { "achievement", "card", "chapter" },
            w => w.mainData.unlockCardGroup(w.chapter.cardGroupDatas[2])),
        Case("unlockCardGroup of an open group", None, w => w.mainData.unlockCardGroup(w.chapter.cardGroupDatas[1])),
        Case("setCardGroupIsSelectedByPlayer", ChapterAndAchievement,
            w => w.mainData.setCardGroupIsSelectedByPlayer(w.chapter.cardGroupDatas[1], true)),
        Case("setCardGroupDataMustDeal", ChapterAndAchievement, w => w.mainData.setCardGroupDataMustDeal(w.chapter.cardGroupDatas[1])),
        Case("addRelicDataByCompleteCapabilityData", ChapterAndAchievement,
            w => w.mainData.addRelicDataByCompleteCapabilityData(w.mainData.relicConfigRoot.configs[101].getRelicData())),
        Case("addUnlockTrip new", ChapterAndAchievement, w => w.mainData.addUnlockTrip("Shop")),
        Case("addUnlockTrip known", None, w => w.mainData.addUnlockTrip("Shop"), w => w.chapter.addUnlockTrip("Shop")),
        Case("addParameterByCapabbilitType", ChapterAndAchievement, w => w.mainData.addParameterByCapabbilitType(CapabilityType.InitCoin, 2)),
        Case("setParameterByCapabbilitType", ChapterAndAchievement, w => w.mainData.setParameterByCapabbilitType(CapabilityType.InitCoin, 2)),
        Case("hasCheckDemoFileAction", ChapterAndAchievement, w => w.mainData.hasCheckDemoFileAction()),
        Case("remindChapterComplete", new[] { "chapter" }, w => w.mainData.remindChapterComplete((ChapterData_Hades)w.run(3))),
        Case("hasUploadRank", new[] { "chapter" }, w => w.mainData.hasUploadRank(new ChapterRecordData())),
        Case("unlockCard of a locked card", new[] { "card" }, w => w.mainData.unlockCard(w.mainData.cardDataRoot.datas[7])),
        Case("unlockCard of an open card", None, w => w.mainData.unlockCard(w.mainData.cardDataRoot.datas[1])),
        Case("tryUnlockEnemy", new[] { "simpleCache" }, w => w.mainData.tryUnlockEnemy(w.mainData.abilityUnitConfigRoot.configs[10])),
        Case("tryCompleteEnemy of a locked enemy", None, w => w.mainData.tryCompleteEnemy(w.mainData.abilityUnitConfigRoot.configs[10])),
        Case("tryUnlockEnemyRegion", new[] { "simpleCache" },
            w => w.mainData.tryUnlockEnemyRegion(w.mainData.abilityUnitConfigRoot.enemyRegionConfigs[1])),
        Case("tryUnlockCardBySimpleCache", new[] { "simpleCache" }, w => w.mainData.tryUnlockCardBySimpleCache(w.card(5))),
        Case("tryAddDrawCountBySimpleCache", new[] { "simpleCache" }, w => w.mainData.tryAddDrawCountBySimpleCache(w.card(5))),
        Case("tryUnlockRelicBySimpleCache", new[] { "simpleCache" },
            w => w.mainData.tryUnlockRelicBySimpleCache(w.mainData.relicConfigRoot.configs[101])),
        Case("getPlayerEditCardByMinCount of 0", new[] { "simpleCache" }, w => w.mainData.getPlayerEditCardByMinCount(0)),
        Case("tryCompleteCapabilityData bought", new[] { "achievement", "chapter", "capability" },
            w => w.mainData.tryCompleteCapabilityData(w.hero, w.mainData.capabilityDataRoot.datas[1], true),
            w => { w.hero.talent = 5; w.mainData.capabilityDataRoot.datas[1].tryUnlock(); }),
        Case("tryCompleteCapabilityData of a locked one", None,
            w => w.mainData.tryCompleteCapabilityData(w.hero, w.mainData.capabilityDataRoot.datas[2], true),
            w => w.hero.talent = 5),
        Case("hasShowGuide", new[] { "guide" }, w => w.mainData.hasShowGuide()),
        Case("unlockNpc of a met character", new[] { "npc" }, w => w.mainData.unlockNpc(w.mainData.npcDataRoot.dataList[0]),
            w => w.mainData.npcDataRoot.dataList[0].unlock()),
        Case("trySendGift", new[] { "achievement", "npc", "chapter" }, w => w.mainData.trySendGift(w.mainData.npcDataRoot.dataList[0]),
            w => w.hero.gift = 3),
        Case("unlockNpcDialogByLv of a closed level", new[] { "npc" }, w => w.mainData.unlockNpcDialogByLv(2)),
        Case("unlockNpcDialogByLv of an open level", None, w => w.mainData.unlockNpcDialogByLv(0)),
        Case("completeNpcDialog", new[] { "npc" },
            w => w.mainData.completeNpcDialog(w.mainData.npcDataRoot.dataList[0].dialogGroupDatas[0].datas[1])),
        // Values set outside the data root that would otherwise wait for the next run change.
        Case("addGift", ChapterAndAchievement, w => w.mainData.addGift(2)),
        Case("battle speed choice", new[] { "chapter" }, w => w.chapter.setBattleSpeed(2)),
        Case("guide window flag", new[] { "chapter" }, w => w.chapter.showGuideUI()),
        Case("card-choice hint flag", new[] { "chapter" }, w => w.chapter.hideSelectCardUI()),
        Case("achievement progress without completion", new[] { "achievement" },
            w => w.mainData.tryAddAchievementCountByCheckData(AchievementType.SendGift, 1)),
        Case("collection sync at start", new[] { "simpleCache" }, w => w.mainData.startSimpleCache()),
        Case("achievement report that changes nothing", None,
            w => w.mainData.tryAddAchievementCountByCheckData(AchievementType.ArriveStage, 1)),
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_marks_the_modules_it_changed(string name, string[] marks, Action<DataWorld> op, Action<DataWorld> before)
    {
        // A new world for each case keeps one operation's changes, such as an unlocked group, from
        // deciding the next case.
        using var w = new DataWorld();
        before?.Invoke(w);
        // Drops the marks left by building the world and by the setup step, so that only the
        // operation's own marks are seen below.
        w.TakeMarks();
        op(w);
        // The sequence has to match in full: an extra module, a missing one or a different order
        // fails the case.
        Assert.True(marks.SequenceEqual(w.TakeMarks()), name + " marked " + string.Join(",", w.TakeMarks()));
    }

    [Fact]
    public void Play_time_counts_real_seconds_and_reaches_the_slot_every_half_minute()
    {
        using var w = new DataWorld();
        var writes = 0;
        SlotWriteWatcher.Install(_ => writes++);
        // Marks left from building the world are dropped so that they cannot cause a write before
        // the half minute is over.
        w.TakeMarks();
        try
        {
            for (int i = 0; i < 2; i++)
            {
                // The clock moves by 10 seconds while update is told 0.5. Two rounds must give 20,
                // not 1, which shows that play time follows the clock and not the argument.
                Pawnfall.Engine.GameTime.Advance(10f);
                w.mainData.update(0.5f);
            }
            Assert.Equal(20f, w.chapter.playTime, 3);
            // At 20 seconds the half minute is not reached, so nothing may have been written yet.
            Assert.Equal(0, writes);
            // The third step brings the total to 30 seconds, and the write is expected within the
            // update call itself, as the test never calls the manager's own update.
            Pawnfall.Engine.GameTime.Advance(10f);
            w.mainData.update(0.5f);
            Assert.True(writes > 0);
            var saved = w.Save()["chapter"];
            // Convert is used because the decoded number comes back as a plain object whose
            // numeric type depends on the text.
            Assert.Equal(30.0, Convert.ToDouble(saved["playTime"]), 3);
        }
        finally
        {
            // The clock is shared, so it is reset even when an assertion fails; otherwise later
            // tests would start from a moved time.
            Pawnfall.Engine.GameTime.Reset();
        }
    }
}
