using Pawnfall.Core;

namespace Pawnfall.Data;

public class CardActConfig_AddPackageCardByEmptyLattice : CardBaseActConfig
{
    public List<int> count;

    public override ActType actType => ActType.Act;
    public override bool multiplyActObj => false;

    public override void init()
    {
        base.init();
        count = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        count = DictionaryConvert.intListValue(parameters, "count");
    }

    public override string replaceKey(string desc, int level) => desc
        .Replace("{unitName}", cardNames(value, true));
}
