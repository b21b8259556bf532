/*
 * Shows, hides and positions the two joystick images from input payloads, and hides them when the
 * land expands. Awake subscribes to both streams through the injected views, so Construct must run
 * first; the destroy token ends the subscriptions.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The floating joystick's knob and base, drawn where the finger and the centre are.</summary>
public sealed class InputCursorImageView : Behaviour
{
    private IUserInputView _inputView = null!;
    private IGamePlayView _gamePlayView = null!;

    public RectTransform? Cursor { get; set; }

    public RectTransform? Center { get; set; }

    public Canvas? Canvas { get; set; }

    [Inject]
    public void Construct(IUserInputView inputView, IGamePlayView gamePlayView)
    {
        _inputView = inputView;
        _gamePlayView = gamePlayView;
    }

    protected override void Awake()
    {
        _inputView.ObservableInputStartPosition.Subscribe(OnCursor).RegisterTo(DestroyCancellationToken);
        // No later step here restores the images; only the next payload with Enabled set does.
        _gamePlayView.ObservableExpandLand.Subscribe(_ => SetVisible(false)).RegisterTo(DestroyCancellationToken);
    }

    private void OnCursor(UpdateUserInputCursorPayload payload)
    {
        // Comes before the canvas check so that a missing Canvas stops the positioning but not the
        // hiding.
        SetVisible(payload.Enabled);
        if (Canvas == null)
        {
            return;
        }

        // Payload positions are divided by this factor to fit the canvas: at 2, a Y of 500 becomes
        // 250.
        var scale = Canvas.ScaleFactor(World.Screen);
        if (Cursor != null)
        {
            Cursor.AnchoredPosition = new Vector2(payload.CursorPosition.X, payload.CursorPosition.Y) / scale;
        }

        if (Center != null)
        {
            Center.AnchoredPosition = new Vector2(payload.CenterPosition.X, payload.CenterPosition.Y) / scale;
        }
    }

    private void SetVisible(bool visible)
    {
        foreach (var rect in new[] { Cursor, Center })
        {
            // The null-conditional call covers an unassigned rect, and the check below covers a
            // rect that has no Image.
            var image = rect?.GetComponent<Image>();
            if (image != null)
            {
                image.Enabled = visible;
            }
        }
    }
}
