namespace Naoli.Game;

/// <summary>The quest table, with its rows by id.</summary>
public sealed class QuestDataBase : IndexedConfigDataBase<QuestConfigTable, QuestConfig>
{
}
