using System.Buffers.Binary;
using Google.Protobuf;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>The session's traffic: the transport callbacks, the built-in handlers, sending and reply pairing.</summary>
public partial class ClientSession
{
    /// <summary>Transport callback (worker thread): enqueues the connection result, 0 success and 1 failure.</summary>
    public void OnConnect(int result)
    {
        ReportReservedDropped();
        var payload = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(payload, result != 0 ? 1 : 0);
        Enqueue(new NetMsg(MsgID.C2C_Connect, payload, server: false));
    }

    /// <summary>
    /// Transport callback (worker thread): enqueues a copy of a frame's payload. Ids up to
    /// <see cref="MsgID.C2S_Min"/> are the client's own (connection, disconnection, HTTP results), so a
    /// frame from the server claiming one is dropped, with one warning per connection and their count
    /// when the connection ends. A
    /// frame that would take what waits for the next <see cref="Update"/> past
    /// <see cref="MaxInboxMessages"/> or <see cref="MaxInboxBytes"/> ends the connection with one error:
    /// the session then stops as for any lost connection.
    /// </summary>
    public void OnDataRecevie(ushort msgID, byte[] buffer, uint offset, uint size)
    {
        if (!AdmitToInbox(size))
        {
            return;
        }

        if (msgID <= MsgID.C2S_Min)
        {
            if (Interlocked.Increment(ref reservedDropped) == 1)
            {
                log.Warning("Message " + msgID + " from the server dropped: ids up to " + MsgID.C2S_Min + " are the client's own.");
            }

            return;
        }

        Enqueue(new NetMsg(msgID, buffer.AsSpan((int)offset, (int)size).ToArray(), server: true));
    }

    /// <summary>Transport callback (worker thread): enqueues the loss of the connection.</summary>
    public void OnDisconnect()
    {
        ReportReservedDropped();
        Enqueue(new NetMsg(MsgID.C2C_Disconnect, Array.Empty<byte>(), server: false));
    }

    // The count of a connection's frames with reserved ids, written once when the connection ends.
    private void ReportReservedDropped()
    {
        var dropped = Interlocked.Exchange(ref reservedDropped, 0);
        if (dropped > 1)
        {
            log.Warning($"{dropped} messages from the server with the client's own ids were dropped on that connection.");
        }
    }

    /// <summary>Built-in handler of <see cref="MsgID.C2C_Connect"/>.</summary>
    public void HandleConnect(MemoryStream stream)
    {
        Span<byte> value = stackalloc byte[4];
        var failed = stream.Read(value) < 4 || BinaryPrimitives.ReadInt32LittleEndian(value) != 0;
        if (!failed)
        {
            // A new connection starts in clear; its key, if any, can only come after this message.
            m_crypto.clear_key();
            IsConnected = true;
            log.Info("Connect " + serverHost + ":" + serverPort + " OK!");
            return;
        }

        log.Info("Connect " + serverHost + ":" + serverPort + " Failed!");
        HandleError(ESessionError.ESE_RequestConnectError);
    }

    /// <summary>Built-in handler of <see cref="MsgID.C2C_Disconnect"/>: a connection that was wanted or up stops the session.</summary>
    public void HandleDisconnect(MemoryStream stream)
    {
        IsConnected = false;
        switch (status)
        {
            case ESessionStatus.ESS_Connecting:
                HandleError(ESessionError.ESE_ConnectDisconnect);
                break;
            case ESessionStatus.ESS_Loading:
                HandleError(ESessionError.ESE_LoadingDisconnect);
                break;
            case ESessionStatus.ESS_Gaming:
                HandleError(BHavePairMsg() ? ESessionError.ESE_SendDisconnect : ESessionError.ESE_GamingDisconnect);
                break;
        }

        log.Error("Disconnect!");
    }

    /// <summary>Built-in handler of <see cref="MsgID.S2C_Code"/>: a 32-byte payload keys the cipher; any other length changes nothing.</summary>
    public void HandleCode(MemoryStream stream) => m_crypto.set_key(stream.ToArray(), (int)stream.Length);

    /// <summary>Built-in handler of <see cref="MsgID.S2C_HeartBeat"/>: measures the lag and feeds the watchdog.</summary>
    public void HandleHeartBeat(MemoryStream stream)
    {
        var real = Platform.Time.RealTimeSinceStartup;
        LagTime = real - heartBeatTimer;
        heartBeatS2Ctime = real;
    }

    /// <summary>Sends a protocol-buffers message.</summary>
    public bool Send(ushort msgID, object? obj) => Send(msgID, obj, true);

