/*
 * Connects chapters, achievements and capabilities to each other and to saving. Each public report
 * method packs its arguments for a check class created by name, and report passes that to the
 * achievement root and marks the module if progress moved. The start methods attach listeners and
 * replay conditions that already hold, and the stop methods detach them. Platform saves are only
 * requested through a flag, which updateAchievement clears and acts on. Capability purchases take
 * talent from the hero record and then apply their effect.
 */
using Pawnfall.Core;
using Pawnfall.Meta;
using Pawnfall.Runs;
using Pawnfall.Units;

namespace Pawnfall.Data;

/// <summary>Achievement reports, the chapter-progress listeners and capability purchases.</summary>
public partial class MainData
{
    // ---- achievement reports ----

    public bool tryAddAchievementCountByCheckData(AchievementType type, int count) =>
        report(type, "AchievementCheckData", new object[] { this, count });

    /// <summary>
    /// The check class is created by name, so the array must match its constructor in order and
    /// type; the compiler does not verify this.
    /// </summary>
    public bool tryAddAchievementCountByChapterCheckData(AchievementType type, int count, ChapterData chapterData) =>
        report(type, "AchievementChapterCheckData", new object[] { this, count, chapterData });

    public bool tryAddAchievementCountByCardCheckData(AchievementType type, int count, CardData cardData) =>
        report(type, "AchievementCardCheckData", new object[] { this, count, cardData });

    public bool tryAddAchievementCountByOwnCardsData(AchievementType type, int count, AbilityUnitActiveData activeData) =>
        report(type, "AchievementOwnCardsData", new object[] { this, count, activeData });

    public bool tryAddAchievementCountByTripBattle(AchievementType type, int count, object tripObject) =>
        report(type, "AchievementTripBattleCheckData", new object[] { this, count, tripObject });

    /// <summary>
    /// Hands the report to the open achievements of the type. Any progress marks the module, not only a
    /// completion, so counting towards a goal survives quitting.
    /// </summary>
    private bool report(AchievementType type, string className, object[] arguments)
    {
        var root = achievementDataRoot;
        if (root == null) return false;
        var check = Core.DataUtils.Instance.getActivator<AchievementCheckData>(className, arguments);
        // Taken before the report, since the achievements are changed in place and the old
        // progress could not be read afterwards.
        var before = progressOf(root, type);
        var completed = root.tryAddAchievementCount(type, check);
        if (completed || progressOf(root, type) != before) cacheAchievement();
        return completed;
    }

    /// <summary>
    /// A fingerprint for comparing before and after, not a total. Values 2 and 1 with states 0 and
    /// 1 give 6, then 6 * 31 + 4 = 190; raising the first value to 3 gives 283. An unknown type
    /// gives 0.
    /// </summary>
    private static long progressOf(AchievementDataRoot root, AchievementType type)
    {
        if (!root.datasByType.TryGetValue(type, out var list)) return 0;
        long sum = 0;
        foreach (var data in list) sum = sum * 31 + data.currentValue * 3L + data.state;
        return sum;
    }

    public void updateAchievement(float dt)
    {
        // Several completions between two updates lead to a single platform save.
        if (!needSavePlatformActievement) return;
        needSavePlatformActievement = false;
        savePlatformAchievement();
    }

    private void startAchievement()
    {
        if (achievementDataRoot == null) return;
        needSavePlatformActievement = true;
        // Listeners are attached to all achievements before the reports below, so a completion
        // those reports cause is still shown and sent. Ones already complete are sent to the
        // platform again, without a popup.
        foreach (var data in achievementDataRoot.dataList)
        {
            data.onStateChangeAction += AchievementDataOnStateChangeAction;
            if (data.isComplete) reportPlatformAchievement(data);
        }
        tryAddAchievementCountByCheckData(AchievementType.UnlockAllCardGroup, 1);
        tryAddAchievementCountByCheckData(AchievementType.UseAllRelic, 1);
        tryAddAchievementCountByCheckData(AchievementType.UseAllCard, 1);
        tryAddAchievementCountByCheckData(AchievementType.KillAllBoss, 1);
    }

