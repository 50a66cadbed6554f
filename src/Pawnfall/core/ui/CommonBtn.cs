using Pawnfall.Engine.Events;
using Pawnfall.Engine.UI;

using Pawnfall.Engine.Templates;

namespace Pawnfall.Core.UI;

/// <summary>The common button: a caption or count, and a sound when the pointer comes over it.</summary>
public class CommonBtn : CustomUIDragObject
{
    public const float HoverVolumeRate = 0.6f;

    [ViewRef] public Label countLabel;

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        AudioManager.Instance.PlaySound(View, AudioClips.BtnMoveIn, HoverVolumeRate);
    }
}

/// <summary>A tab: the same caption on every label, and a selected and an unselected look.</summary>
public class CommonTabBtn : CustomUIDragObject
{
    public List<Label> descLabel = new();
    [ViewRef] public Button btn;
    [ViewRef] public Image selectImg;
    [ViewRef] public Image unselectImg;

    public new event Action onClickAction
    {
        add => btn.OnClick.AddListener(value);
        remove => btn.OnClick.RemoveListener(value);
    }

    public void refreshDesc(string desc)
    {
        foreach (var l in descLabel) l.Text = desc;
    }

    /// <summary>The captions' colours on each look, where a look's fill needs its own (null: left as built).</summary>
    public Pawnfall.Engine.Color? selectedTextColor, unselectedTextColor;

    public void select()
    {
        selectImg.View.SetActive(true);
        unselectImg.View.SetActive(false);
        if (selectedTextColor is { } c) foreach (var l in descLabel) l.Color = c;
    }

    public void unselect()
    {
        selectImg.View.SetActive(false);
        unselectImg.View.SetActive(true);
        if (unselectedTextColor is { } c) foreach (var l in descLabel) l.Color = c;
    }
}
