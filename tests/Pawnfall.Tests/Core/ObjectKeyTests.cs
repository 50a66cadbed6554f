using Pawnfall.Core;

namespace Pawnfall.Tests.Core;

public class ObjectKeyTests
{
    // Words asked in turn, repeats among them; five and more words pass the cache's first size.
    [Theory]
    [InlineData("Wait")]
    [InlineData("Wait Wait Appear Wait")]
    [InlineData("Wait Appear Death Dialog Stay Wait Stay")]
    [InlineData("a b c d e f g h i j a j")]
    public void A_key_with_a_word_is_the_key_and_the_word_and_the_same_text_each_time(string words)
    {
        string[] cache = null;
        var first = new Dictionary<string, string>();
        foreach (var word in words.Split(' '))
        {
            var made = ObjectKeys.with(ref cache, "CardUnit42", word);
            Assert.Equal("CardUnit42" + word, made);
            if (first.TryGetValue(word, out var earlier)) Assert.Same(earlier, made);
            else first[word] = made;
        }
    }
}
