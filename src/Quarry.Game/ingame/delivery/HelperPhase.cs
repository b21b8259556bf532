namespace Quarry.Game.InGame.Delivery;

/// <summary>What a helper is doing; <see cref="Idle"/> and <see cref="Deploy"/> are never set.</summary>
public enum HelperPhase
{
    None = 0,
    Idle = 1,
    DetectGem = 2,
    MoveToGem = 3,
    DetectDeployPoint = 4,
    MoveToDeployPoint = 5,
    Deploy = 6,
    Sleep = 7,
}
