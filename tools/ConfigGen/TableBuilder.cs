using System.Text.Json;
using Naoli.Tools.ConfigGen.Idl;
using Thrift;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Transport.Client;

namespace Naoli.Tools.ConfigGen;

/// <summary>
/// Builds one table asset from its source: a JSON array of row objects whose property names are the
/// row struct's field names. The asset is the table struct (the row struct's name plus "Table")
/// serialised with the Thrift compact protocol, each row holding exactly the fields its object gives,
/// in id order. Unknown names, values of the wrong type, missing required fields and repeated ids are
/// errors that name the source file and the row.
/// </summary>
public static class TableBuilder
{
    private static readonly JsonDocumentOptions SourceOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The asset bytes for the rows of <paramref name="rowStruct"/> given in <paramref name="json"/>, read from <paramref name="file"/>.</summary>
    public static byte[] Build(IdlDocument idl, string rowStruct, string file, string json)
    {
        var row = idl.FindStruct(rowStruct) ?? throw new InvalidDataException($"{file}: no struct '{rowStruct}' is defined for this source");
        var table = idl.FindStruct(rowStruct + "Table");
        var data = table?.Fields.SingleOrDefault(f => f.Id == 1 && f.Name == "Data");
        if (data is null || data.Type is not { Kind: TypeKind.List, Element.Kind: TypeKind.Struct } || data.Type.Element.StructName != rowStruct)
        {
            throw new InvalidDataException($"{file}: struct '{rowStruct}Table' with field 1 'Data' of list<{rowStruct}> is not defined");
        }

        using var document = ParseSource(file, json);
        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{file}: the source is a JSON array of rows");
        }

        var rows = document.RootElement.EnumerateArray().ToList();
        CheckIds(file, row, rows);

        using var transport = new TMemoryBufferTransport(new TConfiguration(), 64);
        using var protocol = new TCompactProtocol(transport);
        Run(protocol.WriteStructBeginAsync(new TStruct(table!.Name), default));
        Run(protocol.WriteFieldBeginAsync(new TField(data.Name, TType.List, data.Id), default));
        Run(protocol.WriteListBeginAsync(new TList(TType.Struct, rows.Count), default));
        for (var i = 0; i < rows.Count; i++)
        {
            WriteRow(protocol, row, rows[i], $"{file}, row {i + 1}");
        }

        if (rowStruct == LanguageTableRules.RowStruct)
        {
            LanguageTableRules.Check(file, rows);
        }

        Run(protocol.WriteListEndAsync(default));
        Run(protocol.WriteFieldEndAsync(default));
        Run(protocol.WriteFieldStopAsync(default));
        Run(protocol.WriteStructEndAsync(default));
        return transport.GetBuffer();
    }

    private static JsonDocument ParseSource(string file, string json)
    {
        try
        {
            return JsonDocument.Parse(json, SourceOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: not valid JSON: {e.Message}");
        }
    }

    private static void CheckIds(string file, StructDef row, List<JsonElement> rows)
    {
        if (row.Fields.All(f => f.Name != "id"))
        {
            return;
        }

        var seen = new Dictionary<int, int>();
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].ValueKind == JsonValueKind.Object && rows[i].TryGetProperty("id", out var id) && id.TryGetInt32(out var value))
            {
                if (seen.TryGetValue(value, out var first))
                {
                    throw new InvalidDataException($"{file}, row {i + 1}: id {value} is already used by row {first}");
                }

                seen[value] = i + 1;
            }
        }
    }

    private static void WriteRow(TProtocol protocol, StructDef row, JsonElement source, string where)
    {
        if (source.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{where}: a row is a JSON object");
        }

        if (source.TryGetProperty("id", out var idValue))
        {
            where += $" (id {idValue.GetRawText()})";
        }

        var given = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in source.EnumerateObject())
        {
            if (row.Fields.All(f => f.Name != property.Name))
            {
                throw new InvalidDataException($"{where}: {row.Name} has no field '{property.Name}'");
            }

            if (!given.TryAdd(property.Name, property.Value))
            {
                throw new InvalidDataException($"{where}: field '{property.Name}' is given twice");
            }
        }

        foreach (var field in row.RequiredFields)
        {
            if (!given.ContainsKey(field.Name))
            {
                throw new InvalidDataException($"{where}: the required field '{field.Name}' is missing");
            }
        }

        Run(protocol.WriteStructBeginAsync(new TStruct(row.Name), default));
        foreach (var field in row.Fields)
        {
            if (given.TryGetValue(field.Name, out var value))
            {
                var fieldWhere = $"{where}, field '{field.Name}'";
                Run(protocol.WriteFieldBeginAsync(new TField(field.Name, WireType(field.Type), field.Id), default));
                WriteValue(protocol, field.Type, value, fieldWhere);
                Run(protocol.WriteFieldEndAsync(default));
            }
        }

        Run(protocol.WriteFieldStopAsync(default));
        Run(protocol.WriteStructEndAsync(default));
    }

    private static void WriteValue(TProtocol protocol, TypeRef type, JsonElement value, string where)
    {
        switch (type.Kind)
        {
            case TypeKind.I32:
                Run(protocol.WriteI32Async(Integer(value, int.MinValue, int.MaxValue, where), default));
                break;
            case TypeKind.Byte:
                Run(protocol.WriteByteAsync((sbyte)Integer(value, sbyte.MinValue, sbyte.MaxValue, where), default));
                break;
            case TypeKind.Bool:
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw new InvalidDataException($"{where}: expected true or false, found {value.GetRawText()}");
                }

                Run(protocol.WriteBoolAsync(value.GetBoolean(), default));
                break;
            case TypeKind.String:
                if (value.ValueKind != JsonValueKind.String)
                {
                    throw new InvalidDataException($"{where}: expected a text in quotes, found {value.GetRawText()}");
                }

                Run(protocol.WriteStringAsync(value.GetString()!, default));
                break;
            case TypeKind.List when type.Element!.Kind is TypeKind.I32 or TypeKind.String:
                if (value.ValueKind != JsonValueKind.Array)
                {
                    throw new InvalidDataException($"{where}: expected a JSON array, found {value.GetRawText()}");
                }

                var elements = value.EnumerateArray().ToList();
                Run(protocol.WriteListBeginAsync(new TList(WireType(type.Element), elements.Count), default));
                for (var i = 0; i < elements.Count; i++)
                {
                    WriteValue(protocol, type.Element, elements[i], $"{where}[{i}]");
                }

                Run(protocol.WriteListEndAsync(default));
                break;
            default:
                throw new InvalidDataException($"{where}: fields of type {type} cannot be given in a table source");
        }
    }

    private static int Integer(JsonElement value, int min, int max, string where)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number) || number < min || number > max)
        {
            throw new InvalidDataException($"{where}: expected a whole number from {min} to {max}, found {value.GetRawText()}");
        }

        return number;
    }

    private static TType WireType(TypeRef type) => type.Kind switch
    {
        TypeKind.I32 => TType.I32,
        TypeKind.String => TType.String,
        TypeKind.Bool => TType.Bool,
        TypeKind.Byte => TType.Byte,
        TypeKind.List => TType.List,
        TypeKind.Map => TType.Map,
        _ => TType.Struct,
    };

    // The protocol writes into a memory buffer, so every call has completed when it returns.
    private static void Run(Task task) => task.GetAwaiter().GetResult();
}
