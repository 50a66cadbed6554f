/*
 * Checks how a language is chosen, how its table is loaded and how texts are looked up and
 * formatted. Language, table and preferences are reached through singletons and statics, so a
 * LanguageScope surrounds the tests that touch them and puts the state back on Dispose. The usual
 * path is to archive a small CSV, set currentLang and call load, after which LocalizedUtils
 * answers from that table. The choice of language is tested apart from the table, by setting the
 * device language and the stored preference and reading currentLang.
 */
using Pawnfall.Core;
using Pawnfall.Engine;
using Pawnfall.Engine.Services;
using Pawnfall.Tests.Core.Config;

namespace Pawnfall.Tests.Core.Localisation;

/// <summary>
/// Gives a test its own content folder and device language. It must be disposed, or the loaded
/// table and the changed device language would leak into later tests.
/// </summary>
public sealed class LanguageScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the old language before
    /// it is overwritten.
    /// </summary>
    private readonly string _oldLanguage = EngineEnvironment.SystemLanguage;
    public readonly ContentFolder Content = new();

    public LanguageScope(string system = "en-US")
    {
        EngineEnvironment.SystemLanguage = system;
        Preferences.Reload();
    }

    public void Dispose()
    {
        EngineEnvironment.SystemLanguage = _oldLanguage;
        LocalizationHandler.Instance.resetTable();
        Content.Dispose();
        Preferences.Reload();
    }
}

public class LocalisationTests
{
    /// <summary>
    /// The first column is the key and the header names the languages. The rows hold the awkward
    /// cells: empty, a bare 0, a quoted comma, a quoted line break and a pattern with placeholders.
    /// The quotes matter, as without them the comma and the break would split the row.
    /// </summary>
    private const string Table =
        "ChineseSimplified,ChineseTraditional,English,Japanese,German,Portuguese\r\n" +
        "攻击,攻擊,Attack,攻撃,Angriff,Ataque\r\n" +
        "空,空,,,,\r\n" +
        "零,零,0,0,0,0\r\n" +
        "逗号,逗號,\"one, two\",,,\r\n" +
        "换行,換行,\"line\nbreak\",,,\r\n" +
        "{0}/{1},{0}/{1},{0} of {1},,,\r\n";

    /// <summary>
    /// The order counts: the archive must exist and the language must be set before load, because
    /// load takes the texts of the language that is current at that moment.
    /// </summary>
    private static LocalizationHandler Loaded(LanguageScope s, int lang)
    {
        s.Content.Archive("localization", "Localization.csv", Table);
        LocalizationHandler.Instance.currentLang = lang;
        LocalizationHandler.Instance.load();
        return LocalizationHandler.Instance;
    }

    /// <summary>
    /// An empty cell and a cell holding 0 both count as untranslated, so 空 and 零 show their keys,
    /// just as a key missing from the table does.
    /// </summary>
    [Theory]
    [InlineData("攻击", "Attack")]
    [InlineData("不在表里", "不在表里")]
    [InlineData("0", "0")]
    [InlineData("", "")]
    [InlineData("空", "空")]
    [InlineData("零", "零")]
    [InlineData("逗号", "one, two")]
    [InlineData("换行", "line\nbreak")]
    public void English_lookups(string key, string shown)
    {
        using var s = new LanguageScope();
        Loaded(s, LocalizationHandler.English);
        Assert.Equal(shown, LocalizedUtils.StringForKey(key));
    }

    /// <summary>
    /// The first visible character decides. Tags and leading spaces are passed over, so the p
    /// inside the colour tag is raised, but a line that begins with a digit stays as it is and the
    /// word after the number is not touched. A tag that never closes leaves the line unchanged.
    /// </summary>
    [Theory]
    [InlineData("benachbarte Figuren erhalten 3 Angriff", "Benachbarte Figuren erhalten 3 Angriff")]
    [InlineData("<color=#FFD700>peças</color> ganham", "<color=#FFD700>Peças</color> ganham")]
    [InlineData(" ärger", " Ärger")]
    [InlineData("Attack +3 for neighbouring pieces", "Attack +3 for neighbouring pieces")]
    [InlineData("3 pieces gain attack", "3 pieces gain attack")]
    [InlineData("周围棋子攻击力+3", "周围棋子攻击力+3")]
    [InlineData("<b unclosed", "<b unclosed")]
    [InlineData("", "")]
    public void A_line_begins_with_a_capital_past_its_markup(string line, string shown) =>
        Assert.Equal(shown, LocalizedUtils.SentenceCase(line));

    [Fact]
    public void Format_fills_the_translated_pattern()
    {
        using var s = new LanguageScope();
        Loaded(s, LocalizationHandler.English);
        Assert.Equal("3 of 5", LocalizedUtils.Format("{0}/{1}", 3, 5));
        // This pattern has no row, so the key itself serves as the pattern.
        Assert.Equal("1.5/x/7", LocalizedUtils.Format("{0}/{1}/{2}", 1.5f, "x", 7));
    }

