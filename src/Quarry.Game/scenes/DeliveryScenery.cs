/*
 * Turns the day's layout data into carts with rails, boost boxes and the base point's trigger. The
 * three public builders for these are independent of each other; BuildCarts calls BuildCart for an
 * area with at least one rail point. Shared helpers make the trigger colliders, blocks and flat
 * pads. Detection relies on the layers set on the volume objects, and each view receives the
 * colliders and transforms it works with.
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

/// <summary>The day's carts on their rails, the boost boxes and the base point's volume.</summary>
public static class DeliveryScenery
{
    /// <summary>Half the side of a boost box's trigger volume.</summary>
    public const float BoostAreaHalfSize = StageLayoutValidator.BoostAreaHalfSize;

    /// <summary>Half the side of the base point's trigger volume.</summary>
    public const float BasePointHalfSize = 1f;

    /// <summary>
    /// For each area this lays the pad, the trigger volume, the track and the cart. The area's
    /// index goes to both the CartAreaView and the CartView, which ties the two together.
    /// </summary>
    public static void BuildCarts(Scene scene, IEnumerable<CartAreaLayout> areas)
    {
        var pad = GameMaterials.Get(GameMaterials.CartPad);
        var rail = GameMaterials.Get(GameMaterials.Rail);
        var tie = GameMaterials.Get(GameMaterials.RailTie);
        foreach (var area in areas)
        {
            Pad(scene, "CartArea" + area.Index, area.Center, area.HalfSize, pad);
            var volume = scene.CreateObject("CartAreaVolume" + area.Index);
            volume.Layer = CartAreaView.CartAreaLayer;
            volume.Transform.Position = area.Center;
            var view = volume.AddComponent<CartAreaView>();
            view.Index = area.Index;
            // Two triggers share one object. The first is 80% of the pad's size and active from
            // the start; the larger one covers the full pad and waits disabled until the view
            // swaps them. A half size of 2 gives widths of 3.2 and 4.
            view.InitialCollider = Trigger(volume, area.HalfSize * 2f * 0.8f);
            view.ReleasedCollider = Trigger(volume, area.HalfSize * 2f);
            view.ReleasedCollider.Enabled = false;

            // One pass per pair of neighbouring points: four points give three stretches of track,
            // and an empty or single-point rail gives none.
            for (var i = 0; i + 1 < area.Rail.Count; i++)
            {
                var a = area.Rail[i];
                var b = area.Rail[i + 1];
                var length = Vector3.Distance(a, b);
                // Two points in the same place have no direction to turn towards, so the stretch
                // is skipped before the rotation is worked out.
                if (length < 1e-4f)
                {
                    continue;
                }

                var turn = Transform.LookRotation(b - a, Vector3.UnitY);
                // The stretch's sideways direction, which keeps the two bars parallel to the track
                // on any heading.
                var right = Vector3.Transform(Vector3.UnitX, turn);
                foreach (var side in new[] { -0.32f, 0.32f })
                {
                    // Each bar is centred on the stretch's midpoint and shifted sideways by 0.32.
                    // From (0, 0, 0) to (0, 0, 4) the bars sit at X -0.32 and 0.32, Z 2, and are 4
                    // long. The length runs along Z, the axis that LookRotation points at the next
                    // point.
                    var bar = Block(scene, "Rail", (a + b) / 2f + right * side + new Vector3(0, 0.08f, 0), new Vector3(0.08f, 0.08f, length), rail);
                    bar.Transform.LocalRotation = turn;
                }

                // One tie at the start of each stretch, so the rail's last point gets none. It
                // spans heights 0 to 0.06 above the point, and the bars begin at 0.04, so they
                // sink slightly into it.
                var sleeper = Block(scene, "Tie", a + new Vector3(0, 0.03f, 0), new Vector3(0.95f, 0.06f, 0.22f), tie);
                sleeper.Transform.LocalRotation = turn;
            }

            // BuildCart reads the first rail point, so an area without rail gets its pad and
            // volume but no cart.
            if (area.Rail.Count > 0)
            {
                BuildCart(scene, area);
            }
        }
    }

    /// <summary>A cart: iron chassis on four wheels, carrying a wooden box that tips over its front edge.</summary>
    public static CartView BuildCart(Scene scene, CartAreaLayout area)
    {
        var cart = scene.CreateObject("Cart" + area.Index);
        cart.Transform.Position = area.Rail[0];
        var reader = cart.AddComponent<CoordinateReader>();
        // The path is a copy with its height set to 0.1 throughout, so later changes to the
        // layout's rail do not reach the cart.
        reader.Coordinates = area.Rail.Select(p => p with { Y = 0.1f }).ToArray();

        var body = scene.CreateObject("CartBody", cart.Transform);
        SceneParts.Look(scene, body, "Chassis", CartAndBoostMeshes.CartChassis);

        // The tub turns about its front edge, so its load pours out ahead of the cart.
        var box = scene.CreateObject("CartBox", body.Transform);
        // This offset is the hinge: rotating the box turns it about the point 0.6 ahead of the
        // body's middle. The tub's mesh has to be modelled around that point.
        box.Transform.LocalPosition = new Vector3(0, 0.38f, 0.6f);
        SceneParts.Look(scene, box, "Tub", CartAndBoostMeshes.CartTub);
        var gems = scene.CreateObject("CartGems", box.Transform);
        // Moves back by the same 0.6, so the load sits over the middle of the cart at height 0.46.
        // As a child of the box it tips together with the tub.
        gems.Transform.LocalPosition = new Vector3(0, 0.08f, -0.6f);
        gems.Transform.LocalScale = new Vector3(0.5f);

        var view = cart.AddComponent<CartView>();
        view.Index = area.Index;
        view.Rail = reader;
        view.CartBody = body.Transform;
        view.Box = box.Transform;
        view.GemParent = gems.Transform;
        return view;
    }

    /// <summary>
    /// Builds each box with its chest, treasure, two lids, floor hint, effect and trigger, then
    /// hands the moving parts to BoostBoxView. Both lids are left active here, so which one shows
    /// is up to the view.
    /// </summary>
    public static void BuildBoostBoxes(Scene scene, IEnumerable<BoostBoxSpot> boxes)
    {
        var glow = GameMaterials.Get(GameMaterials.BoostGlow);
        foreach (var spot in boxes)
        {
            var box = scene.CreateObject("BoostBox" + spot.Index);
            box.Transform.Position = spot.Position with { Y = 0 };

            // Its front faces the camera, so the lid opens away from the viewer and shows what is inside.
            box.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, 180, 0));
            SceneParts.Look(scene, box, "Chest", CartAndBoostMeshes.BoostChest);

            // What waits inside glows while the lid is up; the lid, hinged along the back edge, covers it.
            SceneParts.Part(scene, box, "Treasure", PrimitiveType.Cube, new Vector3(0, 0.61f, 0), new Vector3(0.8f, 0.03f, 0.6f), GameMaterials.Get(GameMaterials.BoostTreasure)).GetComponent<MeshRenderer>()!.CastShadows = false;
            var lid = scene.CreateObject("Lid", box.Transform);
            // The lid's origin lies on the hinge line, 0.35 behind the middle, so a plain rotation
            // of this object opens it. Moving the board's mesh or this point alone would make the
            // lid swing off the chest.
            lid.Transform.LocalPosition = new Vector3(0, 0.6f, -0.35f);
            SceneParts.Look(scene, lid, "LidBoard", CartAndBoostMeshes.BoostLid);
            var emptyLid = SceneParts.Look(scene, box, "EmptyLid", CartAndBoostMeshes.BoostEmptyLid);
            emptyLid.Transform.LocalPosition = new Vector3(0, 0.64f, 0);
            var hint = SceneParts.Part(scene, box, "Hint", PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.8f, 0.01f, 1.8f), glow);
            hint.GetComponent<MeshRenderer>()!.CastShadows = false;
            var sparkle = scene.CreateObject("OpenedEffect", box.Transform);
            sparkle.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
            var effect = sparkle.AddComponent<ParticleSystem>();
            effect.Material = glow;

            var volume = scene.CreateObject("BoostArea" + spot.Index, box.Transform);
            volume.Layer = DetectBoostAreaView.BoostAreaLayer;
            // Raised by half the trigger's height of 2, so the volume reaches from the ground to
            // 2. It is a child of the box because it needs its own layer.
            volume.Transform.LocalPosition = new Vector3(0, 1f, 0);
            var trigger = Trigger(volume, new Vector3(BoostAreaHalfSize * 2f, 2f, BoostAreaHalfSize * 2f));

            var view = box.AddComponent<BoostBoxView>();
            view.Index = spot.Index;
            view.TriggerCollider = trigger;
            view.Lid = lid.Transform;
            view.OpenedEffect = effect;
            view.EmptyLid = emptyLid;
            view.TutorialEffect = hint;
        }
    }

    /// <summary>
    /// Adds only an invisible trigger, with no mesh or view; the layer is what marks it as the base
    /// point.
    /// </summary>
    public static void BuildBasePoint(Scene scene, Vector3 basePoint)
    {
        var volume = scene.CreateObject("BasePointVolume");
        volume.Layer = DetectBasePointTriggerView.BasePointLayer;
        // Replaces the given height with 1, half the volume's height, so it stands on the ground
        // whatever height was passed in.
        volume.Transform.Position = basePoint with { Y = 1f };
        Trigger(volume, new Vector3(BasePointHalfSize * 2f, 2f, BasePointHalfSize * 2f));
    }

    /// <summary>
    /// Adds a new collider at each call, even on an object that already has one; the cart areas
    /// rely on this for their two sizes. The size is the full width, so callers double their half
    /// sizes.
    /// </summary>
    private static BoxCollider Trigger(GameObject gameObject, Vector3 size)
    {
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        box.IsKinematic = true;
        return box;
    }

    /// <summary>
    /// Makes an unparented cube centred on the given point, without a collider, so it is only seen
    /// and never blocks movement. Callers turn it afterwards, which leaves the centre in place.
    /// </summary>
    private static GameObject Block(Scene scene, string name, Vector3 center, Vector3 size, Material material)
    {
        var block = scene.CreateObject(name);
        block.Transform.Position = center;
        block.Transform.LocalScale = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(PrimitiveType.Cube);
        renderer.Material = material;
        return block;
    }

    private static GameObject Pad(Scene scene, string name, Vector3 center, Vector3 halfSize, Material material)
    {
        // The height of 0.04 centred at 0.02 rests the slab on the ground. The heights of both the
        // centre and the half size are ignored.
        var pad = Block(scene, name, center with { Y = 0.02f }, new Vector3(halfSize.X * 2f, 0.04f, halfSize.Z * 2f), material);
        pad.GetComponent<MeshRenderer>()!.CastShadows = false;
        return pad;
    }
}
