using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.Common.Config;

public class DataManagerTests
{
    [Theory]
    [InlineData("HeroConfig_txtpkg", ETXT_NAME.HeroConfig)]
    [InlineData("LanguageConfig_txtpkg", ETXT_NAME.LanguageConfig)]
    [InlineData("SceneConfig_txtpkg", ETXT_NAME.SceneConfig)]
    [InlineData("QuestConfig_txtpkg", ETXT_NAME.QuestConfig)]
    [InlineData("SkillConfig_txtpkg", ETXT_NAME.SkillConfig)]
    [InlineData("LootConfig_txtpkg", ETXT_NAME.LootConfig)]
    [InlineData("ItemConfig_txtpkg", ETXT_NAME.ItemConfig)]
    [InlineData("itemconfig_txtpkg", ETXT_NAME.Max)]
    [InlineData("ItemConfig", ETXT_NAME.Max)]
    [InlineData("ConstConfig_txtpkg", ETXT_NAME.Max)]
    [InlineData("", ETXT_NAME.Max)]
    [InlineData(null, ETXT_NAME.Max)]
    public void FindEnum_gives_the_table_of_an_exact_asset_name_or_Max(string? name, ETXT_NAME expected)
    {
        using var host = FreshRun.Create();
        Assert.Equal(expected, DataManager.Instance.FindEnum(name));
        Assert.Equal(6, (int)DataManager.Instance.FindEnum("ItemConfig_txtpkg"));
    }

    [Fact]
    public void The_seven_shipped_tables_load_and_the_stored_completion_runs_once_after_the_seventh()
    {
        using var host = FreshRun.Create();
        var data = DataManager.Instance;
        var calls = new List<object?>();
        data.m_LoadAllDataCallBack = param => calls.Add(param);

        foreach (var name in DataManager.TXT_NAME_ARRAY.Take(6))
        {
            data.LoadTxt(name, n => ShippedTables.Bytes(host, n));
        }

        Assert.Empty(calls);
        data.LoadTxt(DataManager.TXT_NAME_ARRAY[6], n => ShippedTables.Bytes(host, n));

        Assert.Equal(new object?[] { null }, calls);
        Assert.Equal(7, data.m_iLoadCount);
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
        Assert.NotNull(data.GetHeroConfig(1));
        Assert.NotNull(data.GetLanguageConfig(308));
        Assert.NotNull(data.GetSceneConfig(2));
        Assert.NotNull(data.GetQuestConfig(1));
        Assert.NotNull(data.GetSkillConfig(1));
        Assert.NotNull(data.GetLootConfig(1));
        Assert.NotNull(data.GetItemConfig(3));
        Assert.NotEmpty(data.GetQuestTable().Data!);
        Assert.NotEmpty(data.GetItemTable().Data!);
    }

