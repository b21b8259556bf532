/*
 * Runs a whole game in a harness and checks two things around the miner: whether rock stops it or
 * breaks, and how money pieces move between the deploy area's weight, the ground and the wallet. A
 * test builds a small stage, opens it until play starts, steps frames by hand, then reads
 * positions, balances and weights. The money tests rest on one balance: weight spent on a piece
 * comes back if the piece is saved or taken back uncollected, and turns into wallet money if it is
 * collected. What was saved is checked by starting a second game on a copy of the store.
 */
using System.Numerics;
using Quarry.Engine.Input;
using Quarry.Engine.Scenes;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.Tests.InGame;

public class MinerTests
{
    /// <summary>The miner at the origin facing +z, with a row of rock of one kind across its way at z = 3.</summary>
    private static Action<Scene> RockWall(int kind) => scene =>
    {
        // The row runs from x = -4 to 3.7 in steps of 0.7, twelve pieces numbered 0 to 11, so a
        // miner walking straight ahead from x = 0 cannot pass beside it.
        StageScene.AddGemsView(scene);
        MinerBuilder.Build(scene, Vector3.Zero, 0f);
        var index = 0;
        for (var x = -4f; x <= 4f; x += 0.7f)
        {
            StageScene.AddPiece(scene, null, index++, (Rock)kind, new Vector3(x, 0.25f, 3f), new Vector3(0.5f), mesh: GameMeshes.HexPrism);
        }
    };

    /// <summary>
    /// Drags a virtual stick and returns the z the player ends at. The press gets a step of its own
    /// before the pointer moves, so the game sees a touch at y = 300 first and then a drag of 100
    /// towards larger y, which walks the miner to +z. The frame count is truncated: 3 s at 0.02 s a
    /// step gives 150 steps.
    /// </summary>
    private static float WalkForward(InGameHarness harness, float seconds)
    {
        var pointer = new VirtualPointer();
        harness.World.InputSource = pointer;
        pointer.Press(new Vector2(270, 300));
        harness.World.Step(0.02f);
        pointer.MoveTo(new Vector2(270, 400));
        harness.World.StepFrames((int)(seconds / 0.02f), 0.02f);
        pointer.Release();
        return harness.World.FindObjectOfType<Quarry.Game.InGame.Player.PlayerControllerMoveView>()!.Transform.Position.Z;
    }

    /// <summary>
    /// The table's function gives kind 5 the value 5 and other kinds 0, and the wall is of kind 5.
    /// The upper bound lies short of the row at z = 3, while the lower one proves that the miner
    /// did walk. A scrape count of 0 shows the rock was not worn down either.
    /// </summary>
    [Fact]
    public void Rock_too_hard_to_break_blocks_the_miner()
    {
        var harness = new InGameHarness(InGameHarness.Table(k => k == 5 ? 5 : 0), RockWall(5)).StepUntilPlaying();
        var z = WalkForward(harness, 3f);
        Assert.InRange(z, 1.5f, 2.2f);
        Assert.Equal(0, harness.Stage.ScrapeCount);
    }

    /// <summary>
    /// Ending beyond z = 5 means the miner went through the row at z = 3, and the scrape count
    /// shows it did so by breaking pieces rather than by slipping past them.
    /// </summary>
    [Fact]
    public void Rock_the_power_allows_is_broken_and_walked_through()
    {
        var harness = new InGameHarness(InGameHarness.Table(), RockWall(0)).StepUntilPlaying();
        var z = WalkForward(harness, 3f);
        Assert.True(z > 5f, $"stopped at {z}");
        Assert.True(harness.Stage.ScrapeCount > 0);
    }

    /// <summary>
    /// A day without rock: a spawner that turns deploy weight into money pieces, and the trigger
    /// that saves the stage on pause and quit.
    /// </summary>
    private static Action<Scene> MoneyDay => scene =>
    {
        StageScene.AddGemsView(scene);
        var spawner = scene.CreateObject("Spawner").AddComponent<SpawnMoneyView>();
        spawner.MoneyPrefab = StageLayoutScene.MoneyPiece;
        scene.CreateObject("Save").AddComponent<SaveStageTriggerView>();
    };

    /// <summary>What a game restarted on what the store holds now finds: the deploy area's weight and the balance.</summary>
    private static (float Weight, int Balance) Restarted(InMemoryPreferenceStore store)
    {
        // The copy keeps the second game from writing into the store of the one still running. Its
        // stage is empty, so no spawner can spend the restored weight before it is read.
        var restarted = new InGameHarness(InGameHarness.Table(), _ => { }, store.Copy()).StepUntilPlaying();
        return (restarted.Resolve<DeployAreaEntity>().Weight, restarted.Root.Resolve<IWalletView>().Balance);
    }

