using System.Globalization;
using System.Text;
using Naoli.Engine;
using Naoli.Engine.Storage;

namespace Naoli.Game;

/// <summary>
/// Static text operations: lists split at a sign, Base64, small line files, and the server's HTML
/// colour tags turned into the UI toolkit's colour markup.
/// </summary>
public static class TextUtil
{
    /// <summary>The log tag of these operations.</summary>
    public const string TAG = "TextUtil";

    private static readonly UTF8Encoding Utf8NoMark = new(false);

    /// <summary>
    /// The items of <paramref name="splitStr"/> split at <paramref name="sign"/>, each parsed as a float
    /// (invariant culture); a null or empty text gives an empty list. An item that is not a number is
    /// the caller's error: a <see cref="FormatException"/> names the item, its position and the text.
    /// </summary>
    public static List<float> ConventString2FloatBySplitSign(string? splitStr, char sign) =>
        ParseItems(splitStr, sign, "a number", static (string item, out float value) =>
            float.TryParse(item, NumberStyles.Float, CultureInfo.InvariantCulture, out value));

    /// <summary>As <see cref="ConventString2FloatBySplitSign"/>, each item parsed as a 32-bit integer.</summary>
    public static List<int> ConventString2IntBySplitSign(string? splitStr, char sign) =>
        ParseItems(splitStr, sign, "a 32-bit integer", static (string item, out int value) =>
            int.TryParse(item, NumberStyles.Integer, CultureInfo.InvariantCulture, out value));

    /// <summary>The items of <paramref name="splitStr"/> split at <paramref name="sign"/>, empty items kept; a null text gives an empty list.</summary>
    public static List<string> ConventString2StringBySplitSign(string? splitStr, char sign) =>
        splitStr is null ? new List<string>() : new List<string>(splitStr.Split(sign));

    /// <summary>
    /// Base64 of the UTF-8 bytes of <paramref name="text"/>; the empty string (with a warning) for a null
    /// or empty text. The log shows the lengths only: the text may be a credential.
    /// </summary>
    public static string ToBase64String(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Platform.Log.Warning("TextUtil.ToBase64String, text is null.");
            return string.Empty;
        }

        Platform.Log.Info("TextUtil.ToBase64String, before text: " + text.Length + " characters");
        var result = Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        Platform.Log.Info("TextUtil.ToBase64String, after text: " + result.Length + " characters");
        return result;
    }

    /// <summary>Every string element followed by ",", concatenated; other elements are skipped.</summary>
    public static string GetStringArray(object?[]? parameters)
    {
        var result = new StringBuilder();
        foreach (var parameter in parameters ?? Array.Empty<object?>())
        {
            if (parameter is string text)
            {
                result.Append(text).Append(',');
            }
        }

        Platform.Log.Info("GetStringArray, resultParam: " + result);
        return result.ToString();
    }

    /// <summary>True (with an error in the log) for none or an empty array.</summary>
    public static bool IsArrayEmpty(object?[]? parameters)
    {
        if (parameters is { Length: > 0 })
        {
            return false;
        }

        Platform.Log.Error("IsArrayEmpty, parameters is null...");
        return true;
    }

    /// <summary>The lines of the file <paramref name="path"/> + "//" + <paramref name="name"/>, or none when it cannot be opened.</summary>
    public static List<string>? ReadFile(string path, string name)
    {
        try
        {
            return new List<string>(File.ReadAllLines(Combine(path, name), Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Appends <paramref name="line"/> as one line to the file, creating it when missing.</summary>
    public static void WriteToLine(string path, string name, string line) =>
        File.AppendAllText(Combine(path, name), line + Environment.NewLine, Utf8NoMark);

    /// <summary>Replaces the file's content with <paramref name="lines"/>, one a line; the new content is written beside the file and moved over it.</summary>
    public static void WriteFile(string path, string name, IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines)
        {
            text.Append(line).Append(Environment.NewLine);
        }

        AtomicFile.WriteAllBytes(Combine(path, name), Utf8NoMark.GetBytes(text.ToString()));
    }

    /// <summary>
    /// Replaces line <paramref name="editoLineId"/> (counted from 1) with <paramref name="newLine"/> and
    /// writes the file back; false, with nothing changed, when the file is missing or has no such line.
    /// </summary>
    public static bool EditoFileLine(string path, string name, int editoLineId, string newLine)
    {
        var lines = ReadFile(path, name);
        if (lines is null || editoLineId < 1 || editoLineId > lines.Count)
        {
            return false;
        }

        lines[editoLineId - 1] = newLine;
        WriteFile(path, name, lines);
        return true;
    }

    /// <summary>Deletes the file; false on any error.</summary>
    public static bool DeleteFile(string path, string name)
    {
        try
        {
            File.Delete(Combine(path, name));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// The server's HTML colour tags as the UI toolkit's colour markup: every "&lt;/font&gt;" becomes "[-]",
    /// every "&lt;font color="#" becomes "[", and every double quote followed by "&gt;" becomes "]".
    /// </summary>
    public static string HandleServerStr(string source) =>
        source.Replace("</font>", "[-]", StringComparison.Ordinal)
            .Replace("<font color=\"#", "[", StringComparison.Ordinal)
            .Replace("\">", "]", StringComparison.Ordinal);

    /// <summary>The text with every stretch from a '&lt;' to the next '&gt;' removed, both included; a '&lt;' that is never closed stays.</summary>
    public static string CutServerStr(string source)
    {
        var result = new StringBuilder(source.Length);
        var at = 0;
        while (at < source.Length)
        {
            var open = source.IndexOf('<', at);
            var close = open < 0 ? -1 : source.IndexOf('>', open + 1);
            if (close < 0)
            {
                result.Append(source, at, source.Length - at);
                break;
            }

            result.Append(source, at, open - at);
            at = close + 1;
        }

        return result.ToString();
    }

    private static string Combine(string path, string name) => path + "//" + name;

    private delegate bool ItemParser<T>(string item, out T value);

    private static List<T> ParseItems<T>(string? text, char sign, string kind, ItemParser<T> parse)
    {
        var result = new List<T>();
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }

        var items = text.Split(sign);
        for (var i = 0; i < items.Length; i++)
        {
            if (!parse(items[i], out var value))
            {
                throw new FormatException($"{TAG}: item {i + 1} of \"{text}\" split at '{sign}' is not {kind}: \"{items[i]}\"");
            }

            result.Add(value);
        }

        return result;
    }
}
