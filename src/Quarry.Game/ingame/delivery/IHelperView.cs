/*
 * Read-only view of the helpers. Callers poll a helper's release, position and phase by its
 * number, while the observables announce the steps of its work: detecting, approaching and
 * collecting gems, then unloading at the deploy point or into a cart.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Game.InGame.Delivery;

public interface IHelperView
{
    bool IsReleased(int helper);

    Vector3 Position(int helper);

    Observable<(int Helper, Vector3 Position)> ObservableTryDetectGem { get; }

    Observable<(int Helper, int Gem, Vector3 Position)> ObservableMoveToGem { get; }

    HelperPhase GetPhase(int helper);

    /// <summary>
    /// The item carries its own center and radius, so a handler need not ask for Position.
    /// </summary>
    Observable<(int Helper, Vector3 Center, float Radius)> ObservableTryCollectGem { get; }

    Observable<(int Helper, int Gem, Gem Kind, Vector3 Position, Quaternion Rotation)> ObservableCollectGem { get; }

    Observable<(int Helper, Vector3 Position)> ObservableMoveDeployPoint { get; }

    Observable<(int Helper, Vector3 Position)> ObservableDeployAreaToDeployPoint { get; }

    Observable<(int Helper, int Cart, Transform GemParent)> ObservableDeployGemsToCart { get; }

    Observable<int> ObservableReleaseHelper { get; }

    Observable<(int Helper, HelperPhase Phase)> ObservableHelperPhase { get; }

    Observable<int> ObservableTransportInitialPosition { get; }
}
