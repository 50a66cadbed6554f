/*
 * Draws a demo scene directly through the renderer, keeping its state in plain fields instead of
 * views. The constructor parses the label markup, builds the rows, preloads glyphs and starts the
 * endless fill tween. Update reads the pointer, starts the hover and click tweens and moves the
 * list; the tweens write the scale, colour and fill fields, which Draw only reads. While the
 * context is capturing a frame, Draw also prints the rectangles of the parts it draws. Dispose
 * stops the tweens, which hold references to this object.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Pawnfall.Engine;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Resources;

namespace Pawnfall.Desktop.Demo;

/// <summary>
/// What the window shows until the game's own root is plugged in: mixed-script labels with colour spans, a button
/// with hover and a click tween, an image whose fill runs round, and a scrolling list.
/// </summary>
public sealed partial class DemoScene : ISceneRoot
{
    /// <summary>
    /// A stretch of text in one colour; a label is a row of these drawn left to right.
    /// </summary>
    private readonly record struct Span(string Text, Color Color);

    private sealed class Label
    {
        public string Name;
        public Vector2 Position;
        public float Size;
        public Span[] Spans;
    }

    /// <summary>
    /// Also marks plain text: DrawLabel reports only spans whose colour differs from this one.
    /// </summary>
    private static readonly Color TextColor = Color.FromHex("#F2F2F2");
    private static readonly Color FillColor = Color.FromHex("#F0A030");

    private readonly SceneContext _ctx;
    private readonly List<Label> _labels = new();
    private readonly Label _counter;
    private readonly string[] _rows;
    /// <summary>
    /// Fixed in window pixels and used for the hover test as it stands, so the pop animation
    /// changes the drawn size but not the area that reacts.
    /// </summary>
    private RectF _button = new(80, 330, 260, 72);
    private bool _hover;
    /// <summary>
    /// A separate tween target for the hover colour. Killing by the scene itself would also end the
    /// fill loop and the pop.
    /// </summary>
    private readonly object _hoverTarget = new();
    private float _buttonScale = 1f;
    private Color _buttonColor = Idle;
    private float _fill;
    private readonly Sprite _picture;
    private int _clicks;
    /// <summary>
    /// How many pixels the rows are shifted up, kept between 0 and the scroll limit by Update.
    /// </summary>
    private float _scroll;

    private static readonly Color Idle = Color.FromHex("#2A4F86");
    private static readonly Color Hovered = Color.FromHex("#3A7BD5");

    public DemoScene(SceneContext ctx)
    {
        _ctx = ctx;
        Add("title", 80, 60, 44, "Pawnfall <color=#FFC830>demo</color> scene");
        Add("chinese", 80, 130, 36, "欢迎来到<color=#48C8FF>棋盘</color>的世界 · 繁體：<color=#FF5A5A>戰鬥開始</color>");
        Add("mixed", 80, 190, 26, "Größe · ação · ひらがな · <color=#7CFF6B>カタカナ</color> · 第三章");
        _counter = Add("counter", 80, 420, 22, "Clicks: 0");
        _rows = Enumerable.Range(1, 40).Select(i => i % 3 == 0
            ? $"{i:00}  商店 · 第{i}回合"
            : i % 3 == 1 ? $"{i:00}  Round {i} · Battle" : $"{i:00}  ラウンド {i}").ToArray();
        // Rasterise what is known now; the counter's new digits and the button's tweened sizes come on demand.
        if (ctx.Renderer is Backends.RaylibRenderer rr)
        {
            // Preloads at each label's own size, as glyphs are requested per size; the rows below
            // use 22, the size DrawList draws them at.
            foreach (var l in _labels) rr.Glyphs.Preload(l.Spans.Select(s => s.Text), l.Size);
            rr.Glyphs.Preload(_rows, 22);
        }
        // The picture stays null if either the map or the sprite cannot be loaded, and DrawFill
        // then uses flat colours.
        if (ResourceArchives.LoadMap()) _picture = ResourceArchives.LoadSprite("cardIcon1.png");
        if (_picture == null) Log.Warning("Demo picture not found; the fill is drawn without it.");
        // The fill runs round every 2.5 s for as long as the scene lives.
        Tweens.To(() => _fill, v => _fill = v, 1f, 2.5f).SetEase(Ease.Linear).SetLoops(-1).SetTarget(this);
    }

    private Label Add(string name, float x, float y, float size, string markup)
    {
        var l = new Label { Name = name, Position = new Vector2(x, y), Size = size, Spans = Parse(markup) };
        _labels.Add(l);
        return l;
    }

    /// <summary>
    /// The body is matched lazily so that a span ends at the first closing tag; a greedy match
    /// would swallow everything between two coloured spans.
    /// </summary>
    [GeneratedRegex("<color=(#[0-9A-Fa-f]{6,8})>(.*?)</color>", RegexOptions.IgnoreCase)]
    private static partial Regex ColorSpan();

    /// <summary>
    /// Walks the matches in order, with "at" marking the end of the text used so far. For the
    /// title, the match starts at 9 and is 27 long, giving "Pawnfall ", "demo", and then " scene"
    /// from index 36. The two comparisons keep out empty spans when a tag opens or closes the
    /// string.
    /// </summary>
    private static Span[] Parse(string markup)
    {
        var spans = new List<Span>();
        int at = 0;
        foreach (Match m in ColorSpan().Matches(markup))
        {
            if (m.Index > at) spans.Add(new Span(markup[at..m.Index], TextColor));
            spans.Add(new Span(m.Groups[2].Value, Color.FromHex(m.Groups[1].Value)));
            at = m.Index + m.Length;
        }
        if (at < markup.Length) spans.Add(new Span(markup[at..], TextColor));
        return spans.ToArray();
    }

    /// <summary>
    /// Worked out on every read so the list keeps 80 pixels from the right edge as the window
    /// changes: a width of 1280 puts it at x 820 to 1200.
    /// </summary>
    private RectF ListRect => new(_ctx.Window.Width - 460, 60, 380, 420);

    public void Update()
    {
        float dt = GameTime.DeltaTime;
        var input = InputSystem.Current;
        var mouse = input.PointerPosition;
        bool hover = _button.Contains(mouse);
        if (hover != _hover)
        {
            _hover = hover;
            Tweens.Kill(_hoverTarget);
            Tweens.To(() => _buttonColor, c => _buttonColor = c, hover ? Hovered : Idle, 0.15f).SetTarget(_hoverTarget);
        }
        // A click counts on the frame the pointer is released while over the button.
        if (hover && input.PointerReleasedThisFrame)
        {
            _clicks++;
            _counter.Spans = new[] { new Span($"Clicks: {_clicks}", TextColor) };
            // A press-and-swell pop; killing with completion first keeps rapid clicks from drifting the scale.
            Tweens.Kill(this, "pop", complete: true);
            // The target is the scene and the id is "pop", so the kill above ends the previous pop
            // and leaves the fill loop, which shares the target, running.
            Tweens.Sequence(this)
                .Append(Tweens.To(() => _buttonScale, v => _buttonScale = v, 0.88f, 0.08f).SetEase(Ease.OutQuad))
                .Append(Tweens.To(() => _buttonScale, v => _buttonScale = v, 1f, 0.25f).SetEase(Ease.OutBack))
                .SetId("pop");
        }

        // DrawList computes the same row height from the same font size; the two must agree or the
        // scroll limit will not match the drawn rows.
        float rowH = _ctx.Fonts.LineHeight(22) + 8;
        float maxScroll = MathF.Max(0, _rows.Length * rowH - ListRect.Height);
        if (ListRect.Contains(mouse) && input.MouseWheel.Y != 0) _scroll -= input.MouseWheel.Y * rowH * 2;
        else _scroll += dt * 40f;
        // Running past the end starts again from the first row, while scrolling above the start is
        // held at 0 by the clamp. When all rows fit, the limit is 0 and the list stays put.
        if (_scroll > maxScroll) _scroll = 0;
        _scroll = Math.Clamp(_scroll, 0, maxScroll);
    }

    public void Draw()
    {
        var r = _ctx.Renderer;
        foreach (var l in _labels) DrawLabel(r, l);
        DrawButton(r);
        var centre = new Vector2(600, 370);
        float amount = _fill;
        DrawFill(r, _picture, centre, 80, amount);
        if (_ctx.CapturingFrame) Report("image", "fill", new RectF(centre.X - 80, centre.Y - 80, 160, 160), FillColor);
        DrawList(r);
    }

    private void DrawLabel(IRenderer r, Label l)
    {
        // Each span starts where the measured width of the one before it ended, so the x used for
        // drawing is also the x reported.
        float x = l.Position.X;
        foreach (var s in l.Spans)
        {
            r.DrawText(s.Text, new Vector2(x, l.Position.Y), l.Size, s.Color);
            float w = Measure(s.Text, l.Size);
            if (_ctx.CapturingFrame && s.Color != TextColor)
                Report("label", l.Name, new RectF(x, l.Position.Y, w, _ctx.Fonts.LineHeight(l.Size)), s.Color);
            x += w;
        }
    }

    private float Measure(string text, float size)
    {
        float w = 0;
        // Goes by runes, not chars, so a character stored as a surrogate pair is measured once.
        foreach (var rune in text.EnumerateRunes()) w += _ctx.Fonts.Advance(rune.Value, size);
        return w;
    }

    private void DrawButton(IRenderer r)
    {
        float k = _buttonScale;
        var c = _button.Center;
        // Scales about the centre: at 0.88 the 260 by 72 button is drawn 228.8 by 63.36, and the
        // text at size 24.64 is measured again so it stays centred.
        var half = _button.Size / 2 * k;
        Rect(r, new RectF(c.X - half.X, c.Y - half.Y, half.X * 2, half.Y * 2), _buttonColor);
        const string text = "点击 Click";
        float size = 28 * k;
        float w = Measure(text, size);
        r.DrawText(text, new Vector2(c.X - w / 2, c.Y - _ctx.Fonts.LineHeight(size) / 2), size, Color.White);
    }

    /// <summary>
    /// The picture dimmed, with the part swept clockwise from twelve o'clock by the amount at full brightness, in
    /// triangles fanned from the centre to the picture's edge. Without a picture a plain square stands in.
    /// </summary>
    private static void DrawFill(IRenderer r, Sprite picture, Vector2 centre, float half, float amount)
    {
        // Should stay a multiple of 8, so that wedge borders fall on the square's corners;
        // otherwise a triangle's outer side would cut a corner off.
        const int segments = 64;
        var uv = picture?.Uv ?? new RectF(0, 0, 1, 1);
        var tex = picture?.Texture;
        var lit = picture != null ? Color.White : FillColor;
        var dim = picture != null ? new Color(0.35f, 0.35f, 0.4f, 1f) : Color.FromHex("#303744");
        Span<Vertex> tris = stackalloc Vertex[segments * 3];
        int n = 0;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i / (float)segments, a1 = (i + 1) / (float)segments;
            // A wedge lights up only once the sweep has passed its far side: an amount of 0.5
            // lights 32 of the 64, and anything under 1/64 lights none.
            var col = a1 <= amount ? lit : dim;
            tris[n++] = Corner(centre, half, uv, centre, col);
            tris[n++] = Corner(centre, half, uv, EdgePoint(centre, half, a0), col);
            tris[n++] = Corner(centre, half, uv, EdgePoint(centre, half, a1), col);
        }
        r.DrawTriangles(tex, tris);
    }

    private static Vertex Corner(Vector2 centre, float half, RectF uv, Vector2 p, Color c)
    {
        // Turns a position into a texture coordinate, with the centre at 0.5 and the square's
        // edges at 0 and 1, then maps it into the sprite's part of the texture. The picture
        // therefore stays fixed while wedges change brightness.
        var t = (p - centre) / (2 * half) + new Vector2(0.5f);
        return new Vertex(p, new Vector2(uv.X + t.X * uv.Width, uv.Y + t.Y * uv.Height), c);
    }

    /// <summary>Where a ray from the centre at a fraction of a turn meets the square's edge (screen Y down).</summary>
    private static Vector2 EdgePoint(Vector2 c, float half, float turn)
    {
        float a = turn * MathF.Tau;
        // Turn 0 points up and a quarter turn points right. Dividing by the larger component
        // stretches the direction to the edge: at an eighth of a turn both are about 0.707, which
        // gives the top-right corner.
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        return c + d * (half / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    }

    private void DrawList(IRenderer r)
    {
        var box = ListRect;
        Rect(r, box, Color.FromHex("#1E232C"));
        r.PushScissor(box);
        float rowH = _ctx.Fonts.LineHeight(22) + 8;
        // Skips rows wholly above the box. With rows 30 high and a scroll of 70, drawing starts at
        // index 2, 10 pixels above the box's top, and the scissor trims that part.
        int first = (int)(_scroll / rowH);
        for (int i = first; i < _rows.Length; i++)
        {
            float y = box.Y + i * rowH - _scroll;
            if (y > box.YMax) break;
            if (i % 2 == 0) Rect(r, new RectF(box.X, y, box.Width, rowH), Color.FromHex("#262C37"));
            r.DrawText(_rows[i], new Vector2(box.X + 14, y + 4), 22, TextColor);
        }
        // Must pair with the push above, or later drawing would stay clipped to the list.
        r.PopScissor();
        // The rows scroll past the box's bottom edge; the band under it must stay empty.
        if (_ctx.CapturingFrame) Report("clip", "list", new RectF(box.X, box.YMax + 1, box.Width, 20), Color.Clear);
    }

    private static void Rect(IRenderer r, RectF q, Color c) =>
        r.DrawQuad(null, q.Min, new Vector2(q.XMax, q.Y), q.Max, new Vector2(q.X, q.YMax), new RectF(0, 0, 1, 1), c);

    private static void Report(string kind, string name, RectF rect, Color c)
    {
        var (rr, gg, bb, _) = c.ToBytes();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kind} {name} {rect.X:0} {rect.Y:0} {rect.Width:0} {rect.Height:0} {rr:X2}{gg:X2}{bb:X2}"));
    }

    /// <summary>
    /// Both targets are needed: the scene covers the fill loop and the pop, the other object the
    /// hover colour.
    /// </summary>
    public void Dispose()
    {
        Tweens.Kill(this);
        Tweens.Kill(_hoverTarget);
    }
}
