using System.Text;

namespace Naoli.Engine.Resources;

/// <summary>A built-in file loaded as raw bytes (".bytes") or text (".txt"); the text is the bytes read as UTF-8.</summary>
public sealed class TextAsset
{
    private string? text;

    /// <summary>Creates the asset named <paramref name="name"/> over <paramref name="bytes"/>.</summary>
    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    /// <summary>The file name without folder and extension.</summary>
    public string Name { get; }

    /// <summary>The file's contents.</summary>
    public byte[] Bytes { get; }

    /// <summary>The contents decoded as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text => text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}
