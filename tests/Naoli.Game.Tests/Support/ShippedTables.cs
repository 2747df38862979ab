using Naoli.Engine.Hosting;
using Naoli.Engine.Resources;

namespace Naoli.Game.Tests.Support;

/// <summary>Loads configuration tables into <see cref="DataManager"/> the way the finish callback of a table asset does.</summary>
public static class ShippedTables
{
    /// <summary>The bytes of the shipped table asset <paramref name="name"/>, from the built-in resources.</summary>
    public static byte[]? Bytes(GameHost host, string name) => host.Resources.Load<TextAsset>("ResTxt/" + name)?.Bytes;

    /// <summary>Loads every shipped table; <paramref name="replace"/> may give other bytes for some of them.</summary>
    public static void LoadAll(GameHost host, Func<string, byte[]?>? replace = null)
    {
        foreach (var name in DataManager.TXT_NAME_ARRAY)
        {
            DataManager.Instance.LoadTxt(name, n => replace?.Invoke(n) ?? Bytes(host, n));
        }
    }

    /// <summary>Loads <paramref name="table"/> as the asset <paramref name="name"/>.</summary>
    public static void Load(string name, Thrift.Protocol.TBase table) => DataManager.Instance.LoadTxt(name, _ => ThriftSerialize.Serialize(table));
}
