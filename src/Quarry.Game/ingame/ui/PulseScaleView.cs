using System.Numerics;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.UI;

/// <summary>A gentle, endless throb of its object's scale while enabled: a button asking to be pressed.</summary>
public sealed class PulseScaleView : Behaviour
{
    private float _time;

    public float Amount { get; set; } = 0.06f;

    public float Period { get; set; } = 1.2f;

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        Transform.LocalScale = new Vector3(1f + Amount * (0.5f - 0.5f * MathF.Cos(_time * MathF.Tau / Period)));
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
