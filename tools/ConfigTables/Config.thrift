// The configuration tables: one row struct per table and one table struct that holds the rows.
// This file is the source of the row, table and enumeration classes in
// src/Naoli.Game/Common/Config/ (run `dotnet run --project tools/ConfigGen -- code`), and the
// definition the table builder checks the row sources against. It is plain Thrift IDL, so a peer
// program can compile it with the Thrift compiler and read the same assets.
//
// Conventions:
// - every field states its requiredness; optional fields carry an "is set" flag in the game;
// - a table struct is named after its row struct plus "Table";
// - `(style = "skillbase")` marks the skill-base family: its text form lists every field, set or
//   not, and its reads keep no nesting count, as it holds no nested rows of its own kind.

/** Kinds of hero attribute. */
enum EAttID {
    EAID_Null = 0,
    EAID_MaxHP = 1,
    EAID_Attack = 2,
    EAID_Defense = 3,
    EAID_Hit = 4,
    EAID_Dodge = 5,
}

/** Quality grades of heroes and items. */
enum EQualityType {
    EQuality_None = 0,
    EQuality_Green = 1,
    EQuality_Blue = 2,
    EQuality_Purple = 3,
    EQuality_Orange = 4,
    EQuality_Max = 5,
}

/** Hero professions. */
enum EProfession {
    EPro_None = 0,
    EPro_Mage = 1,
    EPro_Warrior = 2,
    EPro_Assassin = 3,
    EPro_Tank = 4,
    EPro_Hunter = 5,
    EPro_Cure = 6,
    EPro_Max = 7,
}

/** Whether a hero attacks from afar or up close. */
enum EAttackType {
    EAttackType_None = 0,
    EAttackType_Far = 1,
    EAttackType_Near = 2,
    EAttackType_Max = 3,
}

/** Hero races. */
enum ERaceType {
    ERaceType_None = 0,
    ERaceType_Elf = 1,
    ERaceType_NightElf = 2,
    ERaceType_Human = 3,
    ERaceType_Orcish = 4,
    ERaceType_Giant = 5,
}

/** Row ids of the constant table. */
enum EConstType {
    EMaxNameLength = 0,
    EStaminaRecoverSecond = 1,
    EMaxPlayerLevel = 2,
    EConstMax = 3,
}

/** Main kinds of item. */
enum EItemType {
    EIT_None = 0,
    EIT_Consumable = 1,
    EIT_Equip = 2,
    EIT_Weapon = 3,
    EIT_Max = 4,
}

/** Where an item came from. */
enum EItemSource {
    EISource_SceneLoot = 1,
}

/** Sub-kinds of consumable item. */
enum EItemSubTypeConsumable {
    EConsumable_Energy = 0,
    EConsumable_Exp = 1,
    EConsumable_HeroExp = 2,
    EConsumable_Box = 3,
    EConsumable_Hp = 4,
    EConsumable_Fatigue = 5,
    EConsumable_Buff = 6,
    EConsumable_BossKey = 7,
    EConsumable_Infomation = 8,
    EConsumable_ChooseItem = 9,
    EConsumable_DaiBi = 10,
    EConsumable_Max = 11,
}

/** Sub-kinds of weapon, one per profession. */
enum EItemSubTypeWeapon {
    EWeapon_None = 0,
    EWeapon_Mage = 1,
    EWeapon_Warrior = 2,
    EWeapon_Assassin = 3,
    EWeapon_Tank = 4,
    EWeapon_Hunter = 5,
    EWeapon_Cure = 6,
}

/** Sub-kinds of equipment. */
enum EItemSubTypeEquip {
    EEquip_None = 0,
    EEquip_Hat = 1,
    EEquip_Coat = 2,
    EEquip_Shoe = 3,
}

