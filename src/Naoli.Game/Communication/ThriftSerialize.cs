using Thrift;
using Thrift.Protocol;
using Thrift.Transport.Client;

namespace Naoli.Game;

/// <summary>Turns a Thrift struct into compact-protocol bytes and back, over memory buffers.</summary>
public static class ThriftSerialize
{
    private const int InitialCapacity = 64;

    /// <summary>The bytes of <paramref name="tbase"/> in the compact protocol, exactly as written; none for a null struct.</summary>
    public static byte[]? Serialize(TBase? tbase)
    {
        if (tbase is null)
        {
            return null;
        }

        using var transport = new TMemoryBufferTransport(new TConfiguration(), InitialCapacity);
        using var protocol = new TCompactProtocol(transport);
        ThriftSync.Run(tbase.WriteAsync(protocol, CancellationToken.None));
        return transport.GetBuffer();
    }

    /// <summary>
    /// Reads one struct from the start of <paramref name="bytes"/> into <paramref name="tbase"/>; bytes
    /// after the struct are ignored. Nothing happens if either is null. A damaged or short buffer
    /// raises the protocol's or the transport's error once the buffer is released.
    /// </summary>
    public static void DeSerialize(TBase? tbase, byte[]? bytes)
    {
        if (tbase is null || bytes is null)
        {
            return;
        }

        using var transport = new TMemoryBufferTransport(bytes, new TConfiguration());
        using var protocol = new TCompactProtocol(transport);
        ThriftSync.Run(tbase.ReadAsync(protocol, CancellationToken.None));
    }
}
