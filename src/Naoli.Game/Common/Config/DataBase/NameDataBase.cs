namespace Naoli.Game;

/// <summary>The name table.</summary>
public sealed class NameDataBase : ConfigDataBase<NameConfigTable, NameConfig>
{
}
