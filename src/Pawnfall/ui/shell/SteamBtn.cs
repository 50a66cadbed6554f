using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.UI.Shell;

/// <summary>The portrait title's button to the game's store page; hidden while the setting has no https address.</summary>
public class SteamBtn : CustomUIDragObject
{
    public CommonBtn btn;

    public void start()
    {
        btn.onClickAction += clickBtnAction;
        btn.countLabel.Text = LocalizedUtils.StringForKey("商店页面");
        bool shown = UrlBtn.isPageAddress(CustomGlobalConfig.StorePageUrl);
        if (shown) SystemBrowser.allow(CustomGlobalConfig.StorePageUrl);
        View.SetActive(shown);
    }

    public void stop() => btn.onClickAction -= clickBtnAction;

    public void clickBtnAction()
    {
        if (UrlBtn.isPageAddress(CustomGlobalConfig.StorePageUrl)) SystemBrowser.openPage(CustomGlobalConfig.StorePageUrl);
    }
}
