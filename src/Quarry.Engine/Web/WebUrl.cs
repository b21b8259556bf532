namespace Quarry.Engine.Web;

public static class WebUrl
{
    /// <summary>
    /// The URL as it may appear in a log: no user information and no query, where keys and tokens
    /// would travel. Text that is not an absolute URL is replaced as a whole.
    /// </summary>
    public static string ForLog(string? url)
    {
        if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return "(not a URL)";
        }

        var authority = uri.IsFile ? "" : uri.IsDefaultPort ? uri.Host : $"{uri.Host}:{uri.Port}";
        return $"{uri.Scheme}://{authority}{uri.AbsolutePath}";
    }
}
