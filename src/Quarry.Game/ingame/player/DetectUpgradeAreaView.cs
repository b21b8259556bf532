using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

public sealed class DetectUpgradeAreaView : PopupAreaSensorView
{
    public const int PowerUpAreaLayer = 12;

    protected override int SensorLayer => PowerUpAreaLayer;

    protected override UiKind Kind => UiKind.Upgrade;
}
