namespace Naoli.Game;

/// <summary>The skill table.</summary>
public sealed class SkillDataBase : ConfigDataBase<SkillConfigTable, SkillConfig>
{
}
