using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

public sealed class DetectClientAreaView : PopupAreaSensorView
{
    public const int ClientLayer = 14;

    protected override int SensorLayer => ClientLayer;

    protected override UiKind Kind => UiKind.Client;
}
