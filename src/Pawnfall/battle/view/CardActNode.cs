using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Animation;
using Pawnfall.Engine.Templates;
using Pawnfall.Data;
using Pawnfall.Engine.UI;

namespace Pawnfall.Battle.Views;

/// <summary>One counter of a card view: a number over an icon that fills up as its effect comes round.</summary>
public class CardActNode : CustomUIComponent
{
    public const string NumberAni = "NumberAni";

    [ViewRef] public Image image;
    [ViewRef] public Label label;
    [ViewRef] public ClipAnimation ani;

    public void refreshView(float count, float fill, bool forceShow)
    {
        View.SetActive(count > 0 || forceShow);
        label.View.SetActive(count >= 0);
        label.Text = ObjectConvert.toMPString(count, 999);
        image.FillAmount = Math.Clamp(fill, 0f, 1f);
    }

    public float playNumberAni() => ViewSetter.playAni(ani, NumberAni);

    /// <summary>How far a counter may grow on a small card: its disk keeps its outer edge and stops short of the
    /// neighbouring corner's disk.</summary>
    public const float MaxGrowth = 1.66f;

    private System.Numerics.Vector2? _home;
    private float _growth = 1;

    /// <summary>
    /// On a card drawn small (a grid's thumbnail, the board) the counter grows until its number reads at the
    /// readable minimum, up to <see cref="MaxGrowth"/>, pulled in towards the card's middle so it stays on the card.
    /// Only the look changes.
    /// </summary>
    protected override void LateUpdate()
    {
        if (label == null || View.Parent == null) return;
        float perUnit = MathF.Abs(View.Parent.LossyScale.Y);
        if (perUnit <= 0 || label.FontSize <= 0) return;
        // A little over the minimum, so the idle sway of the card never dips the number under it.
        float growth = Math.Clamp((Pawnfall.Core.UI.LayoutAudit.MinTextPixels + 0.5f) / (label.FontSize * perUnit), 1, MaxGrowth);
        if (MathF.Abs(growth - _growth) < 0.01f) return;
        _home ??= View.AnchoredPosition;
        _growth = growth;
        var home = _home.Value;
        float half = View.SizeDelta.X / 2 * (growth - 1);
        View.LocalScale = new System.Numerics.Vector3(growth, growth, 1);
        View.AnchoredPosition = new System.Numerics.Vector2(home.X - MathF.Sign(home.X) * half, home.Y - MathF.Sign(home.Y) * half);
    }
}
