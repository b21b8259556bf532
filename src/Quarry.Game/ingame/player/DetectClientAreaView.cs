/*
 * Ties the client layer to the client popup; the base class does the sensing.
 */
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

public sealed class DetectClientAreaView : PopupAreaSensorView
{
    public const int ClientLayer = 14;

    protected override int SensorLayer => ClientLayer;

    protected override UiKind Kind => UiKind.Client;
}
