using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>A helper's waiting place; the helpers themselves arrive with their own feature.</summary>
public sealed class HelperPlaceView : Behaviour
{
    public int Index { get; set; }
}
