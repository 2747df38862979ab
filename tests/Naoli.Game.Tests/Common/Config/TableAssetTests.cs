using Naoli.Game.Tests.Support;
using Thrift;
using Thrift.Protocol;
using Thrift.Protocol.Entities;
using Thrift.Protocol.Utilities;
using Thrift.Transport.Client;

namespace Naoli.Game.Tests.Common.Config;

public class TableAssetTests
{
    [Fact]
    public void A_peer_program_reading_the_language_asset_field_by_field_finds_its_rows()
    {
        using var host = FreshRun.Create();
        var bytes = ShippedTables.Bytes(host, "LanguageConfig_txtpkg")!;
        var rows = ReadLanguageRows(bytes);

        Assert.Equal(("游戏设置", "遊戲設置", "Game Settings"), rows[308]);
        Assert.Equal(("关闭", "關閉", "Off"), rows[301]);
        Assert.All(rows.Values, texts => Assert.False(string.IsNullOrEmpty(texts.En)));

        DataManager.Instance.LoadTxt("LanguageConfig_txtpkg", n => ShippedTables.Bytes(host, n));
        Assert.Equal(rows.Keys, DataManager.Instance.GetLanguageTable().Data!.Select(row => row.Id));
    }

    // Reads the table as a program that knows only the field ids would: every struct, list and
    // field header through the library's generic calls, everything it does not know skipped.
    private static Dictionary<int, (string? Zhcn, string? Zhhk, string? En)> ReadLanguageRows(byte[] bytes)
    {
        using var transport = new TMemoryBufferTransport(bytes, new TConfiguration());
        using var protocol = new TCompactProtocol(transport);
        var rows = new Dictionary<int, (string?, string?, string?)>();
        Wait(protocol.ReadStructBeginAsync(default));
        while (true)
        {
            var field = Wait(protocol.ReadFieldBeginAsync(default));
            if (field.Type == TType.Stop)
            {
                break;
            }

            if (field.ID != 1 || field.Type != TType.List)
            {
                Wait(TProtocolUtil.SkipAsync(protocol, field.Type, default));
                continue;
            }

            var list = Wait(protocol.ReadListBeginAsync(default));
            Assert.Equal(TType.Struct, list.ElementType);
            for (var i = 0; i < list.Count; i++)
            {
                int? id = null;
                string? zhcn = null, zhhk = null, en = null;
                Wait(protocol.ReadStructBeginAsync(default));
                while (true)
                {
                    var rowField = Wait(protocol.ReadFieldBeginAsync(default));
                    if (rowField.Type == TType.Stop)
                    {
                        break;
                    }

                    switch (rowField.ID, rowField.Type)
                    {
                        case (1, TType.I32):
                            id = Wait(protocol.ReadI32Async(default));
                            break;
                        case (2, TType.String):
                            zhcn = Wait(protocol.ReadStringAsync(default));
                            break;
                        case (3, TType.String):
                            zhhk = Wait(protocol.ReadStringAsync(default));
                            break;
                        case (4, TType.String):
                            en = Wait(protocol.ReadStringAsync(default));
                            break;
                        default:
                            Wait(TProtocolUtil.SkipAsync(protocol, rowField.Type, default));
                            break;
                    }

                    Wait(protocol.ReadFieldEndAsync(default));
                }

                Wait(protocol.ReadStructEndAsync(default));
                Assert.True(id.HasValue, "every row carries its id");
                rows.Add(id.Value, (zhcn, zhhk, en));
            }

            Wait(protocol.ReadListEndAsync(default));
            Wait(protocol.ReadFieldEndAsync(default));
        }

        Wait(protocol.ReadStructEndAsync(default));
        return rows;
    }

    private static T Wait<T>(ValueTask<T> task) => task.AsTask().GetAwaiter().GetResult();

    private static void Wait(Task task) => task.GetAwaiter().GetResult();
}