/** How a loot row picks its rewards. */
enum ELootType {
    ELoot_None = 0,
    ELoot_Rate = 1,
    ELoot_All = 2,
    ELoot_Level = 3,
    ELoot_PartRate = 4,
    ELoot_PseudoRate = 5,
    ELoot_FarmCount = 6,
    ELoot_Loot = 7,
    ELoot_GatherHerbs = 10,
    ELoot_GoldMetallurgy = 11,
    ELoot_Mining = 12,
    ELoot_Forge = 13,
    ELoot_GoHunting = 14,
    ELoot_Cooking = 15,
}

/** Kinds of shop. */
enum EShopType {
    EShop_None = 0,
    EShop_Common = 1,
    EShop_Arena = 2,
    EShop_Gold = 3,
    EShop_Mystery = 4,
    EShop_Tower = 5,
    EShop_Gather = 6,
    EShop_Guild = 7,
    EShop_Adventure = 8,
    EShop_Max = 9,
}

/** What opens a shop. */
enum EShopOpenType {
    EShopOpen_None = 0,
    EShopOpen_Level = 1,
    EShopOpen_Guild = 2,
}

/** What opens an item of a shop. */
enum EShopItemOpenType {
    EShopItemOpen_None = 0,
    EShopItemOpen_Guild = 1,
    EShopItemOpen_ArenaHighest = 2,
    EShopItemOpen_Vip = 3,
    EShopItemOpen_TowerStar = 4,
    EShopItemOpen_GatherLevel = 5,
    EShopItemOpen_AdventureLevel = 6,
    EShopItemOpen_GuildLevel = 7,
}

/** Whether a shop item's purchase count resets every day. */
enum EShopItemResetType {
    EShopItemReset_DayReset = 0,
    EShopItemReset_NotReset = 1,
}

/** Kinds of quest. */
enum EQuestType {
    EQuest_None = 0,
    EQuest_Must = 1,
    EQuest_LevelMust = 2,
    EQuest_LevelRate = 3,
    EQuest_Life = 4,
}

/** Conditions of daily quests. */
enum EQuestConditionType {
    EDailyQuestCondition_None = 0,
}

/** Limits a quest places on the heroes sent. */
enum EQuestLimitType {
    EQuestLimit_None = 0,
    EQuestLimit_Hp = 1,
    EQuestLimit_Defense = 2,
    EQuestLimit_Skill = 3,
    EQuestLimit_Level = 4,
}

/** Kinds of achievement. */
enum EAchieveType {
    EAType_Map = 1,
}

/** What a skill does. */
enum ESkillType {
    ESkillType_Null = 0,
    ESkillType_Damage = 1,
    ESkillType_Heal = 2,
    ESkillType_SummonBuffer = 3,
    ESkillType_SummonMonster = 4,
    ESkillType_Shapeshift = 5,
    ESkillType_NewSelf = 6,
    ESkillType_Poisoning = 7,
    ESkillType_Purify = 8,
    ESkillType_Hide = 9,
    ESkillType_PlayDead = 10,
    ESkillType_Blindness = 11,
    ESkillType_Break = 12,
    ESkillType_Burn = 13,
    ESkillType_TrunEyes = 14,
    ESkillType_Trap = 15,
    ESkillType_GatherHerbs = 16,
    ESkillType_GoldMetallurgy = 17,
    ESkillType_Mining = 18,
    ESkillType_Forge = 19,
    ESkillType_GoHunting = 20,
    ESkillType_Cooking = 21,
}

/** An achievement: its kind, texts and icon, the condition that completes it and its rewards. */
struct AchieveConfig {
    1: required i32 id,
    2: optional i32 achieve_type,
    3: optional i32 name,
    4: optional string icon,
    5: optional i32 desc,
    6: optional i32 min_level,
    7: optional i32 id_next,
    8: optional i32 condition_type,
    9: optional i32 condition_para1,
    10: optional i32 condition_value,
    11: optional list<i32> reward_type,
    12: optional list<i32> value1,
    13: optional list<i32> value2,
}

