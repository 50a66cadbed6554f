using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.UI.Run;

/// <summary>After an elite battle: two temporary relics and one relic, shuffled; an empty offer can still be cancelled.</summary>
[TemplateProvider]
public class SelectTempRelicUI : SelectRewardChoiceUI
{
    protected override bool closeWhenEmpty => false;

    protected override List<ISelectCardData> offer()
    {
        var run = battleObject?.chapterData;
        if (run == null) return new List<ISelectCardData>();
        var items = run.getTempRelicDataList(2).Cast<ISelectCardData>().Concat(run.getSelectRelic(0, 1, 1)).ToList();
        ListConvert.shuffle(items);
        return items;
    }

    [Template("UI/SelectTempRelicUI/SelectTempRelicUI")]
    public static View buildTemplate() => build<SelectTempRelicUI>().View;
}
