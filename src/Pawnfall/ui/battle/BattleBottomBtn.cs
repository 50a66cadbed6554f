using System.Numerics;
using Pawnfall.Core.UI;
using Pawnfall.Engine;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Battle;

/// <summary>
/// A button of the battle screen's bottom row: a background an Endless region may dress, and a caption drawn
/// over its own shadow (the second text, empty for no shadow). What a click does belongs to the button component
/// on the view or above it.
/// </summary>
public class BattleBottomBtn : CustomUIComponent
{
    [ViewRef] public Image bg;
    [ViewRef] public Label label1;
    [ViewRef] public Label label2;

    /// <summary>The clickable part: the view's own button, or the one of the view it stands in.</summary>
    public CustomUIDragObject btn => GetComponentInParent<CustomUIDragObject>(true);

    public void refresh(Sprite bg, string desc1, string desc2)
    {
        if (bg != null)
        {
            this.bg.Sprite = bg;
            this.bg.Color = Color.White;
        }
        label1.Text = desc1 ?? "";
        label2.Text = desc2 ?? "";
    }

    public static readonly Vector2 Size = new(200, UIStyle.ButtonHeight);
    private const float ShadowOffset = 2;

    /// <summary>The look alone: frame, background, shadow and caption.</summary>
    public static BattleBottomBtn build(string name, View parent, string caption, bool shadow)
    {
        var v = UIStyle.view(name, parent, Size);
        var frame = UIStyle.image(v, UIStyle.ButtonFrame, raycast: true);
        var look = v.AddComponent<BattleBottomBtn>();
        look.bg = UIStyle.image(UIStyle.stretched("Bg", v, 2), UIStyle.Button);
        look.label2 = UIStyle.label("Shadow", v, UIStyle.ButtonSize, Color.Black.WithAlpha(0.6f), TextAnchor.MiddleCenter);
        look.label2.View.Stretch(8 + ShadowOffset, 4 - ShadowOffset, 8 - ShadowOffset, 4 + ShadowOffset);
        look.label1 = UIStyle.label("Label", v, UIStyle.ButtonSize, UIStyle.Text, TextAnchor.MiddleCenter);
        look.label1.View.Stretch(8, 4, 8, 4);
        look.refresh(null, caption, shadow ? caption : "");
        return look;
    }

    /// <summary>A bottom button that is itself a common button: it lights up under the pointer and clicks.</summary>
    public static BattleBottomBtn buildButton(string name, View parent, string caption, bool shadow)
    {
        var look = build(name, parent, caption, shadow);
        var btn = look.View.AddComponent<CommonBtn>();
        btn.countLabel = look.label1;
        btn.targetImageList.Add(look.View.GetComponent<Image>());
        btn.targetImageList.Add(look.bg);
        return look;
    }
}
