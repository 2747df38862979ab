namespace Naoli.Game;

/// <summary>The skill-base table, whose rows are kept in a map by id. A parse that fails leaves an empty table.</summary>
public sealed class SkillBaseDataBase : AbstractDataBase
{
    /// <summary>The table; empty until a table has been parsed.</summary>
    public SkillBaseConfigTable m_Data = new();

    /// <inheritdoc />
    public override void ParseData(byte[]? bytes)
    {
        m_Data = new SkillBaseConfigTable();
        try
        {
            ThriftSerialize.DeSerialize(m_Data, bytes);
        }
        catch
        {
            m_Data = new SkillBaseConfigTable();
            throw;
        }
    }

    /// <summary>The table.</summary>
    public SkillBaseConfigTable GetData() => m_Data;

    /// <summary>The skill base with id <paramref name="iID"/>, or none.</summary>
    public SkillBaseConfig? GetData(int iID) =>
        m_Data.SkillBaseConfigMap is { } map && map.TryGetValue(iID, out var row) ? row : null;
}
