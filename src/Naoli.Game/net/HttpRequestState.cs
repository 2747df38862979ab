namespace Naoli.Game;

/// <summary>An HTTP exchange that sends a body.</summary>
public sealed class HttpRequestState : HttpResponeState
{
    /// <summary>The body to send.</summary>
    public byte[] stream;

    /// <summary>Makes the state of an exchange with a body.</summary>
    public HttpRequestState(ushort msgID, HttpRequestMessage request, bool binary, byte[] body)
        : base(msgID, request, binary, null)
    {
        stream = body;
    }
}
