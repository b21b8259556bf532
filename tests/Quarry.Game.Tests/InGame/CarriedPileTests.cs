/*
 * Checks how the miner's carried gems are shown when they are picked up, restored from a loaded
 * pouch and thrown at a delivery. The constructor opens a playing scene with a collect area and a
 * pile view, and swaps in a recording audio so that sounds can be counted. Each test then calls
 * the presenter, steps the world by frames and reads the gems as children of the collect area. The
 * test framework builds the class anew for each test, so no pile or sound count carries over.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.Tests.InGame;

/// <summary>The pile of gems the miner carries, driven by the core loop's signals alone.</summary>
public class CarriedPileTests
{
    private readonly RecordingGameAudio _audio = new();
    private readonly InGameHarness _harness;
    private readonly Transform _area;

    public CarriedPileTests()
    {
        _harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            var area = scene.CreateObject("CollectArea");
            // Off the origin on all three axes, so a gem placed in local instead of world space,
            // or the reverse, fails the position checks.
            area.Transform.Position = new Vector3(3, 1, -2);
            scene.CreateObject("Pile").AddComponent<CollectDeployGemEffectView>().CollectArea = area.Transform;
        }, overrides: Installer.Instance<IGameAudio>(_audio)).StepUntilPlaying();
        _area = _harness.World.FindObjectOfType<CollectDeployGemEffectView>()!.CollectArea!;
    }

    private IGamePlayPresenter Presenter => _harness.Resolve<IGamePlayPresenter>();

    private void AssertInPileSpace(Transform gem, string when)
    {
        var local = gem.LocalPosition;
        // The pile is an upright cylinder around the collect area: 0.35 in radius and 0.7 up or
        // down, with 1e-4 of slack for float rounding.
        Assert.True(MathF.Sqrt((local.X * local.X) + (local.Z * local.Z)) <= 0.35f + 1e-4f && MathF.Abs(local.Y) <= 0.7f + 1e-4f, $"{when}: a pile gem sits at {local}, outside the pile");
    }

    [Fact]
    public void A_picked_up_gem_flies_from_where_it_lay_into_the_pile_in_half_a_second()
    {
        var grounds = new[] { new Vector3(10, 0.5f, 0), new Vector3(-4, 0.5f, 6), new Vector3(0, 0.5f, 12) };
        for (var i = 0; i < grounds.Length; i++)
        {
            Presenter.CollectGem(i, Gem.Gem1, grounds[i], Quaternion.Identity);
        }

        // A kind without a model adds nothing, and breaks nothing.
        Presenter.CollectGem(3, (Gem)99, Vector3.Zero, Quaternion.Identity);

        var gems = _area.Children.ToArray();
        Assert.Equal(3, gems.Length);
        // No frame has run since the pick-ups, so the gems must still be at their world ground
        // positions although they are already children of the area.
        Assert.Equal(grounds, gems.Select(g => g.Position));

        // Half a second is 30 frames at 60 a second; two more leave room for the last step of the
        // flight.
        _harness.World.StepFrames(32);
        Assert.All(gems, g => AssertInPileSpace(g, "half a second after the pick-up"));
        var settled = gems.Select(g => g.LocalPosition).ToArray();
        _harness.World.StepFrames(10);
        Assert.Equal(settled, gems.Select(g => g.LocalPosition));
    }

    [Fact]
    public void A_loaded_day_shows_the_pouch_in_the_pile_at_once_in_place_of_what_it_showed()
    {
        Presenter.CollectGem(0, Gem.Gem0, new Vector3(10, 0, 0), Quaternion.Identity);

        Presenter.RestorePouchGems(Enumerable.Range(0, 7).Select(i => new PouchState.PouchGem(i, Gem.Gem2)).ToArray());

        var gems = _area.Children.ToArray();
        Assert.Equal(7, gems.Length);
        Assert.All(gems, g => AssertInPileSpace(g, "at once"));
        var placed = gems.Select(g => g.LocalPosition).ToArray();
        Assert.Equal(7, placed.Distinct().Count());
        _harness.World.StepFrames(40);
        Assert.Equal(placed, gems.Select(g => g.LocalPosition));
        // Counted over the whole world, so the gem picked up earlier must be gone and not merely
        // detached from the area.
        Assert.Equal(7, _harness.World.FindObjectsOfType<Quarry.Engine.Rendering.MeshRenderer>().Count(r => r.GameObject.Name == "PileGem"));
    }

    [Fact]
    public void A_delivery_throws_the_whole_pile_around_the_deploy_point_with_one_sound_and_an_empty_pile_still_sounds()
    {
        Presenter.RestorePouchGems(Enumerable.Range(0, 5).Select(i => new PouchState.PouchGem(i, Gem.Gem0)).ToArray());
        // Taken before the delivery, because the area has no children afterwards and the thrown
        // gems could not be found through it.
        var gems = _area.Children.ToArray();
        var target = new Vector3(-6, 0, 9);

        Presenter.DeployGems(target);

        Assert.Empty(_area.Children);
        Assert.Equal(1, _audio.Played(SeKind.DeployGem));
        Assert.All(gems, g => Assert.NotNull(g.GameObject.GetComponent<DeployMoveEffectView>()));
        _harness.World.StepFrames(70);
        Assert.All(gems, g =>
        {
            Assert.True(g.GameObject.IsDestroyed, "a thrown gem is gone once it lands");
            var landed = g.Position - target;
            Assert.True(landed.Y == 0f && MathF.Sqrt((landed.X * landed.X) + (landed.Z * landed.Z)) <= 1.5f + 1e-4f, $"a gem landed at {g.Position}, not within 1.5 of {target}");
        });

        // The pile is empty by now, so only the sound count can change, from 1 to 2.
        Presenter.DeployGems(target);
        Assert.Equal(2, _audio.Played(SeKind.DeployGem));
    }
}
