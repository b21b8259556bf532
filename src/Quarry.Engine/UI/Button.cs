using Quarry.Engine.Runtime;
using R3;

namespace Quarry.Engine.UI;

/// <summary>A button: a click is a press and a release both over its graphic while it is interactable.</summary>
public sealed class Button : Component
{
    private readonly Subject<Unit> _onClick = new();

    public bool Interactable { get; set; } = true;

    public Observable<Unit> OnClick => _onClick;

    /// <summary>Clicks the button as a finger would, if it can be clicked.</summary>
    public void Click()
    {
        if (Interactable && !IsDestroyed && GameObject.ActiveInHierarchy)
        {
            _onClick.OnNext(Unit.Default);
        }
    }

    internal override void OnDetached() => _onClick.Dispose();
}