    /// <summary>
    /// Follows 45 units of weight through a pause, a pick-up and a quit. Each piece costs 20 units,
    /// so two pieces leave 5, too little for a third, and the later figures depend on these two
    /// pieces alone.
    /// </summary>
    [Fact]
    public void Money_lying_at_a_pause_is_saved_once_stays_in_the_world_and_is_never_paid_twice()
    {
        var store = new InMemoryPreferenceStore();
        var harness = new InGameHarness(InGameHarness.Table(), MoneyDay, store).StepUntilPlaying();
        var area = harness.Resolve<DeployAreaEntity>();
        area.SetWeight(45f);
        harness.World.StepFrames(200); // day 1: a piece every 1.5 s
        var pieces = harness.World.FindObjectsOfType<MoneyView>();
        Assert.Equal(2, pieces.Count);
        Assert.Equal(5f, area.Weight, 3);

        // The window loses focus: the save counts the two pieces, and they stay where they lie.
        harness.World.SetApplicationPaused(true);
        harness.World.StepFrames(1);
        Assert.Equal(2, harness.World.FindObjectsOfType<MoneyView>().Count);
        Assert.Equal(5f, area.Weight, 3);
        // The store holds 5 + 2 x 20 = 45 although the running area still has 5: the save adds the
        // lying pieces to what it writes, not to the live weight.
        Assert.Equal((45f, 0), Restarted(store));

        // Back in play, one piece is picked up: the wallet has it, the stored day no longer counts it.
        harness.World.SetApplicationPaused(false);
        var miner = harness.World.CreateObject("Miner").Transform;
        // The deposit happens in the callback at the end of the flight, which takes 90 of the 120
        // frames stepped next.
        pieces[0].OnCollect(null, miner, () => harness.GamePlay.CollectMoney(pieces[0].Amount));
        harness.World.StepFrames(120);
        Assert.Equal(100, harness.Root.Resolve<IWalletView>().Balance);
        // One piece is left, so the stored weight is 5 + 20 = 25, and the collected 100 appears in
        // the wallet only.
        Assert.Equal((25f, 100), Restarted(store));

        // Quitting still takes the piece left lying back into the area.
        harness.World.Quit();
        harness.World.StepFrames(1);
        Assert.Empty(harness.World.FindObjectsOfType<MoneyView>());
        // On quitting, the last piece is removed and its 20 units go to the live area. The stored
        // figure stays 25, so the piece is not counted both as lying and as returned.
        Assert.Equal(25f, area.Weight, 3);
        Assert.Equal((25f, 100), Restarted(store));
    }

    /// <summary>
    /// Two touches with different callbacks tell which one pays: only the first may be heard, and
    /// only when the flight ends.
    /// </summary>
    [Fact]
    public void A_touched_piece_flies_three_half_seconds_then_deposits_once_however_often_it_is_touched()
    {
        var harness = new InGameHarness(InGameHarness.Table(), MoneyDay).StepUntilPlaying();
        var piece = harness.World.FindObjectOfType<SpawnMoneyView>()!.OnSpawnMoney(100)!;
        var miner = harness.World.CreateObject("Miner").Transform;
        var deposits = new List<string>();
        piece.OnCollect(null, miner, () =>
        {
            deposits.Add("first");
            harness.GamePlay.CollectMoney(piece.Amount);
        });
        Assert.All(piece.GameObject.GetComponents<Quarry.Engine.Physics.Collider>(), c => Assert.False(c.Enabled, "a flying piece can still be touched"));
        piece.OnCollect(null, miner, () => deposits.Add("second"));

        // Shrink, rise and flight take half a second each.
        harness.World.StepFrames(80);
        Assert.Empty(deposits);
        Assert.True(piece.InPlay);
        harness.World.StepFrames(20);

        Assert.Equal(new[] { "first" }, deposits);
        Assert.Equal(100, harness.Root.Resolve<IWalletView>().Balance);
        Assert.False(piece.InPlay);
        Assert.Empty(harness.World.FindObjectsOfType<MoneyView>());
    }

    /// <summary>
    /// The piece starts at the spawner's position plus (0, 1, -3) and aims at the deploy point with
    /// the same offset, (16, 1, 11). The way is about 7.2 units long, so ending within 2 of the
    /// target means it covered most of it.
    /// </summary>
    [Fact]
    public void A_launched_piece_is_worth_its_amount_and_flies_in_about_a_second_to_beside_the_deploy_point()
    {
        var harness = new InGameHarness(InGameHarness.Table(), MoneyDay).StepUntilPlaying();
        var spawner = harness.World.FindObjectOfType<SpawnMoneyView>()!;
        spawner.Transform.Position = new Vector3(10, 0, 10);
        spawner.DeployPoint = harness.World.CreateObject("DeployPoint").Transform;
        spawner.DeployPoint.Position = new Vector3(16, 0, 14);

        var piece = spawner.OnSpawnMoney(250)!;
        Assert.Equal(250, piece.Amount);
        Assert.Equal(new Vector3(10, 1, 7), piece.Transform.Position);
        harness.World.StepFrames(60);

        // One unit up and three towards -z of the deploy point, as it was launched off the spawner; the
        // coin's drag keeps it a little short.
        Assert.True(Vector3.Distance(piece.Transform.Position, new Vector3(16, 1, 11)) < 2f, $"the piece flew to {piece.Transform.Position}");
    }

    /// <summary>
    /// The three pieces differ in worth, so giving back a fixed weight per piece would show. At 20
    /// units for 100 money, as in the pause test, 355 money returns 71, while three equal pieces
    /// would return 60.
    /// </summary>
    [Fact]
    public void Money_taken_back_at_quit_returns_its_own_worth()
    {
        var store = new InMemoryPreferenceStore();
        var harness = new InGameHarness(InGameHarness.Table(), MoneyDay, store).StepUntilPlaying();
        var spawner = harness.World.FindObjectOfType<SpawnMoneyView>()!;
        spawner.OnSpawnMoney(100);
        spawner.OnSpawnMoney(250);
        spawner.OnSpawnMoney(5);
        harness.World.StepFrames(2);

        harness.World.Quit();
        // The cast makes the division a float one, so a fraction of a weight unit is not cut off.
        var expected = (100 + 250 + 5) * GameConstants.SpawnWeightThreshold / (float)GameConstants.ProvideMoneyAmount;
        Assert.Equal(expected, harness.Resolve<DeployAreaEntity>().Weight, 3);
        Assert.Equal(expected, Restarted(store).Weight, 3);
    }
}
