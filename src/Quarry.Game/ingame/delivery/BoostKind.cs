/*
 * Numbers the boosts; the value indexes the boost flags and the HUD icons.
 */
namespace Quarry.Game.InGame.Delivery;

public enum BoostKind
{
    Range = 0,
    Capacity = 1,
    Speed = 2,
}