    private void stopAchievement()
    {
        // Must run while the root still holds the objects that were subscribed to, which is why
        // MainData.stop calls it before stopping the data base manager.
        var root = achievementDataRoot;
        if (root == null) return;
        foreach (var data in root.dataList) data.onStateChangeAction -= AchievementDataOnStateChangeAction;
    }

    public void AchievementDataOnStateChangeAction(AchievementData data)
    {
        // Other state changes raise this event too and are ignored.
        if (!data.isComplete) return;
        showAchievementPopup(data);
        reportPlatformAchievement(data);
        needSavePlatformActievement = true;
    }

    public static string platformAchievementKey(int id) =>
        string.Format(ObjectConvert.EnCultureInfo, "ACHIEVEMENT_{0}", id);

    // ---- chapter listeners ----

    private void startChapter()
    {
        foreach (var chapter in chapterDataRoot.dataList)
        {
            // The Hades listener is attached only past this check, so such a chapter gets both
            // listeners.
            if (chapter is not ChapterData_Endless endless) continue;
            endless.onChapterLevelChangeAction += onEndlessChapterLevelChange;
            if (chapter is not ChapterData_Hades hades) continue;
            hades.onStateChangeAction += onHadesStateChange;
            // A chapter completed in an earlier session raises no new event, so it is reported
            // here. MainData.start runs this before startAchievement, so an achievement completed
            // now shows no popup, but is still sent to the platform there.
            if (hades.isComplete) onHadesStateChange(hades);
        }
    }

    private void stopChapter()
    {
        var root = chapterDataRoot;
        if (root == null) return;
        foreach (var chapter in root.dataList)
        {
            if (chapter is not ChapterData_Endless endless) continue;
            if (chapter is ChapterData_Hades hades) hades.onStateChangeAction -= onHadesStateChange;
            endless.onChapterLevelChangeAction -= onEndlessChapterLevelChange;
        }
    }

    private void onEndlessChapterLevelChange(ChapterData_Endless chapter) =>
        tryAddAchievementCountByCheckData(AchievementType.ArriveChapter, chapter.chapterLevel);

    private void onHadesStateChange(ChapterData chapter)
    {
        if (chapter.isComplete) tryAddAchievementCountByCheckData(AchievementType.PassChapter, 999);
    }

    // ---- capabilities ----

    private void startCapability()
    {
        if (capabilityDataRoot == null) return;
        var list = capabilityDataRoot.dataList;
        // Order matters: all entries are checked first, then the first is opened, and last the
        // effects of those bought at least once are applied to the chapter data again.
        foreach (var data in list) data.check();
        if (list.Count > 0) list[0].tryUnlock();
        foreach (var data in list)
            if (data.completeCount > 0 || data.isComplete) data.resetParameterByChapterDataRoot(this);
    }

    public void stopCapability() { }

    /// <summary>
    /// Talent belongs to the hero record, so paying marks the chapter module. When there is too
    /// little, a tip is shown and nothing is taken.
    /// </summary>
    public bool costTalent(AbilityUnitCacheData unitData, int cost)
    {
        if (!unitData.checkTalentEnough(cost))
        {
            showLackResourceTip(UnitParameterType.Talent);
            return false;
        }
        unitData.costTalent(cost);
        cacheChapter();
        return true;
    }

    /// <summary>Only a capability that can be bought takes talent; one that is locked or complete costs nothing.</summary>
    public void tryCompleteCapabilityData(AbilityUnitCacheData unitData, CapabilityData data, bool checkCost)
    {
        if (!data.isUnlock) return;
        // With checkCost false the purchase is free and the talent balance is not looked at.
        if (checkCost && !costTalent(unitData, data.cost)) return;
        if (!data.tryComplete()) return;
        // The effect is applied only after tryComplete succeeds; the capability module is marked
        // separately from the chapter module that payment marked.
        data.completeAction(this);
        cacheCapability();
    }
}
