namespace Quarry.Game.InGame.Delivery;

public enum CartPhase
{
    Idle = 0,

    /// <summary>The miner's gems are being loaded.</summary>
    Collect = 1,

    /// <summary>A helper's gems are being loaded.</summary>
    CartCollect = 2,

    /// <summary>Riding to the deploy area.</summary>
    Move = 3,

    /// <summary>Unloading.</summary>
    Deploy = 4,

    /// <summary>Returning.</summary>
    MoveBack = 5,
}
