namespace Pawnfall.Core;

/// <summary>Base of configuration rows: an id and the very map the row was read from.</summary>
public class BaseConfigObject
{
    public int id { get; protected set; }

    public Dictionary<string, object> _config { get; private set; }

    public BaseConfigObject()
    {
        init();
    }

    public virtual void init() { }

    public virtual void initialize(Dictionary<string, object> map)
    {
        id = DictionaryConvert.intValue(map, "id", 0);
        initializeByParameters(map);
    }

    /// <summary>Rows stored as an object keyed by id: the key is the id and is written back into the row.</summary>
    public virtual void initialize(string key, Dictionary<string, object> map)
    {
        id = ObjectConvert.toInt(key, 0);
        if (map != null) map["id"] = key;
        initializeByParameters(map);
    }

    public virtual void initializeByParameters(Dictionary<string, object> map)
    {
        _config = map;
    }
}
