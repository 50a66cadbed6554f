using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

/// <summary>
/// Owner of every module: loads the configuration modules, opens the newest save slot, rebuilds the data
/// modules from it, and writes each marked data module back once per frame.
/// </summary>
public class DataBaseManager : SingletonData<DataBaseManager>
{
    public enum SaveType
    {
        PlayerPref = 0,
        StreamAssets = 1,
    }

    public static readonly SaveType saveType = SaveType.StreamAssets;
    public static readonly bool SupportSecret = true;

    public Dictionary<string, IDataHandler> dataHandlers { get; private set; }
    public Dictionary<string, IConfigHandler> configHandlers { get; private set; }
    public IDatabaseAccess databaseAccess { get; private set; }
    public bool loadOver { get; private set; }

    /// <summary>The save cipher key, a setting shipped with the game.</summary>
    public string XdMdm { get; private set; }

    // Modules whose saved text could not be read: their text stays in the slot untouched for this run.
    private HashSet<string> _unreadableModules;

    protected override void OnInit()
    {
        dataHandlers = new Dictionary<string, IDataHandler>();
        configHandlers = new Dictionary<string, IConfigHandler>();
        _unreadableModules = new HashSet<string>();
    }

    public void start() { }
    /// <summary>
    /// A clean stop (quitting, auto mode's exit) writes what finished steps left for the next update, which will not
    /// come; a step still open stays unwritten, as a close would leave it.
    /// </summary>
    public void stop()
    {
        if (!loadOver || databaseAccess == null) return;
        if (!holdWrites) writeMarked();
        databaseAccess.update(0);
    }

    public void load()
    {
        loadOver = false;
        holdWrites = false;
        XdMdm = SaveCipherSetting.Read();
        if (saveType == SaveType.StreamAssets) databaseAccess = new StreamingAccess();
        dataHandlers = new Dictionary<string, IDataHandler>();
        configHandlers = new Dictionary<string, IConfigHandler>();
        _unreadableModules = new HashSet<string>();
        foreach (var name in DataModule.ScriptModuleNameList.Concat(DataModule.ConfigModuleNameList))
        {
            var handler = HandlerOf<IConfigHandler>(name);
            if (handler == null) continue;
            handler.LoadConfig();
            configHandlers[name] = handler;
        }
        databaseAccess.openDBAsync(rebuild);
    }

    private void rebuild()
    {
        foreach (var name in DataModule.DataModuleNameList)
        {
            var handler = HandlerOf<IDataHandler>(name);
            if (handler == null)
            {
                Log.Error("找不到目标配置的className");
                continue;
            }
            var stored = databaseAccess.getValue(name);
            if (string.IsNullOrEmpty(stored)) handler.reloadData(null);
            else RebuildFromText(name, handler, stored);
            dataHandlers[name] = handler;
        }
        databaseAccess.closeDB();
        loadOver = true;
    }

    /// <summary>A module text that can not be read is logged; the module starts fresh and its text is kept.</summary>
    internal void RebuildFromText(string name, IDataHandler handler, string stored)
    {
        string problem;
        var decoded = DecodeModuleText(stored);
        if (decoded != null)
        {
            try
            {
                handler.reloadData(decoded);
                return;
            }
            catch (Exception e) when (ConfigDocuments.IsRowError(e))
            {
                problem = e.GetType().Name + ": " + e.Message;
            }
        }
        else problem = "it is neither readable JSON nor cipher text";
        Log.Error("save module " + name + " of slot " + SlotName + " can not be read (" + problem
                  + "); it starts fresh and its saved text is kept");
        _unreadableModules.Add(name);
        handler.reloadData(null);
    }

    private string SlotName => databaseAccess?.currentFileName ?? "";

    private static T HandlerOf<T>(string name) where T : class
    {
        if (!DataModule.DataHandlerClassNames.TryGetValue(name, out var className) || string.IsNullOrEmpty(className)) return null;
        var type = DataUtils.Instance.getTypeByName(className);
        return ObjectConvert.getStaticProperty<T>(type, "Instance");
    }

    /// <summary>
    /// While true, marked modules wait: the slot keeps the last whole step of a run (see <see cref="writeMarked"/>),
    /// and a close in between continues from that step.
    /// </summary>
    public bool holdWrites { get; set; }

    public void update(float dt)
    {
        if (!holdWrites) writeMarked();
        databaseAccess?.update(dt);
    }

    /// <summary>
    /// Hands every marked module to the store now, whether writes are held or not; the store writes the slot on
    /// its next update. What changed afterwards, while writes are held, waits for the next step.
    /// </summary>
    public void writeMarked()
    {
        foreach (var (name, handler) in dataHandlers)
        {
            if (!handler.saveByUpdate) continue;
            handler.saveByUpdate = false;
            if (_unreadableModules.Contains(name)) continue;
            setValue(name, LooseJson.Encode(handler.toCache()));
        }
    }

    public void cacheModule(string module)
    {
        if (dataHandlers.TryGetValue(module, out var handler)) handler.saveByUpdate = true;
        else Log.Error("cacheModule: no data module " + module);
    }

    public void setValue(string key, string value)
    {
        if (SupportSecret && !string.IsNullOrEmpty(XdMdm)) value = XXTEA.Encrypt(value, XdMdm);
        databaseAccess.setValue(key, value);
    }

    /// <summary>The stored module text: plain JSON as it is, otherwise deciphered.</summary>
    public string getValue(string key)
    {
        var text = databaseAccess.getValue(key);
        if (string.IsNullOrEmpty(text) || !SupportSecret) return text;
        if (LooseJson.TryDecodeObject(text) != null) return text;
        return XXTEA.Decrypt(text, XdMdm ?? "");
    }

    /// <summary>A module text from any slot as a map; empty when it can not be read.</summary>
    public Dictionary<string, object> getParameterByString(string value) =>
        DecodeModuleText(value) ?? new Dictionary<string, object>();

    /// <summary>
    /// A stored module text decoded once: plain JSON as it is, otherwise deciphered first. Null when it is
    /// empty or neither holds a JSON object.
    /// </summary>
    private Dictionary<string, object> DecodeModuleText(string stored)
    {
        if (string.IsNullOrEmpty(stored)) return null;
        var plain = LooseJson.TryDecodeObject(stored);
        if (plain != null || !SupportSecret) return plain;
        return LooseJson.TryDecodeObject(XXTEA.DecryptToBytes(stored, XdMdm ?? ""));
    }

    /// <summary>
    /// Clears the preferences and deletes every file directly in the save folder (subfolders such as the demo
    /// stay, so the next start-up may import the demo again). The caller restarts the game.
    /// </summary>
    public static void deleteAll()
    {
        Preferences.DeleteAll();
        Preferences.Save();
        var folder = Path.Combine(CustomGlobalConfig.persistentDataPath, "GameData");
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder)) Files.Delete(file);
    }
}
