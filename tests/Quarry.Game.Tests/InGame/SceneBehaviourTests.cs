/*
 * Runs scene behaviours frame by frame and checks what they show: moving parts, anchored objects,
 * HUD counters and icons, pop-up panels, the transition mask, cameras, saving on pause and a
 * shrub's touch feedback. Simple behaviours are placed in a bare world from TestGame, while those
 * that listen to game state get an InGameHarness, which must be stepped until the day plays before
 * its views and presenters are used. A test then sends a signal or moves an object, steps a
 * counted number of frames and reads the result. The frame counts matter, since many checks fall
 * just before or just after an animation's end.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Engine.UI;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>
/// Behaviours that need nothing but a world and stepped frames. The world belongs to the instance,
/// and xUnit makes one per test, so objects do not meet those of another test.
/// </summary>
public class SmallBehaviourTests
{
    private readonly World _world = TestGame.Compose().World;

    [Fact]
    public void A_wheel_turns_once_for_two_pi_of_travel_forward_or_back()
    {
        var car = _world.CreateObject("Car");
        var wheel = _world.CreateObject("Wheel").AddComponent<WheelRotation>();
        wheel.Car = car.Transform;
        // Lets the wheel see the car's starting position first, so that the first measured step is
        // a full quarter turn.
        _world.StepFrames(1);

        // A quarter turn forward, a quarter turn's travel backward (still turning forward), then the rest
        // of the way in small steps: one radian per unit, so 2 pi of travel ends one full turn later.
        var travelled = 0f;
        var z = 0f;
        // The sizes add up to 2 pi, though the car ends at z = -pi: distance is summed without its
        // sign, so going back adds to the turn instead of undoing it.
        foreach (var step in new[] { -MathF.PI / 2, MathF.PI / 2, -MathF.PI / 4, -MathF.PI / 4, -MathF.PI / 4, -MathF.PI / 4 })
        {
            z += step;
            travelled += MathF.Abs(step);
            car.Transform.Position = new Vector3(0, 0, z);
            _world.StepFrames(1);

            Assert.Equal(MathF.Abs(step), wheel.TravelDistance, 4);
            // Compares the direction the wheel faces rather than the quaternions, because q and -q
            // stand for the same rotation and a wheel near a full turn may hold either.
            var expected = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, travelled));
            var forward = Vector3.Transform(Vector3.UnitZ, wheel.Transform.LocalRotation);
            Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"after {travelled:0.00} of travel the wheel faces {forward}, not {expected}");
        }

        Assert.Equal(MathF.Tau, travelled, 4);
    }

    /// <summary>
    /// The direction flips after the position has passed the bound, so the height read at a turn
    /// may lie up to one frame's movement beyond 5 or -5; the extra 0.06 allows for that. The first
    /// turn is at the top, so the mover starts upward.
    /// </summary>
    [Fact]
    public void Up_and_down_movement_turns_at_its_bounds()
    {
        var mover = _world.CreateObject("Mover").AddComponent<UpDownMovement>();
        var turns = new List<float>();
        var wasUp = mover.MovingUp;
        for (var i = 0; i < 400; i++)
        {
            _world.Step(1f / 60f);
            if (mover.MovingUp != wasUp)
            {
                turns.Add(mover.Transform.LocalPosition.Y);
                wasUp = mover.MovingUp;
            }
        }

        Assert.True(turns.Count >= 2);
        Assert.InRange(turns[0], 5f, 5.06f);
        Assert.InRange(turns[1], -5.06f, -5f);
    }

    [Fact]
    public void A_broken_piece_above_the_centre_flies_straight_up_and_is_gone_after_half_a_second()
    {
        var piece = _world.CreateObject("Piece");
        piece.Transform.Position = new Vector3(2, 3, 4);
        var fly = piece.AddComponent<SelfDestruction>();
        // The given centre lies straight below the piece, so the push away from it has no sideways
        // part and X must stay at 2.
        fly.DestroyMyself(new Vector3(2, 0, 4));
        // Half a second is 30 frames of 1/60 s. After 29 the piece must still exist, nearly 1.5
        // higher and shrunk almost to nothing; the two further frames pass the end with one to
        // spare for rounding.
        for (var i = 0; i < 29; i++)
        {
            _world.Step(1f / 60f);
        }

        Assert.False(piece.IsDestroyed);
        Assert.Equal(2f, piece.Transform.Position.X, 3);
        Assert.InRange(piece.Transform.Position.Y, 4.4f, 4.5f);
        Assert.True(piece.Transform.LocalScale.X < 0.05f);
        _world.StepFrames(2);
        Assert.True(piece.IsDestroyed);
    }

    [Fact]
    public void A_rail_reads_its_marked_children_and_keeps_them_reversed_for_the_way_back()
    {
        var marks = _world.CreateObject("Marks");
        // "Other" lies between the marks and does not contain "Point", so its 9 must be missing
        // from both lists.
        foreach (var (name, x) in new[] { ("PointA", 1f), ("Other", 9f), ("PointB", 2f), ("PointC", 3f) })
        {
            _world.CreateObject(name, parent: marks.Transform).Transform.LocalPosition = new Vector3(x, 0, 0);
        }

        var railObject = _world.CreateObject("Rail");
        // Switched off while it is set up, so the rail does not wake before it has its target,
        // name filter and points.
        railObject.SetActive(false);
        var rail = railObject.AddComponent<CoordinateReader>();
        rail.Target = marks.Transform;
        rail.TargetNameContains = "Point";
        rail.ReadCoordinates();
        railObject.SetActive(true);

        Assert.Equal(new[] { 1f, 2f, 3f }, rail.Coordinates.Select(c => c.X));
        Assert.Equal(new[] { 3f, 2f, 1f }, rail.CoordinatesInversed.Select(c => c.X));
    }
}

/// <summary>
/// A table of small set-ups that share one test. An entry arranges its objects and returns the
/// check to run later, so the objects it made stay in reach of the check without fields.
/// </summary>
public class PositioningBehaviourTests
{
    private readonly World _world = TestGame.Compose().World;

    /// <summary>
    /// An expression body is evaluated on use, after the static fields are set, so it may stand
    /// above Checks. As an initialised property it would read null.
    /// </summary>
    public static TheoryData<string> Cases => new(Checks.Keys);

    /// <summary>Each: set up in a bare world, one frame stepped, then what must hold.</summary>
    private static readonly Dictionary<string, Func<World, Action>> Checks = new()
    {
        ["an anchored pile keeps the offset it had from its target when created"] = world =>
        {
            var target = world.CreateObject("Target");
            target.Transform.Position = new Vector3(1, 0, 0);
            // Made switched off, as a scene makes it: the target is set before the view wakes.
            var pile = world.CreateObject("Pile");
            pile.SetActive(false);
            pile.Transform.Position = new Vector3(3, 0.5f, 0);
            pile.AddComponent<AnchoredPileView>().Target = target.Transform;
            pile.SetActive(true);
            // The offset at waking is (3, 0.5, 0) - (1, 0, 0) = (2, 0.5, 0); added to the new
            // target position (5, 2, -1) it gives (7, 2.5, -1).
            target.Transform.Position = new Vector3(5, 2, -1);
            return () => Assert.Equal(new Vector3(7, 2.5f, -1), pile.Transform.Position);
        },
        ["a locked child keeps its offset from the parent's position and its own world rotation"] = world =>
        {
            var parent = world.CreateObject("Parent");
            parent.Transform.Position = new Vector3(1, 0, 0);
            var child = world.CreateObject("Child", parent: parent.Transform);
            child.Transform.LocalPosition = new Vector3(0, 2, 1);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            child.Transform.Rotation = turn;
            // Added after the child is placed and turned, so the locker finds the offset (0, 2, 1)
            // and the turn it has to keep. With the parent at (4, 1, 0) the child belongs at (4,
            // 3, 1), although the parent's turn and triple scale would carry an ordinary child
            // elsewhere.
            child.AddComponent<TransformLocker>();
            parent.Transform.Position = new Vector3(4, 1, 0);
            parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
            parent.Transform.LocalScale = new Vector3(3f);
            return () =>
            {
                Assert.True(Vector3.Distance(new Vector3(4, 3, 1), child.Transform.Position) < 1e-4f, $"the locked child is at {child.Transform.Position}");
                // The absolute value is needed because q and -q are the same rotation, and their
                // dot product is -1.
                Assert.True(MathF.Abs(Quaternion.Dot(turn, child.Transform.Rotation)) > 0.9999f, $"the locked child turned to {child.Transform.Rotation}");
            };
        },
        ["a locked child with both locks off follows its parent"] = world =>
        {
            var parent = world.CreateObject("Parent");
            var child = world.CreateObject("Child", parent: parent.Transform);
            child.Transform.LocalPosition = new Vector3(0, 2, 0);
            var locker = child.AddComponent<TransformLocker>();
            locker.LockPosition = false;
            locker.LockRotation = false;
            parent.Transform.Position = new Vector3(4, 0, 0);
            parent.Transform.LocalScale = new Vector3(2f);
            // A turn about Y leaves an offset along Y where it is, so the position shows the
            // doubled scale alone: (4, 0, 0) + 2 * (0, 2, 0) = (4, 4, 0). The turn shows in the
            // rotation check.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            parent.Transform.Rotation = turn;
            return () =>
            {
                Assert.True(Vector3.Distance(new Vector3(4, 4, 0), child.Transform.Position) < 1e-4f, $"the free child is at {child.Transform.Position}");
                Assert.True(MathF.Abs(Quaternion.Dot(turn, child.Transform.Rotation)) > 0.9999f, $"the free child did not turn with its parent: {child.Transform.Rotation}");
            };
        },
        ["a collision wall hides its look and keeps blocking"] = world =>
        {
            var wall = world.CreateObject("Wall");
            var renderer = wall.AddComponent<Engine.Rendering.MeshRenderer>();
            var box = wall.AddComponent<Engine.Physics.BoxCollider>();
            // Added last, so the renderer and the box are already there when the view wakes.
            wall.AddComponent<CollisionWallView>();
            return () => Assert.True(!renderer.Enabled && box.Enabled, "the wall is still drawn or no longer blocks");
        },
        ["an object that switches itself off is off from the start"] = world =>
        {
            var hidden = world.CreateObject("Hidden");
            hidden.AddComponent<DisableObjectOnAwake>();
            return () => Assert.False(hidden.ActiveSelf);
        },
        ["the expansion effects play every particle system of their list"] = world =>
        {
            var effects = world.CreateObject("Effects").AddComponent<ExpandEffects>();
            // Two systems, because with one the check could not tell playing the whole list from
            // playing its first entry.
            var systems = Enumerable.Range(0, 2).Select(i => world.CreateObject("Particles" + i).AddComponent<Engine.Rendering.ParticleSystem>()).ToArray();
            effects.Particles.AddRange(systems);
            effects.StartParticle();
            return () => Assert.All(systems, p => Assert.True(p.IsPlaying));
        },
        ["a rail without a target to read keeps its points"] = world =>
        {
            // Target is left unset on purpose: reading must then return without clearing the
            // points given by hand.
            var rail = world.CreateObject("Rail").AddComponent<CoordinateReader>();
            rail.Coordinates = [Vector3.One];
            rail.ReadCoordinates();
            return () => Assert.Equal(new[] { Vector3.One }, rail.Coordinates);
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_positioning_behaviour_does_what_it_says(string name)
    {
        // The order matters: arrange, let one frame run so the behaviours can act, then check.
        // Checking before the step would read the positions as the set-up left them.
        var check = Checks[name](_world);
        _world.StepFrames(1);
        check();
    }
}

/// <summary>
/// Follows the setting from the harness's start, where it is on, through two toggles, and reads the
/// camera's depth texture and the lights' shadows after each.
/// </summary>
public class LightWeightModeTests
{
    [Fact]
    public void Light_weight_mode_takes_the_depth_texture_and_the_shadows_of_the_lights_present_at_set_up()
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            var camera = scene.CreateObject("Camera").AddComponent<Engine.Rendering.Camera>();
            scene.CreateObject("Depth").AddComponent<CameraDepthToggleView>().Camera = camera;
            scene.CreateObject("Sun").AddComponent<Engine.Rendering.Light>();
            var off = scene.CreateObject("SwitchedOff").AddComponent<Engine.Rendering.Light>();
            off.Enabled = false;
            scene.CreateObject("Shadows").AddComponent<ShadowToggleView>();
        }).StepUntilPlaying();
        var settings = harness.Root.Resolve<ISettings>();
        var camera = harness.World.FindObjectOfType<CameraDepthToggleView>()!.Camera!;
        var shadows = harness.World.FindObjectOfType<ShadowToggleView>()!;
        var sun = harness.World.FindObjectsOfType<Engine.Rendering.Light>().Single(l => l.GameObject.Name == "Sun");
        // Made after the shadow view collected its lights, so switching the mode off must not give
        // it soft shadows.
        var later = harness.World.CreateObject("Later").AddComponent<Engine.Rendering.Light>();
        Assert.True(settings.LightWeightModeEnabled);
        var off = harness.World.FindObjectsOfType<Engine.Rendering.Light>().Single(l => l.GameObject.Name == "SwitchedOff");
        Assert.Contains(sun, shadows.Lights);
        // A light whose component is disabled at set-up is left out of the list, so a toggle does
        // not give it shadows.
        Assert.DoesNotContain(off, shadows.Lights);
        Assert.False(camera.DepthTexture);
        Assert.Equal(Engine.Rendering.LightShadows.None, sun.Shadows);

        harness.Root.Resolve<ISettingsController>().ToggleLightWeightModeEnabled();
        // The toggle takes effect within the call: no frame is stepped before these checks.
        Assert.True(camera.DepthTexture);
        Assert.Equal(Engine.Rendering.LightShadows.Soft, sun.Shadows);
        Assert.Equal(Engine.Rendering.LightShadows.None, later.Shadows);

        harness.Root.Resolve<ISettingsController>().ToggleLightWeightModeEnabled();
        Assert.False(camera.DepthTexture);
        Assert.Equal(Engine.Rendering.LightShadows.None, sun.Shadows);
    }
}

/// <summary>
/// HUD views in a running day. Signals come in through the wallet, the inventory or the game-play
/// presenter, and the tests read the text, icon or label that answers them.
/// </summary>
public class HudTests
{
    /// <summary>
    /// Puts a balance view with its own text into the scene and returns it together with the
    /// harness, which the caller needs in order to deposit and step.
    /// </summary>
    private static (InGameHarness Harness, WalletBalanceView View) Counter()
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            var view = scene.CreateObject("Balance").AddComponent<WalletBalanceView>();
            view.AmountText = scene.CreateObject("Text").AddComponent<Text>();
        }).StepUntilPlaying();
        return (harness, harness.World.FindObjectOfType<WalletBalanceView>()!);
    }

    /// <summary>
    /// One step is taken per frame, and a step size is used while more than that size is left. So
    /// 105 goes to 100 and then by ones, and 25,000 takes 2 steps of 10,000, 4 of 1,000, 9 of 100,
    /// 9 of 10 and 10 of 1: the 34 frames checked below.
    /// </summary>
    [Theory]
    [InlineData(105, new[] { 100, 101, 102, 103, 104, 105 })]
    [InlineData(25000, new[] { 10000, 20000, 21000, 22000, 23000, 24000, 24100 })]
    public void The_balance_rolls_toward_the_wallet_in_steps(int deposit, int[] firstShown)
    {
        var (harness, view) = Counter();
        harness.Root.Resolve<IWalletController>().Deposit(deposit);
        var shown = new List<int>();
        // Ends at 40 frames even if the counter does not arrive, so a stuck counter fails the
        // checks instead of hanging the run.
        for (var i = 0; i < 40 && view.ShownAmount != deposit; i++)
        {
            harness.World.Step(1f / 60f);
            shown.Add(view.ShownAmount);
        }

        Assert.Equal(firstShown, shown.Take(firstShown.Length));
        Assert.Equal(deposit, shown[^1]);
        if (deposit == 25000)
        {
            Assert.Equal(34, shown.Count);
        }

        // The text has plain digits without group separators: "25000", not "25,000".
        Assert.Equal(deposit.ToString(System.Globalization.CultureInfo.InvariantCulture), view.AmountText!.Content);
    }

    [Fact]
    public void A_fall_counts_down_and_stops_at_the_new_balance()
    {
        var (harness, view) = Counter();
        var wallet = harness.Root.Resolve<IWalletController>();
        wallet.Deposit(250);
        // Long enough for 250 to be reached, which takes 2 + 4 + 10 = 16 steps, so the withdrawal
        // starts from a counter at rest.
        harness.World.StepFrames(30);
        harness.Root.Resolve<WithdrawBalanceUseCase>().Execute(130);
        harness.World.StepFrames(30);
        // 250 - 130 = 120. Spare frames are left after the fall, so running past the goal would
        // show.
        Assert.Equal(120, view.ShownAmount);
    }

    [Fact]
    public void The_can_upgrade_mark_follows_the_cost_of_the_current_power_level()
    {
        var table = InGameHarness.Table();
        // The cost is looked up by the current level: 3 at level 0, 5 at level 1. Four energies
        // pay for the first upgrade and leave 1, too few for the next, so the mark must go out.
        table.Energy = new[] { 3, 5, 5 };
        var harness = new InGameHarness(table, scene =>
        {
            var view = scene.CreateObject("Energy").AddComponent<EnergyCountView>();
            view.EnergyCount = scene.CreateObject("Count").AddComponent<Text>();
            view.CanPowerUpAnnotation = scene.CreateObject("Mark");
        }).StepUntilPlaying();
        var view = harness.World.FindObjectOfType<EnergyCountView>()!;
        var inventory = harness.Resolve<InventoryEntity>();
        for (var i = 0; i < 4; i++)
        {
            // The same argument four times still counts as four energies; the later count of 1
            // depends on it.
            inventory.CollectEnergy(0);
        }

        Assert.True(view.CanPowerUpAnnotation!.ActiveSelf);
        harness.GamePlay.UpgradePowerWithEnergy();
        Assert.Equal("1", view.EnergyCount!.Content);
        Assert.False(view.CanPowerUpAnnotation.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 1)]   // 0.05 s apart: the second lands inside the first pulse
    [InlineData(18, 2)]  // 0.3 s apart
    public void Two_deposits_pulse_the_money_icon_once_when_close_and_twice_when_apart(int framesApart, int pulses)
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            // An icon drawn at twice its size: the pulse grows it from there and brings it back there.
            var icon = scene.CreateObject("MoneyIcon").Transform;
            icon.LocalScale = new Vector3(2f);
            scene.CreateObject("DepositEffect").AddComponent<WalletDepositEffectView>().MoneyIcon = icon;
        }).StepUntilPlaying();
        // Chosen by name, so that another effect view in the world cannot be picked by mistake.
        var view = harness.World.FindObjectsOfType<WalletDepositEffectView>().Single(v => v.GameObject.Name == "DepositEffect");
        var wallet = harness.Root.Resolve<IWalletController>();
        var scales = new List<float>();
        wallet.Deposit(5);
        for (var frame = 0; frame < 40; frame++)
        {
            // The second deposit falls in before its frame is stepped, so it is framesApart frames
            // after the first one.
            if (frame == framesApart)
            {
                wallet.Deposit(5);
            }

            harness.World.Step(1f / 60f);
            scales.Add(view.MoneyIcon!.LocalScale.X);
        }

        Assert.Equal(pulses, view.Pulses);
        // The peak is the icon's own scale times the pulse scale, also when two deposits come
        // close together: the second must not grow the icon from its already enlarged size.
        Assert.Equal(2f * WalletDepositEffectView.PulseScale, scales.Max(), 2);
        // Forty frames leave time for the later pulse to end, and the icon must be back at exactly
        // 2, not at 1 and not at a nearby rounding.
        Assert.Equal(2f, scales[^1]);
    }

    [Fact]
    public void The_full_label_shows_while_the_pouch_is_full_and_goes_when_it_is_not()
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            var label = scene.CreateObject("Full");
            label.SetActive(false);
            scene.CreateObject("FullText").AddComponent<FullTextView>().FullText = label;
        }).StepUntilPlaying();
        var label = harness.World.FindObjectOfType<FullTextView>()!.FullText!;
        var presenter = harness.Resolve<IGamePlayPresenter>();
        Assert.False(label.ActiveSelf);

        var seen = new List<bool>();
        // Holds a repeated true as well as both changes, so the label must follow the state told
        // to it and not flip on each call. It is read without stepping a frame.
        foreach (var full in new[] { true, true, false, true, false })
        {
            presenter.SetInventoryFull(full);
            seen.Add(label.ActiveSelf);
        }

        Assert.Equal(new[] { true, true, false, true, false }, seen);
    }

    /// <summary>
    /// The two streams differ on purpose: the same delivery progress told twice arrives twice,
    /// while a repeated scrape progress is dropped. A listener that counts deliveries would miss
    /// one if both were filtered.
    /// </summary>
    [Fact]
    public void Delivery_progress_is_told_every_time_and_scrape_progress_only_when_it_changes()
    {
        var harness = new InGameHarness(InGameHarness.Table(), _ => { }).StepUntilPlaying();
        var presenter = harness.Resolve<IGamePlayPresenter>();
        var view = harness.Resolve<IGamePlayView>();
        var delivered = new List<float>();
        var scraped = new List<float>();
        using var a = view.ObservableDeployGemProgress.Subscribe(delivered.Add);
        using var b = view.ObservableScrapeProgress.Subscribe(scraped.Add);
        // The scrape stream hands a new subscriber its current value, which is thrown away here.
        // The delivery stream has nothing to clear, as its full list is compared below.
        scraped.Clear();

        foreach (var progress in new[] { 0.5f, 0.5f, 0.75f })
        {
            presenter.ApplyDeployGemProgress(progress);
            presenter.ApplyScrapeProgress(progress);
        }

        Assert.Equal(new[] { 0.5f, 0.5f, 0.75f }, delivered);
        Assert.Equal(new[] { 0.5f, 0.75f }, scraped);
    }

    [Fact]
    public void The_delivery_gauge_grows_with_the_progress_and_pops_each_mark_once_when_its_share_is_reached()
    {
        var harness = new InGameHarness(InGameHarness.Table(), _ => { }).StepUntilPlaying();
        var gauge = harness.World.FindObjectOfType<ProgressGaugeView>()!;
        var presenter = harness.Resolve<IGamePlayPresenter>();
        var (optional, clear) = (gauge.OptionalClearIcon!, gauge.ClearIcon!);

        var seen = new List<string>();
        // Values on both sides of the two marks: the first appears at 0.5 but not at 0.49, the
        // second at GameClearProgress but not at 0.79.
        foreach (var progress in new[] { 0.3f, 0.49f, 0.5f, 0.79f, GameConstants.GameClearProgress, 1f })
        {
            presenter.ApplyDeployGemProgress(progress);
            Assert.Equal(progress * ProgressGaugeView.GaugeWidth, gauge.GaugeBody!.SizeDelta.X, 3);
            // Two digits per step, first the optional mark and then the clear mark, so "10" means
            // that only the optional one is shown.
            seen.Add($"{(optional.Enabled ? 1 : 0)}{(clear.Enabled ? 1 : 0)}");
            harness.World.StepFrames(40); // each pop has bounced to full size
        }

        Assert.Equal(new[] { "00", "00", "10", "10", "11", "11" }, seen);

        // A mark already shown does not pop again: it stays at full size.
        Assert.Equal(1f, optional.Transform.LocalScale.X, 3);
        // Falling from 1 to 0.9 stays above both marks. The scales are read without stepping,
        // while a restarted pop would still be growing.
        presenter.ApplyDeployGemProgress(0.9f);
        Assert.Equal(1f, optional.Transform.LocalScale.X, 3);
        Assert.Equal(1f, clear.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_energy_pick_up_sounds_buzzes_once_and_pops_the_banner_a_second_later_until_it_shrinks_away()
    {
        var audio = new RecordingGameAudio();
        var haptic = new RecordingHaptic();
        // The recorders take the place of the game's audio and haptics, so the calls can be
        // counted without a device.
        var harness = new InGameHarness(InGameHarness.Table(), _ => { }, overrides: [Installer.Instance<IGameAudio>(audio), Installer.Instance<IHaptic>(haptic)]).StepUntilPlaying();
        var banner = harness.World.FindObjectOfType<CollectEnergyEffectUiView>()!.UiBody!;
        Assert.Equal(0f, banner.LocalScale.X);

        harness.Resolve<InventoryController>().CollectEnergy(3);
        Assert.Equal(1, audio.Played(SeKind.CollectEnergy));
        Assert.Equal(new[] { nameof(IHaptic.Upgrade) }, haptic.Calls);

        harness.World.StepFrames(55);
        // 55 frames are just under the second of delay, so the banner is still hidden; the sound
        // and the buzz were already checked before any frame.
        Assert.Equal(0f, banner.LocalScale.X);
        harness.World.StepFrames(65); // two seconds in: fully popped, held
        Assert.Equal(1f, banner.LocalScale.X, 3);
        // Brings the total to 55 + 65 + 95 = 215 frames, about 3.6 s, by which the held banner has
        // shrunk back to 0.
        harness.World.StepFrames(95);
        Assert.Equal(0f, banner.LocalScale.X, 3);
    }

    /// <summary>
    /// Days 1 and 2 show both halves of a pair. Day 14 is the last with a track of its own and day
    /// 15 the first without one.
    /// </summary>
    [Theory]
    [InlineData(1, BgmKind.Stage1_2)]
    [InlineData(2, BgmKind.Stage1_2)]
    [InlineData(3, BgmKind.Stage3_4)]
    [InlineData(6, BgmKind.Stage5_6)]
    [InlineData(7, BgmKind.Stage7_8)]
    [InlineData(10, BgmKind.Stage9_10)]
    [InlineData(11, BgmKind.Stage11_12)]
    [InlineData(14, BgmKind.Stage13_14)]
    [InlineData(15, BgmKind.Default)]
    [InlineData(20, BgmKind.Default)]
    public void Each_pair_of_days_has_its_track_and_the_days_after_the_last_pair_play_the_general_one(int day, BgmKind track) =>
        Assert.Equal(track, BgmTrigger.ForDay(day));
}

/// <summary>
/// Opening and closing of a pop-up panel, including a reopening while the closing animation still
/// runs.
/// </summary>
public class PopUpPanelTests
{
    private readonly World _world = TestGame.Compose().World;

    [Fact]
    public void A_show_during_the_hide_clears_the_pending_hide_and_the_panel_stays_open_at_full_size()
    {
        var panel = _world.CreateObject("Panel").AddComponent<PopUpUiView>();
        panel.Show();
        // Long enough for the opening to end and use up its trigger, so the pending list starts
        // empty for the next part.
        _world.StepFrames(20);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.Empty(panel.PendingTriggers);

        panel.Hide();
        // Three frames leave the hide under way. Show must then remove the hide's trigger as well
        // as set its own, or the leftover would close the panel again later.
        _world.StepFrames(3);
        panel.Show();
        Assert.Equal(new[] { PopUpUiView.ShowTrigger }, panel.PendingTriggers);
        // Runs past the moment when the interrupted hide would have ended and switched the object
        // off.
        _world.StepFrames(30);
        Assert.True(panel.IsShown);
        Assert.True(panel.GameObject.ActiveSelf, "the hide's end switched the reopened panel off");
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);

        // Left to end, the hide shrinks the panel away and switches it off; hiding it again leaves it so.
        panel.Hide();
        Assert.Equal(new[] { PopUpUiView.HideTrigger }, panel.PendingTriggers);
        _world.StepFrames(30);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(panel.PendingTriggers);
        // The panel is inactive by now, so a second hide must neither throw nor wake it.
        panel.Hide();
        _world.StepFrames(30);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Effects and saving that hang on the course of the day: application pause and quit, the
/// transition mask, and the two camera rigs with their reaction to pop-ups.
/// </summary>
public class PresentationTests
{
    [Fact]
    public void Pausing_saves_the_day_and_resuming_saves_nothing()
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            StageScene.AddGemsView(scene);
            StageScene.AddPiece(scene, null, 0, Rock.Rock0, Vector3.Zero, Vector3.One);
            scene.CreateObject("Save").AddComponent<SaveStageTriggerView>();
        }).StepUntilPlaying();
        var key = StageEntity.KeyOf(1);
        // Starting a day writes no record, so the key found after the pause must come from the
        // pause.
        Assert.False(harness.Store.HasKey(key));

        harness.World.SetApplicationPaused(true);
        Assert.True(harness.Store.HasKey(key));
        // Deleted so that a save made on resuming would bring the key back and be noticed.
        harness.Store.DeleteKey(key);
        harness.World.SetApplicationPaused(false);
        Assert.False(harness.Store.HasKey(key));

        // Quitting is a second way to save; the key is still absent from the check above.
        harness.World.Quit();
        Assert.True(harness.Store.HasKey(key));
    }

    [Fact]
    public void The_mask_opens_over_a_second_once_the_day_is_set_up_and_closes_when_the_day_is_left()
    {
        var harness = new InGameHarness(InGameHarness.Table(), _ => { }).StepUntilPlaying();
        var transit = harness.World.FindObjectOfType<TransitEffectView>()!;
        var mask = transit.Mask!.GameObject;
        var stage = harness.Resolve<IStagePresenter>();
        // Radius 0 is fully closed and 1 fully open. The opening may already have run for a few
        // frames by the time the day plays, hence the small range.
        Assert.InRange(transit.Radius, 0f, 0.2f);
        Assert.True(mask.ActiveSelf);

        // Left while it still opens: the closing takes over and the mask stays up, closed.
        harness.World.StepFrames(30);
        Assert.InRange(transit.Radius, 0.2f, 0.99f);
        stage.ExitStage();
        harness.World.StepFrames(30);
        // Half a second into the closing the mask is partly open: it neither jumped shut nor went
        // on opening.
        Assert.InRange(transit.Radius, 0.01f, 0.99f);
        // 30 + 40 = 70 frames, a little over the second that a full movement takes.
        harness.World.StepFrames(40);
        Assert.Equal(0f, transit.Radius);
        Assert.True(mask.ActiveSelf);

        // Fast travel opens and closes it through its own signals; fully open, the mask goes.
        stage.FadeIn();
        harness.World.StepFrames(70);
        Assert.Equal(1f, transit.Radius);
        Assert.False(mask.ActiveSelf);
        stage.FadeOut();
        // FadeOut must show the mask at once, before any frame, as the finished opening had
        // switched it off.
        Assert.True(mask.ActiveSelf);
        harness.World.StepFrames(70);
        Assert.Equal(0f, transit.Radius);

        // Gone, it leaves the material open.
        harness.World.Destroy(transit);
        harness.World.StepFrames(1);
        // The material outlives the destroyed view, so a radius left at 0 would keep whatever
        // draws with it closed.
        Assert.Equal(1f, transit.Mask.Material!.GetFloat(Quarry.Engine.UI.Image.MaskRadiusProperty));
    }

    [Theory]
    [InlineData(UiKind.Upgrade, true)]
    [InlineData(UiKind.Client, true)]
    [InlineData(UiKind.Settings, false)]
    [InlineData(UiKind.MiniCart, false)]
    public void The_camera_lowers_its_look_for_area_popups_and_any_hide_lifts_it(UiKind kind, bool focuses)
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            var target = scene.CreateObject("Miner");
            var rig = scene.CreateObject("Rig").AddComponent<CustomCameraFollow>();
            rig.Target = target.Transform;
        }).StepUntilPlaying();
        var rig = harness.World.FindObjectOfType<CustomCameraFollow>()!;
        var ui = harness.Resolve<UiController>();

        ui.ShowPopUp(kind, 0);
        harness.World.StepFrames(45, 0.02f);
        // Progress may run past 0 and 1, so it is clamped before the comparison. 45 steps of 0.02
        // s make 0.9 s, enough for the look to reach its end.
        Assert.Equal(focuses ? 1f : 0f, Math.Clamp(rig.Progress, 0f, 1f), 2);
        Assert.Equal(rig.Offset, rig.Transform.Position - rig.Target!.Position);

        // Helper was not the pop-up shown, yet hiding it must lift the camera: the rig does not
        // match a hide to the kind it focused for.
        ui.HidePopUp(UiKind.Helper, 0);
        harness.World.StepFrames(45, 0.02f);
        Assert.True(rig.Progress <= 0f);
    }

    [Fact]
    public void The_smoothed_camera_eases_over_the_miner_for_an_area_popup_and_settles_exactly_home_from_a_second_after_the_hide()
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            var target = scene.CreateObject("Miner");
            target.Transform.Position = new Vector3(3, 0, 4);
            scene.CreateObject("Rig").AddComponent<CameraFollow>().Target = target.Transform;
        }).StepUntilPlaying();
        var rig = harness.World.FindObjectOfType<CameraFollow>()!;
        // Kept before any pop-up, since Offset itself moves while the camera focuses.
        var home = rig.Offset;
        var ui = harness.Resolve<UiController>();

        // Settings is no area popup: nothing to ease toward.
        ui.ShowPopUp(UiKind.Settings, -1);
        harness.World.StepFrames(10, 0.02f);
        Assert.Equal(home, rig.Offset);

        ui.ShowPopUp(UiKind.Upgrade, 0);
        harness.World.Step(0.02f);
        Assert.Equal(Vector3.Lerp(home, CameraFollow.FocusOffset, 0.1f), rig.Offset); // a tenth of the way per step
        // With a tenth of the gap closed per step, 151 steps leave 0.9^151, about a ten-millionth
        // of it, well inside the 1e-3 allowed.
        harness.World.StepFrames(150, 0.02f);
        Assert.True(Vector3.Distance(CameraFollow.FocusOffset, rig.Offset) < 1e-3f, $"focused offset {rig.Offset}");
        Assert.True(Vector3.Distance(CameraFollow.FocusTargetOffset, rig.TargetOffset) < 1e-3f, $"focused look {rig.TargetOffset}");

        // Released, it eases home; from a second after the hide its factor climbs to one, and it sits on its goal.
        // The hide comes from inside a frame, as the miner's sensors send it, so the second is counted by the loop.
        harness.World.SynchronizationContext.Post(_ => ui.HidePopUp(UiKind.Upgrade, 0), null);
        // 0.9 s after the hide, before the factor starts to climb: a small part of the way must
        // still be left.
        harness.World.StepFrames(45, 0.02f);
        Assert.NotEqual(home, rig.Offset);
        harness.World.StepFrames(57, 0.02f); // still a tenth per step, it would be 1e-4 away
        // Checks the offset and the look, then the rig's world position, which must be the miner's
        // place plus the home offset.
        Assert.True(Vector3.Distance(home, rig.Offset) < 1e-5f, $"released offset {rig.Offset}");
        Assert.True(rig.TargetOffset.Length() < 1e-5f, $"released look {rig.TargetOffset}");
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4) + home, rig.Transform.Position) < 1e-5f, $"rig at {rig.Transform.Position}");
    }
}

/// <summary>
/// Shows that a failed write of the day record costs the save and not the running game: the error
/// is logged and the state in memory goes on.
/// </summary>
public class SaveFailureTests
{
    /// <summary>A store whose writes fail, like a full disk.</summary>
    private sealed class FailingStore : Quarry.Engine.Storage.IPreferenceStore
    {
        private readonly Quarry.Engine.Storage.InMemoryPreferenceStore _inner = new();

        public bool Failing { get; set; }

        public bool HasKey(string key) => _inner.HasKey(key);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public void SetString(string key, string value)
        {
            // Failing is looked at here alone, so the other calls keep working and the store can
            // be read as usual while text writes fail.
            if (Failing)
            {
                throw new IOException("disk full for save-failure-3b1");
            }

            _inner.SetString(key, value);
        }

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        public void Flush() => _inner.Flush();

        public void CommitFrame() => _inner.CommitFrame();
    }

    [Fact]
    public void A_failing_day_record_save_is_logged_and_the_game_goes_on()
    {
        var store = new FailingStore();
        var entity = new StageEntity(store, new EmptyGemProvider());
        entity.LoadStage(3);
        // Switched on after LoadStage, so that the day is loaded from a working store and the
        // failures belong to the two calls below.
        store.Failing = true;

        entity.Save();
        entity.DeployGem(2);

        // The delivery counts in memory even though writing it failed.
        Assert.Equal(2, entity.GemDeployed);
        // At least two errors, as both Save and DeployGem try to write. The day number in the text
        // comes from LoadStage(3).
        Assert.True(TestLog.Current.Count(Microsoft.Extensions.Logging.LogLevel.Error, "Saving the record of day 3 failed") >= 2);
    }
}

/// <summary>
/// Walks a character in and out of a shrub's trigger box and checks that a second touch does not
/// restart the feedback already playing.
/// </summary>
public class ShrubTests
{
    [Fact]
    public void A_shrub_touched_again_during_its_feedback_plays_it_once()
    {
        var world = TestGame.Compose().World;
        var shrub = world.CreateObject("Shrub");
        var box = shrub.AddComponent<Quarry.Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        var flower = shrub.AddComponent<ShrubFlower>();
        var walker = world.CreateObject("Walker");
        // Placed outside the box before it gets its collider, so the first touch happens at the
        // move below and not on creation.
        walker.Transform.Position = new Vector3(5, 0, 0);
        walker.AddComponent<Quarry.Engine.Physics.CharacterController>();

        // Touched at the start, left, and touched again 0.1 s later, while the first feedback plays.
        walker.Transform.Position = Vector3.Zero;
        world.StepFrames(2, 0.02f);
        Assert.True(flower.PlayingFeedback);
        walker.Transform.Position = new Vector3(5, 0, 0);
        world.StepFrames(2, 0.02f);
        walker.Transform.Position = Vector3.Zero;
        world.StepFrames(2, 0.02f);
        // 6 frames of 0.02 s have passed, 0.12 s in all, so the first feedback is still playing
        // when the second touch comes.
        Assert.True(flower.PlayingFeedback);

        // One feedback ends 0.4 s after the first touch, fully grown again; a second one started by the
        // later touch would still be squashing the shrub then.
        world.StepFrames(16, 0.02f);
        // 22 frames or 0.44 s after the first touch, past the end of its 0.4 s. A feedback started
        // by the second touch, about 0.08 s later, would run until about 0.48 s and still be
        // playing.
        Assert.False(flower.PlayingFeedback);
        Assert.Equal(1f, shrub.Transform.LocalScale.X, 3);
        // Ten more frames make sure that no delayed second feedback squashes the shrub afterwards.
        world.StepFrames(10, 0.02f);
        Assert.Equal(1f, shrub.Transform.LocalScale.X, 3);
    }
}
