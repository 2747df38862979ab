using Naoli.Engine;
using Naoli.Engine.Logging;

namespace Naoli.Game;

/// <summary>
/// The client side of the connection to the game server: one framed TCP connection
/// (<see cref="NetTcpClient"/>), RC4 on the payloads once the server sent its key, requests paired
/// with their replies and resent after a reconnection, a heartbeat with its measured lag, and HTTP
/// requests whose results arrive as messages. Worker threads only enqueue messages; the frame loop
/// calls <see cref="Update"/>, which decrypts, dispatches to the handlers and steps the state machine.
/// </summary>
public partial class ClientSession : Singleton<ClientSession>
{
    /// <summary>The default time-out of a connection attempt, a reply and an HTTP exchange, in milliseconds.</summary>
    public const int DefaultTimeout = 15000;

    /// <summary>The multipart boundary of HTTP uploads.</summary>
    public const string boundary = "----------ReGb_Sw_pWp_irmGyeEF_$";

    /// <summary>The line end of HTTP uploads.</summary>
    public const string crlf = "\r\n";

    /// <summary>How many server messages may wait for one <see cref="Update"/>; one more drops the connection.</summary>
    public const int MaxInboxMessages = 8192;

    /// <summary>How many bytes of server messages (each counted with <see cref="InboxMessageOverhead"/>) may wait for one <see cref="Update"/>.</summary>
    public const int MaxInboxBytes = 8 * 1024 * 1024;

    /// <summary>What a waiting message costs beyond its payload, so that a flood of empty frames is bounded by bytes too.</summary>
    public const int InboxMessageOverhead = 96;

    /// <summary>The server the session enters.</summary>
    public static int ServerID = 1;

    /// <summary>Whether the transport reported a connection that has not been lost since.</summary>
    public bool IsConnected;

    /// <summary>Seconds of real time between heartbeats; twice this without an echo stops the session.</summary>
    public float heartBeatTickTime = 30f;

    /// <summary>How often the awaited request was resent with <see cref="ReSendPair"/>.</summary>
    public int PairMsgReSendTimes;

    private static ClientSession? live;

    private readonly NetTcpClient tcpClient;
    private readonly Queue<NetMsg>[] msgQueue = { new(), new() };
    private readonly object m_lock = new();
    private readonly Dictionary<ushort, List<MsgHandler>> msgHandlers = new();
    private readonly MemoryStream sendStream = new(32);
    private readonly Crypto m_crypto = new();
    private readonly Dictionary<ushort, ushort> msgPair = new();
    private readonly ManualResetEventSlim inboxSignal = new(false);
    private readonly Log log;
    private int recvIndex;
    private int inboxMessages;
    private long inboxBytes;
    private bool inboxFlooded;
    private int reservedDropped;
    private ESessionStatus status;
    private double timeout;
    private double heartBeatTimer;
    private double heartBeatS2Ctime;
    private long heartBeatFrame;
    private string serverHost = string.Empty;
    private int serverPort;
    private string accountID = string.Empty;
    private string accountKey = string.Empty;
    private string platform = string.Empty;
    private string channel = string.Empty;
    private int publisher;
    private bool newConnect;
    private string playerName = string.Empty;
    private ushort requestMsgID;
    private object? requestMsg;
    private bool requestMsgIsProto;
    private bool waitingSend;
    private bool started;

    static ClientSession() => GameStatics.OnReset(static () =>
    {
        live?.Close();
        live = null;
    });

    /// <summary>Creates the session over a new transport; use <see cref="Singleton{T}.Instance"/>.</summary>
    public ClientSession()
    {
        log = Platform.Log;
        tcpClient = new NetTcpClient(log);
        live = this;
    }

    /// <summary>Seconds of real time from the last heartbeat to its echo.</summary>
    public double LagTime { get; private set; }

    /// <summary>The session's state.</summary>
    public ESessionStatus Status => status;

    /// <summary>Why the session last stopped, or none.</summary>
    public ESessionError? LastError { get; private set; }

    /// <summary>Whether payloads are encrypted (a key arrived on this connection).</summary>
    public bool IsEncrypted => m_crypto.inited();

    /// <summary>How many connections were dropped because the server flooded the inbox, since creation.</summary>
    public int FloodDisconnects { get; private set; }

