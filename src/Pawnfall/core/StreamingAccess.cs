using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.Core;

/// <summary>
/// Save slots as files under the persistent-data folder's "GameData": "&lt;slot&gt;.save" plus a ".savebackup"
/// copy written after it. The newest slot by "lastSaveTime" opens.
/// </summary>
public class StreamingAccess : IDatabaseAccess
{
    public const string SaveExtension = ".save";
    public const string BackupExtension = ".savebackup";
    public const string CorruptExtension = Files.CorruptExtension;
    public const string LastSaveTimeKey = "lastSaveTime";
    public const string DefaultFileName = "Player1";

    public static readonly string DemoFileName = "Demo";

    /// <summary>How slot files reach the disk: atomically, through the engine's file writer.</summary>
    private static void WriteFile(string path, byte[] bytes) => FileUtils.WriteAtomic(path, bytes);

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Largest slot file read, in bytes. Real slots stay far below it; a bigger file is refused like a damaged
    /// one (its backup is tried, then both files are set aside with their bytes intact).
    /// </summary>
    public const long MaxSlotBytes = 16L * 1024 * 1024;

    private OrderedDictionary<string, string> _datas = new();

    // The chosen slot as parsed while choosing, handed to openDBAsync so the file is not read twice.
    private OrderedDictionary<string, string> _openedSlot;

    // Once another slot was made the newest, saves of the open slot stay below its time until the restart.
    private long _saveTimeCeiling = long.MaxValue;

    // The open slot's saves stay at or above the time it opened with, or was made the newest with.
    private long _saveTimeFloor = long.MinValue;

    public string currentFileName { get; private set; }
    public bool loadBackUpFile { get; private set; }
    public bool saveByUpdate { get; set; }

    public static string savePath => Path.Combine(EngineEnvironment.PersistentDataPath, "GameData");
    public string demoSavePath => Path.Combine(savePath, DemoFileName, "Player1.save");
    public string fullPath => getFullPathByFileName(currentFileName);
    public string getFullPathByFileName(string name) => Path.Combine(savePath, name + SaveExtension);
    private string BackupPathOf(string name) => Path.Combine(savePath, name + BackupExtension);

    public StreamingAccess()
    {
        // Nothing can be saved, and starting fresh would hide the player's slots: start-up stops with this error.
        if (File.Exists(savePath))
            throw new IOException("the save folder " + savePath + " is a file, not a folder; move it away and start again");
        if (fileNameList.Count == 0 && hasDemoFile)
        {
            var text = ReadText(demoSavePath);
            WriteText(getFullPathByFileName("PlayerDemo"), text);
        }
        RemoveStaleTemporaryFiles();
        RestoreOrphanedBackups();
        loadBackUpFile = false;
        long bestTime = 0;
        currentFileName = null;
        OrderedDictionary<string, string> defaultSlot = null;
        bool defaultFromBackup = false;
        if (Directory.Exists(savePath))
        {
            foreach (var file in Directory.GetFiles(savePath))
            {
                var fileName = Path.GetFileName(file);
                if (!fileName.EndsWith(SaveExtension, StringComparison.Ordinal)) continue;
                var name = fileName[..^SaveExtension.Length];
                var slot = ReadSlot(name, out var fromBackup);
                if (slot == null) continue;
                var t = TimeOf(slot);
                if (t > bestTime)
                {
                    bestTime = t;
                    currentFileName = name;
                    loadBackUpFile = fromBackup;
                    _openedSlot = slot;
                }
                else if (name == DefaultFileName)
                {
                    defaultSlot = slot;
                    defaultFromBackup = fromBackup;
                }
            }
        }
        if (currentFileName == null)
        {
            // No slot has a time: the default one opens, as it was read (from its backup when its main was damaged).
            currentFileName = DefaultFileName;
            loadBackUpFile = defaultFromBackup;
            _openedSlot = defaultSlot;
        }
        // The open slot was the newest; its saves keep at least that time, so a slot chosen within the second
        // of another's save, or a clock set back, never lets an older slot overtake the one being played.
        else _saveTimeFloor = bestTime;
        _datas = new OrderedDictionary<string, string>();
        Directory.CreateDirectory(savePath);
    }

