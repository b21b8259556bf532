/*
 * Connects HUD widgets to the inventory, player, input and game play streams. Construct stores the
 * dependencies, Awake subscribes to them, and OnDestroy disposes the subscriptions, so Construct
 * must run before Awake for a widget to receive anything. Dependencies and widget references may
 * be null, in which case the part that needs them is skipped. The stream handlers write straight
 * to the text, images and transforms, and the two pop animations run on as tweens after the
 * handler returns.
 */
using System.Globalization;
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Engine.UI;
using Quarry.Game.App.GameData;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.UI;

/// <summary>The energy counter, with a mark when the count buys the next power level.</summary>
public sealed class EnergyCountView : Behaviour
{
    /// <summary>
    /// Collects both subscriptions so that OnDestroy can end them with one Dispose.
    /// </summary>
    private readonly CompositeDisposable _subscriptions = new();
    private IInventoryView? _inventoryView;
    private IGameConfig? _gameConfig;
    private IPlayerView? _player;

    public Text? EnergyCount { get; set; }

    public GameObject? CanPowerUpAnnotation { get; set; }

    [Inject]
    public void Construct(IInventoryView inventoryView, IGameConfig gameConfig, IPlayerView player)
    {
        _inventoryView = inventoryView;
        _gameConfig = gameConfig;
        _player = player;
    }

    protected override void Awake()
    {
        // Refresh dereferences both of these with the null-forgiving operator. It is reached only
        // through the subscriptions below, so returning here keeps that valid. The config may be
        // missing, and Refresh allows for that.
        if (_inventoryView == null || _player == null)
        {
            return;
        }

        // The mark is judged against the current level's cost whenever either side changes, so it never
        // shows the cost of a level already bought.
        _inventoryView.ObservableEnergyCount.Subscribe(_ => Refresh()).AddTo(_subscriptions);
        _player.ObservablePower.Subscribe(_ => Refresh()).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    /// <summary>
    /// Reads the current count and power instead of the emitted value, so either stream can trigger
    /// the same full recalculation.
    /// </summary>
    private void Refresh()
    {
        var count = _inventoryView!.EnergyCount;
        if (EnergyCount != null)
        {
            EnergyCount.Content = count.ToString(CultureInfo.InvariantCulture);
        }

        // A missing config, missing sheet data or a power without a cost gives false, which hides
        // the mark. A count equal to the cost is enough: with a cost of 30, 30 shows it and 29
        // doesn't.
        var affordable = _gameConfig?.SheetData?.TryGetEnergy(_player!.Power, out var cost) == true && count >= cost;
        CanPowerUpAnnotation?.SetActive(affordable);
    }
}

/// <summary>The floating joystick's knob and base, drawn where the finger and the centre are.</summary>
public sealed class InputCursorImageView : Behaviour
{
    private readonly CompositeDisposable _subscriptions = new();
    private IUserInputView? _inputView;
    private IGamePlayView? _gamePlayView;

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
        _inputView?.ObservableInputStartPosition.Subscribe(OnCursor).AddTo(_subscriptions);
        // Expanding the land hides the joystick; it stays hidden until an input payload arrives
        // with Enabled set.
        _gamePlayView?.ObservableExpandLand.Subscribe(_ => SetVisible(false)).AddTo(_subscriptions);
    }

    protected override void OnDestroy() => _subscriptions.Dispose();

    private void OnCursor(UpdateUserInputCursorPayload payload)
    {
        // Done before the canvas check, because visibility needs no scale and must change even
        // without a Canvas.
        SetVisible(payload.Enabled);
        if (Canvas == null)
        {
            return;
        }

        // Dividing by the scale factor turns payload positions into canvas units: with a factor of
        // 2, an X of 300 is anchored at 150.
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
            // Switches only the Image component, so the objects stay active and can still be
            // positioned. A missing rect or one without an Image is passed over.
            var image = rect?.GetComponent<Image>();
            if (image != null)
            {
                image.Enabled = visible;
            }
        }
    }
}

/// <summary>The banner that pops after an energy pick-up, with its sound and vibration.</summary>
public sealed class CollectEnergyEffectUiView : Behaviour
{
    private IInventoryView? _inventory;
    private Foundation.IGameAudio? _gameAudio;
    private Foundation.IHaptic? _haptic;
    private IDisposable? _subscription;

    public Transform? UiBody { get; set; }

    [Inject]
    public void Construct(IInventoryView inventory, Foundation.IGameAudio gameAudio, Foundation.IHaptic haptic)
    {
        _inventory = inventory;
        _gameAudio = gameAudio;
        _haptic = haptic;
    }

    protected override void Awake()
    {
        if (UiBody != null)
        {
            // The banner has no visible size until Pop scales it up.
            UiBody.LocalScale = Vector3.Zero;
        }

        _subscription = _inventory?.OnCollectEnergy.Subscribe(_ => Pop());
    }

    protected override void OnDestroy() => _subscription?.Dispose();

    private void Pop()
    {
        _gameAudio?.PlaySe(Foundation.SeKind.CollectEnergy);
        _haptic?.Upgrade();
        // Only the animation depends on the body; the sound and vibration above are played
        // regardless.
        if (UiBody == null)
        {
            return;
        }

        var sequence = World.Tweens.Sequence()
            .Append(UiBody.DOScale(1f, 1f).SetEase(Quarry.Engine.Tweens.Ease.OutBounce))
            .AppendInterval(1f)
            .Append(UiBody.DOScale(0f, 0.5f));
        // Applies to the whole sequence: the banner starts to grow 1 s after the pick-up and is
        // gone after 3.5 s.
        sequence.SetDelay(1f);
    }
}

/// <summary>The deploy-progress gauge with its two marks.</summary>
public sealed class ProgressGaugeView : Behaviour
{
    public const float GaugeWidth = 390f;
    public const float GaugeHeight = 22f;

    private IGamePlayView? _gamePlay;
    private IDisposable? _subscription;

    public RectTransform? GaugeBody { get; set; }

    public Image? ClearIcon { get; set; }

    public Image? OptionalClearIcon { get; set; }

    [Inject]
    public void Construct(IGamePlayView gamePlay) => _gamePlay = gamePlay;

    public void OnUpdateProgress(float progress)
    {
        if (GaugeBody != null)
        {
            // Width is proportional to progress, so 0.5 gives 195. The value isn't clamped here,
            // so the sender's range decides the widest gauge.
            GaugeBody.SizeDelta = new Vector2(progress * GaugeWidth, GaugeHeight);
        }

        Pop(ClearIcon, progress >= GameConstants.GameClearProgress);
        // Both thresholds are inclusive: a progress of exactly 0.5 already pops this mark.
        Pop(OptionalClearIcon, progress >= 0.5f);
    }

    protected override void Awake() => _subscription = _gamePlay?.ObservableDeployGemProgress.Subscribe(OnUpdateProgress);

    protected override void OnDestroy() => _subscription?.Dispose();

    private void Pop(Image? icon, bool reached)
    {
        // The icon's Enabled flag doubles as the record that its mark was reached. Later updates
        // don't replay the animation, and a fall in progress doesn't remove the mark. An icon has
        // to start disabled to pop at all.
        if (icon == null || !reached || icon.Enabled)
        {
            return;
        }

        icon.Enabled = true;
        // The tween runs from the current scale, so without this reset an icon already at full
        // size would show no growth.
        icon.Transform.LocalScale = Vector3.Zero;
        icon.Transform.DOScale(1f, 0.5f).SetEase(Quarry.Engine.Tweens.Ease.OutBounce);
    }
}
