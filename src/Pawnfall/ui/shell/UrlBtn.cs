using Pawnfall.Core;
using Pawnfall.Core.UI;

namespace Pawnfall.UI.Shell;

/// <summary>
/// A title button that opens one of the game's outside pages, shown only for its language group (Simplified
/// Chinese or the others) and only while it has an address; only absolute https addresses count.
/// </summary>
public class UrlBtn : CustomUIDragObject
{
    public CommonBtn btn;
    public string url;
    public bool isChina;
    /// <summary>The key of the button's caption.</summary>
    public string caption;

    public static bool isPageAddress(string address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    public void start()
    {
        btn.onClickAction += clickBtnAction;
        if (caption != null) btn.countLabel.Text = LocalizedUtils.StringForKey(caption);
        bool chinese = LocalizationHandler.Instance.currentLang == LocalizationHandler.ChineseSimplified;
        bool shown = isChina == chinese && isPageAddress(url);
        if (shown) SystemBrowser.allow(url);
        View.SetActive(shown);
    }

    public void stop() => btn.onClickAction -= clickBtnAction;

    public void clickBtnAction()
    {
        if (isPageAddress(url)) SystemBrowser.openPage(url);
    }
}
