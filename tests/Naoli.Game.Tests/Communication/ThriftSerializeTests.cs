using System.Collections;
using System.Reflection;
using Naoli.Game.Tests.Support;
using Thrift.Protocol;
using Thrift.Protocol.Entities;

namespace Naoli.Game.Tests.Communication;

public class ThriftSerializeTests
{
    /// <summary>Every generated row and table class, with its rows filled in fully or with the required fields only.</summary>
    public static TheoryData<string, bool> GeneratedStructs()
    {
        var data = new TheoryData<string, bool>();
        foreach (var type in GeneratedTypes())
        {
            data.Add(type.Name, true);
            data.Add(type.Name, false);
        }

        return data;
    }

    [Fact]
    public void Every_row_class_has_its_table_class()
    {
        var names = GeneratedTypes().Select(t => t.Name).ToHashSet();
        var rows = names.Where(n => !n.EndsWith("Table", StringComparison.Ordinal)).ToList();
        Assert.Equal(18, rows.Count);
        Assert.All(rows, row => Assert.Contains(row + "Table", names));
        Assert.Equal(36, names.Count);
    }

    [Theory]
    [MemberData(nameof(GeneratedStructs))]
    public void A_struct_read_back_from_its_bytes_has_the_same_values_and_flags(string typeName, bool everyField)
    {
        var type = GeneratedTypes().Single(t => t.Name == typeName);
        var original = (TBase)Fill(type, everyField, seed: 1);
        var bytes = ThriftSerialize.Serialize(original)!;

        var copy = (TBase)Activator.CreateInstance(type)!;
        ThriftSerialize.DeSerialize(copy, bytes);

        foreach (var property in ValueProperties(type))
        {
            Assert.Equal(Describe(property.GetValue(original)), Describe(property.GetValue(copy)));
        }

        var flags = type.GetField("__isset");
        if (flags is not null)
        {
            Assert.Equal(flags.GetValue(original), flags.GetValue(copy));
            var anySet = flags.FieldType.GetFields().Any(f => (bool)f.GetValue(flags.GetValue(copy))!);
            Assert.Equal(everyField, anySet);
        }

        Assert.Equal(original.ToString(), copy.ToString());
        Assert.Equal(bytes, ThriftSerialize.Serialize(copy));
    }

    [Fact]
    public void Serialize_gives_exactly_the_compact_bytes_written_and_none_for_no_struct()
    {
        // Field 1 as i32 (header 0x15), 7 in zigzag (0x0E), then the stop field.
        Assert.Equal(new byte[] { 0x15, 0x0E, 0x00 }, ThriftSerialize.Serialize(new LanguageConfig(7)));
        Assert.Null(ThriftSerialize.Serialize(null));
    }

    [Fact]
    public void DeSerialize_reads_one_struct_from_the_start_and_ignores_what_follows()
    {
        var bytes = ThriftSerialize.Serialize(new LanguageConfig(7) { En_language = "Seven" })!
            .Concat(new byte[] { 0xFF, 0x13, 0x00 }).ToArray();
        var row = new LanguageConfig();
        ThriftSerialize.DeSerialize(row, bytes);
        Assert.Equal("LanguageConfig(, Id: 7, En_language: Seven)", row.ToString());

        ThriftSerialize.DeSerialize(row, null);
        ThriftSerialize.DeSerialize(null, bytes);
        Assert.Equal(7, row.Id);
    }

    public static TheoryData<string, Func<TBase>, byte[]> MissingRequiredFields => new()
    {
        { "a language row without its id", () => new LanguageConfig(), CompactWriter.Struct(p => p.StringAsync(2, "游戏设置")) },
        { "a hero row without modelbase_id", () => new HeroConfig(), CompactWriter.Struct(p => p.I32Async(1, 5)) },
        { "a robot hero row without info_id", () => new RobotHeroConfig(), CompactWriter.Struct(p => p.I32Async(1, 5)) },
        { "an empty table", () => new LanguageConfigTable(), CompactWriter.Struct(_ => Task.CompletedTask) },
        { "a table whose row list is an i32", () => new HeroConfigTable(), CompactWriter.Struct(p => p.I32Async(1, 3)) },
        { "a table holding a row without its id", () => new LanguageConfigTable(), CompactWriter.Struct(p => p.StructListAsync(1, r => r.I32Async(1, 1), r => r.StringAsync(4, "no id"))) },
    };

    [Theory]
    [MemberData(nameof(MissingRequiredFields))]
    public void A_struct_without_a_required_field_fails_with_invalid_data(string what, Func<TBase> create, byte[] bytes)
    {
        var error = Assert.Throws<TProtocolException>(() => ThriftSerialize.DeSerialize(create(), bytes));
        Assert.True(error.GetExceptionType() == TProtocolException.INVALID_DATA, what);
        Assert.Equal(1, TProtocolException.INVALID_DATA);
        Assert.Equal("invalid data", error.Message);
    }

