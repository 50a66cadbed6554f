using Pawnfall.Core;
using Pawnfall.Core.UI;
using Pawnfall.Engine.Scene;
using Pawnfall.Engine.Templates;

namespace Pawnfall.UI.Shell;

/// <summary>The game's title, one picture per title language; in any other language none shows.</summary>
public class TitlePanel : CustomUIComponent
{
    [ViewRef] public View enObj;
    [ViewRef] public View jpObj;
    [ViewRef] public View cnObj;
    [ViewRef] public View cnTwObj;
    [ViewRef] public View germanObj;

    /// <summary>The pictures by language, with the name of each picture in the archives.</summary>
    public static readonly (int lang, string sprite)[] Pictures =
    {
        (LocalizationHandler.English, "title_en"),
        (LocalizationHandler.Japanese, "title_jp"),
        (LocalizationHandler.ChineseSimplified, "title_cn"),
        (LocalizationHandler.ChineseTraditional, "title_cntw"),
        (LocalizationHandler.German, "title_de"),
    };

    public View pictureOf(int lang) => lang switch
    {
        LocalizationHandler.English => enObj,
        LocalizationHandler.Japanese => jpObj,
        LocalizationHandler.ChineseSimplified => cnObj,
        LocalizationHandler.ChineseTraditional => cnTwObj,
        LocalizationHandler.German => germanObj,
        _ => null,
    };

    public void start()
    {
        int lang = LocalizationHandler.Instance.currentLang;
        foreach (var (l, _) in Pictures) pictureOf(l)?.SetActive(l == lang);
    }

    public void stop() { }
}
