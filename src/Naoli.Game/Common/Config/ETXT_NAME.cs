namespace Naoli.Game;

/// <summary>The configuration tables the game loads, numbered as <see cref="DataManager.TXT_NAME_ARRAY"/> names their assets.</summary>
public enum ETXT_NAME
{
    /// <summary>Heroes, hero skills and stages.</summary>
    HeroConfig = 0,

    /// <summary>Texts in the three display languages.</summary>
    LanguageConfig = 1,

    /// <summary>Scenes and stages.</summary>
    SceneConfig = 2,

    /// <summary>Quests.</summary>
    QuestConfig = 3,

    /// <summary>Skills.</summary>
    SkillConfig = 4,

    /// <summary>Loot draws.</summary>
    LootConfig = 5,

    /// <summary>Items.</summary>
    ItemConfig = 6,

    /// <summary>The number of tables; also the answer for a name that is none of them.</summary>
    Max = 7,
}
