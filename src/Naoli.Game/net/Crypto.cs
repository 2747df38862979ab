namespace Naoli.Game;

/// <summary>
/// The session cipher: one RC4 keystream per direction, keyed by the 32-byte key the server sends.
/// Bytes 0..15 key what comes in, bytes 16..31 what goes out. Each direction is one continuous
/// stream, so both peers must pass exactly the same bytes in the same order.
/// </summary>
public sealed class Crypto
{
    /// <summary>The length of a session key.</summary>
    public const int KeyLength = 32;

    /// <summary>The digits of <see cref="bytesToHexString"/>.</summary>
    public static readonly char[] HEX = "0123456789abcdef".ToCharArray();

    private readonly RC4 m_encrypt = new();
    private readonly RC4 m_decrypt = new();
    private bool m_inited;

    /// <summary>Keys both directions from a 32-byte key; a missing key or any other length changes nothing.</summary>
    public void set_key(byte[]? keys, int len)
    {
        if (keys is null || len != KeyLength || keys.Length < KeyLength)
        {
            return;
        }

        m_decrypt.set_key(keys, 16);
        m_encrypt.set_key(keys[16..32], 16);
        m_inited = true;
    }

    /// <summary>Whether a key has been set since the last <see cref="clear_key"/>.</summary>
    public bool inited() => m_inited;

    /// <summary>Switches encryption off (a new connection starts in clear); the states wait for the next key.</summary>
    public void clear_key() => m_inited = false;

    /// <summary>Encrypts the first <paramref name="len"/> bytes in place, once a key is set.</summary>
    public void encrypt(byte[]? data, int len)
    {
        if (len != 0 && data is not null && m_inited)
        {
            m_encrypt.process(data, len);
        }
    }

    /// <summary>Decrypts the first <paramref name="len"/> bytes in place, once a key is set.</summary>
    public void decrypt(byte[]? data, int len)
    {
        if (len != 0 && data is not null && m_inited)
        {
            m_decrypt.process(data, len);
        }
    }

    /// <summary>The first <paramref name="len"/> bytes as lowercase hexadecimal, high digit first.</summary>
    public static string bytesToHexString(byte[] input, int len)
    {
        return string.Create(len * 2, input, (chars, bytes) =>
        {
            for (var i = 0; i < chars.Length / 2; i++)
            {
                chars[2 * i] = HEX[bytes[i] >> 4];
                chars[(2 * i) + 1] = HEX[bytes[i] & 0xF];
            }
        });
    }
}
