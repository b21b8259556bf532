/*
 * Assembles the player's object tree in code, and the camera that follows it. Build creates the
 * root with its controller, hangs the body, bucket, range looks, probes and trigger sensor under
 * it, and hands the views the objects they work on, so a part is created before the view that
 * needs it. AddFollowCamera has to be given the object Build returned, because it looks up the
 * DetectMoneyView added there. The body looks, the bucket and the warning view share one material
 * instance, so a change to it shows on all of them.
 */
using System.Numerics;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.Scenes;

/// <summary>The miner's object: controller, probes, sensors and looks.</summary>
public static class MinerBuilder
{
    public const float ControllerRadius = 0.45f;
    public const float ControllerHeight = 1.6f;
    /// <summary>
    /// Takes the validator's constant, so the validator and the trigger sphere built below work
    /// from one number.
    /// </summary>
    public const float SensorRadius = InGame.Stage.Layout.StageLayoutValidator.MinerSensorRadius;

    public static GameObject Build(Scene scene, Vector3 start, float yaw)
    {
        var miner = scene.CreateObject("Player");
        // The height of the start point is dropped: a start of (3, 2, 5) puts the miner at (3, 0,
        // 5).
        miner.Transform.Position = start with { Y = 0 };
        miner.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, yaw, 0));

        var controller = miner.AddComponent<CharacterController>();
        controller.Radius = ControllerRadius;
        controller.Height = ControllerHeight;
        // Half of 1.6 lifts the centre to 0.8, so the shape begins at the root's origin instead of
        // reaching below the ground.
        controller.Center = new Vector3(0, ControllerHeight / 2f, 0);
        miner.AddComponent<PlayerControllerMoveView>().Controller = controller;

        // Every look is one mesh in its own vertex colours over this white material, which the pouch-full
        // warning tints red.
        var bodyMaterial = new Material("MinerBody", Color.White);
        // The looks and the bucket hang under this child, not the root, so an effect that moves or
        // scales the body leaves the controller and the sensor alone.
        var body = scene.CreateObject("Body", miner.Transform);
        var bodySkins = Looks(scene, body, "BodySkins", PlayerMeshes.BodyLookCount, PlayerMeshes.Body, bodyMaterial, castShadows: true);
        var bucket = scene.CreateObject("Bucket", body.Transform);
        // The bucket's origin is put on the hinge, so turning its transform, which
        // DeployBucketEffectView receives below, swings it about that point.
        bucket.Transform.LocalPosition = PlayerMeshes.BasketHinge;
        Renderer(bucket, PlayerMeshes.Basket, bodyMaterial);

        // A material of its own keeps the range see-through and out of reach of the warning tint
        // on bodyMaterial.
        var rangeMaterial = new Material("MinerRange", Color.White.WithAlpha(0.6f), Shaders.Unlit);
        var rangeSkins = Looks(scene, miner, "RangeSkins", PlayerMeshes.RangeLookCount, PlayerMeshes.Range, rangeMaterial, castShadows: false);
        var skins = miner.AddComponent<PlayerSkinView>();
        skins.BodySkins = bodySkins;
        skins.RangeSkins = rangeSkins;

        var scrapeArea = scene.CreateObject("ScrapeArea", miner.Transform);
        // For a cube of side 1, this offset and scale cover 0.4 to 2.0 ahead of the miner, 1.1 to
        // either side, and 0 to 1 in height.
        scrapeArea.Transform.LocalPosition = new Vector3(0, 0.5f, 1.2f);
        scrapeArea.Transform.LocalScale = new Vector3(2.2f, 1f, 1.6f);
        var scrapeBox = scrapeArea.AddComponent<MeshRenderer>();
        scrapeBox.Mesh = Mesh.Get(PrimitiveType.Cube);
        scrapeBox.Material = bodyMaterial;
        scrapeBox.Enabled = false; // only its box counts
        miner.AddComponent<PlayerScrapeTrigger>().ScrapeArea = scrapeBox;

        var collectCenter = scene.CreateObject("CollectCenter", miner.Transform);
        collectCenter.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        miner.AddComponent<PlayerCollectGemTrigger>().CollectCenter = collectCenter.Transform;

        // The pile view and DeployGemToCartView both receive this transform, so moving it shifts
        // the reference point of both.
        var collectArea = scene.CreateObject("CollectArea", miner.Transform);
        // The carried gems heap up in the basket on the miner's back.
        collectArea.Transform.LocalPosition = PlayerMeshes.BasketHinge + new Vector3(0, 0.55f, 0.23f);
        collectArea.AddComponent<CollectAreaRotateEffectView>();
        var pile = miner.AddComponent<CollectDeployGemEffectView>();
        pile.CollectArea = collectArea.Transform;
        pile.PileRadius = 0.2f;

        var sensor = scene.CreateObject("Sensor", miner.Transform);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = SensorRadius;
        // 0.8 is half of ControllerHeight, the same middle the controller has; a change of that
        // height has to be repeated here.
        sphere.Center = new Vector3(0, 0.8f, 0);
        sensor.AddComponent<DetectDeployAreaView>();
        // The view sits on the sensor child, so it is handed the miner's root transform
        // explicitly.
        sensor.AddComponent<DetectEnergyView>().Miner = miner.Transform;
        sensor.AddComponent<DetectUpgradeAreaView>();
        sensor.AddComponent<DetectClientAreaView>();
        sensor.AddComponent<DetectHelperAreaView>();
        sensor.AddComponent<DetectCartAreaView>();
        sensor.AddComponent<DetectBoostAreaView>();
        sensor.AddComponent<DetectBasePointTriggerView>();
        miner.AddComponent<DeployGemToCartView>().CollectArea = collectArea.Transform;
        var boostGlow = scene.CreateObject("BoostEffect", miner.Transform).AddComponent<ParticleSystem>();
        boostGlow.Material = GameMaterials.Get(GameMaterials.BoostGlow);
        miner.AddComponent<PlayerBoostEffectView>().Effect = boostGlow;

        // Stays on the root, where AddFollowCamera finds it with GetComponent and gives it its
        // camera.
        miner.AddComponent<DetectMoneyView>();
        // Gets the shared instance itself, not one look's renderer, so the tint holds whichever
        // body look is showing.
        miner.AddComponent<PlayerWarningEffectView>().Material = bodyMaterial;
        var sparkles = scene.CreateObject("UpgradeEffect", miner.Transform).AddComponent<ParticleSystem>();
        sparkles.Material = new Material("Sparkle", Color.FromBytes(255, 230, 120), Shaders.Unlit);
        var upgrade = miner.AddComponent<PlayerUpgradeEffectView>();
        upgrade.UpgradeEffect = sparkles;
        upgrade.Skin = body.Transform;
        sparkles.Transform.LocalPosition = new Vector3(0, PlayerMeshes.Height / 2f, 0);
        miner.AddComponent<DeployBucketEffectView>().BucketBody = bucket.Transform;
        return miner;
    }

    /// <summary>The camera rig that keeps the miner in view.</summary>
    public static CustomCameraFollow AddFollowCamera(Scene scene, GameObject miner)
    {
        var rig = scene.CreateObject("Follow Camera");
        var camera = rig.AddComponent<Camera>();
        camera.Depth = 2;
        camera.FieldOfView = 50f;
        camera.ClearColor = StartScene.SkyColor;
        var follow = rig.AddComponent<CustomCameraFollow>();
        follow.Target = miner.Transform;
        // 15 up and 10.5 back gives a distance of about 18.3 and a view some 55 degrees below the
        // horizontal.
        follow.Offset = new Vector3(0, 15f, -10.5f);
        // The rig is placed with the same offset the follower uses, so it starts where following
        // would put it. The position comes before LookAt, which derives the rotation from it.
        rig.Transform.Position = miner.Transform.Position + follow.Offset;
        rig.Transform.LookAt(miner.Transform.Position);
        // Throws if the miner has no DetectMoneyView, so Build must have run first.
        miner.GetComponent<DetectMoneyView>()!.GameCamera = camera;
        return follow;
    }

    /// <summary>A list of looks under <paramref name="parent"/>, one object per look, the first shown.</summary>
    private static ToggleSkinView Looks(Scene scene, GameObject parent, string name, int count, Func<int, Mesh> mesh, Material material, bool castShadows)
    {
        var list = scene.CreateObject(name, parent.Transform);
        var toggle = list.AddComponent<ToggleSkinView>();
        for (var i = 0; i < count; i++)
        {
            var look = scene.CreateObject(name + i, list.Transform);
            // Each look has its own mesh but shares the material passed in. Renderer returns the
            // component, so the shadow setting can be made here.
            Renderer(look, mesh(i), material).CastShadows = castShadows;
            toggle.Skins.Add(look);
        }

        // Has to wait until the loop has filled the list, since it picks look 0 from it.
        toggle.SetSkin(0);
        return toggle;
    }

    private static MeshRenderer Renderer(GameObject gameObject, Mesh mesh, Material material)
    {
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }
}
