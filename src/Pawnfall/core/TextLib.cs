/*
 * Looks up numbered texts and builds the resource paths for texts, parameters, saves and effects.
 * A lookup in TextLib goes through GetKeyBook, which on a table's first request gets the path from
 * CsvPath, parses what loadText returns and keeps the book in dicOpenStrCSVs until a release call
 * drops it. Language sits on both sides of this: CsvPath takes the folder prefix from it, while
 * its display names are read back out of TextLib. Init therefore has to run before any text or
 * language name is asked for.
 */
using System.Numerics;
using System.Text;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core;

public enum EnumStrCsvType { UIText = 0 }

/// <summary>
/// Member names double as file names through CsvPath.GetParmPath, so CardParm is found at
/// "Data/Parm/CardParm" and renaming a member means renaming its resource.
/// </summary>
public enum EnumParmCsvType
{
    ConfigInit = 0, DeskParm = 1, CardParm = 2, CardEventParm = 3, CardSkillParm = 4, TalkingParm = 5, SightParm = 6,
    PostProcessParm = 7, LootParm = 8,
}

/// <summary>Numbered texts from tab-separated text resources: "id\ttext" per line, read on first use.</summary>
public class TextLib : Singleton<TextLib>
{
    /// <summary>
    /// A table whose read failed is kept too, as an empty book, so it is tried again only after a
    /// release.
    /// </summary>
    public Dictionary<EnumStrCsvType, Dictionary<int, string>> dicOpenStrCSVs;

    /// <summary>Reads the text resource at a resource path; null or "" when there is none.</summary>
    public Func<string, string> loadText;

    public override void Init()
    {
        dicOpenStrCSVs = new Dictionary<EnumStrCsvType, Dictionary<int, string>>();
        loadText = ReadTextResource;
    }

    /// <summary>Text resources lie under the content folder's "Resources", with the extension ".txt".</summary>
    private static string ReadTextResource(string path)
    {
        var file = Path.Combine(EngineEnvironment.StreamingAssetsPath, "Resources", path + ".txt");
        if (!File.Exists(file)) return null;
        // Decoding keeps a byte order mark as a character; without the trim it would become part
        // of the first line's id.
        return new UTF8Encoding(false).GetString(File.ReadAllBytes(file)).TrimStart('\uFEFF');
    }

    /// <summary>
    /// A missing id yields a visible placeholder instead of an exception: id 7 gives "问题文本7", which
    /// is also logged.
    /// </summary>
    public string GetString(int id)
    {
        if (GetKeyBook(EnumStrCsvType.UIText).TryGetValue(id, out var s)) return s;
        var missing = "问题文本" + id;
        Log.Warning(missing);
        return missing;
    }

    /// <summary>
    /// Unlike the overload with only an id, this one throws KeyNotFoundException when the id is
    /// missing.
    /// </summary>
    public string GetString(EnumStrCsvType table, int id) => GetKeyBook(table)[id];

    /// <summary>
    /// Hands out the cached book itself, so a caller that edits it changes what later lookups
    /// return.
    /// </summary>
    public Dictionary<int, string> GetKeyBook(EnumStrCsvType table)
    {
        if (!dicOpenStrCSVs.TryGetValue(table, out var book))
        {
            book = Read(CsvPath.GetStrPath(table));
            dicOpenStrCSVs[table] = book;
        }
        return book;
    }

    /// <summary>
    /// A copy in ascending id order; editing it leaves the cached book as it was.
    /// </summary>
    public SortedDictionary<int, string> GetStoryBook(EnumStrCsvType table) => new(GetKeyBook(table));

    public void ReleaseCSVAndTakeInDic(EnumStrCsvType table) => dicOpenStrCSVs.Remove(table);

    public void ReleaseCSVs() => dicOpenStrCSVs.Clear();

    private Dictionary<int, string> Read(string path)
    {
        var book = new Dictionary<int, string>();
        var text = loadText?.Invoke(path);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("文件为空或编码不是UTF-8，未读出正常数据，需处理。Resource文件夹下:" + path);
            return book;
        }
        // A "\r\n" ending leaves an empty piece between the two characters, which has no tab and
        // is skipped below.
        foreach (var line in text.Split('\r', '\n'))
        {
            int tab = line.IndexOf('\t');
            if (tab < 0) continue;
            // Only the first tab separates, so later tabs stay in the text; when an id repeats,
            // the last line wins.
            book[ObjectConvert.toInt(line.Substring(0, tab), 0)] = line.Substring(tab + 1);
        }
        return book;
    }

    /// <summary>"$"-separated parts; a part "n" is a line break, "-n" a rule and a line break.</summary>
    public string CheckSpecalWord(string line)
    {
        // Only a whole part counts as a marker: "a$n$b" becomes a, a line break and b, while
        // "a$nb" becomes "anb".
        if (line == null || !line.Contains('$')) return line;
        var sb = new StringBuilder();
        foreach (var part in line.Split('$'))
        {
            if (part == "n") sb.Append('\n');
            else if (part == "-n") sb.Append(" ——————\n");
            else sb.Append(part);
        }
        return sb.ToString();
    }

    /// <summary>Strikes a label through with a stretched copy of itself filled with dashes.</summary>
    public Label CreateDeleteLink(Label text)
    {
        var line = View.Instantiate(text, text.View);
        line.View.Name = "Deleteline";
        line.View.AnchorMin = Vector2.Zero;
        line.View.AnchorMax = Vector2.One;
        line.View.OffsetMin = Vector2.Zero;
        line.View.OffsetMax = Vector2.Zero;
        line.View.LocalScale = Vector3.One;
        // The copy holds a single dash first so that its width can be measured. A label 100 wide
        // with a dash of 16 gives 6.25, so 6 dashes; a dash without width skips the division, and
        // an empty label still gets one dash.
        line.Text = "—";
        float dash = line.PreferredWidth;
        int n = dash > 0 ? (int)Math.Round(text.PreferredWidth / dash, MidpointRounding.ToEven) : 1;
        line.Text = new string('—', Math.Max(1, n));
        return line;
    }

    public string ReplaceStringBToStringCInStringA(string a, string b, string c) => a.Replace(b, c);

    public string DeleteStringBFromStringA(string a, string b) => a.Replace(b, "");
}

