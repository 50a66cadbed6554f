using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Backends;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;
using Pawnfall.Tests.Support;

namespace Pawnfall.Tests.Engine.UI;

public class DrawWalkAllocationTests
{
    // Takes every call and keeps nothing, so what is measured is the walk's own allocation.
    private sealed class NullRenderer : IRenderer
    {
        public int Calls;
        public readonly List<string> Texts = new();
        public bool KeepsTexts;
        public ITexture LoadTexture(string name, byte[] encoded) => null;
        public ITexture CreateTexture(int width, int height, byte[] rgba) => null;
        public void UnloadTexture(ITexture texture) { }
        public void BeginFrame(Color clear) { }
        public void DrawQuad(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Color tint) => Calls++;
        public void DrawTriangles(ITexture texture, ReadOnlySpan<Vertex> vertices) => Calls++;
        public void DrawText(ReadOnlyMemory<char> text, Vector2 topLeft, float pixelSize, Color color)
        {
            Calls++;
            if (KeepsTexts) Texts.Add(text.ToString());
        }
        public void PushScissor(RectF screenRect) { }
        public void PopScissor() { }
        public void EndFrame() { }
    }

    [Fact]
    public void A_frame_of_a_still_screen_is_drawn_without_allocating()
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        var canvas = new View("C");
        canvas.AddComponent<Canvas>();
        var panel = new View("panel", canvas) { SizeDelta = new Vector2(400, 300) };
        panel.AddComponent<Image>().Color = Color.Blue;
        panel.AddComponent<RectMask>();
        panel.AddComponent<CanvasGroup>().Alpha = 0.7f;
        for (int i = 0; i < 12; i++)
        {
            var cell = new View("cell" + i, panel) { SizeDelta = new Vector2(60, 60), AnchoredPosition = new Vector2(i * 30 - 180, 0) };
            var img = cell.AddComponent<Image>();
            img.Color = Color.White;
            img.Type = i % 3 == 0 ? ImageType.Filled : ImageType.Simple;
            img.FillAmount = 0.5f;
            img.OutlineWidth = i % 4 == 1 ? 2f : 0f;
            var label = new View("label" + i, cell) { SizeDelta = new Vector2(60, 20) }.AddComponent<Label>();
            label.Text = i % 2 == 0 ? "<color=#FF0000>" + i + "</color> left" : "plain text that wraps over its width " + i;
            label.FontSize = 14 + i;
        }
        fx.Step(2);
        var renderer = new NullRenderer();
        UIDrawing.DrawAll(renderer, 600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 10; f++) UIDrawing.DrawAll(renderer, 600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(renderer.Calls > 11 * 30, $"only {renderer.Calls} calls drawn");
        Assert.True(allocated == 0, $"{allocated / 10} bytes allocated a frame");
    }

    // Texts one label shows frame after frame, made before they are drawn (as the game makes a number's text in its
    // update): a number, a coloured number inside a sentence, and wrapped lines of which one text is far longer
    // than the rest, so the layout's buffers grow past their first size once.
    public static TheoryData<string> ChangingTexts => new() { "number", "coloured", "growing" };

    private static string[] Texts(string kind) => Enumerable.Range(0, 30).Select(i => kind switch
    {
        "number" => (i * 37 + 5).ToString(),
        "coloured" => $"hit for <color=#FF4000>{i * 13}</color> damage",
        _ => i == 11 ? string.Join(" ", Enumerable.Range(0, 120).Select(k => "w" + k)) + "\n<color=#00FF00>end</color>" : "line " + i + " wraps here",
    }).ToArray();

    [Theory]
    [MemberData(nameof(ChangingTexts))]
    public void A_label_whose_text_changes_every_frame_is_drawn_without_allocating(string kind)
    {
        using var fx = new HeadlessHostFixture(width: 800, height: 600);
        var canvas = new View("C");
        canvas.AddComponent<Canvas>();
        var label = new View("label", canvas) { SizeDelta = new Vector2(120, 400) }.AddComponent<Label>();
        label.FontSize = 18;
        fx.Step(2);
        var renderer = new NullRenderer();
        var texts = Texts(kind);
        UIDrawing.DrawAll(renderer, 600);
        // Once through them all: the first layout of each size grows what it is kept in, and all it allocates is
        // counted as building for a first use.
        long grown = 0, firstUse = 0;
        foreach (var t in texts)
        {
            label.Text = t;
            long before = GC.GetAllocatedBytesForCurrentThread(), counted = FirstUseBytes.Total;
            UIDrawing.DrawAll(renderer, 600);
            grown += GC.GetAllocatedBytesForCurrentThread() - before;
            firstUse += FirstUseBytes.Total - counted;
        }
        Assert.True(grown > 0, "nothing was laid out");
        Assert.Equal(grown, firstUse);
        long allocated = 0;
        foreach (var t in texts)
        {
            label.Text = t;
            long before = GC.GetAllocatedBytesForCurrentThread();
            UIDrawing.DrawAll(renderer, 600);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(allocated == 0, $"{allocated / texts.Length} bytes allocated a frame");

        // What is drawn is still each text's own, the long one after short ones included.
        renderer.KeepsTexts = true;
        foreach (var t in texts)
        {
            label.Text = t;
            renderer.Texts.Clear();
            UIDrawing.DrawAll(renderer, 600);
            var fresh = Pawnfall.Engine.Text.TextLayout.Layout(t, label.FontSize, label.View.Rect.Width, label.LineSpacing);
            Assert.Equal(fresh.Lines.SelectMany(l => l.Runs).Where(r => r.Color is not { A: 0 }).Select(r => r.Text), renderer.Texts);
        }
    }
}
