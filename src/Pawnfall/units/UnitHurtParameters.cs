using Pawnfall.Battle;
using Pawnfall.Data;

namespace Pawnfall.Units;

/// <summary>One hit, passed from the attacker through the damage pipeline; handlers may change its amount.</summary>
public class UnitHurtParameters
{
    public CardUnit sourceCard;
    public Unit source;
    public Unit target;
    public float count;
    public bool isCritical { get; }
    public float finalHurtValue;
    public HashSet<CardConfig.TagType> tagList;
    public bool ignoreTempHp;
    public float repeat;

    /// <summary>The most the hit may take from temporary health and health together, after every factor.</summary>
    public float hurtCap = float.MaxValue;

    /// <summary>Set on a hit that returns damage, so a returned hit is never returned again.</summary>
    public bool isReturnDamage;

    public UnitHurtParameters(float count, Unit source, Unit target, CardUnit sourceCard = null, bool isCritical = false,
        bool ignoreTempHp = false)
    {
        this.count = count;
        this.source = source;
        this.target = target;
        this.sourceCard = sourceCard;
        this.isCritical = isCritical;
        this.ignoreTempHp = ignoreTempHp;
        repeat = 1;
        tagList = new HashSet<CardConfig.TagType>();
    }
}
