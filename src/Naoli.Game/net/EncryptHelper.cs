using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// Stores an object in a text file as Base64 of AES-256 (ECB, PKCS #7) over its JSON form, and reads
/// it back. The key is a setting, never a value in code: <see cref="key"/> when a caller sets it,
/// otherwise the stored setting <see cref="KeySetting"/>; either way a text of exactly 32 bytes in
/// UTF-8. Every failure (no key, a missing file, bad Base64, a wrong key, malformed JSON) is an error
/// of the operation.
/// </summary>
public static class EncryptHelper
{
    /// <summary>The stored setting that holds the data-file key when <see cref="key"/> is not set.</summary>
    public const string KeySetting = "EncryptKey";

    /// <summary>The key's length in UTF-8 bytes.</summary>
    public const int KeyBytes = 32;

    /// <summary>The data-file key set by configuration; when none, the stored setting is read.</summary>
    public static string? key;

    static EncryptHelper() => GameStatics.OnReset(static () => key = null);

    /// <summary>Whether the file exists.</summary>
    public static bool IsFileExists(string fileName) => File.Exists(fileName);

    /// <summary>Whether the directory exists.</summary>
    public static bool IsDirectoryExists(string fileName) => Directory.Exists(fileName);

    /// <summary>Writes <paramref name="content"/> as the file's whole text.</summary>
    public static void CreateFile(string fileName, string content) => File.WriteAllText(fileName, content);

    /// <summary>Creates the directory if it does not exist.</summary>
    public static void CreateDirectory(string fileName) => Directory.CreateDirectory(fileName);

    /// <summary>Writes the object as an encrypted file, replacing the file.</summary>
    [RequiresUnreferencedCode(ReflectedJson)]
    [RequiresDynamicCode(ReflectedJson)]
    public static void SetData(string fileName, object pObject) =>
        CreateFile(fileName, RijndaelEncrypt(SerializeObject(pObject), CurrentKey()));

    /// <summary>Reads an encrypted file back as an object of <paramref name="pType"/>.</summary>
    [RequiresUnreferencedCode(ReflectedJson)]
    [RequiresDynamicCode(ReflectedJson)]
    public static object? GetData(string fileName, Type pType) =>
        DeserializeObject(RijndaelDecrypt(File.ReadAllText(fileName), CurrentKey()), pType);

    /// <summary>The Base64 text of the AES encryption of the UTF-8 bytes of <paramref name="pString"/>.</summary>
    public static string RijndaelEncrypt(string pString, string pKey)
    {
        using var aes = CreateAes(pKey);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(pString), PaddingMode.PKCS7));
    }

    /// <summary>The inverse of <see cref="RijndaelEncrypt"/>: Base64-decodes, decrypts and reads UTF-8.</summary>
    public static string RijndaelDecrypt(string pString, string pKey)
    {
        using var aes = CreateAes(pKey);
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(pString), PaddingMode.PKCS7));
    }

    /// <summary>The JSON form of an object, with its public fields as well as its properties.</summary>
    [RequiresUnreferencedCode(ReflectedJson)]
    [RequiresDynamicCode(ReflectedJson)]
    public static string SerializeObject(object pObject) => JsonSerializer.Serialize(pObject, pObject.GetType(), JsonOptions);

    /// <summary>The object of <paramref name="pType"/> that a JSON text describes.</summary>
    [RequiresUnreferencedCode(ReflectedJson)]
    [RequiresDynamicCode(ReflectedJson)]
    public static object? DeserializeObject(string pString, Type pType) => JsonSerializer.Deserialize(pString, pType, JsonOptions);

    private const string ReflectedJson = "Reads the members of any type by reflection: the type must be kept whole in a trimmed build.";

    // The resolver is named so that a build compiled ahead of time, where reflection is not the default, still reads kept types.
    private static JsonSerializerOptions? jsonOptions;

    private static JsonSerializerOptions JsonOptions
    {
        [RequiresUnreferencedCode(ReflectedJson)]
        [RequiresDynamicCode(ReflectedJson)]
        get => jsonOptions ??= new() { IncludeFields = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
    }

    private static string CurrentKey()
    {
        var text = key ?? (Platform.HasHost ? Platform.Host.StoredSettings.GetString(KeySetting, string.Empty) : string.Empty);
        if (text.Length == 0)
        {
            throw new InvalidOperationException($"The data-file key is not set: give a 32-byte text in the setting \"{KeySetting}\".");
        }

        return text;
    }

    private static Aes CreateAes(string pKey)
    {
        var bytes = Encoding.UTF8.GetBytes(pKey);
        if (bytes.Length != KeyBytes)
        {
            throw new ArgumentException($"The data-file key must be {KeyBytes} bytes in UTF-8, not {bytes.Length}.", nameof(pKey));
        }

        var aes = Aes.Create();
        aes.Key = bytes;
        return aes;
    }
}
