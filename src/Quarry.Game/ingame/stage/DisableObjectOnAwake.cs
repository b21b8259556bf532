using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Switches its own object off as soon as it exists.</summary>
public sealed class DisableObjectOnAwake : Behaviour
{
    protected override void Awake() => GameObject.SetActive(false);
}
