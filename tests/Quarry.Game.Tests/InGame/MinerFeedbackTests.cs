using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.Tests.InGame;

/// <summary>What the miner shows and sounds when its pouch fills and its levels rise.</summary>
public class MinerFeedbackTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    private readonly RecordingGameAudio _audio = new();
    private readonly InGameHarness _harness;

    public MinerFeedbackTests()
    {
        var table = InGameHarness.Table();
        table.Skin[1] = 1; // the first power level is a look milestone: the skin rises with it
        _harness = new InGameHarness(table, scene =>
        {
            StageScene.AddGemsView(scene);
            MinerBuilder.Build(scene, Vector3.Zero, 0f);
        }, overrides: Installer.Instance<IGameAudio>(_audio)).StepUntilPlaying();
    }

    private Material Body => _harness.World.FindObjectOfType<PlayerWarningEffectView>()!.Material!;

    [Fact]
    public void A_full_pouch_turns_the_body_red_at_once_then_blinks_white_every_fifth_of_a_second_and_an_emptied_one_turns_it_white_at_once()
    {
        var presenter = _harness.Resolve<IGamePlayPresenter>();
        Assert.Equal(Color.White, Body.Color);

        presenter.SetInventoryFull(true);
        Assert.Equal(Red, Body.Color);

        // Red for the first 0.2 s, white for the next, red again: looked at mid-way through each.
        var seen = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            _harness.World.StepFrames(i == 0 ? 6 : 12);
            seen.Add(Body.Color == Red);
        }

        Assert.Equal(new[] { true, false, true }, seen);

        presenter.SetInventoryFull(false);
        Assert.Equal(Color.White, Body.Color);
        _harness.World.StepFrames(20);
        Assert.Equal(Color.White, Body.Color);

        // Full again, the blink starts over from red (carried on, it would be white by now).
        presenter.SetInventoryFull(true);
        _harness.World.StepFrames(9);
        Assert.Equal(Red, Body.Color);

        // The shared material is left white when the miner goes.
        var material = Body;
        _harness.World.Destroy(_harness.World.FindObjectOfType<PlayerWarningEffectView>()!.GameObject);
        _harness.World.StepFrames(1);
        Assert.Equal(Color.White, material.Color);
    }

    [Fact]
    public void Every_level_raised_and_every_boost_started_plays_the_upgrade_effect_once_and_the_levels_at_creation_play_nothing()
    {
        var effect = _harness.World.FindObjectOfType<PlayerUpgradeEffectView>()!;
        var upgrade = _harness.Resolve<UpgradePlayerUseCase>();
        Assert.Equal(0, effect.Plays);

        upgrade.Execute(UpgradeKind.Power); // raises the skin as well: still one effect
        Assert.Equal(1, _harness.Resolve<IPlayerView>().Skin);
        Assert.Equal(1, effect.Plays);
        upgrade.Execute(UpgradeKind.Range);
        upgrade.Execute(UpgradeKind.Capacity);
        Assert.Equal(3, effect.Plays);

        _harness.Resolve<BoostEntity>().ActivateBoosting(BoostKind.Capacity);
        Assert.Equal(4, effect.Plays);
        Assert.Equal(4, _audio.Played(SeKind.Enhancement));
    }
}
