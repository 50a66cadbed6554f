using Pawnfall.Core;

namespace Pawnfall.Meta;

/// <summary>One page of the opening guide: its text, its kind and its story picture.</summary>
public class GuideConfig : BaseConfigObject
{
    public enum GuideType
    {
        None = 0,
        Dialog = 1,
        ShowGuide = 2,
    }

    public string desc;
    public GuideType guideType;
    public string url;

    /// <summary>The kind is required: a row without one is a configuration error.</summary>
    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        desc = DictionaryConvert.stringValue(parameters, "desc");
        var type = DictionaryConvert.stringValue(parameters, "type");
        if (type == null) throw new FormatException("guide " + id + ": \"type\" is missing");
        guideType = ObjectConvert.toEnum<GuideType>(type);
        url = DictionaryConvert.stringValue(parameters, "url");
    }

    public string getDesc() => LocalizedUtils.StringForKey(desc);
}
