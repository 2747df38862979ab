using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Naoli.Game;

/// <summary>Network message events keyed by message id; the table holds, from the start, the server-to-client message ids: the constants whose names begin with "S2C_".</summary>
public class MessageEventMgr : Singleton<MessageEventMgr>
{
    /// <summary>The events by message id.</summary>
    public Dictionary<int, EventBase> m_MsgEventDic = new();

    private readonly IHostServices services;

    /// <summary>Creates one empty event per server-to-client message constant.</summary>
    public MessageEventMgr()
        : this(typeof(MsgID), HostServices.Current)
    {
    }

    /// <summary>Creates one empty event per server-to-client message constant, logging to <paramref name="services"/>' log.</summary>
    public MessageEventMgr(IHostServices services)
        : this(typeof(MsgID), services)
    {
    }

    /// <summary>Builds the table from the constants of <paramref name="constants"/>, logging to the current host.</summary>
    internal MessageEventMgr([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type constants)
        : this(constants, HostServices.Current)
    {
    }

    /// <summary>Builds the table from the constants of <paramref name="constants"/>, logging to <paramref name="services"/>' log.</summary>
    internal MessageEventMgr([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type constants, IHostServices services)
    {
        this.services = services;
        foreach (var field in constants.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral && field.Name.StartsWith("S2C_", StringComparison.Ordinal))
            {
                m_MsgEventDic[Convert.ToInt32(field.GetRawConstantValue(), System.Globalization.CultureInfo.InvariantCulture)] = new EventBase();
            }
        }
    }

    /// <summary>Adds a handler to the message's event.</summary>
    public void RegisterMsgEvent(int iMsgID, HandlerEvent? handler)
    {
        if (m_MsgEventDic.TryGetValue(iMsgID, out var e))
        {
            e.AddEvent(handler);
        }
        else
        {
            services.Log.Error(string.Format("RegisterMsgEvent failed! ID: [{0}] ", iMsgID));
        }
    }

    /// <summary>Removes a handler; the event stays.</summary>
    public void UnRegisterMsgEvent(int iMsgID, HandlerEvent? handler)
    {
        if (m_MsgEventDic.TryGetValue(iMsgID, out var e))
        {
            e.DelEvent(handler);
        }
        else
        {
            services.Log.Warning(string.Format("UnRegisterMsgEvent failed! ID: [{0}] ", iMsgID));
        }
    }

    /// <summary>Runs the message's event with the decoded message.</summary>
    public void ExecuteMsgEvent(int iMsgID, object? Msg)
    {
        if (m_MsgEventDic.TryGetValue(iMsgID, out var e))
        {
            e.Execute(Msg);
        }
        else
        {
            services.Log.Warning(string.Format("ExecuteMsgEvent failed! ID: [{0}] ", iMsgID));
        }
    }
}