/** A numeric constant of the game design, by the ids of EConstType. */
struct ConstConfig {
    1: required i32 id,
    2: optional i32 value,
    3: optional list<i32> values,
}

/** A hero, a hero skill or a stage (by id range): name, model, profession, race, attributes and skills. */
struct HeroConfig {
    1: required i32 id,
    2: optional string name,
    3: required i32 modelbase_id,
    4: optional i32 profession,
    5: optional i32 race,
    6: optional i32 attack,
    7: optional i32 quality,
    8: optional list<i32> att_value,
    9: optional string icon,
    10: optional i32 desc,
    11: optional list<i32> skill,
    12: optional string pre_name,
    13: optional list<i32> skill_telent,
}

/** An item: name, icon, kind, stacking, price, use values and story. */
struct ItemConfig {
    1: optional i32 id,
    2: optional string name,
    3: optional string icon,
    4: optional i32 desc,
    5: optional i32 type,
    6: optional i32 sub_type,
    7: optional i32 quality,
    9: optional i32 stackable,
    10: optional i32 price,
    11: optional i32 profession,
    12: optional i32 level,
    13: optional i32 value1,
    14: optional i32 value2,
    15: optional i32 value3,
    16: optional i32 value4,
    17: optional i32 value5,
    18: optional string story,
    19: optional i32 use_show,
}

/** One text in the three display languages: simplified Chinese, traditional Chinese and English. */
struct LanguageConfig {
    1: required i32 id,
    2: optional string zhcn_language,
    3: optional string zhhk_language,
    4: optional string en_language,
}

/** A player level: experience needed, stamina and the experience of heroes by quality. */
struct LevelConfig {
    1: required i32 id,
    2: optional i32 exp,
    3: optional i32 max_stamina,
    4: optional i32 give_stamina,
    5: optional i32 purple_hero_exp,
    6: optional i32 orange_hero_exp,
    7: optional i32 red_hero_exp,
    8: optional i32 max_boss_key,
    9: optional i32 hacker_up_exp,
    10: optional i32 gather_exp,
    11: optional i32 gather_reward_id,
    12: optional i32 blue_hero_exp,
    13: optional i32 green_hero_exp,
    14: optional i32 tech_reward,
}

/** A loot draw: how it picks (ELootType) and its rewards with their rates and counts. */
struct LootConfig {
    1: optional i32 id,
    2: optional i32 loot_type,
    3: optional list<i32> rate,
    4: optional list<i32> reward_type,
    5: optional list<i32> value1,
    6: optional list<i32> value2,
    7: optional list<i32> max_value1,
    8: optional list<i32> count,
    9: optional list<i32> show,
}

/** A crafting recipe: the items and costs it takes and what it makes. */
struct MakeConfig {
    1: required i32 id,
    2: optional list<i32> item_id,
    3: optional list<i32> item_num,
    4: optional list<i32> cost_type,
    5: optional list<i32> cost_num,
    6: optional list<i32> reward_type,
    7: optional list<i32> value1,
    8: optional list<i32> value2,
    9: optional i32 make_id,
    10: optional i32 type,
    11: optional i32 level,
}

/** A family name and a given name for generated player names. */
struct NameConfig {
    1: optional i32 id,
    2: optional string family_name,
    3: optional string given_name,
}

/** A quest: texts, kind, limits, the loot it gives and the heroes it allows. */
struct QuestConfig {
    1: required i32 id,
    2: optional string name,
    3: optional string remark,
    4: optional string desc,
    5: optional string icon,
    6: optional i32 type,
    7: optional i32 limit_level,
    8: optional i32 limit_time,
    9: optional i32 quarter_day,
    10: optional i32 quality,
    11: optional i32 rate,
    12: optional i32 loot_id,
    13: optional i32 pos_num,
    14: optional list<i32> robot,
    15: optional list<i32> limit_type,
    16: optional list<i32> limit_para,
    17: optional list<i32> limit_value,
    18: optional list<string> condition_desc,
}

