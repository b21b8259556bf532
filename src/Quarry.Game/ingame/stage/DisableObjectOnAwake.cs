using Microsoft.Extensions.Logging;
using Quarry.Engine.Async;
using Quarry.Engine.Logging;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.InGame.Stage;

/// <summary>Switches its own object off as soon as it exists.</summary>
public sealed class DisableObjectOnAwake : Behaviour
{
    protected override void Awake() => GameObject.SetActive(false);
}
