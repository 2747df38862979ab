namespace Naoli.Tools.GameServer;

/// <summary>A frame the server read from a client: its id, the payload as it came over the wire, and decrypted.</summary>
public sealed record ReceivedFrame(int Connection, ushort Id, byte[] Wire, byte[] Payload);
