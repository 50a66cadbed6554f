/*
 * Fixes the rules by which loosely typed values from decoded documents become typed ones. Most
 * tests wrap a single value with A under the key "a" and hand it to a DictionaryConvert reader,
 * with theory tables pairing the value with a result or an exception type. Row and Saved serve the
 * tests that build configuration rows and bind saved records to them. The remaining tests cover
 * the enum, range, string, random and static property helpers, the random one with a scripted
 * generator in place of the shared one.
 */
using Pawnfall.Core;

namespace Pawnfall.Tests.Core;

public class ConvertersTests
{
    /// <summary>
    /// A(null) is a map whose key is present with a null value, which is a different case from an
    /// empty map.
    /// </summary>
    private static Dictionary<string, object> A(object v) => new() { ["a"] = v };

    /// <summary>
    /// Numbers round half to even, so 2.5 gives 2 and 3.5 gives 4. Text is trimmed and parsed as a
    /// whole number, and booleans count as 1 and 0.
    /// </summary>
    public static TheoryData<object, int> IntCases => new()
    {
        { 2.5, 2 }, { 3.5, 4 }, { 0.5, 0 }, { 1.5, 2 }, { -2.5, -2 }, { 2.4999, 2 },
        { "7", 7 }, { " -3 ", -3 }, { true, 1 }, { false, 0 }, { 42L, 42 }, { 2.5f, 2 },
    };

    [Theory, MemberData(nameof(IntCases))]
    public void Int_reads_round_half_to_even_and_parse_plain_integers(object v, int expected) =>
        Assert.Equal(expected, DictionaryConvert.intValue(A(v), "a", 99));

    /// <summary>
    /// Text is never rounded: "2.5" raises although the number 2.5 reads as 2. 2147483647.5
    /// overflows because its even neighbour is 2147483648, one past the largest int.
    /// </summary>
    public static TheoryData<object, Type> IntFailures => new()
    {
        { "2.5", typeof(FormatException) }, { "1,000", typeof(FormatException) }, { "1e3", typeof(FormatException) },
        { "", typeof(FormatException) }, { "x", typeof(FormatException) },
        { 3000000000L, typeof(OverflowException) }, { 2147483647.5, typeof(OverflowException) }, { double.NaN, typeof(OverflowException) },
        { new List<object>(), typeof(InvalidCastException) }, { new Dictionary<string, object>(), typeof(InvalidCastException) },
    };

    [Theory, MemberData(nameof(IntFailures))]
    public void Int_reads_raise_on_unreadable_values(object v, Type error) =>
        Assert.Throws(error, () => DictionaryConvert.intValue(A(v), "a"));

    /// <summary>
    /// A missing key, a null value and a null map all yield the caller's default; unreadable values
    /// raise instead, as the table above shows.
    /// </summary>
    [Fact]
    public void Missing_null_and_absent_maps_give_the_default()
    {
        Assert.Equal(9, DictionaryConvert.intValue(new Dictionary<string, object>(), "a", 9));
        Assert.Equal(9, DictionaryConvert.intValue(A(null), "a", 9));
        Assert.Equal(9, DictionaryConvert.intValue((Dictionary<string, object>)null, "a", 9));
        Assert.Equal(1.5f, DictionaryConvert.floatValue(A(null), "a", 1.5f));
        Assert.True(DictionaryConvert.boolValue(A(null), "a", true));
        Assert.Equal("d", DictionaryConvert.stringValue(A(null), "a", "d"));
        Assert.Equal(-4L, DictionaryConvert.longValue(A(null), "a", -4));
    }

    /// <summary>
    /// Wider than the int reads: an exponent and a group comma are accepted here, so both "1e3" and
    /// "1,000" give 1000.
    /// </summary>
    public static TheoryData<object, double> DoubleCases => new()
    {
        { "1.5", 1.5 }, { "-2", -2 }, { "1e3", 1000 }, { "1,000", 1000 }, { " 0.25 ", 0.25 }, { 3L, 3 }, { true, 1 },
    };

    [Theory, MemberData(nameof(DoubleCases))]
    public void Float_reads_parse_en_decimal_texts(object v, double expected)
    {
        Assert.Equal(expected, DictionaryConvert.doubleValue(A(v), "a"));
        Assert.Equal((float)expected, DictionaryConvert.floatValue(A(v), "a"));
    }

