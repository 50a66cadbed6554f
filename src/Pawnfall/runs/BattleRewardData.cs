using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Relics;
using Pawnfall.Units;

namespace Pawnfall.Runs;

/// <summary>
/// One reward of a won battle; the battle grants it when it reports success. It shows itself in any card view:
/// its icon on the result frame, its text as the description.
/// </summary>
public abstract class BattleRewardData : ISelectCardData
{
    public const string BgSpriteName = "battleResultIconBg";

    public readonly BattleObject battleObject;
    public readonly float value;

    protected BattleRewardData(BattleObject battleObject, float value)
    {
        this.battleObject = battleObject;
        this.value = value;
    }

    public abstract void triggerReward();

    /// <summary>The amount as shown in texts: whole, halves to the even neighbour.</summary>
    protected string valueText => ObjectConvert.toMPString(Math.Round(value, MidpointRounding.ToEven), 999);

    public virtual bool playerEdite => false;
    public virtual float iconScale => 1;
    /// <summary>Name of the reward's icon picture.</summary>
    public abstract string url { get; }
    /// <summary>Name of the corner picture; empty for none.</summary>
    public virtual string fgUrl => "";
    public abstract string desc { get; }
    public virtual bool showName => false;
    public virtual Sprite iconSprite => CacheManager.Instance.loadSpriteByAssetBundle(url ?? "");
    public virtual Sprite bgSprite => CacheManager.Instance.loadSpriteByAssetBundle(BgSpriteName);
    public virtual string selectName => "";
    public virtual string selectDesc => desc;
    public virtual string otherDesc => null;
    public virtual UnitParameterType costType => UnitParameterType.None;
    public virtual int cost => 0;
    public virtual float bgFillAmount => 1;
    public virtual bool showCrack => false;
}

/// <summary>A relic chosen after the battle: a temporary one as temporary, a lasting one as a relic. It looks like the relic.</summary>
public class BattleTempRelicRewardData : BattleRewardData
{
    public readonly object relicData;

    public BattleTempRelicRewardData(BattleObject battleObject, float value, object relicData) : base(battleObject, value) =>
        this.relicData = relicData;

    private ISelectCardData shown => relicData as ISelectCardData;

    public override string url => "";
    public override string desc => "";
    public override bool showName => shown?.showName ?? false;
    public override Sprite iconSprite => shown?.iconSprite;
    public override Sprite bgSprite => shown?.bgSprite;
    public override string selectName => shown?.selectName ?? "";
    public override string selectDesc => shown?.selectDesc ?? "";
    public override string otherDesc => shown?.otherDesc;
    public override UnitParameterType costType => shown?.costType ?? UnitParameterType.None;
    public override int cost => shown?.cost ?? 0;
    public override float bgFillAmount => shown?.bgFillAmount ?? 1;
    public override bool showCrack => shown?.showCrack ?? false;

    public override void triggerReward()
    {
        var hero = battleObject?.heroActiveData;
        if (hero == null) return;
        if (relicData is TempRelicData temp) hero.addTempRelic(temp);
        else if (relicData is RelicData relic) hero.addRelicData(relic);
    }
}
