using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>Placement helpers for the start-up and home window templates, in the game's shared style.</summary>
public static class ShellViews
{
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
        place(v, x, y, w, h);
        return v;
    }

    public static Image Fill(View v, Color color) => UIStyle.image(v, color);

    public static Label Label(View parent, string name, float x, float y, float w, float h, string text, float size, Color? color = null)
    {
        var l = UIStyle.label(name, parent, size, color ?? UIStyle.Text, TextAnchor.MiddleCenter);
        place(l.View, x, y, w, h);
        l.Text = text;
        l.RaycastTarget = false;
        return l;
    }

    public static CommonBtn Button(View parent, string name, float x, float y, float w, float h)
    {
        var b = UIStyle.commonBtn(name, parent, new Vector2(w, h));
        place(b.View, x, y, w, h);
        return b;
    }

    /// <summary>Shows a source text, translated, on a button.</summary>
    /// <summary>A button's caption on one line, shrunk to fit rather than broken inside a word.</summary>
    public static void Caption(CommonBtn button, string key) => UIStyle.fitCaption(button.countLabel, Core.LocalizedUtils.StringForKey(key));

    private static void place(View v, float x, float y, float w, float h)
    {
        v.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        v.Pivot = new Vector2(0.5f, 0.5f);
        v.SizeDelta = new Vector2(w, h);
        v.AnchoredPosition = new Vector2(x, y);
    }
}
