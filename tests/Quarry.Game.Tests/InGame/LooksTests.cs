/*
 * Checks how the miner and the rest of the day look: which miner look is drawn, whether its
 * effects restore the pose, and whether the meshes and gem models made by code keep their limits.
 * The miner tests start a playing day through one helper and read the result from the renderers
 * and transforms in its world. The mesh tests need no world: one catalogue pairs each look with a
 * name and a triangle budget, and the theory data and the theory itself both read it. The last two
 * tests compare rock pieces and gem models with one another.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Storage;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;

namespace Quarry.Game.Tests.InGame;

public class LooksTests
{
    /// <summary>
    /// The store is handed to the harness before the day starts, so a record that the miner should
    /// open with must already be written to it. The returned day is already playing.
    /// </summary>
    private static InGameHarness MinerDay(InMemoryPreferenceStore store) =>
        new InGameHarness(InGameHarness.Table(), scene =>
        {
            StageScene.AddGemsView(scene);
            MinerBuilder.Build(scene, Vector3.Zero, 0f);
        }, store).StepUntilPlaying();

    /// <summary>Which look of the list is drawn; -1 for none. Fails when more than one is.</summary>
    private static int Shown(ToggleSkinView looks)
    {
        // Each look is paired with its index before the filter, so the result is a position in the
        // whole list and not among the visible ones.
        var shown = looks.Skins.Select((look, i) => (i, look.GetComponent<MeshRenderer>()!.IsVisible)).Where(x => x.IsVisible).ToList();
        Assert.True(shown.Count <= 1, $"{shown.Count} looks drawn at once");
        return shown.Count == 0 ? -1 : shown[0].i;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(12, 5)]
    public void The_miner_shows_the_look_of_its_skin_levels_and_follows_each_change(int skin, int rangeSkin)
    {
        var store = new InMemoryPreferenceStore();
        // In this raw string single braces are plain JSON and double braces insert a value: the
        // second case stores Skin 2 and RangeSkin 1.
        store.SetString(PlayerEntity.PrefsKey, $$"""{"Power":0,"Range":0,"Capacity":0,"Skin":{{skin}},"RangeSkin":{{rangeSkin}}}""");
        var harness = MinerDay(store);
        var view = harness.World.FindObjectOfType<PlayerSkinView>()!;
        var (body, range) = (view.BodySkins!, view.RangeSkins!);
        Assert.Equal(PlayerMeshes.BodyLookCount, body.Skins.Count);
        Assert.Equal(PlayerMeshes.RangeLookCount, range.Skins.Count);
        // As many distinct meshes as looks means that no two levels share a mesh, so a level
        // change can be seen.
        Assert.Equal(body.Skins.Count, body.Skins.Select(s => s.GetComponent<MeshRenderer>()!.Mesh).Distinct().Count());
        Assert.Equal(range.Skins.Count, range.Skins.Select(s => s.GetComponent<MeshRenderer>()!.Mesh).Distinct().Count());

        Assert.Equal(skin, Shown(body));
        Assert.Equal(rangeSkin, Shown(range));

        var player = harness.Resolve<PlayerEntity>();
        player.UpgradeSkin();
        harness.World.StepFrames(1);
        // One level up shows the next look, or none once the level runs past the list: from 2 the
        // body must show 3. The range look must not move with it.
        Assert.Equal(skin + 1 < body.Skins.Count ? skin + 1 : -1, Shown(body));
        Assert.Equal(rangeSkin, Shown(range));

        // No frame is stepped from here on, so the view has to follow a range change and a reset
        // within the call itself.
        player.UpgradeRangeSkin();
        Assert.Equal(rangeSkin + 1 < range.Skins.Count ? rangeSkin + 1 : -1, Shown(range));

        player.Reset();
        Assert.Equal(0, Shown(body));
        Assert.Equal(0, Shown(range));
    }

    [Fact]
    public void A_look_index_past_the_list_hides_every_look()
    {
        var harness = MinerDay(new InMemoryPreferenceStore());
        var body = harness.World.FindObjectOfType<PlayerSkinView>()!.BodySkins!;
        // The count is the first index past the end. Setting 3 afterwards proves that hiding every
        // look can be undone.
        body.SetSkin(body.Skins.Count);
        Assert.Equal(-1, Shown(body));
        body.SetSkin(3);
        Assert.Equal(3, Shown(body));
    }

    [Fact]
    public void After_the_upgrade_squash_and_the_bucket_tip_the_miner_s_parts_are_back_where_they_were()
    {
        var harness = MinerDay(new InMemoryPreferenceStore());
        var upgrade = harness.World.FindObjectOfType<PlayerUpgradeEffectView>()!;
        var bucket = harness.World.FindObjectOfType<DeployBucketEffectView>()!.BucketBody!;
        var body = upgrade.Skin!;
        // The resting pose is read before either effect starts, as the end state is compared with
        // it.
        var (bodyPosition, bodyScale, bucketPosition, bucketRotation) = (body.LocalPosition, body.LocalScale, bucket.LocalPosition, bucket.LocalRotation);

        upgrade.Play();
        harness.World.FindObjectOfType<DeployBucketEffectView>()!.Tip();
        harness.World.StepFrames(20);
        // Without this mid-way check the test would also pass if the squash never played. By frame
        // 80 both effects must be over.
        Assert.NotEqual(bodyScale, body.LocalScale);
        harness.World.StepFrames(60);

        Assert.Equal(bodyPosition, body.LocalPosition);
        Assert.Equal(bodyScale, body.LocalScale);
        Assert.Equal(bucketPosition, bucket.LocalPosition);
        // For unit quaternions a dot product above 0.9999 means less than about 1.6 degrees
        // between the two rotations, which leaves room for rounding.
        Assert.True(Quaternion.Dot(bucketRotation, bucket.LocalRotation) > 0.9999f);

        // The looks ride on the squashed body and the basket on its hinge.
        Assert.Same(body, harness.World.FindObjectOfType<PlayerSkinView>()!.BodySkins!.Transform.Parent);
        Assert.Same(body, bucket.Parent);
    }

    /// <summary>Every look made by code, with the most triangles it may have: few where thousands are drawn.</summary>
    public static TheoryData<string, int> Looks()
    {
        var data = new TheoryData<string, int>();
        foreach (var (name, (_, budget)) in AllLooks())
        {
            // Only the name and budget become test data; the theory finds the mesh again by name.
            data.Add(name, budget);
        }

        return data;
    }

    /// <summary>
    /// Names must be unique, because the theory picks its look with Single. That search also runs
    /// through the whole list, so a look that throws while being made fails every case.
    /// </summary>
    private static IEnumerable<(string, (Mesh Mesh, int Budget))> AllLooks()
    {
        for (var i = 0; i < GameMeshes.RockVariantCount; i++)
        {
            yield return ($"rock piece {i}", (GameMeshes.RockPiece(i), 36));
        }

        // Three stones side by side, as a cluster's stand-in heap lays them.
        yield return ("rock pile", (GameMeshes.RockPile([new Vector3(-0.9f, 0.45f, 0f), new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.45f, 0f)], 0.9f, 7), 3 * 42));

        for (var i = 0; i < GameMeshes.GemCutCount; i++)
        {
            yield return ($"gem cut {i}", (GameMeshes.GemCut(i), 24));
        }

        for (var i = 0; i < PlayerMeshes.BodyLookCount; i++)
        {
            yield return ($"miner look {i}", (PlayerMeshes.Body(i), 1200));
        }

        for (var i = 0; i < PlayerMeshes.RangeLookCount; i++)
        {
            yield return ($"range look {i}", (PlayerMeshes.Range(i), 600));
        }

        yield return ("basket", (PlayerMeshes.Basket, 200));
        yield return ("energy cell", (PlayerMeshes.EnergyCell, 200));
        yield return ("upgrade pad", (PlayerMeshes.UpgradePad(new Vector2(2f, 1.5f)), 200));
        yield return ("coin", (DeliveryMeshes.Coin, 160));
        yield return ("deploy pad", (DeliveryMeshes.DeployPad(new Vector2(3f, 2f)), 600));
        yield return ("home pad", (DeliveryMeshes.HomePad, 200));
        yield return ("money machine", (DeliveryMeshes.MoneyMachine, 300));
        yield return ("client", (DeliveryMeshes.ClientDefault, 1000));
        yield return ("client with a reward", (DeliveryMeshes.ClientHasReward, 1000));
        yield return ("client, day cleared", (DeliveryMeshes.ClientCleared, 1000));
        yield return ("reward sign", (DeliveryMeshes.RewardSign, 50));
        yield return ("cleared tick", (DeliveryMeshes.ClearedTick, 50));
        yield return ("cart chassis", (CartAndBoostMeshes.CartChassis, 400));
        yield return ("cart tub", (CartAndBoostMeshes.CartTub, 200));
        yield return ("boost chest", (CartAndBoostMeshes.BoostChest, 60));
        yield return ("boost lid", (CartAndBoostMeshes.BoostLid, 30));
        yield return ("boost empty lid", (CartAndBoostMeshes.BoostEmptyLid, 12));
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_is_made_of_closed_solids_lit_from_outside_within_its_triangle_budget(string name, int budget)
    {
        var mesh = AllLooks().Single(x => x.Item1 == name).Item2.Mesh;
        // The name decides the check: rock pieces and the rock pile may be open underneath, and no
        // other look may. Renaming a look to or from "rock" changes what is asked of it.
        MeshChecks.AssertSoundSolids(mesh, openUnderside: name.StartsWith("rock", StringComparison.Ordinal));
        // The lower bound of 1 rejects an empty mesh.
        Assert.InRange(mesh.TriangleCount, 1, budget);
        Assert.NotNull(mesh.Colors);
    }

    [Fact]
    public void Rock_pieces_keep_the_hexagon_s_footprint_so_they_tile_and_collide_as_before()
    {
        var hexagon = GameMeshes.HexPrism.LocalBounds;
        for (var i = 0; i < GameMeshes.RockVariantCount; i++)
        {
            var bounds = GameMeshes.RockPiece(i).LocalBounds;
            // Width and depth must match the hexagon's box to four decimals and the bottom must
            // lie at -0.5, while the top may vary between 0.4 and 0.5.
            Assert.Equal(hexagon.Min.X, bounds.Min.X, 4);
            Assert.Equal(hexagon.Max.X, bounds.Max.X, 4);
            Assert.Equal(hexagon.Min.Z, bounds.Min.Z, 4);
            Assert.Equal(hexagon.Max.Z, bounds.Max.Z, 4);
            Assert.Equal(-0.5f, bounds.Min.Y, 4);
            Assert.InRange(bounds.Max.Y, 0.4f, 0.5f);
        }

        // Equal boxes must not come from equal shapes: the first two variants need different
        // vertices.
        Assert.NotEqual(GameMeshes.RockPiece(0).Vertices, GameMeshes.RockPiece(1).Vertices);
    }

    [Fact]
    public void Gems_grow_with_their_kind_and_a_day_s_three_kinds_differ_in_colour_and_cut()
    {
        var models = EmptyGemProvider.DefaultModels();
        for (var kind = 1; kind < models.Length; kind++)
        {
            Assert.True(models[kind]!.Scale > models[kind - 1]!.Scale, $"kind {kind} is not bigger than kind {kind - 1}");
        }

        // As scales rise strictly with kind, bounding the first and last keeps every gem between
        // 0.25 and 0.55.
        Assert.InRange(models[0]!.Scale, 0.25f, 0.3f);
        Assert.InRange(models[^1]!.Scale, 0.4f, 0.55f);
        for (var day = 0; day < 20; day++)
        {
            // Day d takes models 3d to 3d + 2, so day 19 takes 57 to 59 and the list needs at
            // least 60 models.
            var kinds = models.Skip(day * 3).Take(3).ToList();
            Assert.Equal(3, kinds.Select(m => m!.Material.Color).Distinct().Count());
            Assert.Equal(3, kinds.Select(m => m!.Mesh).Distinct().Count());
        }
    }
}
