namespace Pawnfall.Core;

/// <summary>A row table: the document's "config" object, one row per entry keyed by its id.</summary>
public class SimpleConfigRoot<T> : BaseConfigObject where T : BaseConfigObject, new()
{
    public Dictionary<int, T> configs { get; protected set; }
    public List<T> configList { get; protected set; }

    public virtual string key => "config";

    public override void init()
    {
        base.init();
        configs = new Dictionary<int, T>();
        configList = new List<T>();
    }

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        configs = ConfigDocuments.ReadRows<T>(GetType().Name, key, parameters);
        configList = configs.Values.OrderBy(r => r.id).ToList();
    }
}