    /// <summary>
    /// Empty text counts as unreadable, not as missing, so it raises instead of giving a default.
    /// </summary>
    [Theory]
    [InlineData("1,5x")]
    [InlineData("abc")]
    [InlineData("")]
    public void Float_reads_refuse_other_texts(string v) =>
        Assert.Throws<FormatException>(() => DictionaryConvert.floatValue(A(v), "a"));

    /// <summary>
    /// Text is trimmed and compared without regard to case. A number is true unless it is zero, so
    /// 0.5 is true and is not rounded to 0 first.
    /// </summary>
    public static TheoryData<object, bool> BoolCases => new()
    {
        { "TRUE", true }, { " false ", false }, { 1L, true }, { 0L, false }, { 0.5, true }, { 0.0, false }, { true, true },
    };

    [Theory, MemberData(nameof(BoolCases))]
    public void Bool_reads(object v, bool expected) => Assert.Equal(expected, DictionaryConvert.boolValue(A(v), "a"));

    /// <summary>
    /// The text "1" is refused even though the number 1 reads as true.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("yes")]
    [InlineData("")]
    public void Bool_reads_refuse_other_texts(string v) =>
        Assert.Throws<FormatException>(() => DictionaryConvert.boolValue(A(v), "a"));

    /// <summary>
    /// Booleans take the capitalised .NET form, and 1234.5 gets no group separator.
    /// </summary>
    public static TheoryData<object, string> StringCases => new()
    {
        { 12L, "12" }, { -3L, "-3" }, { false, "False" }, { true, "True" }, { 0.5, "0.5" }, { 1234.5, "1234.5" }, { "x", "x" },
    };

    [Theory, MemberData(nameof(StringCases))]
    public void String_reads_use_the_en_forms(object v, string expected) =>
        Assert.Equal(expected, DictionaryConvert.stringValue(A(v), "a"));

    [Fact]
    public void List_and_map_reads_return_the_value_itself_or_null_for_another_kind()
    {
        var list = new List<object> { 1L };
        Assert.Same(list, DictionaryConvert.listValue(A(list), "a"));
        // A value of another kind gives null even when a default is passed; the default is only
        // for a missing or null value.
        Assert.Null(DictionaryConvert.listValue(A("1,2"), "a", new List<object>()));
        var dflt = new List<object>();
        Assert.Same(dflt, DictionaryConvert.listValue(A(null), "a", dflt));
        var map = new Dictionary<string, object>();
        Assert.Same(map, DictionaryConvert.dictionaryValue(A(map), "a"));
        Assert.Null(DictionaryConvert.dictionaryValue(A(list), "a"));
    }

    [Fact]
    public void Container_reads_convert_elements_and_are_empty_without_a_list()
    {
        // Each element keeps its position: null becomes 0, "3" is parsed, and 4.5 rounds to the
        // even 4.
        Assert.Equal(new[] { 1, 0, 3, 4 }, DictionaryConvert.intListValue(A(new List<object> { 1L, null, "3", 4.5 }), "a"));
        // Text is not split at its commas. Unlike listValue, the container reads answer with an
        // empty list here, not null.
        Assert.Empty(DictionaryConvert.intListValue(A("1,2"), "a"));
        Assert.Empty(DictionaryConvert.intListValue(new Dictionary<string, object>(), "a"));
        Assert.Equal(new[] { "1", null, "x" }, DictionaryConvert.stringListValue(A(new List<object> { 1L, null, "x" }), "a"));
        Assert.Equal(new[] { 0.5f, 2f }, DictionaryConvert.floatListValue(A(new List<object> { 0.5, "2" }), "a"));
        // An element that is not a list becomes an empty inner list, so later indexes do not
        // shift.
        var lists = DictionaryConvert.intListListValue(A(new List<object> { new List<object> { 1L, 2.5 }, "x" }), "a");
        Assert.Equal(new[] { 1, 2 }, lists[0]);
        Assert.Empty(lists[1]);
    }

