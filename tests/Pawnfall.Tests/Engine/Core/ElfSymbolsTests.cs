/*
 * Builds small ELF images in memory and checks which symbols `ElfSymbols.TryFind` reads from them.
 * `Elf` starts as a well-formed file, its fields let a case spoil one part, and `Bytes` lays the
 * result out. `Find` turns the try-pattern into a nullable value, so a missing symbol and an
 * unreadable file both show as null. The lookups check whole-name matching in a good file, while
 * the `NotFound` cases expect damaged or foreign bytes to give null and not an exception.
 */
using System.Buffers.Binary;
using System.Text;
using Pawnfall.Engine;

namespace Pawnfall.Tests.Engine.Core;

public class ElfSymbolsTests
{
    // A small shared library's layout: header, string table, symbol table, section headers (none, strings, symbols).
    private sealed class Elf
    {
        /// <summary>
        /// These are the ELF identification bytes: class 2 is 64-bit, where 1 is 32-bit, and order
        /// 1 is little-endian, where 2 is big-endian.
        /// </summary>
        public byte Class = 2, Order = 1;
        public bool HasSymbols = true;
        /// <summary>
        /// Index of the section that holds the symbols' names; 1 is the string table written by
        /// `Bytes`, 0 the empty first section, and 3 or more lies past the table.
        /// </summary>
        public uint Link = 1;
        /// <summary>
        /// Length to cut the finished file to; a negative value keeps it whole.
        /// </summary>
        public int CutTo = -1;
        /// <summary>The symbol table's size as its section says, when not its true one.</summary>
        public long SymbolBytes = -1;
        /// <summary>Names written into the string table, each ended by a zero byte.</summary>
        public string[] Strings = { "rlglInit", "XRLGL", "RLGL", "CORE" };
        /// <summary>Symbols: where their name starts in the strings (a name, or a name and how far into it), value, size.</summary>
        public (string Name, int Into, ulong Value, ulong Size)[] Symbols =
        {
            ("rlglInit", 0, 0xc7a60, 1200), ("XRLGL", 0, 0x1000, 16), ("RLGL", 0, 0x225960, 3176), ("CORE", 0, 0x21da80, 5000),
        };

