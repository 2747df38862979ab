namespace Naoli.Game;

/// <summary>
/// URLs as the log may show them: the address as it was given, with the user name and password
/// before the host replaced by a mask and the value of every query field masked, so that a token
/// or key passed in the address never reaches the log. Everything else (scheme, host, port, path,
/// the names of the query fields, a fragment) stays as written, which is what a maintainer needs to
/// recognise the address they configured.
/// </summary>
public static class UrlForLog
{
    private const string Mask = "***";

    /// <summary>The URL fit for the log; a text that is not an absolute URL has only its query values masked.</summary>
    public static string Redact(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return string.Empty;
        }

        var head = string.Empty;
        var rest = url;
        var schemeEnd = url.IndexOf("://", StringComparison.Ordinal);
        if (schemeEnd > 0 && url.AsSpan(0, schemeEnd).IndexOfAnyExcept(SchemeCharacters) < 0)
        {
            rest = url[(schemeEnd + 3)..];
            var authorityEnd = rest.IndexOfAny(['/', '?', '#']);
            var authority = authorityEnd < 0 ? rest : rest[..authorityEnd];
            var at = authority.LastIndexOf('@');
            head = url[..(schemeEnd + 3)] + (at < 0 ? authority : Mask + authority[at..]);
            rest = rest[authority.Length..];
        }

        var fragment = string.Empty;
        var hash = rest.IndexOf('#');
        if (hash >= 0)
        {
            fragment = rest[hash..];
            rest = rest[..hash];
        }

        var question = rest.IndexOf('?');
        if (question < 0)
        {
            return head + rest + fragment;
        }

        var fields = rest[(question + 1)..].Split('&').Select(field =>
        {
            var equals = field.IndexOf('=');
            return equals < 0 ? field : field[..equals] + "=" + Mask;
        });
        return head + rest[..question] + "?" + string.Join("&", fields) + fragment;
    }

    private static readonly System.Buffers.SearchValues<char> SchemeCharacters =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-.");
}
