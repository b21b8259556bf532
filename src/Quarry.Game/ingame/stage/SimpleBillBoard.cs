using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Faces the main camera.</summary>
public sealed class SimpleBillBoard : Behaviour
{
    private Transform? _cameraTrans;

    /// <summary>Looks at the camera's position mirrored through the origin instead.</summary>
    public bool Inverse { get; set; }

    protected override void Awake() => _cameraTrans = Camera.Main(World)?.Transform;

    protected override void Update()
    {
        if (_cameraTrans != null)
        {
            var point = _cameraTrans.Position;
            Transform.LookAt(Inverse ? -point : point);
        }
    }
}
