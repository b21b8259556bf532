/*
 * Carries joystick updates from the input side to the views: each call to UpdateUserInputCursor is
 * published at once as one payload on a subject. The two interfaces split sending from observing.
 */
using System.Numerics;
using R3;

namespace Quarry.Game.InGame.Player;

public readonly record struct UpdateUserInputCursorPayload(Vector3 CursorPosition, Vector3 CenterPosition, bool Enabled);

public interface IUserInputPresenter
{
    void UpdateUserInputCursor(Vector3 cursorPosition, Vector3 centerPosition, bool enabled);
}

public interface IUserInputView
{
    Observable<UpdateUserInputCursorPayload> ObservableInputStartPosition { get; }
}

public sealed class UserInputPresenter : IUserInputPresenter, IUserInputView, IDisposable
{
    private readonly Subject<UpdateUserInputCursorPayload> _updateUserInputCenter = new();

    /// <summary>
    /// The subject replays nothing, so a subscriber sees only updates sent after it subscribed.
    /// </summary>
    public Observable<UpdateUserInputCursorPayload> ObservableInputStartPosition => _updateUserInputCenter;

    public void UpdateUserInputCursor(Vector3 cursorPosition, Vector3 centerPosition, bool enabled) =>
        _updateUserInputCenter.OnNext(new UpdateUserInputCursorPayload(cursorPosition, centerPosition, enabled));

    public void Dispose() => _updateUserInputCenter.Dispose();
}
