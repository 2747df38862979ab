namespace Naoli.Game.Tests.net;

public class CryptoTests
{
    [Theory]
    [InlineData("0102030405", "b2396305f03dc027ccc3524a0a1118a86982944f18fc82d589c403a47a0d0919")]
    [InlineData("0102030405060708090a0b0c0d0e0f10", "9ac7cc9a609d1ef7b2932899cde41b975248c4959014126a6e8a84f11d1a9e1c")]
    public void RC4_gives_the_published_keystream_of_RFC_6229(string key, string keystream)
    {
        var rc4 = new RC4();
        var keyBytes = Convert.FromHexString(key);
        rc4.set_key(keyBytes, keyBytes.Length);
        var data = new byte[32];
        rc4.process(data, data.Length);
        Assert.Equal(keystream, Crypto.bytesToHexString(data, data.Length));
    }

    [Fact]
    public void Ten_bytes_then_five_equal_fifteen_in_one_call_in_both_directions()
    {
        var key = Enumerable.Range(1, 32).Select(i => (byte)(i * 7)).ToArray();
        var plain = Enumerable.Range(0, 15).Select(i => (byte)i).ToArray();
        var split = new Crypto();
        var whole = new Crypto();
        split.set_key(key, 32);
        whole.set_key(key, 32);

        var first = plain[..10];
        var second = plain[10..];
        split.encrypt(first, 10);
        split.encrypt(second, 5);
        var all = (byte[])plain.Clone();
        whole.encrypt(all, 15);
        Assert.Equal(all, first.Concat(second));

        var incoming = (byte[])plain.Clone();
        whole.decrypt(incoming, 15);
        Assert.NotEqual(all, incoming);
    }

    [Fact]
    public void The_halves_of_the_key_go_in_and_out()
    {
        var key = Enumerable.Range(0, 32).Select(i => (byte)(200 - i)).ToArray();
        var crypto = new Crypto();
        crypto.set_key(key, 32);
        var outgoing = new byte[8];
        var incoming = new byte[8];
        crypto.encrypt(outgoing, 8);
        crypto.decrypt(incoming, 8);

        Assert.Equal(Keystream(key[16..], 8), outgoing);
        Assert.Equal(Keystream(key[..16], 8), incoming);
    }

    [Theory]
    [InlineData(31)]
    [InlineData(33)]
    [InlineData(0)]
    public void A_key_of_any_other_length_leaves_the_cipher_off(int length)
    {
        var crypto = new Crypto();
        crypto.set_key(new byte[40], length);
        var data = new byte[] { 1, 2, 3 };
        crypto.encrypt(data, 3);
        Assert.False(crypto.inited());
        Assert.Equal(new byte[] { 1, 2, 3 }, data);
    }

    [Fact]
    public void Clearing_the_key_stops_encryption_until_the_next_key_rekeys_from_the_start()
    {
        var key = new byte[32];
        key[0] = 9;
        var crypto = new Crypto();
        crypto.set_key(key, 32);
        var first = new byte[4];
        crypto.encrypt(first, 4);
        crypto.clear_key();
        var clear = new byte[4];
        crypto.encrypt(clear, 4);
        crypto.set_key(key, 32);
        var again = new byte[4];
        crypto.encrypt(again, 4);

        Assert.Equal(new byte[4], clear);
        Assert.Equal(first, again);
    }

    [Fact]
    public void Hex_is_lowercase_two_digits_per_byte()
    {
        Assert.Equal("0aff", Crypto.bytesToHexString(new byte[] { 0x0A, 0xFF, 0x12 }, 2));
    }

    private static byte[] Keystream(byte[] key, int length)
    {
        var rc4 = new RC4();
        rc4.set_key(key, key.Length);
        var data = new byte[length];
        rc4.process(data, length);
        return data;
    }
}
