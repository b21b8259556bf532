namespace Quarry.Platform.Device;

/// <summary>The link the app was opened through, as the device hands it over.</summary>
public interface ILaunchLink
{
    /// <summary>The link's query (key=value pairs joined by '&amp;', no '?'); empty when the app was not opened through one.</summary>
    string GetQuery();
}

/// <summary>The desktop's launch link: the address given on the command line, if any.</summary>
public sealed class CommandLineLaunchLink : ILaunchLink
{
    private readonly string _query;

    public CommandLineLaunchLink(string? url)
    {
        _query = QueryOf(url);
    }

    public string GetQuery() => _query;

    /// <summary>The part between the first '?' and the first '#' after it, as written.</summary>
    public static string QueryOf(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "";
        }

        var start = url.IndexOf('?');
        if (start < 0)
        {
            return "";
        }

        var end = url.IndexOf('#', start);
        return end < 0 ? url[(start + 1)..] : url[(start + 1)..end];
    }
}
