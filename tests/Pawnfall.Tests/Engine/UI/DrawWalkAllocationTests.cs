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
        public ITexture LoadTexture(string name, byte[] encoded) => null;
        public ITexture CreateTexture(int width, int height, byte[] rgba) => null;
        public void UnloadTexture(ITexture texture) { }
        public void BeginFrame(Color clear) { }
        public void DrawQuad(ITexture texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, RectF uv, Color tint) => Calls++;
        public void DrawTriangles(ITexture texture, ReadOnlySpan<Vertex> vertices) => Calls++;
        public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color) => Calls++;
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
}
