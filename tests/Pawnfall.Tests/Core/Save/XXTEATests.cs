/*
 * Checks the XXTEA text cipher, which turns a string into Base64 and back, against a fixed result,
 * by round trips and with bad input. Encrypt and Decrypt are called with the same key, and input
 * that cannot be processed must give null and not an exception.
 */
using Pawnfall.Core;

namespace Pawnfall.Tests.Core.Save;

public class XXTEATests
{
    [Theory]
    [InlineData("1234567890", "Hello World! 你好，中国！", "QncB1C0rHQoZ1eRiPM4dsZtRi9pNrp7sqvX76cFXvrrIHXL6")]
    // A key longer than 16 bytes is cut: only the first 16 count.
    [InlineData("1234567890", "Hello World! 你好，中国！", "QncB1C0rHQoZ1eRiPM4dsZtRi9pNrp7sqvX76cFXvrrIHXL6", "1234567890\0\0\0\0\0\0tail-is-ignored")]
    public void Enciphers_to_the_published_text(string key, string plain, string cipher, string keyUsed = null)
    {
        // The second case fills the ten-character key with six zero characters to 16 and gets the
        // same cipher, so short keys are padded with zeros.
        Assert.Equal(cipher, XXTEA.Encrypt(plain, keyUsed ?? key));
        Assert.Equal(plain, XXTEA.Decrypt(cipher, keyUsed ?? key));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("{\"id\":0}")]
    [InlineData("{\"data\":{\"1\":{\"id\":1,\"unlock\":true}},\"id\":0}")]
    public void Round_trips_texts_of_every_length(string plain)
    {
        const string key = "a-key-that-is-much-longer-than-sixteen-bytes";
        var cipher = XXTEA.Encrypt(plain, key);
        Assert.NotEqual(plain, cipher);
        Assert.Equal(plain, XXTEA.Decrypt(cipher, key));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64 !!")]
    public void Bad_input_gives_null(string cipher)
    {
        Assert.Null(XXTEA.Decrypt(cipher, "1234567890"));
        // The third text is invalid only as Base64; as plain text it can be encrypted, so it is
        // left out here.
        if (cipher != "not base64 !!") Assert.Null(XXTEA.Encrypt(cipher, "1234567890"));
    }

    [Fact]
    public void A_length_word_beyond_the_data_gives_null()
    {
        // Eight bytes of zeros decipher to words whose last one is far larger than the data.
        var data = Convert.ToBase64String(new byte[8]);
        Assert.Null(XXTEA.Decrypt(data, "1234567890"));
    }
}
