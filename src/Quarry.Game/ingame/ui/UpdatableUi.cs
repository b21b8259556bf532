using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.UI;

/// <summary>A card inside a popup that refreshes its content from the game when asked.</summary>
public abstract class UpdatableUi : Behaviour
{
    public abstract void UpdateUi();
}
