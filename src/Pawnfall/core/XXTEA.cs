/*
 * Enciphers and deciphers text or bytes with XXTEA. The string methods add UTF-8 and Base64 around
 * the byte methods, which pack the bytes into 32-bit words, run the rounds over that array in
 * place and unpack it. Encrypting appends the byte length as a last word, and decrypting uses it
 * to cut off the padding, so the flags passed to ToWords and ToBytes in the two directions must
 * stay mirrored.
 */
using System.Text;

namespace Pawnfall.Core;

/// <summary>
/// The block cipher of saved module texts, in its common byte-oriented form: little-endian words, the byte
/// length as the last word, the key cut or padded to 16 bytes, the cipher text carried as Base64.
/// </summary>
public static class XXTEA
{
    private const uint Delta = 0x9E3779B9;

    public static string Encrypt(string text, string key)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes(key ?? "")));
    }

    /// <summary>Null for an empty input, for text that is not Base64 and for words whose length word does not fit.</summary>
    public static string Decrypt(string text, string key)
    {
        var plain = DecryptToBytes(text, key);
        return plain == null ? null : Encoding.UTF8.GetString(plain);
    }

    /// <summary>The deciphered UTF-8 bytes of Base64 cipher text, for readers that parse bytes; null as <see cref="Decrypt(string, string)"/>.</summary>
    public static byte[] DecryptToBytes(string text, string key)
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] data;
        try { data = Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
        return Decrypt(data, Encoding.UTF8.GetBytes(key ?? ""));
    }

    /// <summary>
    /// Null or empty data comes back as it is, whereas the string overload gives null for both.
    /// </summary>
    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        if (data == null || data.Length == 0) return data;
        return ToBytes(Encrypt(ToWords(data, true), ToWords(FixKey(key), false)), false);
    }

    public static byte[] Decrypt(byte[] data, byte[] key)
    {
        if (data == null || data.Length == 0) return null;
        return ToBytes(Decrypt(ToWords(data, false), ToWords(FixKey(key), false)), true);
    }

    /// <summary>
    /// Sixteen bytes make exactly four words, which Mx relies on: its index (p &amp; 3) ^ e runs
    /// from 0 to 3.
    /// </summary>
    private static byte[] FixKey(byte[] key)
    {
        var fixedKey = new byte[16];
        Array.Copy(key, fixedKey, Math.Min(16, key.Length));
        return fixedKey;
    }

    /// <summary>
    /// Mixes the following word y and the preceding word z; both directions must pass the same
    /// values for a word to cancel out.
    /// </summary>
    private static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ e] ^ z));

    private static uint[] Encrypt(uint[] v, uint[] k)
    {
        int n = v.Length - 1;
        if (n < 1) return v;
        uint z = v[n], y, sum = 0, e;
        // Short inputs get more rounds: 2 words give 6 + 26 = 32, and 53 or more give 6.
        int p, q = 6 + 52 / (n + 1);
        while (0 < q--)
        {
            sum = unchecked(sum + Delta);
            e = sum >> 2 & 3;
            for (p = 0; p < n; p++)
            {
                y = v[p + 1];
                z = v[p] = unchecked(v[p] + Mx(sum, y, z, p, e, k));
            }
            // The last word's successor wraps round to the first, which this round has already
            // changed.
            y = v[0];
            z = v[n] = unchecked(v[n] + Mx(sum, y, z, p, e, k));
        }
        return v;
    }

    private static uint[] Decrypt(uint[] v, uint[] k)
    {
        int n = v.Length - 1;
        if (n < 1) return v;
        uint z, y = v[0], e;
        int p, q = 6 + 52 / (n + 1);
        // Starts at the sum encryption ended with, modulo 2^32; after q subtractions of Delta it
        // is 0, which ends the loop.
        uint sum = unchecked((uint)(q * Delta));
        while (sum != 0)
        {
            e = sum >> 2 & 3;
            // Undoes the words from last to first, so that each one's neighbours hold the values
            // they had when it was enciphered.
            for (p = n; p > 0; p--)
            {
                z = v[p - 1];
                y = v[p] = unchecked(v[p] - Mx(sum, y, z, p, e, k));
            }
            z = v[n];
            y = v[0] = unchecked(v[0] - Mx(sum, y, z, p, e, k));
            sum = unchecked(sum - Delta);
        }
        return v;
    }

    private static uint[] ToWords(byte[] data, bool includeLength)
    {
        int length = data.Length;
        // Rounds up to whole words, the spare bytes staying zero: 5 bytes fill 2 words, and the
        // length word makes 3.
        int n = (length & 3) == 0 ? length >> 2 : (length >> 2) + 1;
        uint[] result;
        if (includeLength)
        {
            result = new uint[n + 1];
            result[n] = (uint)length;
        }
        else result = new uint[n];
        for (int i = 0; i < length; i++)
            result[i >> 2] |= (uint)data[i] << ((i & 3) << 3);
        return result;
    }

    private static byte[] ToBytes(uint[] data, bool includeLength)
    {
        long n = (long)data.Length << 2;
        if (includeLength)
        {
            long m = data[^1];
            n -= 4;
            // With 3 words, 12 - 4 = 8 bytes are available: a length of 5 returns the first 5, a
            // length of 9 returns null.
            if (m > n) return null;
            n = m;
        }
        var result = new byte[n];
        for (int i = 0; i < n; i++)
            result[i] = (byte)(data[i >> 2] >> ((i & 3) << 3));
        return result;
    }
}
