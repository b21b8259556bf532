/*
 * Opens the helper popup for the helper whose area is touched.
 */
using Quarry.Engine.Physics;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Player;

public sealed class DetectHelperAreaView : PopupAreaSensorView
{
    public const int HelperLayer = 16;

    protected override int SensorLayer => HelperLayer;

    protected override UiKind Kind => UiKind.Helper;

    /// <summary>
    /// Without a HelperView above the collider, index 0 is used.
    /// </summary>
    protected override int ShowParam(Collider other) => other.GameObject.GetComponentInParent<HelperView>()?.Index ?? 0;
}
