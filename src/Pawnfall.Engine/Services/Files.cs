using System.Text;

namespace Pawnfall.Engine.Services;

/// <summary>
/// Local file access. Texts are UTF-8; writers put a byte-order mark at the start of a new file and readers
/// accept one. Replacing a file goes through a temporary file so a crash never leaves half a file behind.
/// </summary>
public static class Files
{
    public const char ByteOrderMark = '\uFEFF';

    private sealed class State { public IFileWriter Writer = new DiskFileWriter(); }

    /// <summary>
    /// What every write, move, copy and delete of the game goes through: the disk, or what a test puts in its
    /// place to watch or fail writes. Null puts the disk back.
    /// </summary>
    public static IFileWriter Writer
    {
        get => World.Current.Get<State>().Writer;
        set => World.Current.Get<State>().Writer = value ?? new DiskFileWriter();
    }

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    public static bool Exists(string path) => !string.IsNullOrEmpty(path) && File.Exists(path);

    public static bool FolderExists(string path) => !string.IsNullOrEmpty(path) && Directory.Exists(path);

    /// <summary>Creates the folder and its parents when missing.</summary>
    public static void EnsureFolder(string folder)
    {
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    /// <summary>Deletes the file when it exists; true when something was deleted.</summary>
    public static bool Delete(string path)
    {
        if (!Exists(path)) return false;
        Writer.Delete(path);
        return true;
    }

    /// <summary>Full paths of the files in a folder matching the pattern, sorted by ordinal name; empty when there is no folder.</summary>
    public static string[] List(string folder, string pattern = "*", bool recursive = false)
    {
        if (!FolderExists(folder)) return Array.Empty<string>();
        var files = Directory.GetFiles(folder, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>The whole file, or null when it does not exist.</summary>
    public static byte[] ReadBytes(string path) => Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>The whole file as UTF-8 text with a leading byte-order mark skipped; null when it does not exist.</summary>
    public static string ReadText(string path)
    {
        var bytes = ReadBytes(path);
        return bytes == null ? null : DecodeUtf8(bytes);
    }

    /// <summary>UTF-8 text of the bytes, a leading byte-order mark skipped. Null gives null.</summary>
    public static string DecodeUtf8(byte[] bytes)
    {
        if (bytes == null) return null;
        var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8NoBom.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>The text with every U+FEFF removed, wherever it stands.</summary>
    public static string StripByteOrderMarks(string text) =>
        string.IsNullOrEmpty(text) || text.IndexOf(ByteOrderMark) < 0 ? text : text.Replace(ByteOrderMark.ToString(), "");

    /// <summary>
    /// Writes text as UTF-8. A new or replaced file starts with a byte-order mark and is replaced atomically;
    /// appending to a non-empty file adds no mark. The folder is created when missing.
    /// </summary>
    public static void WriteText(string path, string text, bool append = false)
    {
        EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        text ??= "";
        if (append && File.Exists(path) && new FileInfo(path).Length > 0)
        {
            Writer.Append(path, Utf8NoBom.GetBytes(text));
            return;
        }
        ReplaceTextAtomic(path, text);
    }

    /// <summary>Replaces the file atomically with the bytes; the folder is created when missing.</summary>
    public static void WriteBytes(string path, byte[] bytes) => ReplaceAtomic(path, bytes);

    /// <summary>UTF-8 bytes of the text with a leading byte-order mark.</summary>
    public static byte[] EncodeUtf8WithBom(string text)
    {
        var body = Utf8NoBom.GetBytes(text ?? "");
        var bytes = new byte[body.Length + 3];
        bytes[0] = 0xEF; bytes[1] = 0xBB; bytes[2] = 0xBF;
        body.CopyTo(bytes, 3);
        return bytes;
    }

    /// <summary>Atomically replaces the file with UTF-8 text (with a byte-order mark).</summary>
    public static void ReplaceTextAtomic(string path, string text) => ReplaceAtomic(path, EncodeUtf8WithBom(text));

    /// <summary>Atomically replaces the file with the bytes.</summary>
    public static void ReplaceAtomic(string path, byte[] bytes) =>
        ReplaceAtomic(path, s => s.Write(bytes ?? Array.Empty<byte>()));

    /// <summary>
    /// Writes through <paramref name="write"/> into a temporary file beside the target, flushes it to disk and
    /// renames it over the target. When writing fails the temporary file is removed, the target is left as it
    /// was, and the error goes to the caller.
    /// </summary>
    public static void ReplaceAtomic(string path, Action<Stream> write) => Writer.Replace(path, write);

    /// <summary>Appends the bytes to the file (made when missing, its folder too).</summary>
    public static void Append(string path, byte[] bytes)
    {
        EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        Writer.Append(path, bytes ?? Array.Empty<byte>());
    }

    /// <summary>A stream that appends to the file (made when missing, its folder too) for a writer that stays open.</summary>
    public static Stream OpenAppend(string path)
    {
        EnsureFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        return Writer.OpenAppend(path);
    }

    public static void Move(string from, string to, bool overwrite = false) => Writer.Move(from, to, overwrite);

    public static void Copy(string from, string to, bool overwrite = false) => Writer.Copy(from, to, overwrite);

    /// <summary>The disk's atomic replace: a temporary file beside the target, flushed, renamed over it.</summary>
    internal static void ReplaceOnDisk(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        EnsureFolder(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var s = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(s);
                s.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            // The rename lives in the folder's entries; until they reach the disk a power cut can undo it.
            FlushFolder(folder);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (IOException) { }
            throw;
        }
    }

    /// <summary>
    /// Flushes a folder's own entries (renames, new names) to disk. Linux only, where a rename is durable only
    /// once its folder is synced; elsewhere nothing is done. True when the folder was flushed.
    /// </summary>
    public static bool FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(folder)) return false;
        int fd = NativeFolder.open(folder, NativeFolder.ReadOnly);
        if (fd < 0) return false;
        try { return NativeFolder.fsync(fd) == 0; }
        finally { NativeFolder.close(fd); }
    }

    private static class NativeFolder
    {
        public const int ReadOnly = 0;

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int close(int fd);
    }

    public const string CorruptExtension = ".corrupt";

    /// <summary>
    /// Moves (or copies) a damaged file out of the way with its bytes intact, as "&lt;file&gt;.corrupt", or
    /// "&lt;file&gt;.&lt;n&gt;.corrupt" with the first free n from 2 when that name is taken, so set-aside copies never
    /// overwrite each other. Returns the new path, or null when the file is missing or could not be moved.
    /// </summary>
    public static string SetAside(string path, bool copy = false)
    {
        if (!Exists(path)) return null;
        try
        {
            var target = path + CorruptExtension;
            for (int n = 2; File.Exists(target); n++) target = path + "." + n + CorruptExtension;
            if (copy) Writer.Copy(path, target, false);
            else Writer.Move(path, target, false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("can not set aside " + path + ": " + e.Message);
            return null;
        }
    }
}

/// <summary>The operations that change files; <see cref="Files.Writer"/> holds the one in use.</summary>
public interface IFileWriter
{
    /// <summary>Replaces the file with what <paramref name="write"/> writes, all or nothing.</summary>
    void Replace(string path, Action<Stream> write);
    void Append(string path, byte[] bytes);
    /// <summary>A stream that appends to the file; others may read and write it meanwhile.</summary>
    Stream OpenAppend(string path);
    void Delete(string path);
    void Move(string from, string to, bool overwrite);
    void Copy(string from, string to, bool overwrite);
}

/// <summary>The disk. Tests derive from it to watch writes or make some of them fail.</summary>
public class DiskFileWriter : IFileWriter
{
    public virtual void Replace(string path, Action<Stream> write) => Files.ReplaceOnDisk(path, write);

    public virtual void Append(string path, byte[] bytes)
    {
        using var s = new FileStream(path, FileMode.Append, FileAccess.Write);
        s.Write(bytes, 0, bytes.Length);
    }

    public virtual Stream OpenAppend(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Copy(string from, string to, bool overwrite) => File.Copy(from, to, overwrite);
}
