using Pawnfall.Core;

namespace Pawnfall.Runs;

/// <summary>One cell of a run's 7 × 7 board: its position and whether a piece may stand on it.</summary>
public class LatticeData : UnitSimpleData<BaseConfigObject>
{
    public enum LatticeType
    {
        None = 0,
        Mountain = 1,
    }

    public (int x, int y) pos;
    public LatticeType latticeType;
    public event Action onLatticeTypeChangeAction;

    // The battle cell standing on this row hears a type change without a delegate: every cell of every battle
    // watches its row from start to stop.
    public IEventTarget typeWatcher;

    public int x => pos.x;
    public int y => pos.y;

    public override void reloadDataByConfig(BaseConfigObject config)
    {
        base.reloadDataByConfig(config);
        latticeType = LatticeType.None;
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        pos = (DictionaryConvert.intValue(parameters, "x", 0), DictionaryConvert.intValue(parameters, "y", 0));
        latticeType = (LatticeType)DictionaryConvert.intValue(parameters, "latticeType", 0);
    }

    public override Dictionary<string, object> toCache()
    {
        cacheData["x"] = x;
        cacheData["y"] = y;
        cacheData["latticeType"] = (int)latticeType;
        return base.toCache();
    }

    public void setPos(int x, int y) => pos = (x, y);

    public void setLatticeType(LatticeType type)
    {
        if (latticeType == type) return;
        latticeType = type;
        onLatticeTypeChangeAction?.Invoke();
        typeWatcher?.onEvent(0);
    }
}
