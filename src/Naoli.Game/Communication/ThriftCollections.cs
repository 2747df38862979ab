using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Protocol.Utilities;

namespace Naoli.Game;

/// <summary>
/// Reads and writes the list and map values of the configuration structs. A collection whose
/// elements have another type than the field's is skipped element by element and gives none, so that
/// the reader stays in step with the data and the field stays unset.
/// </summary>
internal static class ThriftCollections
{
    /// <summary>A list of i32, or none when the elements are of another type.</summary>
    public static async Task<List<int>?> ReadI32ListAsync(TProtocol iprot, CancellationToken cancellationToken)
    {
        var header = await iprot.ReadListBeginAsync(cancellationToken);
        List<int>? list = null;
        if (header.ElementType == TType.I32)
        {
            list = new List<int>(TProtocolUtil.PreallocSize(header.Count));
            for (var i = 0; i < header.Count; i++)
            {
                list.Add(await iprot.ReadI32Async(cancellationToken));
            }
        }
        else
        {
            await SkipElementsAsync(iprot, header.ElementType, header.Count, cancellationToken);
        }

        await iprot.ReadListEndAsync(cancellationToken);
        return list;
    }

    /// <summary>A list of strings, or none when the elements are of another type.</summary>
    public static async Task<List<string>?> ReadStringListAsync(TProtocol iprot, CancellationToken cancellationToken)
    {
        var header = await iprot.ReadListBeginAsync(cancellationToken);
        List<string>? list = null;
        if (header.ElementType == TType.String)
        {
            list = new List<string>(TProtocolUtil.PreallocSize(header.Count));
            for (var i = 0; i < header.Count; i++)
            {
                list.Add(await iprot.ReadStringAsync(cancellationToken));
            }
        }
        else
        {
            await SkipElementsAsync(iprot, header.ElementType, header.Count, cancellationToken);
        }

        await iprot.ReadListEndAsync(cancellationToken);
        return list;
    }

    /// <summary>A list of structs, each read with its own reader; none when the elements are not structs.</summary>
    public static async Task<List<T>?> ReadStructListAsync<T>(TProtocol iprot, CancellationToken cancellationToken)
        where T : TBase, new()
    {
        var header = await iprot.ReadListBeginAsync(cancellationToken);
        List<T>? list = null;
        if (header.ElementType == TType.Struct)
        {
            list = new List<T>(TProtocolUtil.PreallocSize(header.Count));
            for (var i = 0; i < header.Count; i++)
            {
                var element = new T();
                await element.ReadAsync(iprot, cancellationToken);
                list.Add(element);
            }
        }
        else
        {
            await SkipElementsAsync(iprot, header.ElementType, header.Count, cancellationToken);
        }

        await iprot.ReadListEndAsync(cancellationToken);
        return list;
    }

    /// <summary>A map from i32 to structs; a repeated key keeps the later struct. None when the keys or values are of other types.</summary>
    public static async Task<Dictionary<int, T>?> ReadStructMapAsync<T>(TProtocol iprot, CancellationToken cancellationToken)
        where T : TBase, new()
    {
        var header = await iprot.ReadMapBeginAsync(cancellationToken);
        Dictionary<int, T>? map = null;
        if (header.KeyType == TType.I32 && header.ValueType == TType.Struct)
        {
            map = new Dictionary<int, T>(TProtocolUtil.PreallocSize(header.Count));
            for (var i = 0; i < header.Count; i++)
            {
                var key = await iprot.ReadI32Async(cancellationToken);
                var value = new T();
                await value.ReadAsync(iprot, cancellationToken);
                map[key] = value;
            }
        }
        else
        {
            for (var i = 0; i < header.Count; i++)
            {
                await TProtocolUtil.SkipAsync(iprot, header.KeyType, cancellationToken);
                await TProtocolUtil.SkipAsync(iprot, header.ValueType, cancellationToken);
            }
        }

        await iprot.ReadMapEndAsync(cancellationToken);
        return map;
    }

    /// <summary>Writes a list header of i32 and the elements.</summary>
    public static async Task WriteI32ListAsync(TProtocol oprot, List<int> list, CancellationToken cancellationToken)
    {
        await oprot.WriteListBeginAsync(new TList(TType.I32, list.Count), cancellationToken);
        foreach (var element in list)
        {
            await oprot.WriteI32Async(element, cancellationToken);
        }

        await oprot.WriteListEndAsync(cancellationToken);
    }

    /// <summary>Writes a list header of strings and the elements; a null element is written as an empty string.</summary>
    public static async Task WriteStringListAsync(TProtocol oprot, List<string> list, CancellationToken cancellationToken)
    {
        await oprot.WriteListBeginAsync(new TList(TType.String, list.Count), cancellationToken);
        foreach (var element in list)
        {
            await oprot.WriteStringAsync(element ?? string.Empty, cancellationToken);
        }

        await oprot.WriteListEndAsync(cancellationToken);
    }

    /// <summary>Writes a list header of structs and each struct with its own writer.</summary>
    public static async Task WriteStructListAsync<T>(TProtocol oprot, List<T> list, CancellationToken cancellationToken)
        where T : TBase
    {
        await oprot.WriteListBeginAsync(new TList(TType.Struct, list.Count), cancellationToken);
        foreach (var element in list)
        {
            await element.WriteAsync(oprot, cancellationToken);
        }

        await oprot.WriteListEndAsync(cancellationToken);
    }

    /// <summary>Writes a map header of i32 keys and struct values, then the pairs in ascending key order.</summary>
    public static async Task WriteStructMapAsync<T>(TProtocol oprot, Dictionary<int, T> map, CancellationToken cancellationToken)
        where T : TBase
    {
        await oprot.WriteMapBeginAsync(new TMap(TType.I32, TType.Struct, map.Count), cancellationToken);
        foreach (var key in map.Keys.Order())
        {
            await oprot.WriteI32Async(key, cancellationToken);
            await map[key].WriteAsync(oprot, cancellationToken);
        }

        await oprot.WriteMapEndAsync(cancellationToken);
    }

    private static async Task SkipElementsAsync(TProtocol iprot, TType elementType, int count, CancellationToken cancellationToken)
    {
        for (var i = 0; i < count; i++)
        {
            await TProtocolUtil.SkipAsync(iprot, elementType, cancellationToken);
        }
    }
}
