using System.Buffers.Binary;

namespace Pawnfall.Engine.Fonts;

/// <summary>
/// The few tables of a TrueType/OpenType file that layout needs: which code points it maps, horizontal advances and
/// the vertical metrics. The rasteriser scales a font so that ascender minus descender equals the pixel size, and
/// so does everything here, which keeps measured and drawn text identical.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly Dictionary<int, int> _glyphOf = new();
    private ushort[] _advances = Array.Empty<ushort>();

    public string Name { get; }
    /// <summary>The whole file: read into memory, or mapped from disk so only the parts used are ever loaded.</summary>
    public ReadOnlyMemory<byte> Data { get; }
    public int Ascender { get; private set; }
    /// <summary>Negative below the baseline, as stored.</summary>
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    public int CodePointCount => _glyphOf.Count;

    private TrueTypeFont(string name, ReadOnlyMemory<byte> data)
    {
        Name = name;
        Data = data;
    }

    /// <summary>Reads a single-font file (.ttf/.otf). Throws <see cref="InvalidDataException"/> on anything else.</summary>
    public static TrueTypeFont Load(string name, byte[] data) => Load(name, (ReadOnlyMemory<byte>)data);

    /// <summary>
    /// Maps a font file instead of reading it: a fallback font holds thousands of glyphs of which a game draws a
    /// few, and only the pages that are read (its tables, the glyphs drawn) take memory. The mapping lasts for the
    /// process, as fonts do.
    /// </summary>
    public static TrueTypeFont LoadFile(string name, string path)
    {
        var length = new FileInfo(path).Length;
        // Too short to be a font (or empty, which can not be mapped): read, and refused as any bytes are.
        if (length < 4096 || length > int.MaxValue) return Load(name, File.ReadAllBytes(path));
        return Load(name, MappedFile.Open(path, (int)length).Memory);
    }

    private static TrueTypeFont Load(string name, ReadOnlyMemory<byte> data)
    {
        var font = new TrueTypeFont(name, data);
        try
        {
            font.Parse();
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"Font '{name}' is truncated or damaged.", e);
        }
        return font;
    }

    public bool HasGlyph(int codePoint) => _glyphOf.ContainsKey(codePoint);

    public int GlyphIndex(int codePoint) => _glyphOf.TryGetValue(codePoint, out var g) ? g : 0;

    /// <summary>Advance in font units.</summary>
    public int AdvanceUnits(int codePoint)
    {
        if (_advances.Length == 0) return 0;
        var g = GlyphIndex(codePoint);
        return _advances[Math.Min(g, _advances.Length - 1)];
    }

    /// <summary>Pixels per font unit at a pixel size.</summary>
    public float Scale(float pixelSize) => pixelSize / (Ascender - Descender);

    public float Advance(int codePoint, float pixelSize) => AdvanceUnits(codePoint) * Scale(pixelSize);

    public float AscentPixels(float pixelSize) => Ascender * Scale(pixelSize);

    private void Parse()
    {
        if (Data.Length < 12) throw new InvalidDataException($"Font '{Name}' is too short.");
        var version = U32(0);
        if (version == 0x74746366) throw new InvalidDataException($"Font '{Name}' is a collection; ship single fonts.");
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException($"Font '{Name}' is not a TrueType or OpenType file.");
        int numTables = U16(4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            var tag = U32(rec);
            int offset = (int)U32(rec + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException($"Font '{Name}' lacks a required table.");

        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        if (Ascender - Descender <= 0) throw new InvalidDataException($"Font '{Name}' has no vertical extent.");
        int numHMetrics = U16(hhea + 34);
        int numGlyphs = U16(maxp + 4);
        _advances = new ushort[Math.Max(numGlyphs, numHMetrics)];
        ushort last = 0;
        for (int g = 0; g < _advances.Length; g++)
        {
            if (g < numHMetrics) last = (ushort)U16(hmtx + g * 4);
            _advances[g] = last;
        }
        ReadCmap(cmap);
    }

    private void ReadCmap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            // Full-repertoire Unicode tables first, then the BMP ones.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{Name}' has no Unicode character map.");
        if (U16(best) == 12) ReadFormat12(best); else ReadFormat4(best);
    }

    private void ReadFormat4(int t)
    {
        int segX2 = U16(t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2);
            int delta = S16(deltas + s * 2);
            int rangePos = ranges + s * 2;
            int rangeOffset = U16(rangePos);
            if (start == 0xFFFF) break;
            for (int c = start; c <= end; c++)
            {
                int g;
                if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    g = U16(rangePos + rangeOffset + (c - start) * 2);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) _glyphOf[c] = g;
            }
        }
    }

    private void ReadFormat12(int t)
    {
        int groups = (int)U32(t + 12);
        for (int i = 0; i < groups; i++)
        {
            int rec = t + 16 + i * 12;
            int start = (int)U32(rec), end = (int)U32(rec + 4), glyph = (int)U32(rec + 8);
            if (end - start > 0x10FFFF) throw new InvalidDataException($"Font '{Name}' has a bad character map.");
            for (int c = start; c <= end; c++)
                if (glyph + (c - start) != 0) _glyphOf[c] = glyph + (c - start);
        }
    }

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Data.Span.Slice(at, 4));
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Data.Span.Slice(at, 2));
    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Data.Span.Slice(at, 2));

    /// <summary>A read-only file mapped into memory for good, seen as bytes.</summary>
    private sealed unsafe class MappedFile : System.Buffers.MemoryManager<byte>
    {
        private readonly System.IO.MemoryMappedFiles.MemoryMappedFile _file;
        private readonly System.IO.MemoryMappedFiles.MemoryMappedViewAccessor _view;
        private readonly byte* _start;
        private readonly int _length;

        private MappedFile(string path, int length)
        {
            _file = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0,
                System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
            _view = _file.CreateViewAccessor(0, length, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
            byte* p = null;
            _view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            _start = p + _view.PointerOffset;
            _length = length;
        }

        public static MappedFile Open(string path, int length) => new(path, length);

        public override Span<byte> GetSpan() => new(_start, _length);
        public override System.Buffers.MemoryHandle Pin(int elementIndex = 0) => new(_start + elementIndex);
        public override void Unpin() { }

        protected override void Dispose(bool disposing)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
            _file.Dispose();
        }
    }
}