    public List<string> fileNameList
    {
        get
        {
            var list = new List<string>();
            if (!Directory.Exists(savePath)) return list;
            foreach (var file in Directory.GetFiles(savePath))
            {
                var fileName = Path.GetFileName(file);
                if (fileName.EndsWith(SaveExtension, StringComparison.Ordinal))
                    list.Add(fileName[..^SaveExtension.Length]);
            }
            return list;
        }
    }

    /// <summary>A data folder that is itself the demo's folder (or lies inside one) never imports the demo.</summary>
    public bool hasDemoFile
    {
        get
        {
            if (!File.Exists(demoSavePath)) return false;
            var parts = Path.GetFullPath(savePath).Split(new[] { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar },
                StringSplitOptions.RemoveEmptyEntries);
            return !parts.Contains(DemoFileName, StringComparer.Ordinal);
        }
    }

    /// <summary>The slot's object, from its backup when its main file is damaged; null when neither holds one.</summary>
    public Dictionary<string, object> getFileDataByFileName(string name) =>
        ReadSlot(name, out _, setAside: false)?.ToDictionary(p => p.Key, p => (object)p.Value);

    /// <summary>
    /// Fills the store with the open slot: the object parsed while choosing, else (a slot not met then) its
    /// file read now, with the same backup and set-aside rules. Synchronous.
    /// </summary>
    public void openDBAsync(Action callBack)
    {
        var slot = _openedSlot;
        _openedSlot = null;
        if (slot == null && (File.Exists(fullPath) || File.Exists(BackupPathOf(currentFileName))))
        {
            slot = ReadSlot(currentFileName, out var fromBackup);
            loadBackUpFile = fromBackup;
        }
        if (slot != null)
            foreach (var (k, v) in slot) _datas[k] = v;
        callBack?.Invoke();
    }

    public void closeDB() { }

    public void clearDB()
    {
        _datas.Clear();
        saveByUpdate = true;
    }

    public string getValue(string key) => _datas.TryGetValue(key, out var v) ? v : null;

    public void setValue(string key, string value)
    {
        _datas[key] = value;
        saveByUpdate = true;
    }

    public void removeValue(string key)
    {
        _datas.Remove(key);
        saveByUpdate = true;
    }

    public void saveDB()
    {
        if (_datas.Count == 0) return;
        _datas[LastSaveTimeKey] = Math.Max(_saveTimeFloor, Math.Min(NowSeconds(), _saveTimeCeiling)).ToString(CultureInfo.InvariantCulture);
        var bytes = Encode(_datas);
        WriteFile(fullPath, bytes);
        WriteFile(BackupPathOf(currentFileName), bytes);
        loadBackUpFile = false;
    }

    public Dictionary<string, string> exportDB() => _datas.ToDictionary(p => p.Key, p => p.Value);

    public void update(float dt)
    {
        if (!saveByUpdate) return;
        saveDB();
        saveByUpdate = false;
    }

