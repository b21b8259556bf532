using Quarry.Engine.Runtime;
using Quarry.Engine.UI;

namespace Quarry.Game.InGame.Player;

/// <summary>A card's gauge of eight steps, with a mark at each step where the miner's look changes.</summary>
public sealed class UpgradeGaugeView : Behaviour
{
    public const int Steps = 8;

    public static readonly Engine.Rendering.Color Lit = Engine.Rendering.Color.FromBytes(120, 220, 90);
    public static readonly Engine.Rendering.Color Unlit = Engine.Rendering.Color.FromBytes(70, 70, 80);

    /// <summary>The slider's steps, left to right.</summary>
    public List<Image> Slider { get; } = new();

    public List<Image> MileStones { get; } = new();

    public int Value { get; private set; }

    public void ApplyData(int value, bool[] milestone)
    {
        Value = value;
        for (var i = 0; i < Slider.Count; i++)
        {
            Slider[i].Color = i < value ? Lit : Unlit;
        }

        for (var i = 0; i < milestone.Length && i < MileStones.Count; i++)
        {
            MileStones[i].Enabled = milestone[i];
        }
    }
}
