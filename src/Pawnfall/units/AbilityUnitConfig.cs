/*
 * Turns one unit row of the configuration into typed fields, a list of abilities and an outline
 * material. initializeByParameters fills the fields, using a default for each missing number or
 * flag, and builds the abilities. The material is made only when first asked for.
 */
using Pawnfall.Core;
using Pawnfall.Engine.Graphics;

namespace Pawnfall.Units;

/// <summary>A unit row: the hero is row 0, the enemies the rest; its own abilities are defined inline.</summary>
public class AbilityUnitConfig : BaseConfigObject
{
    public string _name;
    public float hp;
    public float atk;
    public string url;
    public bool isBoss;
    public int outLinePixel;
    public List<AbilityUnitActConfig> actConfigList;

    /// <summary>
    /// This row's own copy, null until outlineMaterial first needs a width other than 8.
    /// </summary>
    private Material _outlineMaterial;

    public override void init()
    {
        base.init();
        actConfigList = new List<AbilityUnitActConfig>();
    }

    public string name => _name;
    public string localizedName => LocalizedUtils.StringForKey(_name);

    public override void initializeByParameters(Dictionary<string, object> parameters)
    {
        base.initializeByParameters(parameters);
        outLinePixel = DictionaryConvert.intValue(parameters, "outLinePixel", 8);
        _name = DictionaryConvert.stringValue(parameters, "name");
        hp = DictionaryConvert.floatValue(parameters, "hp", 0);
        atk = DictionaryConvert.floatValue(parameters, "atk", 0);
        url = DictionaryConvert.stringValue(parameters, "url");
        isBoss = DictionaryConvert.boolValue(parameters, "isBoss", false);
        actConfigList = new List<AbilityUnitActConfig>();
        var acts = DictionaryConvert.listValue(parameters, "act");
        // A row without abilities keeps the empty list made above, so readers need no null check.
        if (acts == null) return;
        for (var i = 0; i < acts.Count; i++)
        {
            if (acts[i] is not Dictionary<string, object> row) continue;
            // Inline abilities have no key, hence the null. A rejected entry is dropped, while i
            // still counts it, so the label gives the position in the row.
            var act = AbilityUnitActConfig.tryCreate(row, null, "unit row " + id + ", ability " + i);
            if (act != null) actConfigList.Add(act);
        }
    }

    /// <summary>The shared 8-pixel outline material, or a copy of it with this row's width.</summary>
    public Material outlineMaterial
    {
        get
        {
            if (outLinePixel == 8) return ViewGetter.OutLineMaterialBy8Pixel;
            if (_outlineMaterial != null) return _outlineMaterial;
            // Copied before the width is set, since changing the shared material would alter every
            // unit drawn with it.
            _outlineMaterial = new Material(ViewGetter.OutLineMaterialBy8Pixel);
            _outlineMaterial.SetFloat(ViewGetter.OutlineWidthProperty, outLinePixel);
            return _outlineMaterial;
        }
    }
}
