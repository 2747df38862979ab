namespace Naoli.Engine.Resources;

/// <summary>
/// The text fields of an HTTP form, sent by <see cref="LoadQueue.Post"/> as
/// "application/x-www-form-urlencoded" in the order they were added. A name may be added more than once.
/// </summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> fields = new();

    /// <summary>The fields, in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    /// <summary>Adds a text field; a null value is sent as the empty text.</summary>
    public void AddField(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        fields.Add(new KeyValuePair<string, string>(name, value ?? string.Empty));
    }

    internal HttpContent ToContent() => new FormUrlEncodedContent(fields);
}
