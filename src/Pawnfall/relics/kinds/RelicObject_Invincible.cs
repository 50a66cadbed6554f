using Pawnfall.Meta;
using Pawnfall.Units;

namespace Pawnfall.Relics;

/// <summary>One hit never pushes the owner's health below v percent of its maximum.</summary>
public class RelicObject_Invincible : RelicObject
{
    public RelicObject_Invincible(AbilityUnit abilityUnit, RelicData relicData) : base(abilityUnit, relicData) { }

    public override bool triggerAct(object argument)
    {
        if (argument is not UnitHurtParameters hit) return false;
        var d = abilityUnit.activeData;
        // Worked on the hit's final damage, so a critical or a raised hurt rate cannot carry it past the line.
        float total = MathF.Min(abilityUnit.finalHurtOf(hit), hit.hurtCap);
        float temp = hit.ignoreTempHp ? 0 : d.currentHpTemp;
        if (temp >= total) return false;
        float rest = total - temp;
        float line = d.maxHp * relicData.getCurrentValue() / 100;
        float h = d.currentHp;
        float loss;
        if (h <= rest)
        {
            loss = h > line ? h - line : 0;
            abilityUnit.mainData?.tryAddAchievementCountByCheckData(AchievementType.BlockHurtByRelic, 1);
        }
        else if (h <= line) loss = 0;
        else if (h - rest >= line) return false;
        else loss = h - line;
        shake();
        hit.hurtCap = temp + loss;
        if (hit.hurtCap <= 0) hit.count = 0;
        return true;
    }
}
