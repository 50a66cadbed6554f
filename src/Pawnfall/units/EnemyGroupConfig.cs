/*
 * Parses one enemy group row into id lists, which the EnemyGroupData from getGroupData draws down
 * as copies and refills from here when empty.
 */
using Pawnfall.Core;

namespace Pawnfall.Units;

/// <summary>An enemy group: the unit ids of its ordinary enemies and of its bosses.</summary>
public class EnemyGroupConfig : BaseConfigObject
{
    public List<int> enemy;
    public List<int> boss;

    public override void init()
    {
        base.init();
        enemy = new List<int>();
        boss = new List<int>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        // A null result becomes an empty list, because draw in EnemyGroupData refills from these
        // lists without a null check.
        enemy = DictionaryConvert.intListValue(parameters, "enemy") ?? new List<int>();
        boss = DictionaryConvert.intListValue(parameters, "boss") ?? new List<int>();
    }

    public EnemyGroupData getGroupData()
    {
        var data = DataUtils.Instance.getActivator<EnemyGroupData>("EnemyGroupData");
        data.reloadData(null, this);
        return data;
    }
}
