using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Runs;

namespace Pawnfall.UI.Run;

/// <summary>After a boss battle: up to three of the hero's boss rewards, each shown, and reported, at its next level.</summary>
[TemplateProvider]
public class SelectBossRewardUI : SelectRewardChoiceUI
{
    protected override bool closeWhenEmpty => true;

    protected override List<ISelectCardData> offer()
    {
        var owned = heroActiveData?.getCanSelectBossRewardDatas().ToList() ?? new List<BossRewardData>();
        while (owned.Count > 3) owned.RemoveAt(IntConvert.toCCRandomIndex(owned.Count));
        var shown = new List<ISelectCardData>();
        foreach (var reward in owned)
        {
            // A copy one level up: the owned reward changes only when the opener applies the pick.
            var next = reward.config.getBossRewradData(reward.toCache());
            next.setLevel(reward.level + 1);
            shown.Add(next);
        }
        return shown;
    }

    [Template("UI/SelectBossRewardUI/SelectBossRewardUI")]
    public static View buildTemplate() => build<SelectBossRewardUI>().View;
}
