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
}
