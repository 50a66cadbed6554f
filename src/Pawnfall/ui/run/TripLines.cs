using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Run;

/// <summary>Lines between trip nodes: a thin bar whose pivot sits at its starting end, stretched to the next node.</summary>
public static class TripLines
{
    public const float Thickness = 6;

    /// <summary>Puts the line from one anchor to the other, both read in the line parent's space.</summary>
    public static void place(View line, View from, View to)
    {
        var parent = line.Parent;
        if (parent == null || from == null || to == null) return;
        var s = parent.InverseTransformPoint(new Vector2(from.Position.X, from.Position.Y));
        var e = parent.InverseTransformPoint(new Vector2(to.Position.X, to.Position.Y));
        line.LocalPosition = new Vector3(s.X, s.Y, 0);
        line.LocalRotationZ = angle(e - s);
        line.SizeDelta = new Vector2((e - s).Length(), line.SizeDelta.Y);
    }

    /// <summary>Degrees from the x axis to d, negative below it; 0 for a vector too short to have a direction.</summary>
    public static float angle(Vector2 d)
    {
        float length = d.Length();
        if (length < 1e-15f) return 0;
        float a = MathF.Acos(Math.Clamp(d.X / length, -1f, 1f)) * 57.29578f;
        return d.Y < 0 ? -a : a;
    }

    /// <summary>The line template: a bar anchored at its left end.</summary>
    public static View build(string name, Color color)
    {
        var v = new View(name) { SizeDelta = new Vector2(100, Thickness), Pivot = new Vector2(0, 0.5f) };
        UIStyle.image(v, color);
        return v;
    }
}
