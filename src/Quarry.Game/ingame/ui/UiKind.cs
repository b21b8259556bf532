/*
 * Tells which popup a request is for; views filter on it.
 */
namespace Quarry.Game.InGame.UI;

public enum UiKind
{
    Upgrade = 0,
    MiniCart = 1,
    Client = 2,
    BoostBox = 3,
    Settings = 4,
    ConfirmNextDay = 5,
    Helper = 6,
}