    /// <summary>The transport, for its counters.</summary>
    public NetTcpClient Transport => tcpClient;

    /// <summary>The name of the player, as a game screen sets it.</summary>
    public string PlayerName
    {
        get => playerName;
        set => playerName = value;
    }

    /// <summary>Wires the transport's callbacks and registers the built-in handlers; later calls do nothing.</summary>
    public void Start()
    {
        if (started)
        {
            return;
        }

        started = true;
        tcpClient.OnConnectEvent = OnConnect;
        tcpClient.OnDataRecevieEvent = OnDataRecevie;
        tcpClient.OnDisconnectEvent = OnDisconnect;
        Register(MsgID.C2C_Connect, HandleConnect);
        Register(MsgID.C2C_Disconnect, HandleDisconnect);
        Register(MsgID.S2C_Code, HandleCode);
        Register(MsgID.S2C_HeartBeat, HandleHeartBeat);
    }

    /// <summary>Asks for a connection to a server with an account; the same values while a connection is wanted or up change nothing.</summary>
    public void Connect(string host, int port, string id, string key, string pf, string ch, int pub)
    {
        if (string.IsNullOrEmpty(host))
        {
            log.Warning("host is empty");
            return;
        }

        if (status != ESessionStatus.ESS_None && host == serverHost && port == serverPort && id == accountID
            && key == accountKey && pf == platform && ch == channel)
        {
            return;
        }

        serverHost = host;
        serverPort = port;
        accountID = id;
        accountKey = key;
        platform = pf;
        channel = ch;
        publisher = pub;
        ForgetRequest();
        log.Info($"Connect host={host} port={port} account={id} platform={pf} channel={ch}");
        newConnect = true;
        Close();
        status = ESessionStatus.ESS_Connect;
    }

    /// <summary>Connects again to the stored server, resending the awaited request once back; only from <see cref="ESessionStatus.ESS_None"/>.</summary>
    public void Reconnect()
    {
        if (status != ESessionStatus.ESS_None)
        {
            log.Error(string.Format("Reconnect error, status = {0}", status));
            return;
        }

        log.Info($"Reconnect host={serverHost} port={serverPort} account={accountID}");
        if (BHavePairMsg())
        {
            waitingSend = true;
        }

        Close();
        status = ESessionStatus.ESS_Connect;
    }

    /// <summary>Closes and asks for a new connection.</summary>
    public void RequestConnect()
    {
        Close();
        status = ESessionStatus.ESS_Connect;
    }

    /// <summary>Closes the socket; the heartbeat watchdog stops.</summary>
    public void Close()
    {
        tcpClient.Close();
        heartBeatS2Ctime = 0;
    }

    /// <summary>Adds a handler for a message id; handlers of one id run in registration order.</summary>
    public void Register(ushort msgID, MsgHandler handler)
    {
        if (!msgHandlers.TryGetValue(msgID, out var list))
        {
            list = new List<MsgHandler>();
            msgHandlers[msgID] = list;
        }

        list.Add(handler);
    }

    /// <summary>Removes a handler added for a message id.</summary>
    public void Unregister(ushort msgID, MsgHandler handler)
    {
        if (msgHandlers.TryGetValue(msgID, out var list))
        {
            list.Remove(handler);
        }
    }

    /// <summary>Declares that the request <paramref name="requestMsgID"/> expects the reply <paramref name="replyMsgID"/>.</summary>
    public void RegisterMsgPair(ushort requestMsgID, ushort replyMsgID) => msgPair[requestMsgID] = replyMsgID;

    /// <summary>Sets whether the next entry is a new connection.</summary>
    public void SetNewConnect(bool value) => newConnect = value;

    /// <summary>Sets the state directly.</summary>
    public void SetClientSessionState(int value) => status = (ESessionStatus)value;

    /// <summary>A hook for keys delivered outside the stream; the session key only comes from the server's key message.</summary>
    public void SetKey(byte[] key)
    {
    }

    /// <summary>The address to connect to for <paramref name="host"/>: the host itself.</summary>
    public string FinalIPAddress(string host) => host;

    /// <summary>The URL to request for <paramref name="url"/>: the URL itself.</summary>
    public string FinalUrl(string url) => url;

