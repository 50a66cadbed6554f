/*
 * Covers the file helpers and the log file: byte order marks, missing files, atomic replacement,
 * listing, and the rule that changes to files go through Files.Writer. The tests work in a
 * TempFolder, and several compare the whole folder listing, so a stray file fails them as surely
 * as wrong content does. The writer test swaps in a writer that refuses everything, then checks
 * both what it was asked to do and that the disk is unchanged.
 */
using System.Text;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;

namespace Pawnfall.Tests.Engine.Services;

public class FilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with an empty folder of
    /// its own.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void WrittenTextStartsWithOneByteOrderMarkAndReadsBackWithout()
    {
        var path = _dir.File("a", "b", "save.txt");
        // The folders a and b do not exist yet, so this write has to create them too.
        Files.WriteText(path, "héllo");
        Files.WriteText(path, " more", append: true);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        Assert.NotEqual(0xEF, bytes[3]);
        // ReadText skips a leading mark only, so a second mark written by the append would show up
        // here in the middle of the text.
        Assert.Equal("héllo more", Files.ReadText(path));
    }

    /// <summary>
    /// In the third case two marks stand in a row, and the second stays in the text as U+FEFF. An
    /// empty file gives an empty string, which keeps it distinct from a missing one.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'x' }, "x")]
    [InlineData(new byte[] { (byte)'x' }, "x")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, (byte)'x' }, "\uFEFFx")]
    [InlineData(new byte[0], "")]
    public void ReadTextSkipsOnlyTheLeadingMark(byte[] content, string expected)
    {
        var path = _dir.File("t.txt");
        File.WriteAllBytes(path, content);
        Assert.Equal(expected, Files.ReadText(path));
    }

    [Fact]
    public void MissingFilesReadAsNull()
    {
        // A missing file or folder is an ordinary answer for these calls, given as null, false or
        // an empty list, with no exception.
        Assert.Null(Files.ReadText(_dir.File("none.txt")));
        Assert.Null(Files.ReadBytes(_dir.File("none.bin")));
        Assert.False(Files.Delete(_dir.File("none.bin")));
        Assert.Empty(Files.List(_dir.File("nofolder")));
    }

    /// <summary>
    /// Unlike ReadText, this also removes marks from the middle and the end of a text.
    /// </summary>
    [Fact]
    public void StripRemovesEveryMark() =>
        Assert.Equal("abc", Files.StripByteOrderMarks("\uFEFFa\uFEFFbc\uFEFF"));

    [Fact]
    public void ReplaceAtomicReplacesTheTarget()
    {
        var path = _dir.File("slot.save");
        Files.WriteText(path, "old");
        Files.ReplaceTextAtomic(path, "new");
        Assert.Equal("new", Files.ReadText(path));
        // Only the target may be left, so anything the replacement used on the way must be gone
        // when it returns.
        Assert.Equal(new[] { path }, Files.List(_dir.Path));
    }

    [Fact]
    public void FolderIsFlushedOnLinuxAndAMissingOneIsNot()
    {
        // A binding that quietly fails to open the folder would leave every rename one power cut from lost.
        Assert.Equal(OperatingSystem.IsLinux(), Files.FlushFolder(_dir.Path));
        Assert.False(Files.FlushFolder(_dir.File("no such folder")));
    }

    [Fact]
    public void FailedReplaceLeavesTargetIntactAndNoTemporaryFile()
    {
        var path = _dir.File("slot.save");
        Files.WriteText(path, "precious");

        // The callback writes part of the content and then fails. Its exception has to reach the
        // caller with the message unchanged, and the partial bytes must never show up in the
        // target.
        var e = Assert.Throws<IOException>(() => Files.ReplaceAtomic(path, s =>
        {
            s.Write(Encoding.UTF8.GetBytes("half a fi"));
            throw new IOException("disk full");
        }));

        Assert.Equal("disk full", e.Message);
        Assert.Equal("precious", Files.ReadText(path));
        Assert.Equal(new[] { path }, Files.List(_dir.Path));
    }

    [Fact]
    public void ListIsSortedAndFiltered()
    {
        // The files are written with b before a, so plain creation order would not pass for
        // sorted. The name a.savebackup checks that the pattern matches the whole extension and
        // not just its beginning.
        Files.WriteBytes(_dir.File("g", "b.save"), new byte[] { 1 });
        Files.WriteBytes(_dir.File("g", "a.save"), new byte[] { 2 });
        Files.WriteBytes(_dir.File("g", "a.savebackup"), new byte[] { 3 });
        var names = Files.List(_dir.File("g"), "*.save").Select(Path.GetFileName);
        Assert.Equal(new[] { "a.save", "b.save" }, names);
        Assert.Equal(new byte[] { 2 }, Files.ReadBytes(_dir.File("g", "a.save")));
    }

    [Fact]
    public void The_log_file_keeps_earlier_runs_and_stamps_lines_with_the_worlds_clock()
    {
        var path = _dir.File("logs", "game.log");
        // A fixed clock makes the stamps predictable to the last digit, so whole lines can be
        // compared.
        Clock.Current = new FixedClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        Log.WriteToConsole = false;
        Log.SetFile(path);
        Log.Info("first");
        // Setting null ends the first run; the next SetFile has to append, or the line "first"
        // would be lost.
        Log.SetFile(null);
        Log.SetFile(path);
        Log.Error("second");
        Log.SetFile(null);

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("2026-03-04T05:06:07.0000000Z first", lines[0]);
        // Errors carry a level label between the stamp and the text, while plain information lines
        // do not.
        Assert.Equal("2026-03-04T05:06:07.0000000Z [error] second", lines[1]);
    }

    /// <summary>Refuses every change, so a write that went round it would show as a file on disk.</summary>
    private sealed class RefusingWriter : IFileWriter
    {
        /// <summary>
        /// Each method adds its entry before it throws, so a refused request still leaves a trace.
        /// </summary>
        public readonly List<string> Asked = new();
        public void Replace(string path, Action<Stream> write) { Asked.Add("replace " + Path.GetFileName(path)); throw new IOException("refused"); }
        public void Append(string path, byte[] bytes) { Asked.Add("append " + Path.GetFileName(path)); throw new IOException("refused"); }
        public Stream OpenAppend(string path) { Asked.Add("open " + Path.GetFileName(path)); throw new IOException("refused"); }
        public void Delete(string path) { Asked.Add("delete " + Path.GetFileName(path)); throw new IOException("refused"); }
        public void Move(string from, string to, bool overwrite) { Asked.Add("move " + Path.GetFileName(from)); throw new IOException("refused"); }
        public void Copy(string from, string to, bool overwrite) { Asked.Add("copy " + Path.GetFileName(from)); throw new IOException("refused"); }
    }

    /// <summary>
    /// Pairs the one request the writer should receive with the change that causes it. A plain
    /// write asks for a replace whether or not the file exists, and SetAside asks for a move unless
    /// copy is true.
    /// </summary>
    public static TheoryData<string, Action<string>> Changes => new()
    {
        { "replace new.txt", dir => Files.WriteText(System.IO.Path.Combine(dir, "new.txt"), "x") },
        { "replace old.txt", dir => Files.WriteBytes(System.IO.Path.Combine(dir, "old.txt"), new byte[] { 9 }) },
        { "append old.txt", dir => Files.WriteText(System.IO.Path.Combine(dir, "old.txt"), "more", append: true) },
        { "delete old.txt", dir => Files.Delete(System.IO.Path.Combine(dir, "old.txt")) },
        { "copy old.txt", dir => Files.SetAside(System.IO.Path.Combine(dir, "old.txt"), copy: true) },
        { "move old.txt", dir => Files.SetAside(System.IO.Path.Combine(dir, "old.txt")) },
        { "replace table.csv", dir => Pawnfall.Core.FileUtils.Instance.writeFileByBytes(dir, "table.csv", new byte[] { 1 }) },
        { "open game.log", dir => Log.SetFile(System.IO.Path.Combine(dir, "game.log")) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_a_file_goes_through_the_worlds_writer(string asked, Action<string> change)
    {
        // Written with System.IO directly, so the setup does not depend on the writer that is
        // about to be replaced.
        File.WriteAllBytes(_dir.File("old.txt"), new byte[] { 1 });
        var writer = new RefusingWriter();
        Files.Writer = writer;
        Log.WriteToConsole = false;
        // The refusal may reach this point or be handled inside the called code. Both are
        // accepted, because the asserts look only at the requests and the disk.
        try { change(_dir.Path); }
        catch (IOException) { }
        Assert.Equal(new[] { asked }, writer.Asked);
        Assert.Equal(new[] { "old.txt" }, Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(_dir.File("old.txt")));
    }
}
