namespace Naoli.Game;

/// <summary>The RC4 stream cipher: a 256-byte permutation and two indexes that carry over from call to call.</summary>
public sealed class RC4
{
    private readonly byte[] m_data = new byte[256];
    private int x;
    private int y;

    /// <summary>Keys the state with the first <paramref name="len"/> bytes of <paramref name="key"/> (the standard key schedule); both indexes start at 0.</summary>
    public void set_key(byte[] key, int len)
    {
        for (var i = 0; i < 256; i++)
        {
            m_data[i] = (byte)i;
        }

        var j = 0;
        for (var i = 0; i < 256; i++)
        {
            j = (j + m_data[i] + key[i % len]) & 0xFF;
            (m_data[i], m_data[j]) = (m_data[j], m_data[i]);
        }

        x = 0;
        y = 0;
    }

    /// <summary>XORs the next <paramref name="len"/> bytes of the keystream into <paramref name="data"/>, in place.</summary>
    public void process(byte[] data, int len) => process(data.AsSpan(0, len));

    /// <summary>XORs the next bytes of the keystream into <paramref name="data"/>, in place.</summary>
    public void process(Span<byte> data)
    {
        var s = m_data;
        int a = x, b = y;
        for (var i = 0; i < data.Length; i++)
        {
            a = (a + 1) & 0xFF;
            b = (b + s[a]) & 0xFF;
            (s[a], s[b]) = (s[b], s[a]);
            data[i] ^= s[(s[a] + s[b]) & 0xFF];
        }

        x = a;
        y = b;
    }
}
