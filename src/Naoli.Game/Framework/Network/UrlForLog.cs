namespace Naoli.Game;

/// <summary>
/// URLs as the log may show them: a user name and password in the address are dropped and the value
/// of every query field is masked, so that a token or key passed in the address never reaches the
/// log. The scheme, host, port, path and the names of the query fields stay, which is what a
/// maintainer needs to tell the requests apart.
/// </summary>
public static class UrlForLog
{
    private const string Mask = "***";

    /// <summary>The URL fit for the log; a text that is not an absolute URL is shown with everything from a '?' on masked.</summary>
    public static string Redact(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return string.Empty;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile)
        {
            var query = url.IndexOf('?');
            return query < 0 ? url : url[..query] + "?" + Mask;
        }

        var shown = uri.GetLeftPart(UriPartial.Path);
        if (uri.UserInfo.Length > 0)
        {
            shown = uri.Scheme + "://" + uri.Authority + uri.AbsolutePath;
        }

        if (uri.Query.Length > 1)
        {
            var fields = uri.Query[1..].Split('&').Select(field =>
            {
                var equals = field.IndexOf('=');
                return (equals < 0 ? field : field[..equals]) + "=" + Mask;
            });
            shown += "?" + string.Join("&", fields);
        }

        return shown;
    }
}
