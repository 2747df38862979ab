namespace Naoli.Game.Tests.Common.Config;

public class DataBaseTests
{
    [Fact]
    public void A_language_table_whose_rows_carry_only_their_ids_loads_with_no_texts()
    {
        var database = new LanguageDataBase();
        database.ParseData(ThriftSerialize.Serialize(new LanguageConfigTable(new List<LanguageConfig> { new(400), new(7) })));

        var row = database.GetData(400)!;
        Assert.Null(row.Zhcn_language);
        Assert.Null(row.Zhhk_language);
        Assert.Null(row.En_language);
        Assert.False(row.__isset.zhcn_language || row.__isset.zhhk_language || row.__isset.en_language);
        Assert.Equal("LanguageConfig(, Id: 400)", row.ToString());
        Assert.Equal("LanguageConfigTable(, Data: [LanguageConfig(, Id: 400), LanguageConfig(, Id: 7)])", database.GetData().ToString());
    }

    [Fact]
    public void Each_parse_replaces_the_table_and_a_failed_one_leaves_it_empty()
    {
        var database = new SceneDataBase();
        database.ParseData(ThriftSerialize.Serialize(new SceneConfigTable(new List<SceneConfig> { new(1), new(2) })));
        database.ParseData(ThriftSerialize.Serialize(new SceneConfigTable(new List<SceneConfig> { new(3) })));
        Assert.Null(database.GetData(1));
        Assert.NotNull(database.GetData(3));

        Assert.ThrowsAny<Exception>(() => database.ParseData(new byte[] { 0x19, 0x2C, 0x15, 0x02, 0x00 }));
        Assert.Null(database.GetData(3));
        Assert.Null(database.GetData().Data);
    }

    [Fact]
    public void The_skill_base_database_looks_rows_up_in_its_map()
    {
        var database = new SkillBaseDataBase();
        var map = new Dictionary<int, SkillBaseConfig> { [10] = new() { Id = 10, SkillIcon = "fire" }, [20] = new() { Id = 20 } };
        database.ParseData(ThriftSerialize.Serialize(new SkillBaseConfigTable { SkillBaseConfigMap = map }));

        Assert.Equal("fire", database.GetData(10)!.SkillIcon);
        Assert.Null(database.GetData(30));
        Assert.Equal(2, database.GetData().SkillBaseConfigMap!.Count);
    }
}
