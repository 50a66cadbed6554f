using Pawnfall.Engine.Templates;
using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Input;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>
/// The software cursor a pad drives: a cursor picture on the Screen layer, and the pointer the input system
/// reads in place of the mouse while it lives.
/// </summary>
public class VirtualMouse : Component
{
    public const string TemplatePath = "Normal/VirtualMouse";

    /// <summary>The picture moved to the pointer; its tip is the view's pivot.</summary>
    public View cursorTransform;

    /// <summary>The template the navigation instantiates; built in code on first use.</summary>
    public static View template
    {
        get
        {
            if (!TemplateRegistry.Has(TemplatePath)) TemplateRegistry.Register(TemplatePath, build);
            return TemplateRegistry.Load(TemplatePath);
        }
    }

    private static View build()
    {
        var root = new View("VirtualMouse");
        root.Stretch();
        var mouse = root.AddComponent<VirtualMouse>();
        var cursor = new View("Cursor", root);
        cursor.SetAnchors(Vector2.Zero, Vector2.Zero);
        cursor.Pivot = new Vector2(0.5f, 0.5f);
        cursor.SizeDelta = new Vector2(40, 40);
        // A ringed diamond: readable over light and dark panels, and it never takes a hit itself.
        addDiamond(cursor, "Outline", 40, new Color(0.05f, 0.06f, 0.08f, 0.9f));
        addDiamond(cursor, "Fill", 30, new Color(1f, 0.84f, 0.25f, 1f));
        addDiamond(cursor, "Dot", 10, new Color(0.05f, 0.06f, 0.08f, 1f));
        mouse.cursorTransform = cursor;
        return root;
    }

    private static void addDiamond(View parent, string name, float size, Color color)
    {
        var v = new View(name, parent);
        v.SizeDelta = new Vector2(size, size) / MathF.Sqrt(2);
        v.LocalRotationZ = 45;
        var img = v.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
    }

    /// <summary>Puts the cursor picture on a screen point (origin bottom-left, Y up).</summary>
    public void moveTo(Vector2 screenPoint)
    {
        if (cursorTransform != null) cursorTransform.Position = new Vector3(screenPoint, 0);
        InputSystem.Current?.MoveSoftwareCursor(Screen.ToDevice(screenPoint));
    }

    /// <summary>The pointer it drives, as a screen point.</summary>
    public Vector2 position
    {
        get
        {
            var input = InputSystem.Current;
            if (input != null && input.SoftwareCursorActive) return Screen.FromDevice(input.SoftwareCursorPosition);
            return cursorTransform == null ? Vector2.Zero : new Vector2(cursorTransform.Position.X, cursorTransform.Position.Y);
        }
    }

    /// <summary>Takes over the pointer at a screen point.</summary>
    public void begin(Vector2 screenPoint)
    {
        InputSystem.Current?.SetSoftwareCursor(true, Screen.ToDevice(screenPoint));
        moveTo(screenPoint);
    }

    /// <summary>Gives the pointer back to the mouse.</summary>
    public void end() => InputSystem.Current?.SetSoftwareCursor(false);

    protected override void OnDestroy() => end();
}
