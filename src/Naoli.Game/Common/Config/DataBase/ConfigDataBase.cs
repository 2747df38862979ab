namespace Naoli.Game;

/// <summary>
/// A database whose table is a list of rows with ids: the table of the last parse and the look-up of
/// a row by id. A parse that fails leaves an empty table, so that look-ups never see half a table.
/// A file counts as this table only when the table it parses to writes back to exactly its bytes:
/// the compact protocol skips fields it does not know, so a damaged file, or another table's, would
/// otherwise parse into rows with fields missing and no error.
/// </summary>
public abstract class ConfigDataBase<TTable, TRow> : AbstractDataBase
    where TTable : class, Thrift.Protocol.TBase, IConfigTable<TRow>, new()
    where TRow : class, IConfigRow
{
    /// <summary>The table; empty until a table has been parsed.</summary>
    public TTable m_Data = new();

    /// <summary>The rows in table order; empty when the table has none.</summary>
    protected IReadOnlyList<TRow> Rows => m_Data.Data ?? (IReadOnlyList<TRow>)Array.Empty<TRow>();

    /// <inheritdoc />
    public override void ParseData(byte[]? bytes)
    {
        m_Data = new TTable();
        try
        {
            ThriftSerialize.DeSerialize(m_Data, bytes);
            if (bytes is not null && !bytes.AsSpan().SequenceEqual(ThriftSerialize.Serialize(m_Data)))
            {
                throw new InvalidDataException($"the file is not a {typeof(TTable).Name}: it holds {bytes.Length} bytes that do not read back as the {Rows.Count} rows parsed from them (damaged, or another table's file)");
            }
        }
        catch
        {
            // The rows read before the damage cannot be trusted to be the whole table.
            m_Data = new TTable();
            OnParsed();
            throw;
        }

        OnParsed();
    }

    /// <summary>The table.</summary>
    public TTable GetData() => m_Data;

    /// <summary>The first row in table order whose id is <paramref name="iID"/>, or none.</summary>
    public TRow? GetData(int iID)
    {
        foreach (var row in Rows)
        {
            if (row.Id == iID)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Runs after every parse, successful or not, once <see cref="m_Data"/> holds the new table.</summary>
    protected virtual void OnParsed()
    {
    }
}
