using Pawnfall.Relics;

namespace Pawnfall.Runs;

/// <summary>One reward of a won battle; the battle grants it when it reports success.</summary>
public abstract class BattleRewardData
{
    public readonly BattleObject battleObject;
    public readonly float value;

    protected BattleRewardData(BattleObject battleObject, float value)
    {
        this.battleObject = battleObject;
        this.value = value;
    }

    public abstract void triggerReward();
}

/// <summary>A relic chosen after the battle: a temporary one as temporary, a lasting one as a relic.</summary>
public class BattleTempRelicRewardData : BattleRewardData
{
    public readonly object relicData;

    public BattleTempRelicRewardData(BattleObject battleObject, float value, object relicData) : base(battleObject, value) =>
        this.relicData = relicData;

    public override void triggerReward()
    {
        var hero = battleObject?.heroActiveData;
        if (hero == null) return;
        if (relicData is TempRelicData temp) hero.addTempRelic(temp);
        else if (relicData is RelicData relic) hero.addRelicData(relic);
    }
}
