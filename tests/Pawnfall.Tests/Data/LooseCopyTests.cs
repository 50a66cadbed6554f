/*
 * Checks that LooseCopy copies nested objects and lists instead of sharing them. Each case changes
 * one nested part of the copy, then compares the encoded texts of both sides.
 */
using Pawnfall.Core;
using Xunit;

namespace Pawnfall.Tests.Data;

public class LooseCopyTests
{
    private const string Doc = """{"config": {"1": {"weight": 3, "tags": ["a", {"b": 1}]}}, "n": 2.5, "s": "x", "z": null}""";

    // A copy that shared an inner object or list would carry one world's row changes into the next world.
    [Theory]
    [InlineData("inner object")]
    [InlineData("list")]
    [InlineData("object in a list")]
    public void A_copy_reads_as_the_original_and_its_changes_stay_in_it(string part)
    {
        var original = CardTables.Json(Doc);
        var copy = LooseCopy.Of(original);
        Assert.Equal(LooseJson.Encode(original), LooseJson.Encode(copy));

        var row = (Dictionary<string, object>)((Dictionary<string, object>)copy["config"])["1"];
        var tags = (List<object>)row["tags"];
        switch (part)
        {
            case "inner object": row["weight"] = 0L; break;
            case "list": tags.Add("c"); break;
            case "object in a list": ((Dictionary<string, object>)tags[1])["b"] = 9L; break;
        }
        // The original is compared with a fresh parse of the text, since comparing it with the
        // copy alone could not tell which of the two had changed.
        Assert.Equal(LooseJson.Encode(CardTables.Json(Doc)), LooseJson.Encode(original));
        Assert.NotEqual(LooseJson.Encode(original), LooseJson.Encode(copy));
    }
}