/** A computer-played opponent: level, name and its arena heroes. */
struct RobotConfig {
    1: required i32 id,
    2: optional i32 level,
    3: optional string name,
    4: optional i32 gender,
    5: optional list<i32> arena_hero_id,
    6: optional i32 weapon_far_level,
    7: optional i32 weapon_near_level,
}

/** One hero of a computer-played opponent: its level, talents, equipment and skills. */
struct RobotHeroConfig {
    1: required i32 id,
    2: required i32 info_id,
    3: optional i32 level,
    4: optional i32 further,
    6: optional list<i32> talent,
    7: optional list<i32> equip_id,
    8: optional list<i32> skill_id,
}

/** A scene or stage: its resources, difficulty, entry conditions, monsters and rewards. */
struct SceneConfig {
    1: required i32 id,
    2: optional i32 name,
    3: optional string res_loc,
    4: optional i32 desc,
    5: optional i32 type,
    6: optional i32 sub_type,
    7: optional i32 difficulty,
    8: optional i32 pre_id1,
    9: optional i32 pre_id2,
    10: optional i32 next_id,
    11: optional i32 map_id,
    12: optional i32 min_level,
    13: optional i32 combat_value,
    14: optional i32 atmosphere_type,
    15: optional string sound,
    16: optional i32 loot_skill_rate,
    17: optional i32 loot_skill_min_count,
    18: optional i32 loot_skill_max_count,
    19: optional i32 day_reset,
    20: optional i32 limit_time,
    21: optional i32 day_times,
    22: optional i32 can_reset_use_money,
    23: optional i32 cost_value,
    24: optional i32 reward_exp,
    25: optional i32 reward_money,
    26: optional i32 reward_loot_id,
    27: optional i32 steal_money_min,
    28: optional i32 steal_money_max,
    29: optional i32 monster_loot_id,
    30: optional i32 boss_loot_id,
    31: optional i32 loot_hero,
    32: optional list<i32> monster_id,
    33: optional list<i32> monster_talent1,
    34: optional list<i32> monster_talent2,
    35: optional list<i32> monster_talent3,
    36: optional list<i32> monster_talent4,
    37: optional list<i32> boss_weapons,
    38: optional i32 steal_loot_id,
    39: optional string effect,
    40: optional i32 box_loot_id,
    42: optional string soundbg,
    43: optional list<i32> model_scale,
    44: optional i32 monster_level,
    45: optional i32 open_weekday,
    46: optional list<i32> plot_id,
    47: optional i32 reward_loot_id2,
    48: optional i32 capacity,
    49: optional i32 monster_further,
    50: optional i32 rand_monster_loot_id,
    51: optional i32 rand_monster_rate,
    52: optional i32 first_loot_id,
    53: optional i32 farm_level,
    54: optional i32 min_box_monster_num,
    55: optional i32 max_box_monster_num,
    56: optional i32 mutil_pve_id,
    57: optional i32 born_pos_x,
    58: optional i32 born_pos_y,
    59: optional i32 born_pos_z,
    60: optional i32 reward_skill_value,
    61: optional i32 rand_monster_gold,
    62: optional i32 boss_scene,
    63: optional i32 skip_level,
    64: optional i32 ghost,
}

/** A shop: when it shows and opens, how many items it offers and how it refreshes. */
struct ShopConfig {
    1: required i32 id,
    2: optional string name,
    3: optional i32 show_level,
    4: optional i32 open_type,
    5: optional i32 open_value,
    6: optional i32 item_count,
    7: optional i32 refresh_second,
    8: optional i32 refresh_count,
    9: optional i32 refresh_cost,
    10: optional list<i32> check,
    11: optional i32 refresh_money_type,
}

