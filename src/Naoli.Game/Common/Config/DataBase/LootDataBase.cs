namespace Naoli.Game;

/// <summary>The loot table, with its rows by id.</summary>
public sealed class LootDataBase : IndexedConfigDataBase<LootConfigTable, LootConfig>
{
}
