using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>The shared look of the built-in windows and the small helpers their template builders use.</summary>
public static class UIStyle
{
    public static readonly Color Backdrop = new(0, 0, 0, 0.6f);
    public static readonly Color Frame = Color.FromHex("#C8A050");
    public static readonly Color Panel = Color.FromHex("#1B2230");
    public static readonly Color Header = Color.FromHex("#263247");
    public static readonly Color Title = Color.FromHex("#FFD36B");
    public static readonly Color Text = Color.FromHex("#EDEFF4");
    public static readonly Color Button = Color.FromHex("#2F5D9E");
    public static readonly Color ButtonFrame = Color.FromHex("#9CC2FF");
    public static readonly Color TipBar = Color.FromHex("#161B24");

    public static View view(string name, View parent, Vector2 size, Vector2 anchoredPosition = default)
    {
        var v = new View(name, parent) { SizeDelta = size, AnchoredPosition = anchoredPosition };
        return v;
    }

    public static View stretched(string name, View parent, float inset = 0)
    {
        var v = new View(name, parent);
        v.Stretch(inset, inset, inset, inset);
        return v;
    }

    public static Image image(View v, Color color, bool raycast = false)
    {
        var img = v.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A panel with a thin frame: the frame image on the view, the fill on a child inset by width.</summary>
    public static View framedPanel(string name, View parent, Vector2 size, Color frame, Color fill, float width = 3)
    {
        var v = view(name, parent, size);
        image(v, frame, raycast: true);
        image(stretched("Bg", v, width), fill);
        return v;
    }

    public static Label label(string name, View parent, float fontSize, Color color, TextAnchor alignment)
    {
        var v = new View(name, parent);
        var l = v.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Color = color;
        l.Alignment = alignment;
        return l;
    }

    /// <summary>A framed button with a centred caption; frame and fill light up under the pointer.</summary>
    public static CommonBtn commonBtn(string name, View parent, Vector2 size)
    {
        var v = view(name, parent, size);
        var frame = image(v, ButtonFrame, raycast: true);
        var fill = image(stretched("Bg", v, 2), Button);
        var btn = v.AddComponent<CommonBtn>();
        btn.targetImageList ??= new List<Image>();
        btn.targetImageList.Add(frame);
        btn.targetImageList.Add(fill);
        var caption = label("Label", v, 26, Text, TextAnchor.MiddleCenter);
        caption.View.Stretch(8, 4, 8, 4);
        btn.countLabel = caption;
        return btn;
    }
}
