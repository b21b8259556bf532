/*
 * Carries the floating joystick from the pointer to the player's movement. On each fixed tick,
 * while the game is in play, the handler lets the entity read the pointer, publishes the cursor
 * and passes the deflection to the move controller, whose use case turns it into a ground
 * direction; the presenters push the results out as streams for views. The entity keeps the touch
 * between ticks, so DetectInput must run before its position and delta are read. The static scope
 * registers these types in the container.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.InGame.Player;

/// <summary>
/// The floating joystick: where the finger first touches is the centre, and a drag past the radius pulls
/// the centre along. Distances are in reference units, in which the screen is 750 wide.
/// </summary>
public sealed class UserInputEntity
{
    /// <summary>The joystick's radius in reference units.</summary>
    public const float InputRadius = 100f;

    public const float ReferenceWidth = 750f;

    private readonly World _world;
    /// <summary>
    /// Reference units per screen pixel: on a 1500 wide screen it is 750 / 1500 = 0.5, so a 200
    /// pixel drag counts as 100. It is worked out once, so a later change of width does not alter
    /// it.
    /// </summary>
    private readonly float _inputCoefficient;
    /// <summary>
    /// Centre and position are kept in screen pixels; only the delta is scaled to reference units.
    /// </summary>
    private Vector3 _inputCenter;
    private Vector3 _inputPosition;
    private bool _inputStarted;

    public UserInputEntity(World world)
    {
        _world = world;

        // A minimised window reports no width; the default width keeps the coefficient finite.
        var width = world.Screen.Width > 0 ? world.Screen.Width : ScreenInfo.DefaultWidth;
        _inputCoefficient = ReferenceWidth / width;
    }

    public float InputCoefficient => _inputCoefficient;

    public bool InputStarted => _inputStarted;

    public Vector3 InputCenter => _inputCenter;

    public Vector3 InputPosition => _inputPosition;

    /// <summary>The deflection in reference units, or zero while no touch is tracked.</summary>
    public Vector3 GetInputDelta() => _inputStarted ? (_inputPosition - _inputCenter) * _inputCoefficient : Vector3.Zero;

    /// <summary>
    /// The press decides who owns the touch until release: while the button is held the flag is not
    /// reconsidered, so a drag that began on the UI does not steer the player even after sliding
    /// off it.
    /// </summary>
    public void DetectInput()
    {
        var pointer = _world.Input;
        var position = new Vector3(pointer.Position, 0f);
        if (pointer.GetButtonDown(0))
        {
            // A touch that lands on a popup or button belongs to the UI, not to the joystick.
            _inputStarted = !_world.UiEvents.TouchBelongsToUi;
            _inputPosition = position;
            _inputCenter = position;
        }
        else if (pointer.GetButton(0))
        {
            _inputPosition = position;
        }
        else
        {
            _inputStarted = false;
        }

        UpdateInputCenter();
    }

    public void UpdateInputCenter()
    {
        if (!_inputStarted)
        {
            return;
        }

        var delta = GetInputDelta();
        var magnitude = delta.Length();
        // Past this point the magnitude is at least 100, so the division below cannot meet zero.
        if (magnitude < InputRadius)
        {
            return;
        }

        // Moves the centre along the drag by the excess, converted back to pixels. With a
        // coefficient of 0.5, a 300 pixel drag gives a delta of 150 and an excess of 50; the
        // centre moves 50 / 0.5 = 100 pixels, leaving 200, exactly the radius.
        _inputCenter += delta / magnitude * (magnitude - InputRadius) / _inputCoefficient;
    }
}

public readonly record struct UpdateUserInputCursorPayload(Vector3 CursorPosition, Vector3 CenterPosition, bool Enabled);

public interface IUserInputPresenter
{
    void UpdateUserInputCursor(Vector3 cursorPosition, Vector3 centerPosition, bool enabled);
}

public interface IUserInputView
{
    Observable<UpdateUserInputCursorPayload> ObservableInputStartPosition { get; }
}

/// <summary>
/// One object serves both sides: the handler writes through the presenter interface and views
/// listen through the other. The subject keeps no last value, so a late subscriber sees nothing
/// until the next sample.
/// </summary>
public sealed class UserInputPresenter : IUserInputPresenter, IUserInputView, IDisposable
{
    private readonly Subject<UpdateUserInputCursorPayload> _updateUserInputCenter = new();

    public Observable<UpdateUserInputCursorPayload> ObservableInputStartPosition => _updateUserInputCenter;

    public void UpdateUserInputCursor(Vector3 cursorPosition, Vector3 centerPosition, bool enabled) =>
        _updateUserInputCenter.OnNext(new UpdateUserInputCursorPayload(cursorPosition, centerPosition, enabled));

    public void Dispose() => _updateUserInputCenter.Dispose();
}

/// <summary>One joystick sample: the cursor to show and the move to make.</summary>
public sealed class HandleUserInput
{
    private readonly UserInputEntity _entity;
    private readonly IUserInputPresenter _presenter;
    private readonly IPlayerMoveController _playerMoveController;
    private readonly IPhaseView<GamePhase> _gamePhase;

    public HandleUserInput(UserInputEntity entity, IUserInputPresenter presenter, IPlayerMoveController playerMoveController, IPhaseView<GamePhase> gamePhase)
    {
        _entity = entity;
        _presenter = presenter;
        _playerMoveController = playerMoveController;
        _gamePhase = gamePhase;
    }

    public void Execute()
    {
        // Leaving play freezes the joystick: neither the tracked touch nor the cursor changes
        // until play resumes.
        if (_gamePhase.CurrentPhase != GamePhase.Playing)
        {
            return;
        }

        _entity.DetectInput();
        if (_entity.InputStarted)
        {
            _presenter.UpdateUserInputCursor(_entity.InputPosition, _entity.InputCenter, true);
            // Sent on each tick while a touch is tracked, even at zero deflection, which the move
            // use case turns into a stop.
            _playerMoveController.Move(_entity.GetInputDelta());
        }
        else
        {
            _presenter.UpdateUserInputCursor(Vector3.Zero, Vector3.Zero, false);
        }
    }
}

/// <summary>Samples the joystick once per fixed step.</summary>
public sealed class DetectUserInputController : IFixedTickable
{
    private readonly HandleUserInput _handleUserInput;

    public DetectUserInputController(HandleUserInput handleUserInput)
    {
        _handleUserInput = handleUserInput;
    }

    public void FixedTick() => _handleUserInput.Execute();
}

public readonly record struct PlayerMovePayload(Vector3 Direction);

public interface IPlayerMoveController
{
    void Move(Vector3 inputDelta);

    void Transport(Vector3 position);

    void ApplyPosition(Vector3 position);
}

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

/// <summary>
/// Moves, stops and transports are events, seen only by those subscribed at the time, while the
/// position is a stored value that readers poll. It is the zero vector until ApplyPosition is first
/// called.
/// </summary>
public sealed class PlayerMovePresenter : IPlayerMovePresenter, IPlayerMoveView, IDisposable
{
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

    public void Dispose()
    {
        _move.Dispose();
        _stop.Dispose();
        _transport.Dispose();
    }
}

/// <summary>A deflection becomes a unit direction on the ground: any deflection means full speed.</summary>
public sealed class PlayerMoveUseCase
{
    /// <summary>
    /// The direction is normalised afterwards, so this does not alter the speed, only which tiny
    /// deflections count as zero.
    /// </summary>
    public const float InputCoefficient = 0.01f;

    private readonly IPlayerMovePresenter _presenter;

    public PlayerMoveUseCase(IPlayerMovePresenter presenter)
    {
        _presenter = presenter;
    }

    public void Execute(Vector3 inputDelta)
    {
        if (inputDelta.LengthSquared() < 1e-10f)
        {
            _presenter.Stop();
            return;
        }

        // Screen right is world +x, screen up world +z.
        var scaled = new Vector3(inputDelta.X, 0f, inputDelta.Y) * InputCoefficient;
        // A deflection of (30, 40) scales to (0.3, 0, 0.4) with length 0.5, and leaves as (0.6, 0,
        // 0.8).
        var length = scaled.Length();
        _presenter.Move(length > 1e-5f ? scaled / length : Vector3.Zero);
    }
}

/// <summary>
/// Announces a jump to a position; the presenter's stored position stays as it was until
/// ApplyPosition is called.
/// </summary>
public sealed class TransportPlayerUseCase
{
    private readonly IPlayerMovePresenter _playerMovePresenter;

    public TransportPlayerUseCase(IPlayerMovePresenter playerMovePresenter)
    {
        _playerMovePresenter = playerMovePresenter;
    }

    public void Execute(Vector3 position) => _playerMovePresenter.Transport(position);
}

/// <summary>
/// Single entry to movement: moves and transports go through their use cases, while a reported
/// position goes straight to the presenter to be stored.
/// </summary>
public sealed class PlayerMoveController : IPlayerMoveController
{
    private readonly PlayerMoveUseCase _playerMove;
    private readonly TransportPlayerUseCase _transport;
    private readonly IPlayerMovePresenter _playerMovePresenter;

    public PlayerMoveController(PlayerMoveUseCase playerMove, TransportPlayerUseCase transport, IPlayerMovePresenter playerMovePresenter)
    {
        _playerMove = playerMove;
        _transport = transport;
        _playerMovePresenter = playerMovePresenter;
    }

    public void Move(Vector3 inputDelta) => _playerMove.Execute(inputDelta);

    public void Transport(Vector3 position) => _transport.Execute(position);

    public void ApplyPosition(Vector3 position) => _playerMovePresenter.ApplyPosition(position);
}

/// <summary>
/// The movement types take the caller's lifetime, while the joystick types are scoped whatever the
/// caller passes.
/// </summary>
public static class PlayerMoveLifetimeScope
{
    public static void Configure(IContainerBuilder builder, Lifetime lifetime)
    {
        builder.Register<PlayerMoveController>(lifetime).AsImplementedInterfaces();
        builder.Register<PlayerMovePresenter>(lifetime).AsImplementedInterfaces();
        builder.Register<PlayerMoveUseCase>(lifetime).AsSelf();
        builder.Register<TransportPlayerUseCase>(lifetime).AsSelf();
        builder.Register<UserInputEntity>(Lifetime.Scoped).AsSelf();
        builder.Register<HandleUserInput>(Lifetime.Scoped).AsSelf();
        builder.Register<UserInputPresenter>(Lifetime.Scoped).AsImplementedInterfaces();
        builder.RegisterEntryPoint<DetectUserInputController>();
    }
}
