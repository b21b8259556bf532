/*
 * Adds one confetti burst per colour above the deploy area, and the object that holds the day's
 * default music. The bursts are only configured here and listed in ClearParticleView.Effects,
 * through which the view reaches them.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Scenes;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>What a day's scene has for the clear and its music: confetti over the deploy area and the day's music trigger.</summary>
public static class StageDayScene
{
    /// <summary>
    /// The length of this array sets the number of bursts.
    /// </summary>
    public static readonly Color[] ConfettiColors =
    {
        Color.FromBytes(255, 214, 102), Color.FromBytes(120, 220, 255), Color.FromBytes(255, 120, 160),
    };

    public static void Build(Scene scene, StageLayout layout)
    {
        var clear = scene.CreateObject("ClearEffects");
        var view = clear.AddComponent<ClearParticleView>();
        for (var i = 0; i < ConfettiColors.Length; i++)
        {
            var burst = scene.CreateObject("Confetti" + i, clear.Transform);
            // Bursts stand 1.5 apart: three give -1.5, 0 and 1.5, centred on the area, while a
            // fourth would land at 3 and need a new starting offset.
            burst.Transform.Position = layout.DeployArea.Center + new Vector3(-1.5f + i * 1.5f, 1.5f, 0);
            var particles = burst.AddComponent<ParticleSystem>();
            particles.BurstCount = 40;
            particles.Speed = 7f;
            particles.Lifetime = 1.4f;
            particles.Size = 0.2f;
            particles.Gravity = 6f;
            // The colour lives in the material, so each burst needs its own.
            particles.Material = new Material("Confetti" + i, ConfettiColors[i], Shaders.Unlit);
            view.Effects.Add(particles);
        }

        scene.CreateObject(nameof(BgmTrigger)).AddComponent<BgmTrigger>().DefaultBgm = BgmTrigger.ForDay(layout.Day);
    }
}
