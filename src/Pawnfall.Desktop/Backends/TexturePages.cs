using Pawnfall.Engine;
using Pawnfall.Engine.Graphics;
using Raylib_cs;

namespace Pawnfall.Desktop.Backends;

/// <summary>
/// Small pictures packed side by side into shared texture pages, so quads of different pictures on one page go out
/// in one draw call. Each picture is framed (<see cref="PictureFrame"/>) so bilinear sampling at its edges reads
/// what it read from a texture of its own that repeats. Space is not given back: pictures stay loaded for the whole
/// game. A page is as wide as it can be and grows in rows as it fills, 64 at a time, so it holds little more than
/// what is on it. A grow holds the page's texels compressed while its
/// texture is given the taller storage (where the driver can not be read back, the old and the taller texture are
/// both held while one is copied into the other).
/// </summary>
public sealed unsafe class TexturePages : IDisposable
{
    /// <summary>The side of a page where the driver allows it: a busy frame's pictures and glyphs fit on one.</summary>
    public const int PreferredPageSize = 4096;

    /// <summary>Texels a side of every page: the preferred size, or the driver's largest texture when that is smaller.</summary>
    public int PageSize { get; }
    /// <summary>Pictures larger than this on either side keep a texture of their own.</summary>
    public int MaxPicture { get; }

    /// <param name="maxTextureSize">The largest texture side the GL driver takes.</param>
    public TexturePages(int maxTextureSize)
    {
        _maxTexture = maxTextureSize;
        PageSize = SizeFor(maxTextureSize);
        MaxPicture = Math.Min(512, PageSize / 2);
        // Without the GL calls that copy a page into a taller one, pages are made whole.
        RowStep = GlCopy.Available ? Math.Min(FineRowStep, PageSize) : PageSize;
    }

    /// <summary>The page side for a driver's largest texture: a power of two no larger than it.</summary>
    public static int SizeFor(int maxTextureSize)
    {
        int size = PreferredPageSize;
        while (size > 64 && size > maxTextureSize) size /= 2;
        return size;
    }

    /// <summary>
    /// One page. It starts with only some rows and grows as pictures fill it, so the memory a page takes follows
    /// what is on it: its texture grows taller (its id may change with it), so the id to bind and the UVs on a page
    /// are read from it when drawn.
    /// </summary>
    public sealed class Page
    {
        public Texture2D Texture;
        public int Width => Texture.Width;
        public int Height => Texture.Height;
        internal PageShelves Shelves;
    }

    /// <summary>Rows a page starts with and grows by.</summary>
    public int RowStep { get; }

    // A grow no longer holds the old and the taller texture at once, so fine steps cost only more grows: steps of an
    // eighth of the page left the busy battle's page 244 rows (3.8 MiB) taller than what was on it.
    private const int FineRowStep = 64;

    private readonly List<Page> _pages = new();
    private readonly int _maxTexture;
    private readonly Dictionary<uint, Page> _byId = new();

    /// <summary>
    /// Every page starts with a white block; plain colour drawn from its middle texel stays on the page it is
    /// drawn among, instead of switching to a white texture of its own.
    /// </summary>
    public const int WhiteBlock = 4;

    /// <summary>The UV of a white texel on a page.</summary>
    public static System.Numerics.Vector2 WhiteUv(Page page) => new(WhiteBlock / 2f / page.Width, WhiteBlock / 2f / page.Height);

    /// <summary>The page with this texture id, or null.</summary>
    public Page PageOf(uint textureId) => _byId.GetValueOrDefault(textureId);

    public int PageCount => _pages.Count;

    /// <summary>Rows of texels in use on the last page (the whole side on every earlier one).</summary>
    public int RowsUsed => _pages.Count == 0 ? 0 : _pages[^1].Shelves.RowsUsed;


    // A driver that can not make a page this large gets textures of their own for everything.
    private bool _unavailable;

    /// <summary>Whether a picture of this size goes onto a page.</summary>
    public bool Fits(int width, int height) => !_unavailable && width > 0 && height > 0 && width <= MaxPicture && height <= MaxPicture;

