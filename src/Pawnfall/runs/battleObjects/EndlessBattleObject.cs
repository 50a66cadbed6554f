using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>
/// Region after region; the run ends only when the run state leaves no layer. Its map has no close button: its
/// return to the title keeps the run stored.
/// </summary>
public class EndlessBattleObject : BattleObject
{
    public EndlessBattleObject(ChapterData chapterData) : base(chapterData) { }

    public new ChapterData_Endless chapterData => base.chapterData as ChapterData_Endless;
    public new ChapterConfig_Endless chapterConfig => base.chapterConfig as ChapterConfig_Endless;

    protected override void prepare()
    {
        base.prepare();
        openMap("EndlessBattleMapUI", new EndlessBattleMapUIData(this));
    }

    public override void start()
    {
        base.start();
        CustomGlobalConfig.CardCostLife = false;
        CustomGlobalConfig.CanSelectCardByEnemyDeath = false;
        CustomGlobalConfig.GetCoinByMerge = true;
    }

    protected override void over()
    {
        closeMap();
        base.over();
    }

    protected override void runSelectTrip()
    {
        showMap();
        if (base.chapterData.tripDataList.Count == 0) successBattle();
    }

    protected override void leaveSelectTrip() => mapUI?.hide();

    protected override void updateSelectTrip(float dt) => mapUI?.updateByShowState(dt);

    /// <summary>The map flies the relic to its strip and the pieces to the bag; the window waits for that.</summary>
    public override (RelicData relic, List<CardData> cards, float wait) addRelicDataByRelicUI(object node, RelicData relicData)
    {
        var granted = base.addRelicDataByRelicUI(node, relicData);
        if (node == null || mapUI is not IRelicGrantAnimator strip) return granted;
        var wait = strip.playRelicGrant(node, relicData, granted.cards);
        return wait is { } seconds ? (granted.relic, granted.cards, seconds) : granted;
    }
}