    /// <summary>
    /// Makes the slot the one the next start-up opens: its "lastSaveTime" becomes later than every other slot's,
    /// even when they were saved within the same second.
    /// </summary>
    public void saveTargetFile(string targetFileName)
    {
        var path = getFullPathByFileName(targetFileName);
        var map = new OrderedDictionary<string, string>();
        if (File.Exists(path))
        {
            // A damaged main file is rewritten from its backup, else the backup's state would be lost at the next save.
            var slot = ReadSlot(targetFileName, out _, setAside: false);
            if (slot != null)
                foreach (var (k, v) in slot) map[k] = v;
            else Log.Warning("save slot " + targetFileName + " can not be read; it is rewritten with its time only");
        }
        long time = NowSeconds();
        foreach (var name in fileNameList)
        {
            if (name == targetFileName) continue;
            var other = ReadSlot(name, out _, setAside: false);
            if (other != null) time = Math.Max(time, TimeOf(other) + 1);
        }
        map[LastSaveTimeKey] = time.ToString(CultureInfo.InvariantCulture);
        Directory.CreateDirectory(savePath);
        WriteFile(path, Encode(map));
        // Until the restart the open slot's saves must stay below the target, or above every other slot when it is the target.
        if (currentFileName != targetFileName)
        {
            _saveTimeCeiling = time - 1;
            _saveTimeFloor = long.MinValue;
        }
        else
        {
            _saveTimeFloor = time;
            _saveTimeCeiling = long.MaxValue;
        }
    }

    /// <summary>Deletes the slot's file and its backup.</summary>
    public void delectSaveFile(string fileName)
    {
        var path = getFullPathByFileName(fileName);
        Files.Delete(path);
        var backup = BackupPathOf(fileName);
        Files.Delete(backup);
    }

    // ---- reading ----

    /// <summary>
    /// The slot's object from its main file, else from its backup. A slot readable from neither is logged and
    /// set aside (both files renamed with ".corrupt") so that the game starts with the other slots.
    /// </summary>
    private OrderedDictionary<string, string> ReadSlot(string name, out bool fromBackup, bool setAside = true)
    {
        fromBackup = false;
        var main = getFullPathByFileName(name);
        string mainError;
        try
        {
            var slot = ReadSlotFile(main);
            if (slot != null) return slot;
            mainError = "it holds no JSON object";
        }
        catch (Exception e) when (IsReadError(e)) { mainError = e.Message; }

        var backup = BackupPathOf(name);
        string backupError = "there is no backup";
        if (File.Exists(backup))
        {
            try
            {
                var slot = ReadSlotFile(backup);
                if (slot != null)
                {
                    if (setAside)
                    {
                        // The damaged main file is moved aside with what it still held and the backup takes its
                        // place, so the next start reads a good main file instead of setting aside another copy.
                        var kept = File.Exists(main) && new FileInfo(main).Length > 0 ? Files.SetAside(main) : null;
                        if (kept != null) RestoreFromBackup(name, backup, main);
                        Log.Warning("save slot " + name + " is damaged (" + mainError + "); it opens from its backup"
                                    + (kept != null ? " and the damaged file is kept as " + Path.GetFileName(kept) : ""));
                    }
                    fromBackup = true;
                    return slot;
                }
                backupError = "its backup holds no JSON object";
            }
            catch (Exception e) when (IsReadError(e)) { backupError = "its backup can not be read: " + e.Message; }
        }
        if (!setAside) return null;
        // A second damaged copy of a slot gets its own name, so an earlier set-aside copy is never overwritten.
        var keptMain = Files.SetAside(main);
        var keptBackup = Files.SetAside(backup);
        Log.Error("save slot " + name + " can not be read (" + mainError + "; " + backupError + "); it is set aside as "
                  + string.Join(" and ", new[] { keptMain, keptBackup }.Where(p => p != null).Select(Path.GetFileName)));
        return null;
    }

    /// <summary>Temporary files of writes that a crash cut short; the files they were to replace are intact.</summary>
    private void RemoveStaleTemporaryFiles()
    {
        if (!Directory.Exists(savePath)) return;
        foreach (var file in Directory.GetFiles(savePath, ".*.tmp"))
        {
            try { Files.Delete(file); }
            catch (Exception e) when (IsReadError(e)) { Log.Warning("can not remove " + file + ": " + e.Message); }
        }
    }