    /// <summary>
    /// Copies RGBA8 pixels (row 0 at the top) onto a page; the page and the picture's top-left texel there, or null
    /// when no page can be made. With <paramref name="repeatEdges"/> false the frame is left clear, as round a glyph.
    /// </summary>
    public (Page page, int x, int y)? Add(ReadOnlySpan<byte> rgba, int width, int height, bool repeatEdges = true)
    {
        if (_unavailable || width + 2 > PageSize || height + 2 > PageSize) return null;
        var placed = Place(width + 2, height + 2);
        if (placed == null) return null;
        var (page, x, y) = placed.Value;
        // The picture goes up from where it lies, its frame from two rows and two columns: a framed copy of the
        // whole picture would be garbage as large as the picture, every time.
        int fw = width + 2;
        fixed (byte* body = rgba) Raylib.UpdateTextureRec(page.Texture, new Rectangle(x + 1, y + 1, width, height), body);
        Span<byte> edge = stackalloc byte[Math.Max(fw, height) * 4];
        fixed (byte* e = edge)
        {
            PictureFrame.EdgeRow(rgba, width, height, true, repeatEdges, edge);
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, fw, 1), e);
            PictureFrame.EdgeRow(rgba, width, height, false, repeatEdges, edge);
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y + height + 1, fw, 1), e);
            PictureFrame.EdgeColumn(rgba, width, height, true, repeatEdges, edge);
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y + 1, 1, height), e);
            PictureFrame.EdgeColumn(rgba, width, height, false, repeatEdges, edge);
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x + fw - 1, y + 1, 1, height), e);
        }
        return (page, x + 1, y + 1);
    }

    /// <summary>
    /// Makes room for pictures about to be added in this order (their sizes unframed), so the page they go on
    /// grows once for all of them instead of once a step; those that fall onto a new page size that page.
    /// </summary>
    public void Reserve(ReadOnlySpan<(int W, int H)> sizes)
    {
        if (_unavailable || sizes.IsEmpty) return;
        // Glyphs reserve their room at each batch: the framed sizes go into a buffer kept for it.
        if (_framed.Length < sizes.Length) _framed = new (int, int)[Math.Max(sizes.Length, _framed.Length * 2)];
        var framed = _framed.AsSpan(0, sizes.Length);
        for (int i = 0; i < sizes.Length; i++) framed[i] = (sizes[i].W + 2, sizes[i].H + 2);
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page == null)
        {
            _nextPageFor = framed.ToArray();
            return;
        }
        var (rows, fitting) = page.Shelves.HeightFor(framed);
        if (rows > page.Height && !Grow(page, rows)) fitting = 0;
        _nextPageFor = fitting < framed.Length ? framed[fitting..].ToArray() : null;
    }

    private (int W, int H)[] _framed = new (int, int)[64];

    // What was reserved beyond the last page: the next page is made tall enough for it.
    private (int W, int H)[] _nextPageFor;

    // Within its first 512 rows a page grows 16 at a time: the title's pictures and glyphs take 258 rows, which steps
    // of 64 made 320 (1 MiB unused), and grows of a page that small copy little.
    private PageShelves NewShelves() => new(PageSize, PageSize, RowStep, WhiteBlock, WhiteBlock, Math.Max(1, RowStep / 4), Math.Min(512, PageSize));

    private (Page page, int x, int y)? Place(int w, int h)
    {
        var page = _pages.Count > 0 ? _pages[^1] : null;
        var spot = page == null ? null : PlaceOn(page, w, h);
        if (spot == null)
        {
            page = NewPage(w, h);
            spot = page == null ? null : PlaceOn(page, w, h);
            if (spot == null) return null;
        }
        return (page, spot.Value.X, spot.Value.Y);
    }

    private (int X, int Y)? PlaceOn(Page page, int w, int h)
    {
        if (page.Shelves.Place(w, h) is not var (x, y, growTo)) return null;
        if (growTo > page.Height && !Grow(page, growTo)) return null;
        return (x, y);
    }

    // Made tall enough for the picture that starts it (or for what was reserved): growing a page copies it, and
    // the first picture of all, made at a page's first rows, cost the loading window's first frame a grow.
    private Page NewPage(int w, int h)
    {
        // The driver refuses a texture larger than its largest: then everything gets textures of its own, and
        // glyphs, which have no other place, are not drawn.
        if (PageSize > _maxTexture)
        {
            _unavailable = true;
            return null;
        }
        var shelves = NewShelves();
        shelves.GrowTo(shelves.HeightFor(_nextPageFor ?? new[] { (w, h) }).Rows);
        _nextPageFor = null;
        // Left unfilled: samples never reach past the frame round each picture, and filling it would be paid at start-up.
        uint id = Rlgl.LoadTexture(null, PageSize, shelves.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new Texture2D { Id = id, Width = PageSize, Height = shelves.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0)
        {
            _unavailable = true;
            return null;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        var page = new Page { Texture = tex, Shelves = shelves };
        var white = new byte[WhiteBlock * WhiteBlock * 4];
        Array.Fill(white, (byte)255);
        Raylib.UpdateTextureRec(tex, new Rectangle(0, 0, WhiteBlock, WhiteBlock), white);
        _pages.Add(page);
        _byId[tex.Id] = page;
        return page;
    }

    /// <summary>Gives a page more rows, keeping what is on it; its texture id may change.</summary>
    private bool Grow(Page page, int rows)
    {
        // Quads waiting in the batch hold the old texture and UVs worked out from the old size.
        Rlgl.DrawRenderBatchActive();
        int target = Math.Clamp(rows, page.Height, PageSize);
        int made;
        if (GlCopy.CanRegrow)
        {
            made = GlCopy.Regrown(page.Texture.Id, page.Width, page.Height, target);
            // Not even its old rows could be had again: what is on it is gone.
            if (made == 0) Log.Warning("A texture page was lost while it grew; the pictures on it are not drawn as they were.");
        }
        else
        {
            uint grown = GlCopy.Grown(page.Texture.Id, page.Width, page.Height, target);
            made = grown == 0 ? page.Height : target;
            if (grown != 0)
            {
                _byId.Remove(page.Texture.Id);
                page.Texture.Id = grown;
                _byId[grown] = page;
                Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
            }
        }
        if (made == target)
        {
            page.Texture.Height = target;
            page.Shelves.GrowTo(target);
            Grown++;
            return true;
        }
        // Left as it was: what no longer fits goes onto a new page.
        if (made > 0) page.Texture.Height = made;
        page.Shelves.Close();
        return false;
    }

    /// <summary>Times a page was given more rows.</summary>
    public int Grown { get; private set; }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
        _byId.Clear();
    }
}
