using Thrift;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport.Client;

namespace Naoli.Game.Tests.Support;

/// <summary>Writes compact-protocol structs field by field with the library's own writer, as another program would, to feed the readers hand-made data.</summary>
public static class CompactWriter
{
    /// <summary>The bytes of one struct whose fields <paramref name="fields"/> writes.</summary>
    public static byte[] Struct(Func<TProtocol, Task> fields) => Bytes(p => p.StructAsync(fields));

    /// <summary>The bytes whatever <paramref name="write"/> writes.</summary>
    public static byte[] Bytes(Func<TProtocol, Task> write)
    {
        using var transport = new TMemoryBufferTransport(new TConfiguration(), 64);
        using var protocol = new TCompactProtocol(transport);
        write(protocol).GetAwaiter().GetResult();
        return transport.GetBuffer();
    }

    /// <summary>A struct: its fields, then the stop field.</summary>
    public static async Task StructAsync(this TProtocol p, Func<TProtocol, Task> fields)
    {
        await p.WriteStructBeginAsync(new TStruct("S"), default);
        await fields(p);
        await p.WriteFieldStopAsync(default);
        await p.WriteStructEndAsync(default);
    }

    /// <summary>A field header of <paramref name="type"/>, the value, and the field end.</summary>
    public static async Task FieldAsync(this TProtocol p, short id, TType type, Func<Task> value)
    {
        await p.WriteFieldBeginAsync(new TField("f", type, id), default);
        await value();
        await p.WriteFieldEndAsync(default);
    }

    /// <summary>An i32 field.</summary>
    public static Task I32Async(this TProtocol p, short id, int value) => p.FieldAsync(id, TType.I32, () => p.WriteI32Async(value, default));

    /// <summary>A string field.</summary>
    public static Task StringAsync(this TProtocol p, short id, string value) => p.FieldAsync(id, TType.String, () => p.WriteStringAsync(value, default));

    /// <summary>A list field of i32.</summary>
    public static Task I32ListAsync(this TProtocol p, short id, params int[] values) => p.FieldAsync(id, TType.List, async () =>
    {
        await p.WriteListBeginAsync(new TList(TType.I32, values.Length), default);
        foreach (var value in values)
        {
            await p.WriteI32Async(value, default);
        }

        await p.WriteListEndAsync(default);
    });

    /// <summary>A list field of strings.</summary>
    public static Task StringListAsync(this TProtocol p, short id, params string[] values) => p.FieldAsync(id, TType.List, async () =>
    {
        await p.WriteListBeginAsync(new TList(TType.String, values.Length), default);
        foreach (var value in values)
        {
            await p.WriteStringAsync(value, default);
        }

        await p.WriteListEndAsync(default);
    });

    /// <summary>A list field of structs, each written by one of <paramref name="rows"/>.</summary>
    public static Task StructListAsync(this TProtocol p, short id, params Func<TProtocol, Task>[] rows) => p.FieldAsync(id, TType.List, async () =>
    {
        await p.WriteListBeginAsync(new TList(TType.Struct, rows.Length), default);
        foreach (var row in rows)
        {
            await p.StructAsync(row);
        }

        await p.WriteListEndAsync(default);
    });
}