        public byte[] Bytes()
        {
            var strings = new MemoryStream();
            // An ELF string table opens with a zero byte, so offset 0 is the empty name. The
            // default names then start at 1, 10, 16 and 21.
            strings.WriteByte(0);
            var at = new Dictionary<string, int>();
            foreach (var s in Strings)
            {
                at[s] = (int)strings.Length;
                strings.Write(Encoding.ASCII.GetBytes(s + "\0"));
            }
            // One entry more than there are symbols: ELF reserves the first, which stays all zero,
            // so symbol `i` goes into slot `i + 1`.
            var symbols = new byte[24 * (Symbols.Length + 1)];
            for (int i = 0; i < Symbols.Length; i++)
            {
                var e = symbols.AsSpan(24 * (i + 1), 24);
                var (name, into, value, size) = Symbols[i];
                // Adding `into` lets a name start inside another string, or, with 1000, far past
                // the end of the table.
                BinaryPrimitives.WriteUInt32LittleEndian(e, (uint)(at[name] + into));
                e[4] = 1; // a local object
                BinaryPrimitives.WriteUInt64LittleEndian(e[8..], value);
                BinaryPrimitives.WriteUInt64LittleEndian(e[16..], size);
            }
            // The parts follow the 64-byte header without gaps. By default the strings take 26
            // bytes, so the symbols start at 90, take 5 * 24 = 120 bytes, and the section headers
            // start at 210.
            long strOffset = 64, symOffset = strOffset + strings.Length, sections = symOffset + symbols.Length;
            var file = new byte[sections + 64 * 3];
            "\u007fELF"u8.CopyTo(file);
            file[4] = Class;
            file[5] = Order;
            file[6] = 1;
            // The header says where the section headers start (0x28), how large each one is (0x3A)
            // and how many there are (0x3C); a reader finds everything else through these.
            BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(0x28), (ulong)sections);
            BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3A), 64);
            BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3C), 3);
            strings.ToArray().CopyTo(file, strOffset);
            symbols.CopyTo(file, symOffset);
            // Section 0 stays zero, as ELF requires, so the strings are section 1 and the symbols
            // section 2. Type 3 marks a string table.
            Section(file.AsSpan((int)sections + 64, 64), 3, strOffset, strings.Length, 0, 0);
            // Type 2 marks the full symbol table. Without symbols the same bytes stay in place
            // under type 3, so the type alone decides whether they are found.
            Section(file.AsSpan((int)sections + 128, 64), HasSymbols ? 2u : 3u, symOffset, SymbolBytes >= 0 ? SymbolBytes : symbols.Length, Link, 24);
            return CutTo >= 0 ? file[..CutTo] : file;
        }

        private static void Section(Span<byte> s, uint type, long offset, long size, uint link, ulong entry)
        {
            // Offsets follow the 64-bit section header; fields not written here stay zero because
            // the file array starts zeroed.
            BinaryPrimitives.WriteUInt32LittleEndian(s[4..], type);
            BinaryPrimitives.WriteUInt64LittleEndian(s[0x18..], (ulong)offset);
            BinaryPrimitives.WriteUInt64LittleEndian(s[0x20..], (ulong)size);
            BinaryPrimitives.WriteUInt32LittleEndian(s[0x28..], link);
            BinaryPrimitives.WriteUInt64LittleEndian(s[0x38..], entry);
        }
    }

    private static ElfSymbol? Find(byte[] file, string name) =>
        ElfSymbols.TryFind(new MemoryStream(file), name, out var found) ? found : null;

    public static TheoryData<string, string, ulong?, ulong?> Lookups => new()
    {
        // A local symbol beside others, and an exported one.
        { "local", "RLGL", 0x225960, 3176 },
        { "exported", "rlglInit", 0xc7a60, 1200 },
        // Only the bytes from a name's start count: RLGL is not found in XRLGL, nor a prefix or a longer name.
        { "prefix", "RLG", null, null },
        { "longer", "RLGLX", null, null },
        { "missing", "glfwInit", null, null },
        { "empty", "", null, null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void A_symbol_is_found_by_its_whole_name(string why, string name, ulong? value, ulong? size)
    {
        var found = Find(new Elf().Bytes(), name);
        // With a null expected value this compares null to null, so the same line checks both
        // found and missing names.
        Assert.True(value == found?.Value && size == found?.Size, $"{why}: {found}");
    }

    [Fact]
    public void A_name_that_is_the_tail_of_a_longer_one_is_found_at_its_own_start()
    {
        // Linkers let a name share the end of a longer one: GL starts two bytes into RLGL.
        var elf = new Elf { Strings = new[] { "RLGL" }, Symbols = new[] { ("RLGL", 2, 0x40ul, 8ul), ("RLGL", 0, 0x80ul, 16ul) } };
        Assert.Equal(new ElfSymbol(0x40, 8), Find(elf.Bytes(), "GL"));
        Assert.Equal(new ElfSymbol(0x80, 16), Find(elf.Bytes(), "RLGL"));
    }

    /// <summary>
    /// The default image is 402 bytes long. A symbol size of 24 * 40 = 960 from offset 90 therefore
    /// runs past its end, a cut at 260 falls inside the first section header (210 to 274), and a
    /// cut at 40 ends just before the field at 0x28.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> NotFound => new()
    {
        { "stripped: no full symbol table", () => new Elf { HasSymbols = false }.Bytes() },
        { "32-bit", () => new Elf { Class = 1 }.Bytes() },
        { "big-endian", () => new Elf { Order = 2 }.Bytes() },
        { "strings section out of range", () => new Elf { Link = 7 }.Bytes() },
        { "no strings section", () => new Elf { Link = 0 }.Bytes() },
        { "symbols running past the end", () => new Elf { SymbolBytes = 24 * 40 }.Bytes() },
        { "a name starting past the strings", () => new Elf { Symbols = new[] { ("RLGL", 1000, 0x40ul, 8ul) } }.Bytes() },
        { "cut inside the section headers", () => new Elf { CutTo = 260 }.Bytes() },
        { "cut inside the header", () => new Elf { CutTo = 40 }.Bytes() },
        { "no bytes", () => Array.Empty<byte>() },
        { "a picture", () => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }.Concat(new byte[200]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(NotFound))]
    public void A_file_that_is_not_a_whole_64_bit_little_endian_elf_with_symbols_finds_nothing(string why, Func<byte[]> file)
    {
        Assert.True(Find(file(), "RLGL") == null, why);
    }
}
