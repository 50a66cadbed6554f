using Pawnfall.Engine.Scene;
using Pawnfall.Engine.UI;

namespace Pawnfall.Core.UI;

/// <summary>A plain object that wraps a control found on a view.</summary>
public class UIItemObject
{
    public View parent;
    public View viewObject;

    public virtual void start() { }

    public virtual void stop() { }
}

/// <summary>Wraps the button of a view and passes its clicks on.</summary>
public class ButtonItemObject : UIItemObject
{
    public Button btn { get; private set; }

    public event Action onClickAction;

    public override void start()
    {
        btn = viewObject?.GetComponent<Button>();
        btn?.OnClick.AddListener(clickAction);
    }

    public override void stop() => btn?.OnClick.RemoveListener(clickAction);

    public void clickAction() => onClickAction?.Invoke();
}
