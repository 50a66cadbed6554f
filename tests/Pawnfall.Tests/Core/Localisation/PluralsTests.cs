using Pawnfall.Core;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.Localisation;

public class PluralsTests
{
    private const int En = LocalizationHandler.English, De = LocalizationHandler.German, Pt = LocalizationHandler.Portuguese, Ja = LocalizationHandler.Japanese;

    [Theory]
    [InlineData("Spend 1 [coin|coins] to open 2 [cell|cells]", En, "Spend 1 coin to open 2 cells")]
    [InlineData("Spend 0 [coin|coins]", En, "Spend 0 coins")]
    [InlineData("Gaste 0 [moeda|moedas]", Pt, "Gaste 0 moeda")]
    [InlineData("Gaste 2 [moeda|moedas]", Pt, "Gaste 2 moedas")]
    [InlineData("Für 1 [Münze|Münzen]", De, "Für 1 Münze")]
    [InlineData("Breaks after <color=#FF6600>1</color> more [use|uses]", En, "Breaks after <color=#FF6600>1</color> more use")]
    [InlineData("Every 11 [round|rounds]", En, "Every 11 rounds")]
    [InlineData("Gain 1.5K [coin|coins]", En, "Gain 1.5K coins")]
    [InlineData("+1 [attack|attacks], 1 random [piece|pieces] [aleatória|aleatórias]", Pt, "+1 attack, 1 random piece aleatória")]
    [InlineData("no number [a|b]", En, "no number b")]
    [InlineData("1 [a|b]", Ja, "1 b")]
    [InlineData("kept [as is] and [x|y|z] and [", En, "kept [as is] and [x|y|z] and [")]
    [InlineData("21 [coin|coins]", En, "21 coins")]
    public void Forms_follow_the_number_before_them(string text, int lang, string shown) =>
        Assert.Equal(shown, Plurals.Resolve(text, lang));

    [Fact]
    public void Labels_and_formatted_texts_get_the_forms_of_the_current_language()
    {
        using var s = new LanguageScope();
        s.Content.Archive("localization", "Localization.csv",
            "ChineseSimplified,ChineseTraditional,English,Japanese,German,Portuguese\n{0}金币,{0}金幣,{0} [coin|coins],{0}コイン,{0} [Münze|Münzen],{0} [moeda|moedas]\n");
        LocalizationHandler.Instance.currentLang = LocalizationHandler.English;
        LocalizationHandler.Instance.load();
        Assert.Equal("1 coin", LocalizedUtils.Format("{0}金币", 1));
        Assert.Equal("3 coins", LocalizedUtils.Format("{0}金币", 3));
        var label = new Pawnfall.Engine.Scene.View("Price").AddComponent<Label>();
        label.Text = LocalizedUtils.StringForKey("{0}金币").Replace("{0}", "1");
        Assert.Equal("1 coin", label.Text);
    }
}
