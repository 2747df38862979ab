using System.Security.Cryptography;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.net;

public sealed class EncryptHelperTests : IDisposable
{
    private const string Key = "0123456789abcdef0123456789abcdef";
    private readonly string folder = Directory.CreateTempSubdirectory("naoli-encrypt-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public sealed class Record
    {
        public string Name { get; set; } = string.Empty;

        public int[] Scores { get; set; } = Array.Empty<int>();

        public int Level;
    }

    [Fact]
    public void An_object_written_with_the_setting_key_reads_back_equal()
    {
        using var host = FreshRun.Create();
        host.StoredSettings.SetString(EncryptHelper.KeySetting, Key);
        var file = Path.Combine(folder, "record.dat");

        EncryptHelper.SetData(file, new Record { Name = "脑力", Scores = new[] { 3, 5 }, Level = 7 });
        var back = Assert.IsType<Record>(EncryptHelper.GetData(file, typeof(Record)));

        Assert.Equal(("脑力", 7), (back.Name, back.Level));
        Assert.Equal(new[] { 3, 5 }, back.Scores);
        var text = File.ReadAllText(file);
        Assert.DoesNotContain("Name", text);
        Assert.Contains("\"Name\":\"\\u8111\\u529B\"", EncryptHelper.RijndaelDecrypt(text, Key));
    }

    [Theory]
    [InlineData(null, "not set")]
    [InlineData("", "not set")]
    [InlineData("0123456789abcdef0123456789abcde", "32 bytes in UTF-8, not 31")]
    [InlineData("0123456789abcdef0123456789abcde脑", "32 bytes in UTF-8, not 34")]
    public void A_missing_or_wrong_length_key_is_a_clear_error(string? key, string message)
    {
        using var host = FreshRun.Create();
        if (key is not null)
        {
            host.StoredSettings.SetString(EncryptHelper.KeySetting, key);
        }

        var error = Assert.ThrowsAny<Exception>(() => EncryptHelper.SetData(Path.Combine(folder, "x.dat"), new Record()));
        Assert.Contains(message, error.Message);
        Assert.False(File.Exists(Path.Combine(folder, "x.dat")));
    }

    public static TheoryData<string, Type> DamagedFiles => new()
    {
        { "not base64 !", typeof(FormatException) },
        { Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 }), typeof(CryptographicException) },
        { EncryptHelper.RijndaelEncrypt("{\"Name\": 12", Key), typeof(System.Text.Json.JsonException) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_text_fails_with_the_reason(string text, Type error)
    {
        using var host = FreshRun.Create();
        EncryptHelper.key = Key;
        var file = Path.Combine(folder, "damaged.dat");
        File.WriteAllText(file, text);
        Assert.IsAssignableFrom(error, Xunit.Record.Exception(() => EncryptHelper.GetData(file, typeof(Record))));
    }

    [Fact]
    public void A_file_read_with_another_key_fails()
    {
        using var host = FreshRun.Create();
        var file = Path.Combine(folder, "keyed.dat");
        EncryptHelper.key = Key;
        EncryptHelper.SetData(file, new Record { Name = "a" });
        EncryptHelper.key = "fedcba9876543210fedcba9876543210";
        Assert.ThrowsAny<Exception>(() => EncryptHelper.GetData(file, typeof(Record)));
        Assert.Throws<FileNotFoundException>(() => EncryptHelper.GetData(Path.Combine(folder, "none.dat"), typeof(Record)));
    }
}
