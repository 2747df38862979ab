namespace Naoli.Game;

/// <summary>The item table.</summary>
public sealed class ItemDataBase : ConfigDataBase<ItemConfigTable, ItemConfig>
{
}
