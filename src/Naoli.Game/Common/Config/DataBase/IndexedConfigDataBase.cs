namespace Naoli.Game;

/// <summary>A database that also keeps its rows in a map by id, built after each parse; the first row of an id wins.</summary>
public abstract class IndexedConfigDataBase<TTable, TRow> : ConfigDataBase<TTable, TRow>
    where TTable : class, Thrift.Protocol.TBase, IConfigTable<TRow>, new()
    where TRow : class, IConfigRow
{
    /// <summary>The rows by id.</summary>
    public Dictionary<int, TRow> m_DataEx = new();

    /// <summary>The table's row list; an empty list before a table has been parsed.</summary>
    public List<TRow> GetDataList() => m_Data.Data ?? new List<TRow>();

    /// <summary>The rows by id.</summary>
    public Dictionary<int, TRow> GetDataMap() => m_DataEx;

    /// <inheritdoc />
    protected override void OnParsed()
    {
        m_DataEx = new Dictionary<int, TRow>();
        foreach (var row in Rows)
        {
            m_DataEx.TryAdd(row.Id, row);
        }
    }
}