public enum LanguageType { none = -1, CH = 0, EN = 1 }

public static class Language
{
    public static string GetLanguagePath(LanguageType type)
    {
        switch (type)
        {
            case LanguageType.CH: return "ch/";
            case LanguageType.EN: return "en/";
            default:
                Log.Info("Not Find LanguageType! _Type: " + type);
                return "";
        }
    }

    /// <summary>
    /// The names are rows 44 and 45 of the UIText table, so the first call may read that table.
    /// </summary>
    public static string GetLanguageName(LanguageType type)
    {
        switch (type)
        {
            case LanguageType.CH: return TextLib.Instance.GetString(44);
            case LanguageType.EN: return TextLib.Instance.GetString(45);
            default:
                Log.Info("Not Find LanguageType! _Type: " + type);
                return "";
        }
    }
}

/// <summary>
/// The address is percent-encoded, a space becoming "%20", so it suits readers of addresses and not
/// the File methods.
/// </summary>
public static class PathDecide
{
    /// <summary>The content folder as a file address with a trailing "/".</summary>
    public static string StreamingAssetsPath() =>
        new Uri(Path.GetFullPath(EngineEnvironment.StreamingAssetsPath)).AbsoluteUri.TrimEnd('/') + "/";
}

/// <summary>
/// CsvPath.GetSavePath uses the member name as the file name, so a renamed member no longer points
/// to saves already written.
/// </summary>
public enum SaveID { AutoSave = 0, Save1 = 1, Save2 = 2, Save3 = 3, BookSave = 4, Config = 5 }

public static class CsvPath
{
    public static string GetSaveFolderPath() => CustomGlobalConfig.persistentDataPath + "/";

    /// <summary>
    /// An undefined id gives the bare folder path, without a log line.
    /// </summary>
    public static string GetSavePath(SaveID id) => GetSaveFolderPath() + (Enum.IsDefined(id) ? id.ToString() : "");

    public static string GetStrPath(EnumStrCsvType type)
    {
        if (type == EnumStrCsvType.UIText) return "Data/Text/" + Language.GetLanguagePath(LanguageType.CH) + "UIText";
        Log.Info("Not Find EnumUIType! type: " + type);
        return "Data/Text/" + Language.GetLanguagePath(LanguageType.CH);
    }

    public static string GetParmPath(EnumParmCsvType type)
    {
        if (Enum.IsDefined(type)) return "Data/Parm/" + type;
        Log.Info("Not Find EnumUIType! type: " + type);
        return "Data/Parm/";
    }
}

/// <summary>
/// GetEfxPath tests the text effects as one range, BlockText (5) to MyDeadText_en (23), so they
/// must stay contiguous. Names become the last part of the template path, spelling included.
/// </summary>
public enum EfxType
{
    LittleBlood = 0, MIdBlood = 1, StabBlood1 = 2, StabBlood2 = 3, StabBlood5s = 4,
    BlockText = 5, BlockBackHurtText = 6, HurtText = 7, DeadText = 8, MyHurtText = 9, MyDeadText = 10, BreakBlockText = 11,
    BlockText_chf = 12, BlockBackHurtText_chf = 13, HurtText_chf = 14, DeadText_chf = 15, MyHurtText_chf = 16, MyDeadText_chf = 17,
    BlockText_en = 18, BlockBackHurtText_en = 19, HurtText_en = 20, DeadText_en = 21, MyHurtText_en = 22, MyDeadText_en = 23,
    ChainLightning = 24,
}

/// <summary>Effect template paths; the blood variants are picked with cosmetic draws.</summary>
public static class EfxPath
{
    public static string GetEfxPath(EfxType type)
    {
        switch (type)
        {
            case EfxType.LittleBlood or EfxType.MIdBlood or EfxType.StabBlood1 or EfxType.StabBlood2 or EfxType.StabBlood5s
                or EfxType.ChainLightning:
                return "EFX/" + type;
            case >= EfxType.BlockText and <= EfxType.MyDeadText_en:
                return "EFX/TextEfx/" + type;
            default:
                Log.Info("Not Find _efxType! _efxType: " + type);
                return "";
        }
    }

    /// <summary>
    /// Each call draws again, so keep the result where the same variant is needed twice.
    /// </summary>
    public static string GetFloorEfxPath(bool isBig) =>
        (isBig ? "EFX/BloodFloor/b" : "EFX/BloodFloor/s") + GameRandom.Cosmetic.Range(1, 8);

    public static string GetFaceEfxPath(bool isBig) => "EFX/BloodFloor/face_blood" + GameRandom.Cosmetic.Range(1, 5);
}
