using Pawnfall.Engine;
using Pawnfall.Engine.Resources;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

/// <summary>
/// The chosen language and its translation table. Texts are written in Simplified Chinese, which is also the
/// lookup key, so in that language no table is loaded.
/// </summary>
public class LocalizationHandler : SingletonData<LocalizationHandler>
{
    public const int Chinese = 6;
    public const int English = 10;
    public const int German = 15;
    public const int Japanese = 22;
    public const int Portuguese = 28;
    public const int ChineseSimplified = 40;
    public const int ChineseTraditional = 41;

    public const int KeyLang = ChineseSimplified;
    public const string PrefKey = "currentLang";
    public static readonly string FilePath = "Localization";
    public static readonly string FileName = "Localization";

    public static readonly List<int> SupportLanguages = new()
    {
        ChineseSimplified, ChineseTraditional, English, Japanese, German, Portuguese,
    };

    public static readonly Dictionary<int, string> LanguageColumns = new()
    {
        [ChineseSimplified] = "ChineseSimplified",
        [ChineseTraditional] = "ChineseTraditional",
        [English] = "English",
        [Japanese] = "Japanese",
        [German] = "German",
        [Portuguese] = "Portuguese",
    };

    public static readonly Dictionary<int, string> LanguageDesc = new()
    {
        [ChineseSimplified] = "简体中文",
        [ChineseTraditional] = "繁體中文",
        [English] = "English",
        [Japanese] = "日本語",
        [German] = "Deutsch",
        [Portuguese] = "Português Brasil",
    };

    public static readonly Dictionary<int, string> ChangeLangDesc = new()
    {
        [ChineseSimplified] = "是否切换语言到简体中文，游戏将会重启",
        [ChineseTraditional] = "游戏将会重启,是否切換語言到繁體中文，遊戲將會重啟",
        [English] = "Switching language to English will restart the game",
        [Japanese] = "日本語に切り替えますか？ゲームが再起動します",
        [German] = "Wenn du die Sprache auf Deutsch umstellst, wird das Spiel neu gestartet.",
        [Portuguese] = "Mudar o idioma para português reiniciará o jogo",
    };

    private Dictionary<string, string> _configs;

    protected override void OnInit()
    {
        _configs = new Dictionary<string, string>();
    }

    /// <summary>Forgets the loaded table, as at process start.</summary>
    internal void resetTable() => _configs.Clear();

    public int currentLang
    {
        get
        {
            if (Preferences.TryGetInt(PrefKey, out var stored) && SupportLanguages.Contains(stored)) return stored;
            var system = systemCodeOf(EngineEnvironment.SystemLanguage);
            if (system == Chinese) return ChineseSimplified;
            return SupportLanguages.Contains(system) ? system : English;
        }
        set
        {
            if (!SupportLanguages.Contains(value)) return;
            Preferences.SetInt(PrefKey, value);
            Preferences.Save();
        }
    }

    // Every text a battle shows asks for the language, and the device's culture name is the same text each time:
    // its code is worked out once per name and process (a name says the same in every world).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> CultureCodes = new(StringComparer.Ordinal);

    private static int systemCodeOf(string culture) =>
        culture == null ? systemLanguageCode(null)
            : CultureCodes.TryGetValue(culture, out var code) ? code : CultureCodes.GetOrAdd(culture, systemLanguageCode(culture));

    /// <summary>The platform language code of a culture name such as "zh-TW" or "pt-BR"; -1 for one we don't know.</summary>
    public static int systemLanguageCode(string culture)
    {
        if (string.IsNullOrEmpty(culture)) return -1;
        var parts = culture.Replace('_', '-').Split('-');
        var lang = parts[0].ToLowerInvariant();
        switch (lang)
        {
            case "zh":
                foreach (var p in parts.Skip(1).Select(p => p.ToLowerInvariant()))
                {
                    if (p is "hant" or "tw" or "hk" or "mo") return ChineseTraditional;
                    if (p is "hans" or "cn" or "sg") return ChineseSimplified;
                }
                return Chinese;
            case "en": return English;
            case "ja": return Japanese;
            case "de": return German;
            case "pt": return Portuguese;
            default: return -1;
        }
    }

    /// <summary>What the table's parse is read ahead under (<see cref="ReadAhead"/>).</summary>
    public const string TableAhead = "localisation table";

    /// <summary>
    /// Reads and parses the table ahead, on a pool thread: the archive map at <paramref name="mapPath"/> names the
    /// table's archive, a folder under <paramref name="archivesFolder"/>.
    /// </summary>
    public static Task readTableAhead(string mapPath, string archivesFolder) =>
        ReadAhead.Start(TableAhead, () =>
        {
            var map = File.Exists(mapPath) ? LooseJson.TryDecodeObject(FileUtils.webText(File.ReadAllBytes(mapPath))) : null;
            if (map == null || !map.TryGetValue(FileName + ".csv", out var archive) || archive is not string name) return null;
            var bytes = AssetArchive.Open(Path.Combine(archivesFolder, name), name)?.ReadBytes(FileName + ".csv");
            return bytes == null ? null : Files.DecodeUtf8(bytes);
        }, parseTable);

    private static CsvTable parseTable(string text) => CsvTable.Parse(text, ',');

    public void load()
    {
        _configs.Clear();
        Pawnfall.Engine.UI.Label.SetShape(t => t.IndexOf('[') < 0 ? t : Plurals.Resolve(t, currentLang));
        var lang = currentLang;
        if (lang == ChineseSimplified)
        {
            // The texts are their own keys: a table read ahead is not wanted.
            ReadAhead.Forget(TableAhead);
            return;
        }
        // The table is read before the start-up step that reads the archive map and opens the archives; its own
        // archive is opened here and kept, so that step finds it open and the table is no fallback read.
        var cache = CacheManager.Instance;
        if (cache.assetBundlePaths.Count == 0) cache.loadAssetBundleMod();
        if (cache.getAssetBundleMod(FileName + ".csv") is { } module) cache.loadModuleByAssetBundle(module);
        fillTable(ResourceLoad.loadResourceByAssetBundle<string>(FileName + ".csv"), lang);
    }

    /// <summary>Takes the language's column of the table text, keyed by the source column.</summary>
    internal void fillTable(string text, int lang)
    {
        _configs.Clear();
        if (string.IsNullOrEmpty(text) || !LanguageColumns.ContainsKey(lang)) return;
        var table = ReadAhead.Take<CsvTable>(TableAhead, text) ?? parseTable(text);
        var keyColumn = table.ColumnIndex(LanguageColumns[KeyLang]);
        var column = table.ColumnIndex(LanguageColumns[lang]);
        if (keyColumn < 0 || column < 0)
        {
            Log.Error(FilePath + "/" + FileName + " lacks the column " + (keyColumn >= 0 ? LanguageColumns[lang] : LanguageColumns[KeyLang]));
            return;
        }
        foreach (var row in table.Rows)
        {
            var key = row[keyColumn];
            if (string.IsNullOrEmpty(key)) continue;
            _configs[key] = row[column] ?? "";
        }
    }

    public string getValue(string key)
    {
        if (string.IsNullOrEmpty(key) || key == "0" || currentLang == ChineseSimplified) return key;
        return _configs.TryGetValue(key, out var v) ? v : null;
    }
}
