namespace Naoli.Game;

/// <summary>The player level table.</summary>
public sealed class LevelDataBase : ConfigDataBase<LevelConfigTable, LevelConfig>
{
}
