/*
 * Ignores its calls, so in debug mode no show or hide reaches the network.
 */
namespace Quarry.Game.Ads;

public sealed class DebugRectangleAdsEntity : IRectangleAdsEntity
{
    public void Initialize()
    {
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }
}