    [Fact]
    public void LoadAllData_calls_only_the_completion_stored_before()
    {
        using var host = FreshRun.Create();
        var data = DataManager.Instance;
        var passed = 0;
        data.LoadAllData(_ => passed++);
        Assert.Equal(0, passed);

        var stored = new List<object?>();
        data.m_LoadAllDataCallBack = stored.Add;
        data.LoadAllData(_ => passed++);
        Assert.Equal(new object?[] { null }, stored);
        Assert.Equal(0, passed);
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", bytes => bytes[..(bytes.Length / 2)] },
        { "without its row list", _ => new byte[] { 0x00 } },
        { "a row without its id", _ => CompactWriter.Struct(p => p.StructListAsync(1, r => r.I32Async(3, 1001))) },
        { "empty", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_table_is_logged_with_its_failure_and_the_other_tables_still_load(string damage, Func<byte[], byte[]> damageOf)
    {
        using var host = FreshRun.Create();
        var data = DataManager.Instance;
        var completions = 0;
        data.m_LoadAllDataCallBack = _ => completions++;
        data.LoadTxt("HeroConfig_txtpkg", n => ShippedTables.Bytes(host, n));
        Assert.NotNull(data.GetHeroConfig(1));

        ShippedTables.LoadAll(host, name => name == "HeroConfig_txtpkg" ? damageOf(ShippedTables.Bytes(host, name)!) : null);

        var error = Assert.Single(host.Capture.Messages(LogLevel.Error));
        Assert.StartsWith("Load txt failed name=HeroConfig_txtpkg ", error);
        Assert.True(error.Length > "Load txt failed name=HeroConfig_txtpkg ".Length, damage);
        Assert.Equal(7, data.m_iLoadCount);
        Assert.Equal(1, completions);
        Assert.Null(data.GetHeroConfig(1));
        Assert.Empty(data.GetHeroConfigList());
        Assert.Empty(((HeroDataBase)data.m_TxtDic[ETXT_NAME.HeroConfig]).GetDataMap());
        Assert.Equal("游戏设置", data.GetLanguageConfig(308)!.Zhcn_language);
        Assert.NotNull(data.GetItemConfig(1));
    }

    [Theory]
    [InlineData("HeroConfig_txtpkg", "ItemConfig_txtpkg")]
    [InlineData("ItemConfig_txtpkg", "LanguageConfig_txtpkg")]
    [InlineData("LanguageConfig_txtpkg", "QuestConfig_txtpkg")]
    [InlineData("QuestConfig_txtpkg", "HeroConfig_txtpkg")]
    public void Another_tables_file_in_place_of_a_table_is_an_error_that_names_it_and_leaves_it_unloaded(string table, string other)
    {
        using var host = FreshRun.Create();
        var data = DataManager.Instance;

        data.LoadTxt(table, _ => ShippedTables.Bytes(host, other));

        var error = Assert.Single(host.Capture.Messages(LogLevel.Error));
        Assert.StartsWith($"Load txt failed name={table} ", error);
        Assert.True(error.Contains("(damaged, or another table's file)", StringComparison.Ordinal) || error.Contains("TProtocolException", StringComparison.Ordinal), error);
        Assert.Equal(0, data.m_iLoadCount);
    }

    [Fact]
    public void Bytes_after_a_whole_table_are_damage_too()
    {
        using var host = FreshRun.Create();

        DataManager.Instance.LoadTxt("HeroConfig_txtpkg", n => ShippedTables.Bytes(host, n)!.Append((byte)0).ToArray());

        Assert.StartsWith("Load txt failed name=HeroConfig_txtpkg InvalidDataException: ", Assert.Single(host.Capture.Messages(LogLevel.Error)));
        Assert.Null(DataManager.Instance.GetHeroConfig(1));
    }

    [Fact]
    public void A_damaged_table_leaves_the_running_game_going()
    {
        using var run = ResourceRun.Booted(r => r.Bytes("resources/ResTxt/LanguageConfig_txtpkg.bytes", new byte[] { 0x19, 0x1C, 0x15 }));
        var host = run.Host;

        host.StepUntil(() => host.Capture.Messages(LogLevel.Info).Contains("Main step: loading finished"), 120, "the main step to finish loading");
        host.StepUntil(() => DataManager.Instance.m_iLoadCount == 6, 30, "the six good tables to load");
        host.StepFrames(10);

        Assert.Equal(6, DataManager.Instance.m_iLoadCount);
        // Without the language table, each text read from its row on the menu is empty, and its row is logged as missing.
        var errors = host.Capture.Messages(LogLevel.Error);
        Assert.StartsWith("Load txt failed name=LanguageConfig_txtpkg ", errors[0]);
        Assert.All(errors.Skip(1), error => Assert.StartsWith("GetLanguage config=null id=", error));
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
        Assert.NotNull(DataManager.Instance.GetHeroConfigList());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(7)]
    public void A_table_load_without_a_name_logs_it_and_counts_nothing(object? param)
    {
        using var host = FreshRun.Create();
        DataManager.Instance.LoadTxt(param, _ => throw new InvalidOperationException("no bytes are fetched without a name"));
        Assert.Equal(new[] { "Load txtname is null!" }, host.Capture.Messages(LogLevel.Error));
        Assert.Equal(0, DataManager.Instance.m_iLoadCount);
    }

    [Theory]
    [InlineData("NameConfig_txtpkg", true)]
    [InlineData("HeroConfig_txtpkg", false)]
    public void An_unknown_table_or_an_asset_without_bytes_is_logged_and_not_counted(string name, bool withBytes)
    {
        using var host = FreshRun.Create();
        DataManager.Instance.LoadTxt(name, _ => withBytes ? ThriftSerialize.Serialize(new NameConfigTable(new List<NameConfig>())) : null);
        Assert.StartsWith("Load txt failed name=" + name + " ", Assert.Single(host.Capture.Messages(LogLevel.Error)));
        Assert.Equal(0, DataManager.Instance.m_iLoadCount);
    }

    [Fact]
    public void The_hero_row_lists_split_the_hero_table_by_id_range_in_table_order()
    {
        using var host = FreshRun.Create();
        var ids = new[] { 300, -1, 150, 0, 99, 100, 1, 199, 200, 299, 399, 400, 350 };
        ShippedTables.Load("HeroConfig_txtpkg", new HeroConfigTable(ids.Select(id => new HeroConfig(id, 1)).ToList()));
        var data = DataManager.Instance;

        Assert.Equal(new[] { -1, 0, 99, 1 }, data.GetHeroConfigList().Select(r => r.Id));
        Assert.Equal(new[] { 150, 100, 199 }, data.GetSkillConfigList().Select(r => r.Id));
        Assert.Equal(new[] { 300, 399, 350 }, data.GetStageConfigList().Select(r => r.Id));

        data.GetHeroConfigList().Clear();
        Assert.Equal(4, data.GetHeroConfigList().Count);
    }

    [Fact]
    public void Look_ups_find_the_first_row_of_an_id_and_the_indexed_tables_keep_it_in_their_map()
    {
        using var host = FreshRun.Create();
        ShippedTables.Load("HeroConfig_txtpkg", new HeroConfigTable(new List<HeroConfig> { new(5, 1) { Name = "first" }, new(5, 2) { Name = "second" } }));
        ShippedTables.Load("QuestConfig_txtpkg", new QuestConfigTable(new List<QuestConfig> { new(5) { Name = "first" }, new(5) { Name = "second" } }));
        ShippedTables.Load("LootConfig_txtpkg", new LootConfigTable(new List<LootConfig> { new() { Id = 5, Loot_type = 1 }, new() { Id = 5, Loot_type = 2 } }));
        var data = DataManager.Instance;

        Assert.Equal("first", data.GetHeroConfig(5)!.Name);
        Assert.Equal("first", data.GetQuestConfig(5)!.Name);
        Assert.Equal(1, data.GetLootConfig(5)!.Loot_type);
        Assert.Equal("first", Assert.Single(((HeroDataBase)data.m_TxtDic[ETXT_NAME.HeroConfig]).GetDataMap()).Value.Name);
        Assert.Equal("first", Assert.Single(((QuestDataBase)data.m_TxtDic[ETXT_NAME.QuestConfig]).GetDataMap()).Value.Name);
        Assert.Equal(1, Assert.Single(((LootDataBase)data.m_TxtDic[ETXT_NAME.LootConfig]).GetDataMap()).Value.Loot_type);
        Assert.Equal(2, ((LootDataBase)data.m_TxtDic[ETXT_NAME.LootConfig]).GetDataList().Count);
        Assert.Null(data.GetHeroConfig(6));
    }

    [Fact]
    public void Tables_that_were_never_loaded_find_no_rows()
    {
        using var host = FreshRun.Create();
        var data = DataManager.Instance;
        Assert.Null(data.GetHeroConfig(1));
        Assert.Null(data.GetLanguageConfig(308));
        Assert.Empty(data.GetHeroConfigList());
        Assert.Null(data.GetItemTable().Data);
        Assert.Null(new SkillBaseDataBase().GetData(1));
        Assert.Null(new ConstDataBase().GetData(0));
    }
}
