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
    public const float SensorRadius = InGame.Stage.Layout.StageLayoutValidator.MinerSensorRadius;

    public static GameObject Build(Scene scene, Vector3 start, float yaw)
    {
        var miner = scene.CreateObject("Player");
        miner.Transform.Position = start with { Y = 0 };
        miner.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, yaw, 0));

        var controller = miner.AddComponent<CharacterController>();
        controller.Radius = ControllerRadius;
        controller.Height = ControllerHeight;
        controller.Center = new Vector3(0, ControllerHeight / 2f, 0);
        miner.AddComponent<PlayerControllerMoveView>().Controller = controller;

        var bodyMaterial = new Material("MinerBody", Color.White);
        var body = Part(scene, miner, "Body", PrimitiveType.Capsule, new Vector3(0, 0.8f, 0), new Vector3(0.8f, 0.4f, 0.8f), bodyMaterial);
        Part(scene, body, "Visor", PrimitiveType.Cube, new Vector3(0, 0.9f, 0.42f), new Vector3(0.6f, 0.35f, 0.2f), new Material("MinerVisor", Color.FromBytes(60, 160, 220)));
        var bucket = Part(scene, miner, "Bucket", PrimitiveType.Cube, new Vector3(0, 0.35f, 0.75f), new Vector3(1.1f, 0.35f, 0.45f), new Material("MinerBucket", Color.FromBytes(230, 170, 40)));

        var scrapeArea = scene.CreateObject("ScrapeArea", miner.Transform);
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

        var collectArea = scene.CreateObject("CollectArea", miner.Transform);
        collectArea.Transform.LocalPosition = new Vector3(0, 1.9f, -0.35f);
        collectArea.AddComponent<CollectAreaRotateEffectView>();
        miner.AddComponent<CollectDeployGemEffectView>().CollectArea = collectArea.Transform;

        var sensor = scene.CreateObject("Sensor", miner.Transform);
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = SensorRadius;
        sphere.Center = new Vector3(0, 0.8f, 0);
        sensor.AddComponent<DetectDeployAreaView>();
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

        miner.AddComponent<DetectMoneyView>();
        miner.AddComponent<PlayerWarningEffectView>().Material = bodyMaterial;
        var sparkles = scene.CreateObject("UpgradeEffect", miner.Transform).AddComponent<ParticleSystem>();
        sparkles.Material = new Material("Sparkle", Color.FromBytes(255, 230, 120), Shaders.Unlit);
        var upgrade = miner.AddComponent<PlayerUpgradeEffectView>();
        upgrade.UpgradeEffect = sparkles;
        upgrade.Skin = body.Transform;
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
        follow.Offset = new Vector3(0, 15f, -10.5f);
        rig.Transform.Position = miner.Transform.Position + follow.Offset;
        rig.Transform.LookAt(miner.Transform.Position);
        miner.GetComponent<DetectMoneyView>()!.GameCamera = camera;
        return follow;
    }

    private static GameObject Part(Scene scene, GameObject parent, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Material material)
    {
        var part = scene.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(primitive);
        renderer.Material = material;
        return part;
    }
}
