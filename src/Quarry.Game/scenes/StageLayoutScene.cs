/*
 * Turns a StageLayout into the objects of a day's scene. Build runs straight through: ground,
 * walls, rocks, floor areas, pick-ups, carts and helpers, then the miner and what depends on it.
 * Order matters where one step hands objects to the next: the expansion's roots must exist before
 * walls and pieces are parented to them, and the miner before its camera, the expansion and the
 * tutorial. Floor areas come in two halves, an invisible scaled pad that marks the place, with a
 * trigger where one is needed, and a separate unscaled object that shows the mesh.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;

namespace Quarry.Game.Scenes;

/// <summary>Keeps the day's layout on the stage scene, for the behaviours that arrange themselves from it.</summary>
public sealed class StageLayoutHolder : Behaviour
{
    /// <summary>
    /// Null from the moment the component is added until Build assigns it, which is why the type is
    /// nullable.
    /// </summary>
    public StageLayout? Layout { get; set; }
}

/// <summary>Builds a day's scene "Stage{day}" from its layout file.</summary>
public static class StageLayoutScene
{
    /// <summary>
    /// The layout function is called when the returned action runs, not when the builder is made,
    /// so each build asks for its layout anew.
    /// </summary>
    public static Action<Scene> Builder(Func<StageLayout> layout) => scene => Build(scene, layout());

    public static void Build(Scene scene, StageLayout layout)
    {
        // The holder is filled before the other objects are made, so the layout is already in the
        // scene when later behaviours are added.
        scene.CreateObject("Layout").AddComponent<StageLayoutHolder>().Layout = layout;
        StageScene.AddGemsView(scene);
        var land = StageExpansionScene.BuildRoots(scene);

        var ground = GameMaterials.Get(GameMaterials.Ground);
        foreach (var rect in layout.GroundRects)
        {
            // AddGround reads the second half-size as depth along z, so HalfSize.Z goes into the
            // vector's Y. The rect's own height is dropped, since AddGround puts each top at 0.
            StageScene.AddGround(scene, rect.Center, new Vector2(rect.HalfSize.X, rect.HalfSize.Z), ground);
        }

        foreach (var group in layout.ExpansionGroups)
        {
            foreach (var rect in group.GroundRects)
            {
                // All rects of one group get the same name, made from the group's id, so a name
                // stands for a group and not for a single rect.
                StageScene.AddGround(scene, rect.Center, new Vector2(rect.HalfSize.X, rect.HalfSize.Z), ground).Name = "ExpansionGround" + group.Id;
            }
        }

        // The walls the expansion removes stand until it comes; those that bound the new land come with it.
        var wall = GameMaterials.Get(GameMaterials.Wall);
        foreach (var edge in layout.Edges)
        {
            // A null parent means this edge gets no wall in the scene, so it is skipped before
            // anything is created for it.
            if (StageExpansionScene.WallParent(land, edge) is not { } parent)
            {
                continue;
            }

            // The edge's centre lies at the wall's foot, so the block is raised by half its
            // height: a wall 2 high on an edge at y = 0 is centred at 1 and reaches from 0 to 2.
            // Half-sizes are doubled because the cube is one unit wide.
            var block = Block(scene, "Edge", edge.Center + new Vector3(0, edge.Height / 2f, 0), new Vector3(edge.HalfSize.X * 2f, edge.Height, edge.HalfSize.Z * 2f), wall);
            // The block was placed in world space, so it must keep that place when it goes under
            // its parent.
            block.Transform.SetParent(parent.Transform, worldPositionStays: true);
            // The object's scale already carries the wall's dimensions, so the collider stays at
            // one unit; giving it the real size would apply them twice.
            block.AddComponent<BoxCollider>().Size = Vector3.One;
        }

        // The expansion's pieces wait under their own object, parked, until the land opens; the first
        // land's go by cluster, and each cluster keeps the helpers out while its rock stands.
        var rocks = scene.CreateObject("Rocks");
        // Each cluster is built at the mean position of its pieces: pieces at x = 1, 2 and 6 put
        // it at x = 3. A group holds at least one piece, so the division is never by zero.
        // ToDictionary runs the query at once, so the cluster objects exist before the loop below
        // asks for them.
        var clusters = layout.Pieces.Where(p => p.ExpansionGroup < 0).GroupBy(p => p.Cluster).ToDictionary(
            g => g.Key,
            g => HelperBuilder.BuildCluster(scene, rocks.Transform, g.Key, g.Aggregate(Vector3.Zero, (sum, p) => sum + p.Position) / g.Count()));
        foreach (var piece in layout.Pieces)
        {
            // A hexagon turned by a sixth of a turn keeps its footprint, so each piece also takes one of the
            // six turns: with the variants, neighbours rarely look alike.
            var parent = piece.ExpansionGroup >= 0 ? land.ExpandedPieces.Transform : clusters[piece.Cluster];
            // The noise is scaled to six steps and cut to a whole number: 0.45 gives 2.7, then 2,
            // so 120 degrees. It is asked for by piece index, not by position in the list.
            var turn = 60f * (int)(MeshBuilder.Noise(7, piece.Index) * 6f);
            // AddPiece sets the world position after parenting, so layout positions hold wherever
            // the cluster stands; scale and yaw are local to the parent.
            StageScene.AddPiece(scene, parent, piece.Index, (Rock)piece.Kind, piece.Position, new Vector3(piece.Scale), piece.Yaw + turn, GameMeshes.RockPiece(piece.Index));
        }

        BuildDeployArea(scene, layout.DeployArea);
        Pad(scene, "BasePoint", layout.BasePoint with { Y = 0 }, new Vector3(1, 0, 1), null);
        Look(scene, "BasePointLook", layout.BasePoint with { Y = 0 }, DeliveryMeshes.HomePad).CastShadows = false;
        DeliveryScenery.BuildBasePoint(scene, layout.BasePoint);
        var upgrade = Pad(scene, "UpgradeArea", layout.UpgradeArea.Center, layout.UpgradeArea.HalfSize, null);
        // The trigger's size is multiplied by the pad's scale. The pad is only 0.04 high, so 60
        // makes a volume 2.4 high, while 1 keeps the pad's width and depth.
        Area(upgrade, DetectUpgradeAreaView.PowerUpAreaLayer, new Vector3(1, 60, 1));
        // The mesh is built to the area's real size, so its object stays unscaled; on the
        // flattened pad it would be squashed.
        Look(scene, "UpgradeAreaLook", layout.UpgradeArea.Center with { Y = 0 }, PlayerMeshes.UpgradePad(new Vector2(layout.UpgradeArea.HalfSize.X, layout.UpgradeArea.HalfSize.Z))).CastShadows = false;

        foreach (var spot in layout.Energies)
        {
            var pickUp = scene.CreateObject("Energy" + spot.Number);
            pickUp.Transform.Position = spot.Position + new Vector3(0, 0.6f, 0);
            Renderer(pickUp, PlayerMeshes.EnergyCell, GameMaterials.Get(GameMaterials.Looks));
            pickUp.Layer = DetectEnergyView.EnergyLayer;
            var catchSphere = pickUp.AddComponent<SphereCollider>();
            catchSphere.IsTrigger = true;
            // The object is unscaled and stands 0.6 above its spot, so this radius stops 0.06
            // short of the spot's height.
            catchSphere.Radius = 0.54f;
            var view = pickUp.AddComponent<EnergyView>();
            view.Index = spot.Number;
            // The view keeps a reference to the component that turns its own object, so both must
            // sit on the pick-up.
            view.RotateItem = pickUp.AddComponent<RotateItemCode>();
            view.RotateItem.Speed = 90f;
            view.RotateItem.Distance = 0.15f;
        }

        DeliveryScenery.BuildCarts(scene, layout.CartAreas);

        ClientBuilder.BuildClient(scene, layout.Client);
        DeliveryScenery.BuildBoostBoxes(scene, layout.BoostBoxes);

        HelperBuilder.BuildHelpers(scene, layout.HelperPlaces);

        var goal = GameMaterials.Get(GameMaterials.AreaGoal);
        var goals = 0;
        foreach (var area in layout.AreaGoals)
        {
            // Goals are numbered from 0 in layout order, so reordering the layout's list renumbers
            // them. They share one material.
            ClientBuilder.BuildAreaGoal(scene, goals++, area, goal);
        }

        // The miner comes first here: the camera needs it to follow, the expansion takes that
        // camera, and the tutorial starts its arrow at the miner's position.
        var miner = MinerBuilder.Build(scene, layout.PlayerStart.Position, layout.PlayerStart.Yaw);
        var follow = MinerBuilder.AddFollowCamera(scene, miner);
        StageExpansionScene.Build(scene, layout, land, follow.Transform, follow);
        StageDayScene.Build(scene, layout);
        TutorialBuilder.Build(scene, layout, miner.Transform);

        var stage = scene.CreateObject("StageTriggers");
        stage.AddComponent<SaveStageTriggerView>();
        stage.AddComponent<UpdateFragmentsTriggerView>();
        stage.AddComponent<ShadowToggleView>();
    }

    /// <summary>The deploy area: its pad and trigger, the points deliveries aim at, the gauge and the money spawner.</summary>
    private static void BuildDeployArea(Scene scene, DeployAreaLayout deploy)
    {
        var pad = Pad(scene, "DeployArea", deploy.Center, deploy.HalfSize, null);
        Area(pad, DetectDeployAreaView.DeployAreaLayer, new Vector3(1, 60, 1));
        Look(scene, "DeployAreaLook", deploy.Center with { Y = 0 }, DeliveryMeshes.DeployPad(new Vector2(deploy.HalfSize.X, deploy.HalfSize.Z))).CastShadows = false;
        var view = pad.AddComponent<DeployAreaView>();
        var point = scene.CreateObject("GemDeployPosition");
        // Only the first deploy point is used, and the area's centre stands in when the list is
        // empty. The height is fixed at 0.3 either way.
        point.Transform.Position = (deploy.DeployPoints.Count > 0 ? deploy.DeployPoints[0] : deploy.Center) with { Y = 0.3f };
        view.GemDeployPosition = point.Transform;
        // Gems, helpers and the money spawner below share this one transform, so moving it moves
        // the target of all three.
        view.HelperDeployPoint = point.Transform;
        for (var i = 0; i < 5; i++)
        {
            var mark = scene.CreateObject("Counter" + i);
            // Five coins stand 0.6 apart at x offsets -1.2, -0.6, 0, 0.6 and 1.2, centred on the
            // area and 0.4 beyond its +z edge. They are added to Counter in that order and start
            // hidden.
            mark.Transform.Position = deploy.Center + new Vector3(-1.2f + i * 0.6f, 0.1f, deploy.HalfSize.Z + 0.4f);
            mark.Transform.LocalScale = new Vector3(0.75f);
            Renderer(mark, DeliveryMeshes.Coin, GameMaterials.Get(GameMaterials.Looks));
            mark.SetActive(false);
            view.Counter.Add(mark);
        }

        var catchVolume = scene.CreateObject("DroppedGemCatch");
        catchVolume.Transform.Position = deploy.Center with { Y = 0.5f };
        var box = catchVolume.AddComponent<BoxCollider>();
        // This object is unscaled, so the box takes real dimensions, unlike the pad's trigger.
        // Centred at 0.5 and 1 high, it covers heights 0 to 1 over the whole area.
        box.Size = new Vector3(deploy.HalfSize.X * 2f, 1f, deploy.HalfSize.Z * 2f);
        box.IsTrigger = true;
        box.IsKinematic = true;
        catchVolume.AddComponent<ReceiveDroppedGemView>();

        Look(scene, "MoneyMachine", deploy.MoneySpawner with { Y = 0 }, DeliveryMeshes.MoneyMachine);
        var spawner = scene.CreateObject("MoneySpawner");
        spawner.Transform.Position = deploy.MoneySpawner + new Vector3(0, 0.4f, 0);
        var spawn = spawner.AddComponent<SpawnMoneyView>();
        spawn.DeployPoint = point.Transform;
        // The method itself is handed over as a factory, so no coin exists until the spawner calls
        // it.
        spawn.MoneyPrefab = MoneyPiece;
    }

    /// <summary>A money pick-up: a coin that falls, bounces and waits to be touched.</summary>
    public static GameObject MoneyPiece(World world)
    {
        // The coin is made in the world without a position, so placing it is left to the caller.
        var money = world.CreateObject("Money");
        money.Layer = DetectMoneyView.MoneyLayer;
        Renderer(money, DeliveryMeshes.Coin, GameMaterials.Get(GameMaterials.Looks));
        var sphere = money.AddComponent<SphereCollider>();
        sphere.Radius = 0.32f;
        var body = money.AddComponent<Rigidbody>();
        body.Bounciness = 0.35f;
        body.Drag = 0.4f;
        money.AddComponent<MoneyView>();
        return money;
    }

    /// <summary>A trigger volume on a physics layer over an object, for the miner's sensors.</summary>
    private static void Area(GameObject gameObject, int layer, Vector3 size)
    {
        // The layer is set on the whole object, replacing any it had, so one object can serve only
        // one sensor layer.
        gameObject.Layer = layer;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>An object that only shows a look made of vertex colours.</summary>
    private static MeshRenderer Look(Scene scene, string name, Vector3 position, Mesh mesh)
    {
        var look = scene.CreateObject(name);
        look.Transform.Position = position;
        return Renderer(look, mesh, GameMaterials.Get(GameMaterials.Looks));
    }

    private static GameObject Block(Scene scene, string name, Vector3 center, Vector3 size, Material material)
    {
        var block = scene.CreateObject(name);
        block.Transform.Position = center;
        block.Transform.LocalScale = size;
        Renderer(block, PrimitiveType.Cube, material);
        return block;
    }

    /// <summary>A flat pad's object; without a material it only holds the area's volume and its look lies beside it.</summary>
    private static GameObject Pad(Scene scene, string name, Vector3 center, Vector3 halfSize, Material? material)
    {
        var pad = scene.CreateObject(name);
        // The given height is ignored: centred at 0.02 and 0.04 thick, the pad lies from 0 to
        // 0.04. HalfSize.Y is not used either.
        pad.Transform.Position = center with { Y = 0.02f };
        pad.Transform.LocalScale = new Vector3(halfSize.X * 2f, 0.04f, halfSize.Z * 2f);
        if (material != null)
        {
            Renderer(pad, PrimitiveType.Cube, material).CastShadows = false;
        }

        return pad;
    }

    private static MeshRenderer Renderer(GameObject gameObject, PrimitiveType primitive, Material material) => Renderer(gameObject, Mesh.Get(primitive), material);

    private static MeshRenderer Renderer(GameObject gameObject, Mesh mesh, Material material)
    {
        // The renderer is returned so that callers can go on to change it, as the flat looks do to
        // switch off their shadows.
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
