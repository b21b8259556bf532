/*
 * The rectangle format, which is started once and may then be shown and hidden.
 */
namespace Quarry.Game.Ads;

public interface IRectangleAdsEntity
{
    void Initialize();

    void Show();

    void Hide();
}
