/*
 * Carries movement from the use cases to the views: the write interface pushes moves, stops and
 * teleports into subjects, and the read interface exposes those same subjects as observables.
 * Position is the exception, a plain stored value that readers must poll, since ApplyPosition
 * notifies nobody.
 */
using System.Numerics;
using R3;

namespace Quarry.Game.InGame.Player;

public readonly record struct PlayerMovePayload(Vector3 Direction);

public interface IPlayerMovePresenter
{
    void Move(Vector3 direction);

    void Stop();

    void Transport(Vector3 position);

    void ApplyPosition(Vector3 position);
}

public interface IPlayerMoveView
{
    Observable<PlayerMovePayload> ObservableMovePlayer { get; }

    Observable<Unit> ObservableStopPlayer { get; }

    Observable<Vector3> ObservableTransportPlayer { get; }

    Vector3 Position { get; }
}

public sealed class PlayerMovePresenter : IPlayerMovePresenter, IPlayerMoveView, IDisposable
{
    /// <summary>
    /// A Subject replays nothing, so a view receives only the moves sent after it subscribes.
    /// </summary>
    private readonly Subject<PlayerMovePayload> _move = new();
    private readonly Subject<Unit> _stop = new();
    private readonly Subject<Vector3> _transport = new();
    private Vector3 _position;

    public Observable<PlayerMovePayload> ObservableMovePlayer => _move;

    public Observable<Unit> ObservableStopPlayer => _stop;

    public Observable<Vector3> ObservableTransportPlayer => _transport;

    public Vector3 Position => _position;

    public void Move(Vector3 direction) => _move.OnNext(new PlayerMovePayload(direction));

    public void Stop() => _stop.OnNext(Unit.Default);

    public void Transport(Vector3 position) => _transport.OnNext(position);

    public void ApplyPosition(Vector3 position) => _position = position;

    /// <summary>
    /// Disposing an R3 subject also completes its remaining subscribers, so the views' streams end
    /// here.
    /// </summary>
    public void Dispose()
    {
        _move.Dispose();
        _stop.Dispose();
        _transport.Dispose();
    }
}
