using System.Numerics;
using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;
using Pawnfall.Engine.Text;
using Pawnfall.Engine.UI;
using Pawnfall.Units;

namespace Pawnfall.UI.Run;

/// <summary>
/// A unit's health display: name, health bar with the previous health trailing behind it, the number, lives,
/// temporary health and the shield. It keeps no game state; its owner pushes every value in.
/// </summary>
[TemplateProvider]
public class HealthBar : Component
{
    public const string TemplatePath = "UI/Widgets/HealthBar";

    [ViewRef] public Label nameLabel;
    [ViewRef] public Label countLabel;
    [ViewRef] public Image barImg;
    [ViewRef] public Image preImg;
    [ViewRef] public Image tempImg;
    [ViewRef] public Label tempHealthLabel;
    [ViewRef] public View tempHealthPanel;
    [ViewRef] public View defenceObj;
    [ViewRef] public Label defenceLabel;
    [ViewRef] public Label lifeLabel;

    /// <summary><paramref name="needAni"/> is accepted for the callers' sake; the bars are set at once.</summary>
    public void refreshValue(float max, float value, float preValue, float life, string name, bool needAni)
    {
        nameLabel.Text = name;
        // The number says how much of the whole is left: "45/60".
        countLabel.Text = max > 0 ? ObjectConvert.toMPString(value, 999) + "/" + ObjectConvert.toMPString(max, 999) : ObjectConvert.toMPString(value, 999);
        lifeLabel.Text = "x" + ObjectConvert.toMPString(life, 999);
        ViewSetter.setActiveByCheck(lifeLabel.View, life > 1);
        barImg.FillAmount = max > 0 ? value / max : 1;
        preImg.FillAmount = max > 0 ? preValue / max : 1;
    }

    public void refreshTempHpValue(float max, float value)
    {
        if (max <= 0)
        {
            tempImg.FillAmount = 0;
            ViewSetter.setActiveByCheck(tempHealthPanel, false);
            return;
        }
        tempImg.FillAmount = value / max;
        tempHealthLabel.Text = ObjectConvert.toMPString(value, 999);
        ViewSetter.setActiveByCheck(tempHealthPanel, value >= 1);
    }

    public void refreshDefence(float value)
    {
        ViewSetter.setActiveByCheck(defenceObj, UnitMath.RoundToInt(value) > 0);
        defenceLabel.Text = ObjectConvert.toMPString(value, 999);
    }

    public Vector3 getDefenceWorldPos() => defenceLabel.View.Position;

    public void clear()
    {
        Tweens.Kill(barImg);
        Tweens.Kill(preImg);
    }

    public static readonly Vector2 Size = new(300, 64);

    [Template(TemplatePath)]
    public static View buildTemplate() => build("HealthBar", null).View;

    /// <summary>
    /// The name over a framed track; inside it the trailing bar, the health bar and the temporary bar, the number
    /// centred on them; the shield badge at the left end, lives at the right, temporary health under the track.
    /// </summary>
    public static HealthBar build(string name, View parent)
    {
        var v = UIStyle.view(name, parent, Size);
        var bar = v.AddComponent<HealthBar>();
        const float trackHeight = 30;
        // Name and number share the row over the bar, so the number reads the same on every fill colour.
        var top = new Vector2(Size.X - 8, 28);
        bar.nameLabel = UIStyle.label("Name", v, new Vector2(0, Size.Y / 2 - 14), top, UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleLeft);
        var track = UIStyle.framedPanel("Track", v, new Vector2(Size.X, trackHeight), UIStyle.Frame, UIStyle.BarTrack, 2);
        track.GetComponent<Image>().RaycastTarget = false;
        track.AnchoredPosition = new Vector2(0, -Size.Y / 2 + trackHeight / 2 + 4);
        var inner = new Vector2(Size.X - 4, trackHeight - 4);
        bar.preImg = UIStyle.bar("PreBar", track, inner, Vector2.Zero, UIStyle.HealthTrail);
        bar.barImg = UIStyle.bar("Bar", track, inner, Vector2.Zero, UIStyle.HealthFill);
        bar.countLabel = UIStyle.label("Count", v, new Vector2(0, Size.Y / 2 - 14), top, UIStyle.BodySize, UIStyle.Text, TextAnchor.MiddleRight);

        bar.tempHealthPanel = UIStyle.view("TempHealth", v, new Vector2(Size.X, 12), new Vector2(0, -Size.Y / 2 - 4));
        bar.tempImg = UIStyle.bar("TempBar", bar.tempHealthPanel, new Vector2(Size.X - 60, 8), new Vector2(-30, 0), UIStyle.TempHealthFill);
        bar.tempHealthLabel = UIStyle.label("TempCount", bar.tempHealthPanel, new Vector2(Size.X / 2 - 28, 0), new Vector2(56, 24), UIStyle.SmallSize, UIStyle.TempHealthFill, TextAnchor.MiddleRight);
        bar.tempHealthPanel.SetActive(false);

        bar.defenceObj = UIStyle.view("Defence", v, new Vector2(44, 44), new Vector2(-Size.X / 2 - 14, track.AnchoredPosition.Y));
        UIStyle.icon("Icon", bar.defenceObj, 44, Vector2.Zero, "shieldIcon");
        // The number sits on a dark plate over the shield's foot: on the light glyph alone it would not read.
        var plate = UIStyle.framedPanel("Plate", bar.defenceObj, new Vector2(34, 22), UIStyle.Shield, UIStyle.BarTrack, 1);
        plate.GetComponent<Image>().RaycastTarget = false;
        plate.AnchoredPosition = new Vector2(0, -16);
        bar.defenceLabel = UIStyle.label("Count", plate, Vector2.Zero, new Vector2(34, 22), UIStyle.SmallSize, UIStyle.Text, TextAnchor.MiddleCenter);
        bar.defenceObj.SetActive(false);

        bar.lifeLabel = UIStyle.label("Life", v, new Vector2(Size.X / 2 + 26, track.AnchoredPosition.Y), new Vector2(48, trackHeight), UIStyle.BodySize, UIStyle.Title, TextAnchor.MiddleLeft);
        bar.lifeLabel.View.SetActive(false);
        return bar;
    }
}
