using System.ComponentModel;
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;

namespace Quarry.Platform.Device;

/// <summary>
/// Opens web pages through the desktop's own opener, the address passed as one argument and never
/// through a shell. A run without a window (headless, tests) only logs what it would open.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly bool _launch;
    private readonly ILogger _logger = Log.For<DesktopUrlOpener>();

    /// <param name="launchBrowser">False logs the address instead of opening it.</param>
    public DesktopUrlOpener(bool launchBrowser)
    {
        _launch = launchBrowser;
    }

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            _logger.LogWarning("Not opened, not an http or https address: {Url}", Printable(url));
            return false;
        }

        if (!_launch)
        {
            _logger.LogInformation("Would open {Url}", uri.AbsoluteUri);
            return true;
        }

        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            _logger.LogInformation("Opened {Url}", uri.AbsoluteUri);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _logger.LogWarning("{Url} could not be opened: {Reason}", uri.AbsoluteUri, e.Message);
            return false;
        }
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static string Printable(string? text) =>
        text == null ? "(none)" : new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
