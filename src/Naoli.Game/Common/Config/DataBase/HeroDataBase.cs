namespace Naoli.Game;

/// <summary>The hero table, with its rows by id.</summary>
public sealed class HeroDataBase : IndexedConfigDataBase<HeroConfigTable, HeroConfig>
{
}
