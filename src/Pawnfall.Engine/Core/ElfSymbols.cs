using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Pawnfall.Engine;

/// <summary>A symbol of an ELF file's full symbol table: its value (for a shared library, its address less the
/// library's load address) and its size in bytes.</summary>
public readonly record struct ElfSymbol(ulong Value, ulong Size);

/// <summary>
/// Finds symbols in the full symbol table (.symtab) of a 64-bit little-endian ELF file, local ones included, which
/// the dynamic loader can not look up. Anything that is not such a file, or is cut short, finds nothing.
/// </summary>
public static class ElfSymbols
{
    private const int HeaderSize = 64, SectionSize = 64, SymbolSize = 24, SymbolTable = 2;
    // Tables larger than this are not read: a library's are tens of KiB.
    private const long MaxTable = 64L << 20;

    public static bool TryFind(Stream elf, string name, out ElfSymbol symbol)
    {
        symbol = default;
        try
        {
            return Find(elf, Encoding.ASCII.GetBytes(name + "\0"), out symbol);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool Find(Stream elf, byte[] name, out ElfSymbol symbol)
    {
        symbol = default;
        Span<byte> head = stackalloc byte[HeaderSize];
        if (!ReadAt(elf, 0, head)) return false;
        if (head[0] != 0x7F || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F') return false;
        // 64-bit, little-endian.
        if (head[4] != 2 || head[5] != 1) return false;
        long sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]);
        int entry = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3C..]);
        if (sections <= 0 || entry < SectionSize || count == 0) return false;
        Span<byte> section = stackalloc byte[SectionSize];
        for (int i = 0; i < count; i++)
        {
            if (!ReadAt(elf, sections + (long)i * entry, section)) return false;
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            long symOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long symSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            long symEntry = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            if (link <= 0 || link >= count || symEntry < SymbolSize) return false;
            if (!ReadAt(elf, sections + (long)link * entry, section)) return false;
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            return FindIn(elf, symOffset, symSize, symEntry, strOffset, strSize, name, out symbol);
        }
        return false;
    }

    private static unsafe bool FindIn(Stream elf, long symOffset, long symSize, long symEntry, long strOffset, long strSize,
        byte[] name, out ElfSymbol symbol)
    {
        symbol = default;
        if (symOffset < 0 || strOffset < 0 || symSize < 0 || strSize <= 0 || symSize > MaxTable || strSize > MaxTable) return false;
        // Native and freed at once: managed arrays this size would stay as garbage until a full collection.
        byte* symbols = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, symSize));
        byte* strings = (byte*)NativeMemory.Alloc((nuint)strSize);
        try
        {
            var syms = new Span<byte>(symbols, (int)symSize);
            var strs = new ReadOnlySpan<byte>(strings, (int)strSize);
            if (!ReadAt(elf, symOffset, syms) || !ReadAt(elf, strOffset, new Span<byte>(strings, (int)strSize))) return false;
            for (long at = 0; at + SymbolSize <= symSize; at += symEntry)
            {
                var s = syms.Slice((int)at, SymbolSize);
                long start = BinaryPrimitives.ReadUInt32LittleEndian(s);
                // A name may be the tail of a longer one: only the bytes from its start count.
                if (start == 0 || start + name.Length > strSize || !strs.Slice((int)start, name.Length).SequenceEqual(name)) continue;
                symbol = new ElfSymbol(BinaryPrimitives.ReadUInt64LittleEndian(s[8..]), BinaryPrimitives.ReadUInt64LittleEndian(s[16..]));
                return true;
            }
            return false;
        }
        finally
        {
            NativeMemory.Free(symbols);
            NativeMemory.Free(strings);
        }
    }

    private static bool ReadAt(Stream elf, long offset, Span<byte> into)
    {
        if (offset < 0 || offset + into.Length > elf.Length) return false;
        elf.Position = offset;
        elf.ReadExactly(into);
        return true;
    }
}
