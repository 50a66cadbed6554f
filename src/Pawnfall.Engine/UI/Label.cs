using System.Numerics;
using Pawnfall.Engine.Text;

namespace Pawnfall.Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// Text with colour spans, drawn inside the view's rect. Layout and drawing both use
/// <see cref="TextLayout.Metrics"/>, so preferred sizes match what is drawn.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private string _text = "";
    private TextLayoutResult _cache;
    private (string, float, float, float) _cacheKey;

    public Label() { RaycastTarget = false; }

    public string Text
    {
        get => _text;
        set
        {
            var shape = World.HasCurrent ? World.Current.Find<TextShaping>()?.Shape : null;
            var text = value == null ? "" : shape == null ? value : shape(value);
            if (text == _text) return;
            _text = text;
            Relayout();
        }
    }

    /// <summary>Sets the world's pass over every text set on a label (the game picks word forms by number there).</summary>
    public static void SetShape(Func<string, string> shape)
    {
        if (World.HasCurrent) World.Current.Get<TextShaping>().Shape = shape;
    }

    private sealed class TextShaping { public Func<string, string> Shape; }
    private float _fontSize = 24, _lineSpacing = 1f;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;

    public float FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; Relayout(); } }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set { if (_horizontalOverflow == value) return; _horizontalOverflow = value; Relayout(); } }
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing == value) return; _lineSpacing = value; Relayout(); } }

    // The sizes the text offers changed: whatever lays this view out does it again in the next pass.
    private void Relayout()
    {
        if (View != null) Scene.LayoutMarks.Mark(View);
    }

    /// <summary>Wrap at the rect's width (true) or run on (false).</summary>
    public bool Wrap
    {
        get => HorizontalOverflow == HorizontalWrapMode.Wrap;
        set => HorizontalOverflow = value ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
    }

    /// <summary>The text without markup.</summary>
    public string PlainText => RichText.Strip(_text);

    public TextLayoutResult Layout(float maxWidth)
    {
        var key = (_text, FontSize, maxWidth, LineSpacing);
        // Layout asks for the one-line width and then the wrapped height every frame: each keeps its own entry,
        // laid out again in place when the text, its size or the width changes.
        if (float.IsPositiveInfinity(maxWidth))
        {
            if (_wideCache != null && _wideCacheKey.Equals(key) && ReferenceEquals(_wideCacheMetrics, TextLayout.Metrics)) return _wideCache;
            _wideCacheMetrics = TextLayout.Metrics;
            _wideCacheKey = key;
            return _wideCache = TextLayout.Layout(_text, FontSize, maxWidth, LineSpacing, into: _wideCache);
        }
        if (_cache != null && _cacheKey.Equals(key) && ReferenceEquals(_cacheMetrics, TextLayout.Metrics)) return _cache;
        _cacheMetrics = TextLayout.Metrics;
        _cacheKey = key;
        return _cache = TextLayout.Layout(_text, FontSize, maxWidth, LineSpacing, into: _cache);
    }

    // A copy would share the original's layouts, and each lays its text out again in place: it makes its own.
    protected override void OnCloned()
    {
        base.OnCloned();
        _cache = _wideCache = null;
        _cacheMetrics = _wideCacheMetrics = null;
    }

    private object _cacheMetrics, _wideCacheMetrics;
    private TextLayoutResult _wideCache;
    private (string, float, float, float) _wideCacheKey;

    /// <summary>The lines as drawn in the current rect.</summary>
    public TextLayoutResult CurrentLayout => Layout(Wrap ? View.Rect.Width : float.PositiveInfinity);

    /// <summary>Width of the text on one line per paragraph.</summary>
    public float PreferredWidth => Layout(float.PositiveInfinity).Width;

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight => CurrentLayout.Height;

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;

    /// <summary>Height of the text wrapped at a given width.</summary>
    public float PreferredHeightAt(float width) => Layout(Wrap ? width : float.PositiveInfinity).Height;

    public override void Draw(DrawContext ctx)
    {
        var rect = View.Rect;
        var layout = CurrentLayout;
        if (layout.Lines.Count == 0) return;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float blockTop = rect.YMax - (rect.Height - layout.Height) * v * 0.5f;
        var m = View.LocalToWorld;
        var scale = View.LossyScale;
        float pixelSize = FontSize * MathF.Abs(scale.Y) * ctx.PixelScale;
        if (pixelSize <= 0) return;
        foreach (var line in layout.Lines)
        {
            float top = blockTop - line.Top;
            if (VerticalOverflow == VerticalWrapMode.Truncate && top - layout.LineHeight < rect.YMin - 0.01f) break;
            float x0 = rect.XMin + (rect.Width - line.Width) * h * 0.5f;
            foreach (var run in line.Runs)
            {
                var c = ctx.Tint(run.Color is { } sc ? sc.WithAlpha(sc.A * Color.A) : Color);
                // Transparent spans keep their place; nothing to draw.
                if (c.A <= 0) continue;
                var world = Vector2.Transform(new Vector2(x0 + run.X, top), m);
                ctx.Renderer.DrawText(run.Chars, ctx.ToPixels(world), pixelSize, c);
            }
        }
    }
}
