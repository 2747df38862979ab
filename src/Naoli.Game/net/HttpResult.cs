using System.Buffers.Binary;
using System.Text;

namespace Naoli.Game;

/// <summary>
/// The payload of an HTTP result message, little-endian: for a GET with custom data its 32-bit
/// length and bytes; the 32-bit status; then the body, as bytes without a prefix or as a UTF-8 text
/// with its 7-bit-group length prefix.
/// </summary>
public static class HttpResult
{
    /// <summary>A result whose body is bytes.</summary>
    public static byte[] Binary(byte[]? custom, int status, byte[] body)
    {
        var output = Begin(custom, status);
        output.Write(body);
        return output.ToArray();
    }

    /// <summary>A result whose body is text.</summary>
    public static byte[] Text(byte[]? custom, int status, string body)
    {
        var output = Begin(custom, status);
        using (var writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(body);
        }

        return output.ToArray();
    }

    /// <summary>A result with no body: the exchange failed.</summary>
    public static byte[] StatusOnly(byte[]? custom, int status) => Begin(custom, status).ToArray();

    private static MemoryStream Begin(byte[]? custom, int status)
    {
        var output = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        if (custom is not null)
        {
            BinaryPrimitives.WriteInt32LittleEndian(word, custom.Length);
            output.Write(word);
            output.Write(custom);
        }

        BinaryPrimitives.WriteInt32LittleEndian(word, status);
        output.Write(word);
        return output;
    }
}
