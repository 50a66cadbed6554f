/*
 * Turns one decoded rank entry into fields. The name and icon arrive as JSON text inside the
 * entry, so reloadDataByData decodes that text a second time and hands the result to a nested
 * ExtendData, whose toCache writes them back out.
 */
using Pawnfall.Core;

namespace Pawnfall.App;

/// <summary>One entry of the rank file: a user id, the point and the name and icon carried as JSON text.</summary>
public class PlayerRankData : UnitSimpleData<BaseConfigObject>
{
    public int point;
    public string userid;
    public ExtendData extend;

    public override void initialize()
    {
        base.initialize();
        // Gives a new entry an empty extend, so it can be read or filled by setName before any
        // data is loaded.
        extend = new ExtendData();
    }

    public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
    {
        base.reloadDataByData(parameters, config);
        point = DictionaryConvert.intValue(parameters, "point", 0);
        userid = DictionaryConvert.stringValue(parameters, "userid");
        extend = new ExtendData();
        // A missing key, a value that is not a string and text that does not decode all end as an
        // empty dictionary, so extend is never null after a load. The text {"name":"A","icon":"b"}
        // gives name A and icon b.
        var text = parameters.TryGetValue("extend", out var raw) ? raw as string : null;
        extend.reloadData(LooseJson.TryDecodeObject(text) ?? new Dictionary<string, object>(), new BaseConfigObject());
    }

    /// <summary>The player's name and avatar as the rank server carries them.</summary>
    public class ExtendData : UnitSimpleData<BaseConfigObject>
    {
        public string name;
        public string icon;

        public override void reloadDataByData(Dictionary<string, object> parameters, BaseConfigObject config)
        {
            base.reloadDataByData(parameters, config);
            name = DictionaryConvert.stringValue(parameters, "name");
            icon = DictionaryConvert.stringValue(parameters, "icon");
        }

        public void setName(string name, string icon)
        {
            this.name = name;
            this.icon = icon;
        }

        public override Dictionary<string, object> toCache()
        {
            // setName changes only the fields, so they are copied into cacheData here, before the
            // base method runs.
            cacheData["icon"] = icon;
            cacheData["name"] = name;
            return base.toCache();
        }
    }
}