    [Fact]
    public void Map_reads_keep_document_order_and_let_a_later_equal_key_replace()
    {
        // "12" and "012" both parse to 12. The later value 5.5, rounded to 6, replaces the 1, but
        // the key keeps its first place, giving 12, 3 with 6, 2. With text keys all three entries
        // stay apart.
        var m = new Dictionary<string, object> { ["12"] = 1L, ["3"] = "2", ["012"] = 5.5 };
        var r = DictionaryConvert.intDictValue(A(m), "a");
        Assert.Equal(new[] { 12, 3 }, r.Keys);
        Assert.Equal(new[] { 6, 2 }, r.Values);
        Assert.Equal(new[] { "12", "3", "012" }, DictionaryConvert.stringIntDictValue(A(m), "a").Keys);
        Assert.Equal("5.5", DictionaryConvert.stringStringDictValue(A(m), "a")["012"]);
    }

    private sealed class Row : BaseConfigObject { }

    [Fact]
    public void Record_reads_build_rows_in_document_order()
    {
        var rows = new Dictionary<string, object>
        {
            ["3"] = new Dictionary<string, object> { ["id"] = 99L },
            ["1"] = new Dictionary<string, object>(),
        };
        // The key wins over the row's own id: 99 is replaced by 3. The source map itself is
        // changed, its "id" now holding the text "3", so callers must not expect their input to
        // stay untouched.
        var r = DictionaryConvert.objectDictValueByDict<Row>(A(rows), "a");
        Assert.Equal(new[] { 3, 1 }, r.Keys);
        Assert.Equal(new[] { 3, 1 }, r.Values.Select(x => x.id));
        Assert.Equal("3", ((Dictionary<string, object>)rows["3"])["id"]);

        // An absent record still gives a row with id 0 and a non-null _config, whereas the list
        // element "x" below, which is no map, gives a row whose _config is null.
        var missing = DictionaryConvert.objectConfig<Row>(new Dictionary<string, object>(), "a");
        Assert.Equal(0, missing.id);
        Assert.NotNull(missing._config);

        var list = DictionaryConvert.objectListValue<Row>(A(new List<object> { new Dictionary<string, object> { ["id"] = 4L }, "x" }), "a");
        Assert.Equal(new[] { 4, 0 }, list.Select(x => x.id));
        Assert.Null(list[1]._config);
    }

    private sealed class Saved : UnitSimpleData<Row> { }

    [Fact]
    public void Saved_records_bind_to_their_row_or_start_fresh_from_the_default()
    {
        // Only id 1 has a row in configs; the fallback with id 7 is kept out of that map, so
        // meeting it below shows that the default was used.
        var r1 = new Row();
        r1.initialize(new Dictionary<string, object> { ["id"] = 1L });
        var fallback = new Row();
        fallback.initialize(new Dictionary<string, object> { ["id"] = 7L });
        var configs = new Dictionary<int, Row> { [1] = r1 };

        var bound = DictionaryConvert.objectData<Saved, Row>(A(new Dictionary<string, object> { ["id"] = 1L }), "a", configs, fallback);
        Assert.Same(r1, bound.config);
        // No row has id 5, so the record takes the fallback as its config and that row's id 7 in
        // place of its saved 5.
        var orphan = DictionaryConvert.objectData<Saved, Row>(A(new Dictionary<string, object> { ["id"] = 5L }), "a", configs, fallback);
        Assert.Same(fallback, orphan.config);
        Assert.Equal(7, orphan.id);
        var none = DictionaryConvert.objectData<Saved, Row>(new Dictionary<string, object>(), "a", configs, fallback);
        Assert.Same(fallback, none.config);
    }

    public enum Kind { None = 0, Kill = 3, Heal = 4 }

    /// <summary>
    /// A decimal need not match a named member: "-1" becomes a Kind without a name.
    /// </summary>
    public static TheoryData<string, Kind> EnumCases => new() { { "Kill", Kind.Kill }, { "4", Kind.Heal }, { "0", Kind.None }, { "-1", (Kind)(-1) } };

    [Theory, MemberData(nameof(EnumCases))]
    public void Enum_texts_parse_by_exact_name_or_decimal(string text, Kind expected) =>
        Assert.Equal(expected, ObjectConvert.toEnum<Kind>(text));

