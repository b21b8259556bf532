/*
 * Plays the camera sequence of a land expansion. The expand signal calls Play, which pauses the
 * game phase, switches off the follow camera and queues a shake, a flight out, a hold and a flight
 * back. Finish runs when the sequence completes: it restores the camera and the phase, then
 * reports completion to the controller. With a display time of 1.5 s the whole takes 1 + 1.5 + 1.5
 * + 1.5 = 5.5 s.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.Foundation;
using R3;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// The expansion's camera flight, on the camera rig: play pauses, the camera shakes, flies to the focus
/// pose, holds, flies back; then play resumes and the expansion is declared complete.
/// </summary>
public sealed class ExpandedCameraEffectView : Behaviour
{
    public const float ShakeSeconds = 1f;
    public const float FlightSeconds = 1.5f;
    public const float ShakeStrength = 1.5f;
    public const int ShakeVibrato = 8;
    public const float ShakeRandomness = 90f;

    private IGamePlayView _gamePlayView = null!;
    private GamePlayController _gamePlayController = null!;
    private IPhaseController<GamePhase> _gamePhaseController = null!;

    /// <summary>The follow camera, switched off while the effect runs.</summary>
    public Behaviour? CameraFollow { get; set; }

    /// <summary>What is shaken.</summary>
    public Transform? Camera { get; set; }

    /// <summary>
    /// Set at the start of Play and cleared in Finish, so it covers the shake and the hold as well
    /// as both flights.
    /// </summary>
    public bool IsPlaying { get; private set; }

    [Inject]
    public void Construct(IGamePlayView gamePlayView, GamePlayController gamePlayController, IPhaseController<GamePhase> gamePhaseController)
    {
        _gamePlayView = gamePlayView;
        _gamePlayController = gamePlayController;
        _gamePhaseController = gamePhaseController;
    }

    protected override void Awake() => _gamePlayView.ObservableExpandLand.Subscribe(e => Play(e.CameraTransform, e.DisplayTime)).RegisterTo(DestroyCancellationToken);

    public void Play(Transform focus, float displayTime)
    {
        IsPlaying = true;
        _gamePhaseController.UpdatePhase(GamePhase.Pause);
        // The follow camera is off before the tweens start, so the two do not both steer the rig.
        if (CameraFollow != null)
        {
            CameraFollow.Enabled = false;
        }

        // Both poses are copied before anything moves: the flight back ends where the rig stood,
        // and a focus transform that moves later does not bend the path.
        var startPosition = Transform.Position;
        var startRotation = Transform.Rotation;
        var focusPosition = focus.Position;
        var focusRotation = focus.Rotation;
        // With no separate camera assigned, the rig itself is shaken.
        var shaken = Camera ?? Transform;
        World.Tweens.Sequence()
            .SetTarget(this)
            .Append(shaken.DOShakePosition(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness))
            .Append(Fly(startPosition, startRotation, focusPosition, focusRotation))
            .AppendInterval(displayTime)
            .Append(Fly(focusPosition, focusRotation, startPosition, startRotation))
            .OnComplete(Finish);
    }

    /// <summary>Moves and turns the rig together from one pose to another.</summary>
    private Tween Fly(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation)
    {
        // Each call captures its own t, so the two flights do not share progress. Position and
        // rotation use the same t and arrive together: at 0.5 the rig is halfway in both.
        var t = 0f;
        return World.Tweens.To(() => t, value =>
        {
            t = value;
            Transform.Position = Vector3.Lerp(fromPosition, toPosition, t);
            Transform.Rotation = Quaternion.Slerp(fromRotation, toRotation, t);
        }, 1f, FlightSeconds);
    }

    private void Finish()
    {
        IsPlaying = false;
        if (CameraFollow != null)
        {
            CameraFollow.Enabled = true;
        }

        // The phase is set to Playing before completion is reported, so the controller's
        // completion work starts after play has been told to resume.
        _gamePhaseController.UpdatePhase(GamePhase.Playing);
        _gamePlayController.ExpandLandCompleted();
    }
}
