using System.Net.NetworkInformation;

namespace Quarry.Platform.Device;

/// <summary>Whether the device has a network connection of any kind; nothing is sent to find out.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>The desktop's answer: any interface up, unless the run was told it is offline.</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    private readonly bool _offline;

    public DesktopNetworkReachability(bool offline)
    {
        _offline = offline;
    }

    public bool IsReachable
    {
        get
        {
            if (_offline)
            {
                return false;
            }

            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                // A machine that cannot say is treated as connected: the alert would only be noise.
                return true;
            }
        }
    }
}