    [Fact]
    public void Unknown_field_ids_and_known_ids_of_another_type_are_skipped()
    {
        var bytes = CompactWriter.Struct(async p =>
        {
            await p.I32Async(1, 7);
            await p.I32Async(2, 99);
            await p.I32ListAsync(3, 1, 2, 3);
            await p.StructListAsync(9, r => r.StringAsync(1, "nested"));
            await p.StringAsync(30, "unknown");
            await p.StringAsync(4, "English");
        });

        var row = new LanguageConfig();
        ThriftSerialize.DeSerialize(row, bytes);

        Assert.Equal(7, row.Id);
        Assert.Null(row.Zhcn_language);
        Assert.Null(row.Zhhk_language);
        Assert.False(row.__isset.zhcn_language);
        Assert.False(row.__isset.zhhk_language);
        Assert.Equal("English", row.En_language);
        Assert.True(row.__isset.en_language);
    }

    [Fact]
    public void The_unused_id_8_of_an_item_row_and_a_list_of_another_element_type_are_skipped()
    {
        var item = new ItemConfig();
        ThriftSerialize.DeSerialize(item, CompactWriter.Struct(async p =>
        {
            await p.I32Async(1, 3);
            await p.I32Async(8, 42);
            await p.I32Async(9, 99);
        }));
        Assert.Equal("ItemConfig(Id: 3, Stackable: 99)", item.ToString());

        var hero = new HeroConfig();
        ThriftSerialize.DeSerialize(hero, CompactWriter.Struct(async p =>
        {
            await p.I32Async(1, 1);
            await p.I32Async(3, 1001);
            await p.StringListAsync(8, "not", "numbers");
            await p.I32ListAsync(11, 101, 102);
        }));
        Assert.False(hero.__isset.att_value);
        Assert.Null(hero.Att_value);
        Assert.Equal(new[] { 101, 102 }, hero.Skill);
    }

    [Fact]
    public void Nesting_deeper_than_the_recursion_limit_fails_instead_of_overflowing_the_stack()
    {
        var bytes = CompactWriter.Struct(async p =>
        {
            await p.I32Async(1, 1);
            for (var depth = 0; depth < 200; depth++)
            {
                await p.WriteFieldBeginAsync(new TField("deeper", TType.Struct, 9), default);
                await p.WriteStructBeginAsync(new TStruct("S"), default);
            }

            for (var depth = 0; depth < 200; depth++)
            {
                await p.WriteFieldStopAsync(default);
                await p.WriteStructEndAsync(default);
                await p.WriteFieldEndAsync(default);
            }
        });

        var error = Assert.Throws<TProtocolException>(() => ThriftSerialize.DeSerialize(new LanguageConfig(), bytes));
        Assert.Equal(TProtocolException.DEPTH_LIMIT, error.GetExceptionType());
    }

