namespace Naoli.Game;

/// <summary>The constant table.</summary>
public sealed class ConstDataBase : ConfigDataBase<ConstConfigTable, ConstConfig>
{
}
