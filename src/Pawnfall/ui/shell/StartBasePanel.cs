using Pawnfall.App;
using Pawnfall.Core.UI;
using Pawnfall.Data;
using Pawnfall.Engine.UI;

namespace Pawnfall.UI.Shell;

/// <summary>
/// A tab panel of a home screen: always active once initialised, shown and hidden through its group so its
/// views keep their state between visits.
/// </summary>
public class StartBasePanel : CustomUIComponent
{
    public CanvasGroup canvasGroup;
    public new MainNode mainNode { get; private set; }
    public IStartUI startUI { get; private set; }

    public new MainData mainData => MainData.Instance;

    public bool isShown => canvasGroup != null && canvasGroup.Alpha > 0;

    public virtual void init(IStartUI startUI, MainNode mainNode)
    {
        this.startUI = startUI;
        this.mainNode = mainNode;
        canvasGroup ??= GetComponent<CanvasGroup>() ?? View.AddComponent<CanvasGroup>();
        View.SetActive(true);
        setShown(false);
    }

    public virtual void show() => setShown(true);

    public virtual void hide() => setShown(false);

    private void setShown(bool value)
    {
        canvasGroup.Alpha = value ? 1 : 0;
        canvasGroup.Interactable = value;
        canvasGroup.BlocksRaycasts = value;
    }
}