    public static TheoryData<Func<object>, string> Texts => new()
    {
        { () => new LanguageConfig(7), "LanguageConfig(, Id: 7)" },
        { () => new LanguageConfig(-7) { Zhcn_language = "游戏设置", En_language = null }, "LanguageConfig(, Id: -7, Zhcn_language: 游戏设置)" },
        { () => new HeroConfig(1, 1001) { Att_value = new List<int> { 1, -2 }, Icon = "hero" }, "HeroConfig(, Id: 1, Modelbase_id: 1001, Att_value: [1, -2], Icon: hero)" },
        { () => new ItemConfig(), "ItemConfig()" },
        { () => new ItemConfig { Name = "药水", Price = 10 }, "ItemConfig(Name: 药水, Price: 10)" },
        { () => new NameConfig { Id = 0, Given_name = "明" }, "NameConfig(Id: 0, Given_name: 明)" },
        { () => new QuestConfig(2) { Condition_desc = new List<string> { "a", "b" } }, "QuestConfig(, Id: 2, Condition_desc: [a, b])" },
        { () => new LanguageConfigTable(new List<LanguageConfig> { new(1), new(2) }), "LanguageConfigTable(, Data: [LanguageConfig(, Id: 1), LanguageConfig(, Id: 2)])" },
        {
            () => new SkillBaseConfig { Id = 5, SkillIcon = "fire", Priority = -3, MoveCancel = true },
            "SkillBaseConfig(Id: 5,NameMessageId: 0,HeroId: 0,DescMessageId: 0,SkillIcon: fire,Animation: ,Priority: -3,SkillType: 0,UseType: 0,AtkRange: 0,SkillFlag: 0,CastType: 0,EffectType: 0,MoveCancel: True,VertigoCancel: False,SilentCancel: False,SheepCancel: False,AttackAim: 0)"
        },
        { () => new SkillBaseConfigTable(), "SkillBaseConfigTable(SkillBaseConfigMap: )" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ToString_names_the_class_and_the_fields_it_prints(Func<object> create, string expected) =>
        Assert.Equal(expected, create().ToString());

    [Fact]
    public void The_skill_base_map_keeps_the_later_row_of_a_repeated_id_and_is_written_in_id_order()
    {
        var bytes = CompactWriter.Struct(p => p.FieldAsync(1, TType.Map, async () =>
        {
            await p.WriteMapBeginAsync(new TMap(TType.I32, TType.Struct, 2), default);
            await p.WriteI32Async(4, default);
            await p.StructAsync(r => r.I32Async(10, 1));
            await p.WriteI32Async(4, default);
            await p.StructAsync(r => r.I32Async(10, 2));
            await p.WriteMapEndAsync(default);
        }));
        var table = new SkillBaseConfigTable();
        ThriftSerialize.DeSerialize(table, bytes);
        Assert.Equal(2, Assert.Single(table.SkillBaseConfigMap!).Value.Id);

        var forwards = new SkillBaseConfigTable { SkillBaseConfigMap = new() { [3] = new() { Id = 3 }, [9] = new() { Id = 9 } } };
        var backwards = new SkillBaseConfigTable { SkillBaseConfigMap = new() { [9] = new() { Id = 9 }, [3] = new() { Id = 3 } } };
        Assert.Equal(ThriftSerialize.Serialize(forwards), ThriftSerialize.Serialize(backwards));
        Assert.StartsWith("SkillBaseConfigTable(SkillBaseConfigMap: {3: SkillBaseConfig(Id: 3,", backwards.ToString());
    }

    [Fact]
    public void A_table_whose_rows_were_never_given_is_written_as_an_empty_table()
    {
        var copy = new HeroConfigTable();
        ThriftSerialize.DeSerialize(copy, ThriftSerialize.Serialize(new HeroConfigTable()));
        Assert.NotNull(copy.Data);
        Assert.Empty(copy.Data);
    }

    [Fact]
    public void The_synchronous_calls_refuse_an_operation_that_has_not_completed()
    {
        var pending = new TaskCompletionSource();
        Assert.Throws<InvalidOperationException>(() => ThriftSync.Run(pending.Task));
    }

    private static IEnumerable<Type> GeneratedTypes() =>
        typeof(ThriftSerialize).Assembly.GetTypes()
            .Where(t => typeof(TBase).IsAssignableFrom(t) && t.IsClass && !t.IsAbstract)
            .OrderBy(t => t.Name, StringComparer.Ordinal);

    private static IEnumerable<PropertyInfo> ValueProperties(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite);

    private static object Fill(Type type, bool everyField, int seed)
    {
        var instance = Activator.CreateInstance(type)!;
        var index = 0;
        foreach (var property in ValueProperties(type))
        {
            index++;
            if (everyField || IsRequired(type, property))
            {
                property.SetValue(instance, Value(property.PropertyType, seed * 100 + index, everyField));
            }
        }

        return instance;
    }

    private static bool IsRequired(Type type, PropertyInfo property) =>
        type.GetField("__isset")?.FieldType.GetFields().All(f => !string.Equals(f.Name, property.Name, StringComparison.OrdinalIgnoreCase)) ?? true;

    private static object Value(Type type, int n, bool everyField)
    {
        if (type == typeof(int))
        {
            return n % 2 == 0 ? n * 1000 : -n;
        }

        if (type == typeof(sbyte))
        {
            return (sbyte)(n % 2 == 0 ? n % 128 : -(n % 128));
        }

        if (type == typeof(bool))
        {
            return n % 2 == 0;
        }

        if (type == typeof(string))
        {
            return "文本 " + n;
        }

        if (type == typeof(List<int>))
        {
            return new List<int> { n, -n, int.MaxValue, int.MinValue };
        }

        if (type == typeof(List<string>))
        {
            return new List<string> { "甲" + n, string.Empty, "line\\nbreak" };
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(Fill(type.GetGenericArguments()[0], everyField, n));
            list.Add(Fill(type.GetGenericArguments()[0], everyField, n + 1));
            return list;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var map = (IDictionary)Activator.CreateInstance(type)!;
            map[n] = Fill(type.GetGenericArguments()[1], everyField, n);
            map[-n] = Fill(type.GetGenericArguments()[1], everyField, n + 1);
            return map;
        }

        throw new InvalidOperationException("No test value for " + type);
    }

    private static string Describe(object? value) => value switch
    {
        null => "none",
        string text => '"' + text + '"',
        IDictionary map => "{" + string.Join(", ", map.Keys.Cast<object>().OrderBy(k => k).Select(k => Describe(k) + ": " + Describe(map[k]))) + "}",
        IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(Describe)) + "]",
        _ => value.ToString()!,
    };
}
