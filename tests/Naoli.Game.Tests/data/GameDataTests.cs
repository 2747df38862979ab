using System.Buffers.Binary;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.data;

public class GameDataTests
{
    private static byte[] Ints(params int[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }

    private static void WriteSave(byte[] bytes)
    {
        var path = GameData.Instance.SavePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void A_new_player_gets_the_24_byte_file_after_start_up()
    {
        using var host = GameRun.BootToMainStep();
        var data = GameData.Instance;
        Assert.Equal(Ints(1, 1, 0, 0, 1, 0), File.ReadAllBytes(Path.Combine(host.Folders.PersistentData, "android", "gamedata")));
        Assert.True(data.sound);
        Assert.Equal(0, data.title);
        Assert.Equal(1, data.GetCurrentData()!.level);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 7 }, true, 7)]
    [InlineData(new[] { 1, 4, 9, 2, 2, -5 }, false, 0)]
    [InlineData(new[] { 1, 4, 9, 2, 1, 3, 99, 98 }, true, 3)]
    public void Loading_reads_the_flat_format(int[] file, bool sound, int title)
    {
        using var host = FreshRun.Create();
        WriteSave(Ints(file));
        GameData.Instance.Load();
        Assert.Equal(sound, GameData.Instance.sound);
        Assert.Equal(title, GameData.Instance.title);
        Assert.Null(GameData.Instance.GetCurrentData());
    }

    [Fact]
    public void Results_update_the_best_and_latest_and_mark_the_record_touched_last()
    {
        using var host = FreshRun.Create();
        var data = GameData.Instance;
        data.Init();
        data.AddData(3, 5);
        data.AddData(3, 2);
        var three = data.GetData(3)!;
        Assert.Equal((5, 2, 1), (three.historyMax, three.currentNum, three.status));
        Assert.Equal(0, data.GetData(1)!.status);
        Assert.Same(three, data.GetCurrentData());
    }

    [Fact]
    public void A_level_recorded_after_a_load_is_written_after_the_loaded_ones_and_trailing_bytes_stay()
    {
        using var host = FreshRun.Create();
        WriteSave(Ints(2, 5, 10, 8, 2, 3, 3, 1, 4, 77, 78, 79, 80, 81, 82));
        var data = GameData.Instance;
        data.Load();
        data.AddData(1, 6);

        var saved = File.ReadAllBytes(data.SavePath);
        Assert.Equal(Ints(3, 5, 10, 8, 2, 3, 3, 1, 6, 6, 1, 4, 80, 81, 82), saved);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(data.SavePath)!, "*.tmp"));
    }

    [Fact]
    public void The_title_advances_by_one_whatever_the_caller_passes()
    {
        using var host = FreshRun.Create();
        GameData.Instance.Init();
        GameData.Instance.AddTitle(42);
        Assert.Equal(1, GameData.Instance.GetTitle());
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(File.ReadAllBytes(GameData.Instance.SavePath).AsSpan(20)));
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "truncated", Ints(2, 1, 5, 5, 2) },
        { "repeated level", Ints(2, 1, 5, 5, 1, 6, 6, 1, 0) },
        { "empty", Array.Empty<byte>() },
        { "negative record count", Ints(-3, 1, 7) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_save_that_cannot_be_read_is_kept_aside_and_the_game_starts_as_a_new_player(string kind, byte[] bytes)
    {
        using var host = FreshRun.Create();
        WriteSave(bytes);
        var folder = Path.GetDirectoryName(GameData.Instance.SavePath)!;

        using var game = RestartOnSameData(host);

        Assert.True(GameData.Instance.sound, kind);
        Assert.Equal(Ints(1, 1, 0, 0, 1, 0), File.ReadAllBytes(GameData.Instance.SavePath));
        var kept = Assert.Single(Directory.GetFiles(folder, "gamedata.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains(game.Capture.Messages(LogLevel.Warning), m => m.StartsWith("The save file ", StringComparison.Ordinal));
    }

    private static Engine.Hosting.HeadlessHost RestartOnSameData(Engine.Hosting.HeadlessHost previous)
    {
        var host = new Engine.Hosting.HeadlessHost(dataDirectory: previous.Folders.PersistentData);
        NaoliGame.Boot(host);
        host.StepUntil(() => GameManager.Instance.CurScene is LogicMainScene { isInit: true }, 120, "the main step to initialise");
        return host;
    }
}
