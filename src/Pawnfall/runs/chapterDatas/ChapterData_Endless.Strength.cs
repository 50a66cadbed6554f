using Pawnfall.Core;
using Pawnfall.Data;
using Pawnfall.Engine;

namespace Pawnfall.Runs;

/// <summary>Enemies of an endless run follow the player: attack from the expected card strength and the player's defence, health from the last battle and the player's damage.</summary>
public partial class ChapterData_Endless
{
    public override void enterTrip(TripData tripData)
    {
        base.enterTrip(tripData);
        if (tripData is not TripData_Battle battle) return;
        int lv = enemyLevel + 1;

        float e = getExpectNextDefence(lv);
        float c = 0.75f * e;
        if (c < 1.5f) c = 1.5f;
        c = c * 4f / 5f;
        int t = lv / 50;
        float d = 0.5f;
        if (t >= 1)
        {
            for (int i = 0; i < t; i++) c *= 2f;
            for (int i = 0; i < t; i++) d *= 0.25f;
        }
        double baseAtk = baseEnemyAtkRate + c;
        float keep = 1f - d;
        double atk = Math.Max(baseAtk, (baseAtk * 1.5625 * d + averageDefence * keep) / 1.5625);
        Log.Info(string.Format(ObjectConvert.EnCultureInfo, "最终攻击力:{0}, 平均护甲:{1}，基础攻击:{2}", atk, averageDefence, baseAtk));

        double hp;
        float factor = 0f;
        if (lv < 2) hp = 6;
        else
        {
            hp = baseEnemyHpRate;
            factor = growth(lv);
            hp += Math.Max(16, hp * factor);
            if (otherLevelTemp >= 3)
            {
                int n = otherLevelTemp / 3;
                for (int i = 0; i < n; i++)
                {
                    factor = growth(enemyLevel + 2 + i);
                    hp += Math.Max(16, hp * factor);
                }
            }
        }
        double baseHp = hp;
        float r = enemyHpIncreaseByDamage;
        double damage = averageDamage;
        if (lv > 50) damage *= (enemyLevel - 49) * 0.02 + 1;
        double health = baseHp >= 2 * damage ? baseHp : baseHp * Math.Clamp(1 - r, 0, 1) + 2 * damage * r;
        Log.Info(string.Format(ObjectConvert.EnCultureInfo, "最终血量:{0},基础血量:{1}, 提升比例:{2}", health, baseHp, factor));

        battle.setEnemyLevel(lv);
        battle.resetAtkRate(new List<double> { atk, 1.25 * atk, 1.5 * atk });
        battle.resetHpRate(new List<double> { health, 1.5 * health, 2 * health });
    }

    /// <summary>How much enemy health grows at a level: fast early, slow late, a little more per boss beaten.</summary>
    private float growth(int x)
    {
        float log = Math.Clamp(MathF.Log10(x), 0f, 2f);
        return Math.Clamp(1f - 0.5f * log, 0.08f, 0.75f) * (1f + bossIndex / 50f);
    }

    /// <summary>The expected strength of one card at the next battle, from the card offer's level weights.</summary>
    public override float getExpectNextDefence(int lv)
    {
        if (lv == IC.NotFound) lv = enemyLevel;
        int x = (int)MathF.Round(Math.Max(0.5f * extraRound, 0f), MidpointRounding.ToEven);
        var buckets = getLevel(new List<CardData>(), new List<CardData>(), lv + 1, x) ?? new List<LevelObject>();
        long total = buckets.Sum(b => (long)b.weight);
        if (total <= 0) return 0f;
        float sum = 0f;
        foreach (var b in buckets) sum += (float)b.weight / total * MathF.Pow(3f, b.level - 1);
        return sum;
    }

    /// <summary>The share of the player's damage that enemy health follows; it grows every four bosses.</summary>
    public virtual float enemyHpIncreaseByDamage
    {
        get
        {
            int n = (int)Math.Floor(bossIndex * 0.25);
            if (n < 1) return 0.02f;
            float v = 0.02f;
            for (int i = 0; i < n; i++) v *= 1.03f;
            return Math.Clamp(v, 0f, 1f);
        }
    }

    public override int enemyExtraActCount => level < 61 ? 0 : Math.Min((int)MathF.Ceiling((level - 60) / 100f), 2);
}
