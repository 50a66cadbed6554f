using System.Numerics;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.App;

/// <summary>Builders shared by the shell's window templates: panels, labels and buttons in reference units.</summary>
public static class ShellViews
{
    public static readonly Color PanelColor = Color.FromHex("#1E232C");
    public static readonly Color ButtonColor = Color.FromHex("#2A4F86");
    public static readonly Color TextColor = Color.FromHex("#F2EEE4");

    /// <summary>A full-screen window root.</summary>
    public static View Root(string name)
    {
        var v = new View(name);
        v.Stretch();
        return v;
    }

    /// <summary>A view centred on its parent at an offset (Y up), of a given size.</summary>
    public static View Centered(View parent, string name, float x, float y, float w, float h)
    {
        var v = new View(name, parent);
        v.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        v.Pivot = new Vector2(0.5f, 0.5f);
        v.SizeDelta = new Vector2(w, h);
        v.AnchoredPosition = new Vector2(x, y);
        return v;
    }

    public static Image Fill(View v, Color color)
    {
        var img = v.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Label Text(View v, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var l = v.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = alignment;
        l.Color = TextColor;
        return l;
    }

    public static Label Label(View parent, string name, float x, float y, float w, float h, string text, float size) =>
        Text(Centered(parent, name, x, y, w, h), text, size);

    /// <summary>Shows a source text, translated, on a button made by <see cref="Button"/>.</summary>
    public static void Caption(Button button, string key)
    {
        var label = button.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = Core.LocalizedUtils.StringForKey(key);
    }

    /// <summary>A coloured button with a caption child named "Label".</summary>
    public static Button Button(View parent, string name, float x, float y, float w, float h, string caption, float size = 28)
    {
        var v = Centered(parent, name, x, y, w, h);
        var img = Fill(v, ButtonColor);
        var b = v.AddComponent<Button>();
        b.TargetGraphic = img;
        var cap = new View("Label", v);
        cap.Stretch();
        Text(cap, caption, size);
        return b;
    }
}