    /// <summary>
    /// Stricter than Enum.Parse, which trims blanks and combines comma lists. The throwing and the
    /// try form must refuse the same texts.
    /// </summary>
    [Theory]
    [InlineData("kill")]
    [InlineData(" Kill")]
    [InlineData("Kill,Heal")]
    [InlineData("3.0")]
    [InlineData("")]
    [InlineData("+")]
    public void Enum_texts_refuse_everything_else(string text)
    {
        Assert.Throws<FormatException>(() => ObjectConvert.toEnum<Kind>(text));
        Assert.False(ObjectConvert.tryParseEnum<Kind>(text, out _));
    }

    /// <summary>
    /// Traced for the first case: (5 - 0) / (10 - 0) * 100 + 0 = 50. An input of 15 lies beyond the
    /// range and runs on to 150. When the source range is empty (3 to 3) or reversed (4 to 3), the
    /// result is 1, whatever the target range.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0, 100, 50)]
    [InlineData(15, 0, 10, 0, 100, 150)]
    [InlineData(5, 3, 3, 0, 100, 1)]
    [InlineData(5, 4, 3, 0, 100, 1)]
    public void ReMapNumber_is_linear_without_clamping(float v, float a, float b, float c, float d, float expected) =>
        Assert.Equal(expected, FloatConvert.ReMapNumber(v, a, b, c, d));

    /// <summary>
    /// Only the exact text "0" counts as empty; "00" does not.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("0", true)]
    [InlineData("00", false)]
    [InlineData("a", false)]
    public void IsNullOrEmpty_counts_zero_as_empty(string s, bool expected) => Assert.Equal(expected, StringConvert.IsNullOrEmpty(s));

    /// <summary>
    /// The span runs from the opening mark to the nearest closing mark after it, so "a[b]c]" gives
    /// "b". A closing mark that comes before the opening one does not count, and without a full
    /// pair the result is an empty string.
    /// </summary>
    [Theory]
    [InlineData("a[b]c]", "[", "]", "b")]
    [InlineData("]a[b", "[", "]", "")]
    [InlineData("abc", "[", "]", "")]
    [InlineData("[]", "[", "]", "")]
    public void findMidStrEx_takes_the_first_span(string s, string a, string b, string expected)
    {
        Assert.Equal(expected, StringConvert.findMidStrEx(s, a, b));
        Assert.Equal(expected, ObjectConvert.cutMidStr(s, a, b));
    }

    [Fact]
    public void Random_helpers_use_the_shared_generator_with_both_ends_of_the_unit_range()
    {
        // The script holds a single integer, and Bounds records each bound asked for. That only 7
        // is recorded proves that an index for size 0 leaves the generator alone.
        var r = new ScriptedRandom(ints: new long[] { 6 }, values: new[] { 1f, 0f });
        using var _ = new SharedRandomScope(r);
        Assert.Equal(0, IntConvert.toCCRandomIndex(0)); // draws nothing
        Assert.Equal(6, IntConvert.toCCRandomIndex(7));
        Assert.Equal(new long[] { 7 }, r.Bounds);
        // The unit draws 1 and 0 are scaled by 3, so the upper end 3 can be returned as well as 0.
        Assert.Equal(3f, FloatConvert.toCCRandom01(3));
        Assert.Equal(0f, FloatConvert.toCCRandom01(3));
    }

    private sealed class WithInstance { public static string Instance => "here"; }
    private sealed class Derived { }

    [Fact]
    public void getStaticProperty_reads_public_statics_or_gives_null()
    {
        Assert.Equal("here", ObjectConvert.getStaticProperty<string>(typeof(WithInstance), "Instance"));
        // A property of another type gives null and no cast error; a type without the property and
        // a null type do the same.
        Assert.Null(ObjectConvert.getStaticProperty<List<int>>(typeof(WithInstance), "Instance"));
        Assert.Null(ObjectConvert.getStaticProperty<string>(typeof(Derived), "Instance"));
        Assert.Null(ObjectConvert.getStaticProperty<string>(null, "Instance"));
        Assert.Same(DataUtils.Instance, ObjectConvert.getStaticProperty<DataUtils>(typeof(DataUtils), "Instance"));
    }
}
