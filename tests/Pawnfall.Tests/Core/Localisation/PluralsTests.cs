/*
 * Checks that a bracketed pair such as [coin|coins] resolves to the form that agrees with the
 * number before it. The first group feeds texts straight to Plurals.Resolve; the second takes rows
 * from the shipped CSV, fills their placeholders and resolves them, so it guards the translations
 * as well as the code. The last test goes through LocalizedUtils.Format and a Label, the two
 * places where forms are resolved for the current language. Numbers have to be filled in before
 * the forms are resolved, because the form depends on them.
 */
using Pawnfall.Core;
using Pawnfall.Engine.UI;

namespace Pawnfall.Tests.Core.Localisation;

public class PluralsTests
{
    private const int En = LocalizationHandler.English, De = LocalizationHandler.German, Pt = LocalizationHandler.Portuguese, Ja = LocalizationHandler.Japanese;

    /// <summary>
    /// The first form is used for 1, and in Portuguese for 0 too; otherwise the second is used. The
    /// number is read whole, so 11, 21 and 1.5K are plural although they contain a 1. Tags between
    /// number and bracket are ignored, and two brackets can follow the same number, as in piece and
    /// aleatória. With no number, or in Japanese, the second form is taken. Brackets that do not
    /// hold exactly two forms stay as written.
    /// </summary>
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

    /// <summary>
    /// The CSV is parsed on first use and then shared by the theory cases, which only read it.
    /// </summary>
    private static readonly Lazy<System.Data.DataTable> Shipped = new(() =>
    {
        var path = Path.Combine(Pawnfall.Tests.Core.UI.UIHost.ContentRoot(), "mods", "native", "assetsBundles", "localization", "Localization.csv");
        return FileUtils.CSVToDataTable(FileUtils.ConvertStringToCsv(File.ReadAllText(path), ','));
    });

    /// <summary>A shipped row in a language with its placeholders filled ("name=value;..."), forms resolved.</summary>
    private static string ShippedRow(string key, int lang, string values)
    {
        // Single throws when the key is missing or occurs twice, so renaming or doubling one of
        // these shipped rows fails the test here.
        var row = Shipped.Value.Rows.Cast<System.Data.DataRow>().Single(r => (string)r[0] == key);
        var text = (string)row[LocalizationHandler.LanguageColumns[lang]];
        foreach (var pair in values.Split(';'))
        {
            // Splits at the first equals sign, so 0=1 turns {0} into 1 and a value may itself
            // contain an equals sign. A pair without one would throw.
            var (name, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            text = text.Replace("{" + name + "}", value);
        }
        // Resolving comes last: before the replacement the text holds no number, and the second
        // form would be picked each time.
        return Plurals.Resolve(text, lang);
    }

    // Verbs and adjectives after a counted noun agree with it too, in the shipped rows.
    [Theory]
    [InlineData("每回合开始时，随机{value}个棋子本场战斗等级+1", Pt, "value=1", "No início de cada rodada, 1 peça aleatória ganha +1 nível nesta batalha")]
    [InlineData("每回合开始时，随机{value}个棋子本场战斗等级+1", Pt, "value=2", "No início de cada rodada, 2 peças aleatórias ganham +1 nível nesta batalha")]
    [InlineData("每回合开始时，随机{value}个棋子本场战斗等级+1", De, "value=1", "Zu Beginn jeder Runde: 1 zufällige Figur erhält für diesen Kampf +1 Stufe")]
    [InlineData("每回合开始时，随机{value}个棋子本场战斗等级+1", En, "value=1", "At the start of each round, 1 random piece gains +1 level for this battle")]
    [InlineData("最多装备{0}个棋子", De, "0=1", "Höchstens 1 Figur kann ausgerüstet werden")]
    [InlineData("最多装备{0}个棋子", Pt, "0=3", "No máximo 3 peças podem ser equipadas")]
    [InlineData("<color=#FF6600>{0}/{1}</color>个棋子被消灭后，该棋子升级", Pt, "0=0;1=1", "Sobe de nível após <color=#FF6600>0/1</color> peça ser destruída")]
    [InlineData("<color=#FF6600>{0}/{1}</color>个棋子被消灭后，该棋子升级", De, "0=0;1=1", "Steigt auf, nachdem <color=#FF6600>0/1</color> Figur zerstört wurde")]
    [InlineData("每{triggerRound}回合使{value}枚等级最高的棋子降低1级", En, "triggerRound=2;value=1", "Every 2 rounds, your 1 highest-level piece loses 1 level")]
    [InlineData("每{triggerRound}回合使{value}枚等级最高的棋子降低1级", De, "triggerRound=2;value=1", "Alle 2 Runden: deine 1 höchststufige Figur verliert 1 Stufe")]
    [InlineData("受到伤害时，每花费{costCoin}金币抵消1点伤害，最多抵消{value}%", Pt, "costCoin=1;value=50", "Ao ser atingido, cada 1 moeda anula 1 de dano, até 50% do golpe")]
    [InlineData("每{triggerRound}回合魅惑{value}枚棋子，使其本回合无法行动", Pt, "triggerRound=3;value=1", "A cada 3 rodadas, encanta 1 peça, que não pode agir nesta rodada")]
    public void Shipped_rows_agree_with_a_single_number(string key, int lang, string values, string shown) =>
        Assert.Equal(shown, ShippedRow(key, lang, values));

    [Fact]
    public void Labels_and_formatted_texts_get_the_forms_of_the_current_language()
    {
        using var s = new LanguageScope();
        // A one-row table of its own keeps this test independent of the shipped wording.
        s.Content.Archive("localization", "Localization.csv",
            "ChineseSimplified,ChineseTraditional,English,Japanese,German,Portuguese\n{0}金币,{0}金幣,{0} [coin|coins],{0}コイン,{0} [Münze|Münzen],{0} [moeda|moedas]\n");
        LocalizationHandler.Instance.currentLang = LocalizationHandler.English;
        LocalizationHandler.Instance.load();
        Assert.Equal("1 coin", LocalizedUtils.Format("{0}金币", 1));
        Assert.Equal("3 coins", LocalizedUtils.Format("{0}金币", 3));
        var label = new Pawnfall.Engine.Scene.View("Price").AddComponent<Label>();
        // StringForKey hands back the pattern with its brackets still in it, so code that fills
        // the number by itself relies on the label to resolve the form. Had the lookup resolved it
        // without a number, the label would read 1 coins.
        label.Text = LocalizedUtils.StringForKey("{0}金币").Replace("{0}", "1");
        Assert.Equal("1 coin", label.Text);
    }
}
