namespace Quarry.Game.InGame.Delivery;

/// <summary>A mission only moves forward: open, then clear, then paid.</summary>
public enum MissionPhase
{
    Open = 0,
    Clear = 1,
    RewardReceived = 2,
}
