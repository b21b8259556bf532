/*
 * Read side of the mission phases; MissionEntity implements it and raises ObservableUpdateMission
 * after the new phase is stored.
 */
using R3;

namespace Quarry.Game.InGame.Delivery;

public interface IMissionView
{
    MissionPhase GetPhase(MissionKind kind);

    Observable<(MissionKind Kind, MissionPhase Phase)> ObservableUpdateMission { get; }

    Observable<Unit> ObservableInitializeMission { get; }

    Observable<int> ObservableProvideMoney { get; }
}