    [Fact]
    public void Switching_language_takes_effect_at_the_next_load()
    {
        using var s = new LanguageScope();
        Loaded(s, LocalizationHandler.English);
        LocalizationHandler.Instance.currentLang = LocalizationHandler.German;
        // The new choice is already set but the English table is still the loaded one.
        Assert.Equal("Attack", LocalizedUtils.StringForKey("攻击"));
        LocalizationHandler.Instance.load();
        Assert.Equal("Angriff", LocalizedUtils.StringForKey("攻击"));
        // Reloading the preferences shows that the choice was stored and not just held in memory.
        Preferences.Reload();
        Assert.Equal(LocalizationHandler.German, LocalizationHandler.Instance.currentLang);
        LocalizationHandler.Instance.currentLang = LocalizationHandler.ChineseSimplified;
        LocalizationHandler.Instance.load();
        Assert.Equal("攻击", LocalizedUtils.StringForKey("攻击"));
    }

    [Fact]
    public void Without_a_table_every_text_shows_its_key()
    {
        using var s = new LanguageScope();
        s.Content.WriteMap("{}");
        LocalizationHandler.Instance.currentLang = LocalizationHandler.English;
        LocalizationHandler.Instance.load();
        Assert.Equal("攻击", LocalizedUtils.StringForKey("攻击"));
    }

    /// <summary>
    /// The script or region decides between the two Chinese forms, an underscore is accepted like a
    /// hyphen, and a language without a column, such as fr-FR, falls back to English. A stored 99
    /// is no supported language, so the device's German wins.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", null, LocalizationHandler.ChineseTraditional)]
    [InlineData("zh-Hant-HK", null, LocalizationHandler.ChineseTraditional)]
    [InlineData("zh-CN", null, LocalizationHandler.ChineseSimplified)]
    [InlineData("zh", null, LocalizationHandler.ChineseSimplified)]
    [InlineData("fr-FR", null, LocalizationHandler.English)]
    [InlineData("pt-BR", null, LocalizationHandler.Portuguese)]
    [InlineData("ja_JP", null, LocalizationHandler.Japanese)]
    [InlineData("de-DE", LocalizationHandler.English, LocalizationHandler.English)]
    [InlineData("de-DE", 99, LocalizationHandler.German)]
    public void The_language_is_the_stored_choice_else_the_device_language(string device, int? stored, int expected)
    {
        using var s = new LanguageScope(device);
        if (stored != null) Preferences.SetInt("currentLang", stored.Value);
        Assert.Equal(expected, LocalizationHandler.Instance.currentLang);
        // Reading the language must not write or delete the preference: the key is there exactly
        // when the test stored it, even for the rejected 99.
        Assert.Equal(stored != null, Preferences.HasKey("currentLang"));
    }

    [Fact]
    public void A_device_language_changed_in_a_world_is_followed_and_a_new_world_starts_from_the_device_again()
    {
        var device = EngineEnvironment.SystemLanguage;
        using (var s = new LanguageScope("de-DE"))
        {
            Assert.Equal(LocalizationHandler.German, LocalizationHandler.Instance.currentLang);
            foreach (var (culture, lang) in new[]
                     {
                         ("ja-JP", LocalizationHandler.Japanese), ("zh-TW", LocalizationHandler.ChineseTraditional),
                         ("de-DE", LocalizationHandler.German), (string.Concat("ja", "-JP"), LocalizationHandler.Japanese),
                     })
            {
                EngineEnvironment.SystemLanguage = culture;
                Assert.Equal(lang, LocalizationHandler.Instance.currentLang);
            }
        }
        using (World.Begin()) EngineEnvironment.SystemLanguage = "pt-BR";
        // What one world set is its own: the next one reads the device as the first did.
        using (World.Begin())
            Assert.Equal(device, EngineEnvironment.SystemLanguage);
    }

    [Fact]
    public void A_choice_stored_as_another_kind_is_not_a_choice()
    {
        using var s = new LanguageScope("ja-JP");
        // The value is stored as a string where the handler's choice is an integer, so it is
        // passed over and the device language applies.
        Preferences.SetString("currentLang", "10");
        Assert.Equal(LocalizationHandler.Japanese, LocalizationHandler.Instance.currentLang);
    }

    [Fact]
    public void An_unsupported_choice_is_ignored()
    {
        using var s = new LanguageScope("de-DE");
        // Setting an unsupported number stores nothing, so the next read falls through to the
        // device language.
        LocalizationHandler.Instance.currentLang = 14;
        Assert.False(Preferences.HasKey("currentLang"));
        Assert.Equal(LocalizationHandler.German, LocalizationHandler.Instance.currentLang);
    }
}