/** An item offered by a shop: its level range, price, purchase limits and discounts. */
struct ShopItemConfig {
    1: required i32 id,
    2: optional i32 shop_type,
    3: optional i32 min_level,
    4: optional i32 max_level,
    5: optional i32 open_type,
    6: optional i32 open_value,
    7: optional i32 item_type,
    8: optional i32 item_id,
    9: optional i32 item_count,
    10: optional list<i32> money_type,
    11: optional list<i32> price,
    12: optional i32 times,
    13: optional i32 reset_type,
    14: optional i32 rate,
    15: optional i32 check,
    16: optional i32 min_discount,
    17: optional i32 max_discount,
    18: optional i32 hot_sale,
    19: optional i32 prime_cost,
    20: optional i32 discount,
}

/** A skill: its base, texts, icon, kind and what it counters. */
struct SkillConfig {
    1: required i32 id,
    2: optional i32 skillbaseid,
    3: optional string name,
    4: optional string describe,
    5: optional string icon,
    6: optional i32 break_type,
    7: optional i32 type,
    8: optional list<i32> restrain_type,
}

/** A test row with one field of each kind the tables use. */
struct TestConfig {
    1: required i32 id,
    2: optional string name,
    3: optional i32 level,
    4: optional list<i32> value1,
    5: optional list<i32> value2,
    6: optional list<string> str_value1,
}

/** The base of a skill: texts, animation, targeting and what cancels it. */
struct SkillBaseConfig {
    10: optional i32 id,
    20: optional i32 nameMessageId,
    30: optional i32 heroId,
    50: optional i32 descMessageId,
    60: optional string skillIcon,
    70: optional string animation,
    80: optional byte priority,
    90: optional byte skillType,
    91: optional byte useType,
    100: optional i32 atkRange,
    110: optional byte skillFlag,
    120: optional byte castType,
    170: optional byte effectType,
    180: optional bool moveCancel,
    190: optional bool vertigoCancel,
    200: optional bool silentCancel,
    210: optional bool sheepCancel,
    220: optional byte attackAim,
} (style = "skillbase")

/** The achievement table. */
struct AchieveConfigTable {
    1: required list<AchieveConfig> Data,
}

/** The constant table. */
struct ConstConfigTable {
    1: required list<ConstConfig> Data,
}

/** The hero table. */
struct HeroConfigTable {
    1: required list<HeroConfig> Data,
}

/** The item table. */
struct ItemConfigTable {
    1: required list<ItemConfig> Data,
}

/** The language table. */
struct LanguageConfigTable {
    1: required list<LanguageConfig> Data,
}

/** The player level table. */
struct LevelConfigTable {
    1: required list<LevelConfig> Data,
}

/** The loot table. */
struct LootConfigTable {
    1: required list<LootConfig> Data,
}

/** The crafting table. */
struct MakeConfigTable {
    1: required list<MakeConfig> Data,
}

/** The name table. */
struct NameConfigTable {
    1: required list<NameConfig> Data,
}

/** The quest table. */
struct QuestConfigTable {
    1: required list<QuestConfig> Data,
}

/** The opponent table. */
struct RobotConfigTable {
    1: required list<RobotConfig> Data,
}

/** The opponents' hero table. */
struct RobotHeroConfigTable {
    1: required list<RobotHeroConfig> Data,
}

/** The scene table. */
struct SceneConfigTable {
    1: required list<SceneConfig> Data,
}

/** The shop table. */
struct ShopConfigTable {
    1: required list<ShopConfig> Data,
}

/** The shop item table. */
struct ShopItemConfigTable {
    1: required list<ShopItemConfig> Data,
}

/** The skill table. */
struct SkillConfigTable {
    1: required list<SkillConfig> Data,
}

/** The test table. */
struct TestConfigTable {
    1: required list<TestConfig> Data,
}

/** The skill-base table: the skill bases by their row id. */
struct SkillBaseConfigTable {
    1: optional map<i32, SkillBaseConfig> skillBaseConfigMap,
} (style = "skillbase")
