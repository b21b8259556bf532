using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;

namespace Quarry.Game.InGame.UI;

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
