/*
 * Adds the reward value to the hero's current health, or does nothing without a hero.
 */
using Pawnfall.Core;
namespace Pawnfall.Runs;

/// <summary>The run's cure after every battle, to the hero's health.</summary>
public class BattleCureRewardData : BattleRewardData
{
    public BattleCureRewardData(BattleObject battleObject, float value) : base(battleObject, value) { }

    public override string url => "cureHealthIcon";
    public override string desc => LocalizedUtils.Format("回复<color=#FF6600>{0}</color>生命值", valueText);
    public override void triggerReward()
    {
        var hero = battleObject?.heroActiveData;
        // Fractions count: 40 health and a value of 2.5 give 42.5 before any limit currentHp
        // applies.
        if (hero != null) hero.currentHp += value;
    }
}