    /// <summary>
    /// Sends a message, remembering it when it is a request that expects a reply. A send the
    /// transport refuses closes the connection and asks for a new one; the awaited request goes again
    /// once connected.
    /// </summary>
    public bool Send(ushort msgID, object? obj, bool is_proto)
    {
        if (msgPair.ContainsKey(msgID))
        {
            requestMsg = obj;
            requestMsgID = msgID;
            requestMsgIsProto = is_proto;
            timeout = Platform.Time.Time;
        }

        var sent = SendPacket(msgID, obj, is_proto);
        if (!sent)
        {
            if (BHavePairMsg())
            {
                waitingSend = true;
            }

            Close();
            status = ESessionStatus.ESS_Connect;
        }
        else if (status == ESessionStatus.ESS_None)
        {
            status = ESessionStatus.ESS_Gaming;
        }

        return sent;
    }

    /// <summary>Sends raw bytes.</summary>
    public bool SendFromLua(ushort msgID, byte[] buff) => Send(msgID, buff, false);

    /// <summary>Serializes, encrypts and frames a protocol-buffers message.</summary>
    public bool SendPacket(ushort msgID, object? obj) => SendPacket(msgID, obj, true);

    /// <summary>Serializes (<paramref name="is_proto"/>: as a protocol-buffers message, otherwise a byte array as it is), encrypts and frames a message.</summary>
    public bool SendPacket(ushort msgID, object? obj, bool is_proto)
    {
        sendStream.SetLength(0);
        if (is_proto)
        {
            if (obj is not IMessage message)
            {
                throw new ArgumentException("Message " + msgID + " is sent as protocol buffers but is " + (obj?.GetType().Name ?? "none") + ".", nameof(obj));
            }

            var size = message.CalculateSize();
            sendStream.SetLength(size);
            message.WriteTo(sendStream.GetBuffer().AsSpan(0, size));
        }
        else if (obj is byte[] bytes)
        {
            sendStream.Write(bytes, 0, bytes.Length);
        }

        var buffer = sendStream.GetBuffer();
        var length = (int)sendStream.Length;
        if (length > NetTcpClient.BufferSize)
        {
            return false;
        }

        if (m_crypto.inited())
        {
            // The keystream advances in sending order, which is the order the server decrypts in.
            m_crypto.encrypt(buffer, length);
        }

        return tcpClient.Send(msgID, buffer, (uint)length);
    }

    /// <summary>Whether a request awaits its reply.</summary>
    public bool BHavePairMsg() => requestMsgID != 0;

    /// <summary>Forgets the awaited request's id.</summary>
    public void ClearPairMessage() => requestMsgID = 0;

    /// <summary>Sends the awaited request again.</summary>
    public void ReSendPair()
    {
        if (!BHavePairMsg())
        {
            log.Error("ReSendPair requestMsgID=0 ");
            return;
        }

        waitingSend = false;
        var (id, obj, isProto) = TakeRequest();
        PairMsgReSendTimes++;
        Send(id, obj, isProto);
    }

    /// <summary>Clears the awaited request when <paramref name="msgID"/> is its reply.</summary>
    public void OnMsgReply(ushort msgID)
    {
        if (BHavePairMsg() && msgPair.TryGetValue(requestMsgID, out var reply) && reply == msgID)
        {
            ForgetRequest();
        }
    }

    private (ushort Id, object? Obj, bool IsProto) TakeRequest()
    {
        var taken = (requestMsgID, requestMsg, requestMsgIsProto);
        requestMsgID = 0;
        requestMsg = null;
        requestMsgIsProto = false;
        return taken;
    }

    private void ForgetRequest()
    {
        requestMsg = null;
        requestMsgID = 0;
        requestMsgIsProto = false;
        waitingSend = false;
        PairMsgReSendTimes = 0;
    }

    // Counts a server frame against the inbox's bounds; the first frame past them drops the
    // connection (no later frame of it is delivered) and queues its loss in their place.
    private bool AdmitToInbox(uint size)
    {
        lock (m_lock)
        {
            if (inboxFlooded)
            {
                return false;
            }

            inboxMessages++;
            inboxBytes += size + InboxMessageOverhead;
            if (inboxMessages <= MaxInboxMessages && inboxBytes <= MaxInboxBytes)
            {
                return true;
            }

            inboxFlooded = true;
            FloodDisconnects++;
        }

        log.Error($"The server sent more than {MaxInboxMessages} messages or {MaxInboxBytes} bytes within one frame; the connection is dropped.");
        tcpClient.Close();
        OnDisconnect();
        return false;
    }

    private void Enqueue(NetMsg msg)
    {
        lock (m_lock)
        {
            msgQueue[recvIndex].Enqueue(msg);
            inboxSignal.Set();
        }
    }
}
