/*
 * Drives a stepped game world to check what happens when the miner touches trigger colliders. Each
 * test builds a small scene through InGameHarness, steps until play has begun, then sets positions
 * directly and steps a few frames so that contacts can take effect. Area visits are reduced to an
 * ordered list of strings, gathered from UI streams and polled state, and compared with a table.
 * The pick-up tests instead hold references to the pieces and check their state, the counters and
 * the recorded feedback at chosen frame counts.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Scenes;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>The miner's contact sensors, walked through plain area boxes one by one.</summary>
public class SensorTests
{
    private const int PlainLayer = 0;

    /// <summary>A trigger box on a layer, along the x axis, away from the miner at the origin.</summary>
    private static void Area(Scene scene, int layer, float x)
    {
        var area = scene.CreateObject("Area" + layer);
        area.Layer = layer;
        area.Transform.Position = new Vector3(x, 0, 0);
        var box = area.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        // Raises the box so that it spans y 0 to 2, standing on the height the miner is moved
        // along; at x = 10 it covers x 9 to 11.
        box.Center = new Vector3(0, 1, 0);
        box.IsTrigger = true;

        // The areas whose sensors need their view on the collider.
        if (layer == DetectBoostAreaView.BoostAreaLayer)
        {
            // This index comes back as the parameter in the expected "show BoostBox 1" and "hide
            // BoostBox 1".
            area.AddComponent<BoostAreaView>().SetIndex(1);
        }
        else if (layer == DetectDeployAreaView.DeployAreaLayer)
        {
            area.AddComponent<DeployAreaView>();
        }
    }

    /// <summary>What walking into the area and back out, with a gem in the pouch, does: popup requests, the base-point flag, the delivery.</summary>
    public static TheoryData<int, string[]> Visits => new()
    {
        { DetectUpgradeAreaView.PowerUpAreaLayer, ["show Upgrade 0", "hide Upgrade 0"] },
        { DetectClientAreaView.ClientLayer, ["show Client 0", "hide Client 0"] },
        { DetectHelperAreaView.HelperLayer, ["show Helper 0", "hide Helper 0"] }, // no helper above it: parameter 0
        { DetectBasePointTriggerView.BasePointLayer, ["at base True", "at base False"] },
        { DetectBoostAreaView.BoostAreaLayer, ["show BoostBox 1", "hide BoostBox 1"] },
        { DetectDeployAreaView.DeployAreaLayer, ["pouch emptied"] },
        { CartAreaView.CartAreaLayer, [] },                                    // a cart layer box that is no cart area
        { PlainLayer, [] },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Each_sensor_answers_its_own_layer_on_entering_and_on_leaving(int layer, string[] expected)
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            StageScene.AddGemsView(scene);
            MinerBuilder.Build(scene, Vector3.Zero, 0f);
            Area(scene, layer, 10f);
        }).StepUntilPlaying();
        var miner = harness.World.FindObjectOfType<PlayerControllerMoveView>()!.Transform;
        var ui = harness.Resolve<IUiView>();
        var fastTravel = harness.Resolve<FastTravelEntity>();
        var seen = new List<string>();
        // Subscribing only once play has begun keeps requests made during start-up out of the
        // list.
        using var shows = ui.ObservableShowUi.Subscribe(r => seen.Add($"show {r.Kind} {r.Param}"));
        using var hides = ui.ObservableHideUi.Subscribe(r => seen.Add($"hide {r.Kind} {r.Param}"));
        // The starting value is the baseline, so only a change of the flag is logged, not its
        // initial state.
        var atBase = fastTravel.EnteringBasePoint;
        var pouch = harness.Resolve<PouchEntity>();
        // The gem must be in the pouch before the loop: with an empty pouch the check below would
        // log "pouch emptied" for every layer.
        pouch.Collect(0, Gem.Gem0);

        // The first stop is the centre of the area, the second is back at the origin, 9 units
        // short of its near edge.
        foreach (var x in new[] { 10f, 0f })
        {
            miner.Position = new Vector3(x, 0, 0);
            harness.World.StepFrames(3);
            if (fastTravel.EnteringBasePoint != atBase)
            {
                atBase = fastTravel.EnteringBasePoint;
                seen.Add($"at base {atBase}");
            }

            // The pouch is still empty on the way back, so without the Contains test the delivery
            // would be logged twice.
            if (!pouch.HasAnyWeight && !seen.Contains("pouch emptied"))
            {
                seen.Add("pouch emptied");
            }
        }

        // Compares order and length too, so a repeated or extra reaction fails, and an empty array
        // demands silence.
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void An_energy_pick_up_is_counted_once_flies_to_the_miner_rises_and_is_gone_two_seconds_later()
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            StageScene.AddGemsView(scene);
            MinerBuilder.Build(scene, Vector3.Zero, 0f);
            var pickUp = scene.CreateObject("Energy4");
            // With radius 0.54 the sphere covers x 0.96 to 2.04 at its widest, so a miner at x = 1
            // stands within its reach.
            pickUp.Transform.Position = new Vector3(1.5f, 0.6f, 0);
            pickUp.Layer = DetectEnergyView.EnergyLayer;
            var sphere = pickUp.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0.54f;
            var view = pickUp.AddComponent<EnergyView>();
            // The same index selects the EnergyCollected entry checked below.
            view.Index = 4;
            view.RotateItem = pickUp.AddComponent<RotateItemCode>();
        }).StepUntilPlaying();
        var energy = harness.World.FindObjectOfType<EnergyView>()!;
        var miner = harness.World.FindObjectOfType<PlayerControllerMoveView>()!.Transform;
        var inventory = harness.Resolve<IInventoryView>();
        Assert.False(energy.IsCollecting);

        miner.Position = new Vector3(1, 0, 0);
        harness.World.StepFrames(3);
        Assert.Equal(1, inventory.EnergyCount);
        Assert.True(harness.Stage.EnergyCollected[4]);
        Assert.True(energy.IsCollecting);
        Assert.Null(energy.RotateItem!.GameObject.GetComponent<RotateItemCode>()); // the idle spin stops

        // Walking off and back in does not count it again; it homes in on the miner where it stands now.
        miner.Position = new Vector3(-3, 0, 2);
        harness.World.StepFrames(3);
        miner.Position = new Vector3(1, 0, 0);
        harness.World.StepFrames(3);
        Assert.Equal(1, inventory.EnergyCount);
        // The pick-up fell within the first three frames, so 66 to 69 frames have passed after
        // this step and 126 to 129 after the next 60; the two IsDestroyed checks bracket the
        // removal between those counts.
        harness.World.StepFrames(60);
        // Height is left out because the item also rises; X and Z must match the miner exactly.
        Assert.Equal(new Vector2(1, 0), new Vector2(energy.Transform.Position.X, energy.Transform.Position.Z));
        Assert.False(energy.IsDestroyed);
        harness.World.StepFrames(60);
        Assert.True(energy.IsDestroyed);
    }
}

public class MoneySensorTests
{
    [Fact]
    public void Money_touched_in_a_burst_sounds_once_and_each_piece_deposits_its_amount_with_its_own_buzz()
    {
        // Both recorders are handed to the harness as overrides, so the game code calls these
        // instances and the test can count the calls.
        var audio = new RecordingGameAudio();
        var haptic = new RecordingHaptic();
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            StageScene.AddGemsView(scene);
            MinerBuilder.Build(scene, Vector3.Zero, 0f);
            scene.CreateObject("Spawner").AddComponent<SpawnMoneyView>().MoneyPrefab = StageLayoutScene.MoneyPiece;
        }, overrides: [Quarry.Engine.Composition.Installer.Instance<IGameAudio>(audio), Quarry.Engine.Composition.Installer.Instance<IHaptic>(haptic)]).StepUntilPlaying();
        var spawner = harness.World.FindObjectOfType<SpawnMoneyView>()!;
        // ToList matters: Select is lazy, and without it each later pass over pieces would spawn
        // new money.
        var pieces = new[] { 100, 250, 5 }.Select(a => spawner.OnSpawnMoney(a)!).ToList();
        harness.World.StepFrames(90); // landed
        foreach (var piece in pieces)
        {
            // All pieces go to the same spot beside the miner before any frame runs, which makes
            // the touches one burst.
            piece.Transform.Position = new Vector3(0, 0.3f, 0.6f);
        }

        harness.World.StepFrames(3);
        Assert.All(pieces, p => Assert.True(p.IsCollecting, "a piece at the miner was not picked up"));
        Assert.Equal(1, audio.Played(SeKind.CollectMoney));
        // Deposits are checked only after every piece has left play, with 200 as the limit on the
        // wait.
        harness.World.StepUntil(() => pieces.All(p => !p.InPlay), 200);
        // 100 + 250 + 5 = 355, which also relies on the wallet starting at zero.
        Assert.Equal(355, harness.Root.Resolve<IWalletView>().Balance);
        Assert.Equal(3, haptic.Count(nameof(IHaptic.CollectMoney)));
    }
}