    /// <summary>Stops the session after <paramref name="error"/>; the socket stays until the next connection.</summary>
    public virtual void HandleError(ESessionError error)
    {
        LastError = error;
        log.Warning("Session stopped: " + error);
        status = ESessionStatus.ESS_None;
    }

    /// <summary>
    /// One frame: takes the queue the worker threads filled, decrypts and dispatches each message in
    /// order, runs the heartbeat watchdog and steps the state machine.
    /// </summary>
    public void Update()
    {
        Queue<NetMsg> taken;
        lock (m_lock)
        {
            taken = msgQueue[recvIndex];
            recvIndex = 1 - recvIndex;
            inboxSignal.Reset();
            inboxMessages = 0;
            inboxBytes = 0;
            inboxFlooded = false;
        }

        while (taken.Count > 0)
        {
            Dispatch(taken.Dequeue());
        }

        var real = Platform.Time.RealTimeSinceStartup;
        if (heartBeatS2Ctime != 0 && real - heartBeatS2Ctime > 2 * heartBeatTickTime)
        {
            heartBeatS2Ctime = 0;
            HandleError(ESessionError.ESE_GamingDisconnect);
        }

        UpdateSessionStatus();
    }

    /// <summary>Waits up to <paramref name="milliseconds"/> for a message to arrive for the next <see cref="Update"/>.</summary>
    internal bool WaitForMessages(int milliseconds) => inboxSignal.Wait(milliseconds);

    private void Dispatch(NetMsg msg)
    {
        var id = msg.msg_id;
        if (id > MsgID.C2S_Min && msg.fromServer && m_crypto.inited())
        {
            m_crypto.decrypt(msg.stream.GetBuffer(), (int)msg.stream.Length);
        }

        OnMsgReply(id);
        if (!msgHandlers.TryGetValue(id, out var list))
        {
            return;
        }

        // By position over the live list, re-reading its length: a handler may register or remove handlers.
        for (var i = 0; i < list.Count; i++)
        {
            var handler = list[i];
            msg.stream.Position = 0;
            try
            {
                handler(msg.stream);
            }
            catch (Exception e)
            {
                log.Error("Handler of message " + id + " failed: " + e.Message + " " + e.StackTrace);
            }
        }
    }

    private void UpdateSessionStatus()
    {
        var now = Platform.Time.Time;
        switch (status)
        {
            case ESessionStatus.ESS_Connect:
                IsConnected = false;
                if (tcpClient.Connect(FinalIPAddress(serverHost), serverPort))
                {
                    status = ESessionStatus.ESS_Connecting;
                    timeout = now + 15;
                }
                else
                {
                    HandleError(ESessionError.ESE_RequestConnectError);
                }

                break;
            case ESessionStatus.ESS_Connecting:
                if (IsConnected)
                {
                    // The cipher was switched off when the connection was reported (HandleConnect), so a
                    // key that arrived in the same frame as the connection stays set.
                    status = ESessionStatus.ESS_Gaming;
                    timeout = now + 10;
                }
                else if (now > timeout)
                {
                    HandleError(ESessionError.ESE_ConnectTimeout);
                }

                break;
            case ESessionStatus.ESS_Loading:
                if (now > timeout)
                {
                    HandleError(ESessionError.ESE_LoadingTimeout);
                }

                break;
            case ESessionStatus.ESS_Gaming:
                UpdateGaming(now);
                break;
        }
    }

    private void UpdateGaming(double now)
    {
        if (waitingSend)
        {
            waitingSend = false;
            var (id, obj, isProto) = TakeRequest();
            Send(id, obj, isProto);
        }
        else if (BHavePairMsg() && now - timeout > 15)
        {
            HandleError(ESessionError.ESE_SendTimeout);
            return;
        }

        var real = Platform.Time.RealTimeSinceStartup;
        if (status == ESessionStatus.ESS_Gaming && real - heartBeatTimer > heartBeatTickTime)
        {
            heartBeatTimer = real;
            heartBeatFrame = Platform.Time.FrameCount;
            SendPacket(MsgID.C2S_HeartBeat, Array.Empty<byte>(), false);
        }
    }

    /// <summary>The frame in which the last heartbeat was sent.</summary>
    internal long HeartBeatFrame => heartBeatFrame;
}
