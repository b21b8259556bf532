using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using R3;

namespace Quarry.Game.InGame.UI;

public enum UiKind
{
    Upgrade = 0,
    MiniCart = 1,
    Client = 2,
    BoostBox = 3,
    Settings = 4,
    ConfirmNextDay = 5,
    Helper = 6,
}

public interface IUiPresenter
{
    void ShowUi(UiKind kind, int param);

    void HideUi(UiKind kind, int param);
}

public interface IUiView
{
    Observable<(UiKind Kind, int Param)> ObservableShowUi { get; }

    Observable<(UiKind Kind, int Param)> ObservableHideUi { get; }
}

/// <summary>Show and hide requests by kind; it keeps no state about what is open.</summary>
public sealed class UiPresenter : IUiPresenter, IUiView, IDisposable
{
    private readonly Subject<(UiKind Kind, int Param)> _showUi = new();
    private readonly Subject<(UiKind Kind, int Param)> _hideUi = new();

    public Observable<(UiKind Kind, int Param)> ObservableShowUi => _showUi;

    public Observable<(UiKind Kind, int Param)> ObservableHideUi => _hideUi;

    public void ShowUi(UiKind kind, int param) => _showUi.OnNext((kind, param));

    public void HideUi(UiKind kind, int param) => _hideUi.OnNext((kind, param));

    public void Dispose()
    {
        _showUi.Dispose();
        _hideUi.Dispose();
    }
}

public sealed class ShowUiUseCase
{
    private readonly IUiPresenter _uiPresenter;

    public ShowUiUseCase(IUiPresenter uiPresenter)
    {
        _uiPresenter = uiPresenter;
    }

    public void Execute(UiKind kind, int param) => _uiPresenter.ShowUi(kind, param);
}

public sealed class HideUiUseCase
{
    private readonly IUiPresenter _uiPresenter;

    public HideUiUseCase(IUiPresenter uiPresenter)
    {
        _uiPresenter = uiPresenter;
    }

    public void Execute(UiKind kind, int param) => _uiPresenter.HideUi(kind, param);
}

/// <summary>Through which scene sensors open and close popups.</summary>
public sealed class UiController
{
    private readonly ShowUiUseCase _showUi;
    private readonly HideUiUseCase _hideUi;

    public UiController(ShowUiUseCase showUi, HideUiUseCase hideUi)
    {
        _showUi = showUi;
        _hideUi = hideUi;
    }

    public void ShowPopUp(UiKind kind, int param) => _showUi.Execute(kind, param);

    public void HidePopUp(UiKind kind, int param) => _hideUi.Execute(kind, param);
}

/// <summary>
/// The animated panel every popup owns. "Show" and "Hide" are triggers of its animator; a newer request
/// clears the other, so a pending trigger never fires after it.
/// </summary>
public sealed class PopUpUiView : Behaviour
{
    public const string ShowTrigger = "Show";
    public const string HideTrigger = "Hide";

    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>The triggers set and not yet consumed by the panel's animation.</summary>
    public IReadOnlyCollection<string> PendingTriggers => _triggers;

    public bool IsShown { get; private set; }

    public const float AnimationTime = 0.2f;

    public void Show()
    {
        ResetTriggers();
        _triggers.Add(ShowTrigger);
        IsShown = true;
        Animate();
    }

    public void Hide()
    {
        ResetTriggers();
        _triggers.Add(HideTrigger);
        IsShown = false;
        Animate();
    }

    public void ResetTriggers() => _triggers.Clear();

    // The panel's two clips: it pops open from nothing and shrinks away.
    private void Animate()
    {
        World.Tweens.Kill(Transform);
        if (IsShown)
        {
            GameObject.SetActive(true);
            Transform.LocalScale = new System.Numerics.Vector3(0.6f);
            Transform.DOScale(1f, AnimationTime).SetEase(Ease.OutBack).OnComplete(() => _triggers.Remove(ShowTrigger));
        }
        else if (GameObject.ActiveSelf)
        {
            Transform.DOScale(0f, AnimationTime).SetEase(Ease.InQuad).OnComplete(() =>
            {
                _triggers.Remove(HideTrigger);
                GameObject.SetActive(false);
            });
        }
    }
}

/// <summary>A card inside a popup that refreshes its content from the game when asked.</summary>
public abstract class UpdatableUi : Behaviour
{
    public abstract void UpdateUi();
}