    /// <summary>A backup whose main file is gone becomes the main file again.</summary>
    private void RestoreOrphanedBackups()
    {
        if (!Directory.Exists(savePath)) return;
        foreach (var file in Directory.GetFiles(savePath, "*" + BackupExtension))
        {
            if (!file.EndsWith(BackupExtension, StringComparison.Ordinal)) continue;
            var name = Path.GetFileName(file)[..^BackupExtension.Length];
            var main = getFullPathByFileName(name);
            if (File.Exists(main)) continue;
            Log.Warning("save slot " + name + " has only its backup; the slot is restored from it");
            RestoreFromBackup(name, file, main);
        }
    }

    private static void RestoreFromBackup(string name, string backup, string main)
    {
        try { Files.Copy(backup, main); }
        catch (Exception e) when (IsReadError(e)) { Log.Error("can not restore save slot " + name + " from its backup: " + e.Message); }
    }

    private static bool IsReadError(Exception e) =>
        e is IOException or UnauthorizedAccessException or JsonException or FormatException or DecoderFallbackException;

    private static long TimeOf(OrderedDictionary<string, string> slot)
    {
        if (!slot.TryGetValue(LastSaveTimeKey, out var t) || string.IsNullOrWhiteSpace(t)) return 0;
        if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > long.MinValue && d < long.MaxValue)
            return (long)Math.Round(d, MidpointRounding.ToEven);
        return 0;
    }

    // The engine's clock, which tests pin in one place.
    internal static long NowSeconds() => (long)Math.Round(Pawnfall.Engine.Services.Clock.UnixSeconds, MidpointRounding.ToEven);

    private static string ReadText(string path) => FileUtils.DecodeUtf8SkipBom(File.ReadAllBytes(path));

    private static void WriteText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        WriteFile(path, Files.EncodeUtf8WithBom(text));
    }

    /// <summary>
    /// The slot object of a file, or null when it holds anything else. A file over the size cap, unreadable
    /// or malformed throws a read error; its bytes are left as they are.
    /// </summary>
    private static OrderedDictionary<string, string> ReadSlotFile(string path)
    {
        var length = new FileInfo(path).Length;
        if (length > MaxSlotBytes)
            throw new IOException("it is " + length.ToString(CultureInfo.InvariantCulture) + " bytes, over the cap of "
                                  + MaxSlotBytes.ToString(CultureInfo.InvariantCulture));
        return ParseObject(File.ReadAllBytes(path));
    }

    /// <summary>One JSON object of texts, or null when the text decodes to anything else. Malformed text throws.</summary>
    internal static OrderedDictionary<string, string> ParseObject(string text) =>
        string.IsNullOrWhiteSpace(text) ? null : ParseObject(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// One JSON object of texts from UTF-8 bytes (a leading byte-order mark skipped), or null when they hold
    /// nothing or another value. Any malformed input, lone surrogate escapes and bad UTF-8 included, throws
    /// <see cref="JsonException"/>. The bytes are parsed in place, with no copy of the whole text.
    /// </summary>
    internal static OrderedDictionary<string, string> ParseObject(byte[] bytes)
    {
        var body = bytes.AsMemory();
        if (body.Span.StartsWith(Encoding.UTF8.Preamble)) body = body[3..];
        if (body.Span.Trim(" \t\r\n"u8).IsEmpty) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var map = new OrderedDictionary<string, string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                map[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Null => null,
                    JsonValueKind.True => "True",
                    JsonValueKind.False => "False",
                    _ => p.Value.GetRawText(),
                };
            }
            return map;
        }
        catch (InvalidOperationException e)
        {
            // A string that is valid JSON but not valid UTF-16 (a lone surrogate escape) fails only when read.
            throw new JsonException("malformed text: " + e.Message, e);
        }
    }

    internal static byte[] Encode(OrderedDictionary<string, string> map)
    {
        var buffer = new ArrayBufferWriter<byte>(64 * 1024);
        buffer.Write(Encoding.UTF8.Preamble);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            foreach (var (k, v) in map) w.WriteString(k, v);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
