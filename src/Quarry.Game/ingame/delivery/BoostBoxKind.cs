namespace Quarry.Game.InGame.Delivery;

public enum BoostBoxKind
{
    Idle = 0,
    Opened = 1,

    /// <summary>Its boost has been taken.</summary>
    Empty = 2,
}
