namespace Naoli.Game;

/// <summary>One HTTP exchange of the session: the id its result message gets, the request, and what to put before the result.</summary>
public class HttpResponeState
{
    /// <summary>The id of the result message.</summary>
    public ushort responseMsgID;

    /// <summary>The request being made.</summary>
    public HttpRequestMessage httpWebRequest;

    /// <summary>Whether the body is returned as bytes (exactly the content length) rather than as text.</summary>
    public bool responseBinary;

    /// <summary>Bytes put, with their 32-bit length, before the result of a GET; none for no prefix.</summary>
    public byte[]? userData;

    /// <summary>Makes the state of an exchange.</summary>
    public HttpResponeState(ushort msgID, HttpRequestMessage request, bool binary, byte[]? custom)
    {
        responseMsgID = msgID;
        httpWebRequest = request;
        responseBinary = binary;
        userData = custom;
    }
}
