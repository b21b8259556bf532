/*
 * Checks the land expansion that interrupts a day, the settings popup with its toggles and music,
 * and the debug panel. Tests build a harness around a stage scene, step it until play begins, and
 * then act through presenters, controllers or taps on the buttons found in the world. Time mostly
 * passes through the run's host, which also carries on the game's waits, scene loads and camera
 * flight. The phase ties the parts together: opening the settings or starting the flight pauses
 * play, and the tests watch who resumes it. What must survive a reload lives in the store or in
 * the root scope, while views and day entities are looked up again afterwards.
 */
using System.Numerics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Storage;
using Quarry.Engine.UI;
using Quarry.Game.Ads;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.Stage.Layout;
using Quarry.Game.InGame.UI;
using Quarry.Game.Scenes;
using Quarry.Game.Tests.Stages;
using R3;

namespace Quarry.Game.Tests.InGame;

public class LandExpansionTests
{
    /// <summary>
    /// The number of frames in one second, so a multiple of it reads as a time: 2 * Frame is two
    /// seconds.
    /// </summary>
    private const int Frame = 60;

    /// <summary>The fixture layout: six pieces on the first land, two on the expansion, one wall that opens.</summary>
    private static InGameHarness Harness(InMemoryPreferenceStore? store = null) =>
        new InGameHarness(InGameHarness.Table(), scene => StageLayoutScene.Build(scene, LayoutFixture.Valid()), store, 4).StepUntilPlaying();

    private static ExpandLandTrigger Trigger(InGameHarness harness) => harness.World.FindObjectOfType<ExpandLandTrigger>()!;

    // As the debug button does inside a frame: the land's wait before its animation and escape check comes
    // back to the loop, not to the test runner's context, which would run it on another thread at a time of its own.
    private static void ForceExpandLand(InGameHarness harness) => harness.Run.Host.Invoke(() => Trigger(harness).ForceExpandLand());

    /// <summary>
    /// Copied into an array, so the later checks look at the same fragments that were hidden before
    /// the land opened.
    /// </summary>
    private static RockFragment[] ExpansionPieces(InGameHarness harness) =>
        harness.World.FindObjectOfType<ExpandedPiles>()!.Fragments.ToArray();

    /// <summary>
    /// Follows one expansion from start to end: the limit at one half, the second of waiting, the
    /// paused flight and the return to play. The frame counts build on each other, so adding a step
    /// in the middle shifts the checks after it.
    /// </summary>
    [Fact]
    public void The_land_waits_until_more_than_half_is_delivered_then_flies_the_camera_and_opens()
    {
        var harness = Harness();
        var trigger = Trigger(harness);
        var stage = harness.Stage;
        var hides = new List<UiKind>();
        using var watch = harness.Resolve<IUiView>().ObservableHideUi.Subscribe(r => hides.Add(r.Kind));
        var pieces = ExpansionPieces(harness);
        Assert.Equal(2, pieces.Length);
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveSelf));
        // Pieces of the closed land are parked at negative infinity in the stage's position table,
        // where no finite scrape box can contain them. Once the land opens, their real positions
        // have to replace this.
        Assert.All(pieces, p => Assert.Equal(float.NegativeInfinity, stage.FragmentPositions[p.Index].X));
        Assert.True(trigger.PreExpanded!.ActiveSelf);
        Assert.False(trigger.PostExpanded!.ActiveSelf);
        Assert.False(harness.World.FindObjectOfType<ToggleNavMeshView>()!.ExpandedSurfaceEnabled);

        var presenter = harness.Resolve<IGamePlayPresenter>();
        // Reports the progress directly, without delivering gems. Two seconds are stepped because
        // the land opens one second after the limit is passed, so a shorter wait would prove
        // nothing.
        presenter.ApplyDeployGemProgress(0.5f);
        harness.Run.Host.StepFrames(2 * Frame);
        Assert.False(stage.LandExpanded, "exactly one half does not open the land");

        // Five of the fixture's eight pieces, 0.625. The check at 55 frames still finds the land
        // closed and the one at 65 finds it open, which brackets the one-second wait.
        presenter.ApplyDeployGemProgress(5f / 8f);
        harness.Run.Host.StepFrames(Frame - 5);
        Assert.False(stage.LandExpanded, "the land opens a second after the delivery");
        harness.Run.Host.StepFrames(10);
        Assert.True(stage.LandExpanded);
        // The record is saved as the land opens, before the flight has run, so a day left during
        // the flight is loaded as expanded.
        Assert.Contains("\"LandExpanded\":true", harness.Store.GetString(StageEntity.KeyOf(4)));
        // Each kind of UI is told to hide once, in the order of the enum's values, so a newly
        // added kind has to be hidden as well.
        Assert.Equal(Enum.GetValues<UiKind>(), hides);
        Assert.Equal(GamePhase.Pause, harness.Phase);
        var flightCamera = harness.World.FindObjectOfType<ExpandedCameraEffectView>()!;
        Assert.True(flightCamera.IsPlaying);
        Assert.False(flightCamera.CameraFollow!.Enabled, "the follow camera fights the flight");
        Assert.False(trigger.PreExpanded.ActiveSelf);
        Assert.True(trigger.PostExpanded.ActiveSelf);
        Assert.True(harness.World.FindObjectOfType<ToggleNavMeshView>()!.ExpandedSurfaceEnabled, "the helpers walk the new land from the start");

        // The flight lasts 4 s and the hold; the pieces come out when it ends.
        var flight = (int)((4f + StageExpansionScene.HoldSeconds) * Frame);
        // Half the hold time after 2.5 s, which falls in the middle of the hold. The camera stands
        // still on the focus pose there, so a few frames of drift cannot fail the distance check.
        var hold = (int)((2.5f + (StageExpansionScene.HoldSeconds / 2f)) * Frame);
        harness.Run.Host.StepFrames(hold);
        Assert.True(Vector3.Distance(trigger.FocusCamera!.Position, flightCamera.Transform.Position) < 1e-3f, $"the camera holds at {flightCamera.Transform.Position}, not on the focus pose");
        // About five frames of the flight had already passed when the land was seen open. This
        // stops roughly five frames before the end, and the 15 frames after it cross the end.
        harness.Run.Host.StepFrames(flight - 10 - hold);
        Assert.Equal(GamePhase.Pause, harness.Phase);
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveSelf));
        harness.Run.Host.StepFrames(15);
        Assert.Equal(GamePhase.Playing, harness.Phase);
        Assert.False(flightCamera.IsPlaying);
        Assert.True(flightCamera.CameraFollow.Enabled, "the camera no longer follows the miner after the flight");
        Assert.All(pieces, p => Assert.True(p.GameObject.ActiveSelf));
        // The stage's table has to agree with the scene from here on, since it held negative
        // infinity for these pieces until now.
        Assert.All(pieces, p => Assert.Equal(p.Transform.Position, stage.FragmentPositions[p.Index]));
        Assert.All(harness.World.FindObjectOfType<ExpandedPiles>()!.PileMock, m => Assert.False(m.ActiveSelf));
        Assert.Equal("Expand", trigger.Animator!.CurrentClip);
    }

    /// <summary>
    /// Builds real days from the assets instead of the fixture, as the shapes and places of the
    /// heaps depend on each day's layout.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(20)]
    public void Stand_in_heaps_stay_on_their_own_ground_and_below_the_walls(int day)
    {
        var layout = StageLayoutLoader.LoadDay(new Quarry.Engine.Resources.ResourceLoader(TestPaths.Assets), day)!;
        var harness = new InGameHarness(InGameHarness.Table(), scene => StageLayoutScene.Build(scene, layout), null, day).StepUntilPlaying();
        var ground = layout.ExpansionGroups.SelectMany(g => g.GroundRects).ToList();
        // The lowest wall of the layout, so a heap that stays under it stays under the others too.
        var wall = layout.Edges.Min(e => e.Height);

        var heaps = harness.World.FindObjectOfType<ExpandedPiles>()!.PileMock;
        Assert.Equal(layout.Pieces.Where(p => p.ExpansionGroup >= 0).Select(p => p.Cluster).Distinct().Count(), heaps.Count);
        foreach (var heap in heaps)
        {
            Assert.True(heap.ActiveInHierarchy);
            var renderer = heap.GetComponent<MeshRenderer>()!;
            // Vertices are taken to world space before the checks, so the heap's position,
            // rotation and scale all count.
            var toWorld = heap.Transform.LocalToWorldMatrix;
            var top = 0f;
            foreach (var vertex in renderer.Mesh!.Vertices!)
            {
                var world = Vector3.Transform(vertex, toWorld);
                Assert.True(ground.Any(r => r.ContainsXZ(world, 0.01f)), $"{heap.Name} reaches {world}, off its ground");
                top = MathF.Max(top, world.Y);
            }

            // The upper limit keeps a heap from showing over the walls, and the lower one keeps it
            // from being too flat to notice. For a wall 2 high, the top must lie between 0.6 and
            // 1.6.
            Assert.InRange(top, 0.3f * wall, 0.8f * wall);
        }
    }

    [Fact]
    public void A_day_loaded_expanded_shows_the_expanded_land_at_once_without_the_flight()
    {
        var store = new InMemoryPreferenceStore();
        var harness = Harness(store);
        // Changes the stage's record and nothing in the scene, so whatever the reloaded day shows
        // must come from the saved state.
        harness.Stage.ExpandLand();

        harness.Reload();

        // Looked up again after the reload, because the views of the earlier scene are gone. The
        // clip is the finished pose, Expanded, and not the Expand animation that a live opening
        // plays.
        var trigger = Trigger(harness);
        Assert.False(trigger.PreExpanded!.ActiveSelf);
        Assert.True(trigger.PostExpanded!.ActiveSelf);
        Assert.Equal("Expanded", trigger.Animator!.CurrentClip);
        Assert.All(ExpansionPieces(harness), p => Assert.Equal(p.Transform.Position, harness.Stage.FragmentPositions[p.Index]));
        Assert.All(harness.World.FindObjectOfType<ExpandedPiles>()!.PileMock, m => Assert.False(m.ActiveSelf));
        harness.Run.Host.StepFrames(30);
        Assert.Equal(GamePhase.Playing, harness.Phase);
    }

    /// <summary>
    /// The wait for the land is not saved, only the deliveries are. The loaded day has to compare
    /// its progress with the limit again and start a new wait without any further delivery.
    /// </summary>
    [Fact]
    public void A_day_left_in_the_second_after_passing_one_half_opens_when_it_is_entered_again()
    {
        var store = new InMemoryPreferenceStore();
        var harness = Harness(store);
        // Five of eight gems pass one half. Half a second is then stepped, inside the one-second
        // wait, so the day is left with the land still closed.
        harness.Stage.DeployGem(5);
        harness.Resolve<IGamePlayPresenter>().ApplyDeployGemProgress(harness.Stage.DeployGemProgress);
        harness.Run.Host.StepFrames(Frame / 2);

        harness.Reload();
        Assert.False(harness.Stage.LandExpanded);
        harness.Run.Host.StepFrames(Frame + 5);

        Assert.True(harness.Stage.LandExpanded);
    }

    /// <summary>
    /// Closing the settings is normally what resumes play. Here the end of the flight resumes it,
    /// so the popup has to be closed along with it or it would cover a running game.
    /// </summary>
    [Fact]
    public void The_settings_popup_opened_during_the_flight_closes_when_play_resumes()
    {
        var harness = Harness();
        var settings = harness.World.FindObjectOfType<SettingsUiView>()!;
        ForceExpandLand(harness);
        harness.Run.Host.StepFrames(Frame);
        harness.GamePlay.ShowSettings();
        Assert.True(settings.UiBody!.ActiveSelf);

        harness.Run.Host.StepFrames((int)((4f + StageExpansionScene.HoldSeconds) * Frame));

        Assert.Equal(GamePhase.Playing, harness.Phase);
        Assert.False(settings.UiBody.ActiveSelf, "play resumed under the open settings popup");
    }

    [Fact]
    public void A_miner_standing_where_a_new_wall_rises_is_moved_out()
    {
        var harness = Harness();
        var wall = LayoutFixture.Valid().Edges.Single(e => e.ExpansionGroup == 0);
        // Put there while the passage is still open: the wall of expansion group 0 does not yet
        // stand at that point.
        harness.Resolve<IPlayerMoveController>().Transport(wall.Center);
        harness.Run.Host.StepFrames(2);

        ForceExpandLand(harness);
        // 2.6 s is just past the camera's arrival and well before the flight ends, so the miner
        // must be moved out as the walls rise and not when play resumes.
        harness.Run.Host.StepFrames((int)(2.6f * Frame));

        var miner = harness.Resolve<IPlayerMoveView>().Position;
        // Compares x and z alone, so the height at which the miner is set down does not matter.
        // The target is the day's starting place, within one unit.
        Assert.True(Vector2.Distance(new Vector2(miner.X, miner.Z), new Vector2(LayoutFixture.Valid().PlayerStart.Position.X, LayoutFixture.Valid().PlayerStart.Position.Z)) < 1f, $"the miner is at {miner}");
    }

    /// <summary>
    /// The reset is checked without stepping a frame, so it has to happen within the call itself.
    /// The second call finds the land already expanded and must not push the advertisement's wait
    /// back again.
    /// </summary>
    [Fact]
    public void Expanding_the_land_restarts_the_rewarded_advertisements_wait_once_and_a_second_expansion_does_not()
    {
        var harness = Harness();
        var resets = new List<int>();
        using var watch = harness.Resolve<IInterstitialTimerView>().ObservableUpdateInterstitialCountDownTimer.Subscribe(p => resets.Add(p.RestTime));

        ForceExpandLand(harness);
        Assert.Equal(new[] { UpdateInterstitialCountDownTimerPayload.HiddenRestTime }, resets);

        ForceExpandLand(harness);
        Assert.Single(resets);
    }

    [Fact]
    public void A_released_helper_standing_where_a_new_wall_rises_walks_out_from_its_start_and_an_idle_one_stays()
    {
        var harness = Harness();
        var wall = LayoutFixture.Valid().Edges.Single(e => e.ExpansionGroup == 0).Center;
        var views = harness.World.FindObjectsOfType<HelperView>().ToDictionary(v => v.Index);
        // The starting places are noted before any helper is moved, as they are what the released
        // one must return to.
        var starts = views.ToDictionary(v => v.Key, v => v.Value.Transform.Position);
        var helpers = harness.Resolve<HelperEntity>();
        const int idle = 1;
        helpers.SetHelperReleased(Enumerable.Range(0, 8).Select(i => i != idle).ToArray());

        // Still while the camera flies: where the helpers stand when the walls rise is where they stood.
        ForceExpandLand(harness);
        Assert.Equal(GamePhase.Pause, harness.Phase);
        foreach (var index in new[] { 0, idle })
        {
            // View and entity each hold a position, so both are set; with one left behind, the two
            // would disagree about whether the helper stands in the wall.
            views[index].Transform.Position = wall;
            helpers.ApplyPosition(index, wall);
        }

        harness.Run.Host.StepFrames((int)(2.6f * Frame));

        // Helper 0 is released and goes back to exactly where it started. Helper 1 is idle and
        // must not be sent back, although it stands at the same wall.
        Assert.Equal(starts[0], views[0].Transform.Position);
        Assert.NotEqual(starts[idle], views[idle].Transform.Position);
    }

    /// <summary>The fixture's one group looks from (20, 0, 0); the cases add groups at (0, 0, 40) and (-20, 0, -10).</summary>
    [Theory]
    [InlineData(1, 20f, 0f)]
    [InlineData(2, 10f, 20f)]
    [InlineData(3, 0f, 10f)]
    public void The_focus_looks_down_on_the_middle_of_every_expansion_group(int groups, float middleX, float middleZ)
    {
        var layout = LayoutFixture.Valid();
        var more = new[] { new Vector3(0, 0, 40), new Vector3(-20, 0, -10) };
        // Starts at 1 because the fixture already brings group 0, which leaves the first added
        // point at index 0 of the array.
        for (var g = 1; g < groups; g++)
        {
            layout.ExpansionGroups.Add(new Quarry.Game.InGame.Stage.Layout.ExpansionGroupLayout { Id = g, CameraPoint = more[g - 1] });
        }

        var (position, lookAt) = StageExpansionScene.FocusPose(layout);

        // The target is the mean of the groups' points, not the centre of their outline. For three
        // groups z is (0 + 40 - 10) / 3 = 10, where the outline's centre would be 15.
        Assert.Equal(new Vector3(middleX, 0f, middleZ), lookAt);
        Assert.True(position.Y > 15f && position.Z < lookAt.Z, $"the camera stands at {position}");
        Assert.Equal(lookAt.X, position.X);
    }
}

public class SettingsPopupTests
{
    /// <summary>The fixture day, with the music player the boot scene would have made.</summary>
    private static InGameHarness Harness(InMemoryPreferenceStore? store = null)
    {
        var harness = new InGameHarness(InGameHarness.Table(), scene => StageLayoutScene.Build(scene, LayoutFixture.Valid()), store, 4);
        // The player and its two sources go into the scene that is never unloaded, so the music
        // can outlast a change of scene. They are made before the day is stepped, so that it can
        // start its track on them.
        var player = harness.World.CreateObject("AudioPlayer", harness.World.Scenes.DontDestroyOnLoadScene);
        var se = harness.World.CreateObject("Se", harness.World.Scenes.DontDestroyOnLoadScene).AddComponent<Engine.Audio.AudioSource>();
        var bgm = harness.World.CreateObject("Bgm", harness.World.Scenes.DontDestroyOnLoadScene).AddComponent<Engine.Audio.AudioSource>();
        player.AddComponent<AudioPlayer>().SetSources(se, bgm);
        return harness.StepUntilPlaying();
    }

    /// <summary>
    /// Single makes the lookup fail unless exactly one toggle of that type is found, so a missing
    /// or doubled button does not pass unnoticed.
    /// </summary>
    private static T Toggle<T>(InGameHarness harness) where T : ToggleSettingsButtonView =>
        harness.World.FindObjectsOfType<T>().Single();

    [Fact]
    public void The_settings_button_pauses_and_opens_the_popup_and_its_close_button_resumes_play()
    {
        var harness = Harness();
        var view = harness.World.FindObjectOfType<SettingsUiView>()!;
        var button = harness.World.FindObjectOfType<SettingsButtonView>()!.SettingsButton!;

        harness.Run.Tap(button);

        Assert.Equal(GamePhase.Pause, harness.Phase);
        Assert.True(view.UiBody!.ActiveSelf);
        Assert.False(view.DebugUiBody!.ActiveSelf, "no debug panel outside debug mode");
        harness.Run.Tap(view.CloseSettingsButton!);
        Assert.Equal(GamePhase.Playing, harness.Phase);
        Assert.False(view.UiBody.ActiveSelf);
    }

    [Fact]
    public void The_toggles_show_their_setting_and_the_music_toggle_stops_and_starts_the_music()
    {
        var harness = Harness();
        harness.Run.Tap(harness.World.FindObjectOfType<SettingsButtonView>()!.SettingsButton!);
        var audio = harness.Root.Resolve<IGameAudio>();
        var settings = harness.Root.Resolve<ISettings>();
        // Day 4 starts with the track shared by days 3 and 4. Switching the music off and on again
        // brings the default track instead, not the one that was playing.
        Assert.Equal(BgmKind.Stage3_4, audio.PlayingBgm);

        var music = Toggle<ToggleBgmSettingsButtonView>(harness);
        harness.Run.Tap(music.Button!);
        Assert.False(settings.BgmEnabled);
        Assert.Null(audio.PlayingBgm);
        Assert.Equal(music.DisabledSprite, music.ShownSprite);
        harness.Run.Tap(music.Button!);
        Assert.Equal(BgmKind.Default, audio.PlayingBgm);
        Assert.Equal(music.EnabledSprite, music.ShownSprite);

        // Light-weight mode starts on; its enabled sprite stands for full quality.
        var quality = Toggle<ToggleLightWeightModeButtonView>(harness);
        Assert.True(settings.LightWeightModeEnabled);
        Assert.Equal(quality.DisabledSprite, quality.ShownSprite);
        var sound = Toggle<ToggleSeSettingsButtonView>(harness);
        harness.Run.Tap(sound.Button!);
        Assert.False(settings.SeEnabled);
        Assert.Equal(sound.DisabledSprite, sound.ShownSprite);
        var haptics = Toggle<ToggleHapticSettingsButtonView>(harness);
        // The starting value of the haptic setting is not assumed; the test reads it and expects
        // the sprite and the setting to flip from there.
        Assert.Equal(settings.HapticEnabled ? haptics.EnabledSprite : haptics.DisabledSprite, haptics.ShownSprite);
        var vibrating = settings.HapticEnabled;
        harness.Run.Tap(haptics.Button!);
        Assert.Equal(!vibrating, settings.HapticEnabled);
        Assert.Equal(vibrating ? haptics.DisabledSprite : haptics.EnabledSprite, haptics.ShownSprite);

        // Each toggle flips its own setting only.
        Assert.True(settings.LightWeightModeEnabled);
        Assert.False(settings.SeEnabled);
    }

    [Fact]
    public void With_music_off_the_day_plays_none_at_its_start_nor_at_its_clear_nor_in_the_next_day_scene()
    {
        var store = new InMemoryPreferenceStore();
        var harness = Harness(store);
        harness.Root.Resolve<ISettingsController>().ToggleBgmEnabled();
        // The controller call changes the setting and leaves the running track alone, so the test
        // stops it. A track found later must then have been started in spite of the setting.
        harness.Root.Resolve<IGameAudio>().StopBgm();

        harness.Reload();
        harness.Resolve<IStagePresenter>().ClearStage();

        Assert.Null(harness.Root.Resolve<IGameAudio>().PlayingBgm);

        harness.GamePlay.TryMoveNextDay();
        harness.Run.Tap(harness.World.FindObjectOfType<ConfirmExitUiView>()!.LostMoneyButton!);
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History[^1] == "NextDay5", 120);
        // Gives the new scene a frame of its own. Checked right at the scene change, the silence
        // could merely mean that the scene had not yet come to its music.
        harness.Run.Host.Step();
        Assert.Null(harness.Root.Resolve<IGameAudio>().PlayingBgm);
    }

    /// <summary>
    /// The loop flag is read from the source itself, since the kind of track does not tell whether
    /// it repeats. Clearing needs a lasting track, while the interval is to end by itself.
    /// </summary>
    [Fact]
    public void The_clear_switches_to_the_cleared_track_which_loops_and_the_next_day_scene_plays_the_interval_once()
    {
        var harness = Harness();
        var music = harness.World.FindObjectsOfType<Engine.Audio.AudioSource>().Single(s => s.GameObject.Name == "Bgm");
        var audio = harness.Root.Resolve<IGameAudio>();

        harness.Resolve<IStagePresenter>().ClearStage();
        Assert.Equal((BgmKind.Cleared, true), (audio.PlayingBgm, music.Loop));

        harness.GamePlay.TryMoveNextDay();
        harness.Run.Tap(harness.World.FindObjectOfType<ConfirmExitUiView>()!.LostMoneyButton!);
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History[^1] == "NextDay5", 120);
        harness.Run.Host.Step();
        Assert.Equal((BgmKind.Interval, false), (audio.PlayingBgm, music.Loop));
    }
}

public class DebugPanelTests
{
    /// <summary>
    /// A day of a single piece, so one delivered gem is the whole day and any gem left in a record
    /// shows at once.
    /// </summary>
    private static void SmallDay(Engine.Scenes.Scene scene)
    {
        StageScene.AddGemsView(scene);
        StageScene.AddPiece(scene, null, 0, Rock.Rock0, new Vector3(0, 0.25f, 3f), new Vector3(0.5f));
    }

    private static InGameHarness Harness(int day, bool debug = true)
    {
        var store = new InMemoryPreferenceStore();
        var harness = new InGameHarness(InGameHarness.Table(), SmallDay, store, day, debug);
        // Registers a scene for each day, because the panel can jump to any of them. This is done
        // before the first step, ahead of anything that could load one.
        for (var d = 1; d <= GameConstants.MaxStage; d++)
        {
            harness.World.Scenes.Register(Quarry.Game.InGame.Stage.LoadStageUseCase.SceneName(d), SmallDay);
        }

        return harness.StepUntilPlaying();
    }

    /// <summary>
    /// Opens the panel as a player would, through the settings button, which also pauses play. A
    /// test that counts scenes or checks the phase starts from this paused state.
    /// </summary>
    private static DebugButtonsView OpenPanel(InGameHarness harness)
    {
        harness.Run.Tap(harness.World.FindObjectOfType<SettingsButtonView>()!.SettingsButton!);
        var settings = harness.World.FindObjectOfType<SettingsUiView>()!;
        Assert.True(settings.DebugUiBody!.ActiveSelf, "debug mode shows the debug panel");
        return settings.DebugUiBody.GetComponent<DebugButtonsView>()!;
    }

    /// <summary>
    /// Going back from day 1 wraps round to the last day. The day is reached through its NextDay
    /// scene, so it is entered the same way as after a normal change of day.
    /// </summary>
    [Fact]
    public void The_previous_day_from_day_1_is_day_20_entered_afresh()
    {
        var harness = Harness(day: 1);
        harness.Store.SetString(StageEntity.KeyOf(20), "{}");
        var panel = OpenPanel(harness);

        harness.Run.Tap(panel.PrevDay!);
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History[^1] == "Stage20", 600);

        Assert.Equal(20, harness.Root.Resolve<StageProgressEntity>().Progress);
        Assert.Contains("NextDay20", harness.World.Scenes.History);
        Assert.Equal(0, harness.Stage.GemDeployed);
    }

    [Fact]
    public void A_day_chosen_in_the_selection_window_is_entered_afresh_through_its_next_day_scene()
    {
        var harness = Harness(day: 6);
        // Leaves a gem in the day's record, so the zero at the end shows that choosing the day
        // cleared it and did not just load it again.
        harness.Stage.DeployGem(1);
        var panel = OpenPanel(harness);
        harness.Run.Tap(panel.SelectStage!);
        var select = panel.SelectStageUi!;
        Assert.True(select.WindowBody!.ActiveSelf);
        harness.Run.Tap(select.CloseButton!);
        Assert.False(select.WindowBody.ActiveSelf, "the close button left the window open");
        harness.Run.Tap(panel.SelectStage!);
        Assert.True(select.WindowBody.ActiveSelf);
        Assert.Equal(20, select.DayButtons.Count);
        Assert.Equal("6", select.DayButtons[5].GameObject.GetComponentInChildren<Text>()!.Content);

        // The buttons count from 0, so index 5 is day 6, the day already being played. The wait is
        // therefore for the second Stage6 in the history, as the first is there from the start.
        harness.Run.Tap(select.DayButtons[5]);
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History.Count(n => n == "Stage6") == 2, 600);

        Assert.Equal("NextDay6", harness.World.Scenes.History[^3]);
        Assert.Equal(0, harness.Stage.GemDeployed);
    }

    /// <summary>
    /// Emptying the store is not enough, because the root scope outlives the scenes and keeps the
    /// wallet, progress and settings in memory. They have to return to their defaults too, or their
    /// next save would write the old values back.
    /// </summary>
    [Fact]
    public void Resetting_all_data_really_empties_what_the_root_scope_holds()
    {
        var harness = Harness(day: 7);
        harness.Root.Resolve<IWalletController>().Deposit(500);
        harness.Root.Resolve<ISettingsController>().ToggleSeEnabled();
        var panel = OpenPanel(harness);

        harness.Run.Tap(panel.ResetAllButton!);
        Assert.True(harness.Run.Host.StepUntil(() => harness.World.Scenes.History[^1] == SceneNames.Loading, 10), "the full reset did not start the game again through the loading scene");
        // What the root scope keeps must not come back with its next save.
        harness.Root.Resolve<StageProgressEntity>().Save();
        harness.Root.Resolve<SettingsEntity>().Save();

        Assert.Equal(0, harness.Root.Resolve<IWalletView>().Balance);
        Assert.Equal(1, harness.Root.Resolve<StageProgressEntity>().Progress);
        Assert.True(harness.Root.Resolve<ISettings>().SeEnabled);
        Assert.False(harness.Store.HasKey("Wallet"));
        Assert.Contains("\"Progress\":1", harness.Store.GetString(StageProgressEntity.PrefsKey));
    }

    /// <summary>
    /// Clears the record of the day and nothing else: the gem is gone, while the 40 in the wallet
    /// stays. The day passes through the empty scene, so its old scene is unloaded before it is
    /// built again.
    /// </summary>
    [Fact]
    public void Resetting_the_day_reloads_it_from_its_default_record()
    {
        var harness = Harness(day: 3);
        harness.Stage.DeployGem(1);
        harness.Root.Resolve<IWalletController>().Deposit(40);
        var panel = OpenPanel(harness);

        harness.Run.Tap(panel.ResetCurrentStage!);
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History.Count(n => n == "Stage3") == 2, 300);
        harness.StepUntilPlaying();

        Assert.Equal(new[] { SceneNames.Empty, SceneNames.InGame, "Stage3" }, harness.World.Scenes.History.TakeLast(3));
        Assert.Equal(0, harness.Stage.GemDeployed);
        Assert.Equal(40, harness.Root.Resolve<IWalletView>().Balance);
        Assert.Equal(GamePhase.Playing, harness.Phase);
    }

    [Fact]
    public void Next_day_opens_its_confirmation_above_the_settings_and_it_answers_the_pointer()
    {
        var harness = Harness(day: 2);
        var panel = OpenPanel(harness);

        harness.Run.Tap(panel.NextDay!);
        var confirm = harness.World.FindObjectOfType<ConfirmExitUiView>()!;
        Assert.True(confirm.AlertBody!.ActiveSelf);
        var drawn = UiDrawOrder.Of(harness.World).Select(d => d.Graphic).ToList();
        // The highest place any graphic of the settings takes in the draw order. IndexOf gives -1
        // for one that is not drawn, which cannot raise the maximum.
        var settingsTop = harness.World.FindObjectOfType<SettingsUiView>()!.UiBody!.GetComponentsInChildren<Graphic>().Max(drawn.IndexOf);
        Assert.All(confirm.AlertBody.GetComponentsInChildren<Graphic>().Where(g => g.IsVisible), g => Assert.True(drawn.IndexOf(g) > settingsTop, $"{g.GameObject.Name} is under the settings"));

        // Tapped where it is drawn, through the open settings' panels under it.
        harness.Run.Tap(confirm.LostMoneyButton!);
        harness.Run.Host.StepUntil(() => harness.World.Scenes.History[^1] == "Stage3", 600);
        Assert.Equal(3, harness.Root.Resolve<StageProgressEntity>().Progress);
    }

    [Fact]
    public void Resetting_the_miner_empties_the_pile_it_carries_and_takes_the_full_label_down()
    {
        // A heap of pieces the miner's power breaks, just ahead of it: walking into it fills the pouch.
        var harness = new InGameHarness(InGameHarness.Table(), scene =>
        {
            StageScene.AddGemsView(scene);
            MinerBuilder.Build(scene, Vector3.Zero, 0f);
            for (var i = 0; i < 100; i++)
            {
                StageScene.AddPiece(scene, null, i, Rock.Rock0, new Vector3(0, 0.25f, 1.5f), new Vector3(0.5f));
            }
        }, null, 1, debug: true).StepUntilPlaying();
        var pointer = new Engine.Input.VirtualPointer();
        harness.World.InputSource = pointer;
        // Press and upward drag steer the miner forward for half a second into the heap, 1.5 units
        // ahead. After the release, another 1.8 s let the gems settle on the pile before it is
        // counted.
        pointer.Press(new Vector2(270, 300));
        harness.World.Step(0.02f);
        pointer.MoveTo(new Vector2(270, 400));
        harness.World.StepFrames(25, 0.02f);
        pointer.Release();
        harness.World.StepFrames(90, 0.02f);
        var pouch = harness.Resolve<PouchEntity>();
        var pile = harness.World.FindObjectOfType<CollectDeployGemEffectView>()!.CollectArea!;
        var full = harness.World.FindObjectOfType<FullTextView>()!.FullText!;
        Assert.True(pouch.IsFull, $"the heap fills the pouch: {pouch.Weight} of {pouch.Capacity}, {harness.Stage.ScrapeCount} broken");
        // Checked before the reset: the pile must hold one object for each gem in the pouch,
        // otherwise finding it empty later would prove nothing.
        Assert.Equal(pouch.Gems.Length, pile.Children.Count);
        Assert.True(full.ActiveSelf);

        harness.Run.Tap(OpenPanel(harness).ResetPlayerData!);

        Assert.Empty(pouch.Gems);
        Assert.Empty(pile.Children);
        Assert.False(full.ActiveSelf);
        // Looks through the whole world and not just the pile, so gems that were merely detached
        // from the miner would be found.
        harness.World.StepFrames(2, 1f / 60f);
        Assert.DoesNotContain(harness.World.FindObjectsOfType<MeshRenderer>(), r => r.GameObject.Name == "PileGem");
    }

    [Fact]
    public void Resetting_the_miner_takes_its_levels_and_its_energy_to_zero_on_the_counter_and_in_the_store()
    {
        var harness = Harness(day: 2);
        var inventory = harness.Resolve<InventoryEntity>();
        var player = harness.Resolve<PlayerEntity>();
        for (var i = 0; i < 3; i++)
        {
            inventory.CollectEnergy(i);
        }

        player.UpgradePower();
        player.UpgradeRange();
        player.UpgradeCapacity();
        var counter = harness.World.FindObjectOfType<EnergyCountView>()!.EnergyCount!;
        Assert.Equal("3", counter.Content);

        harness.Run.Tap(OpenPanel(harness).ResetPlayerData!);

        Assert.Equal("0", counter.Content);
        // New entities are built on the same store, so the zeros are read from what was saved and
        // not from the objects the reset has just changed.
        var stored = (new PlayerEntity(harness.Store), new InventoryEntity(harness.Store));
        Assert.Equal((0, 0, 0, 0), (stored.Item1.Power, stored.Item1.Range, stored.Item1.Capacity, stored.Item2.EnergyCount));
    }

    [Fact]
    public void Delete_save_empties_the_store_and_reloads_nothing()
    {
        var harness = Harness(day: 5);
        harness.Root.Resolve<IWalletController>().Deposit(70);
        var panel = OpenPanel(harness);
        // Counted with the panel already open, so a load started by the tap is what would change
        // it.
        var scenes = harness.World.Scenes.History.Count;
        var deleteSave = panel.GameObject.GetComponentsInChildren<ResetButtonView>().Single().ResetButton!;

        Assert.True(harness.Store.HasKey("Wallet"));

        harness.Run.Tap(deleteSave);
        Assert.True(harness.Store.SameValues(new InMemoryPreferenceStore()), "every key is gone");
        Assert.Equal(0, harness.Root.Resolve<IWalletView>().Balance);

        // Half a second passes first, as a reload would need some frames before it appeared in the
        // history.
        harness.Run.Host.StepFrames(30);
        Assert.Equal(scenes, harness.World.Scenes.History.Count);
        Assert.True(harness.World.FindObjectOfType<SettingsUiView>()!.UiBody!.ActiveSelf, "the settings stay open");
    }

    [Fact]
    public void The_forced_expansion_runs_play_during_the_flight_and_closes_the_settings()
    {
        // Uses the layout fixture, as the small day has no land to expand.
        var harness = new InGameHarness(InGameHarness.Table(), scene => StageLayoutScene.Build(scene, LayoutFixture.Valid()), null, 4, debug: true).StepUntilPlaying();
        var panel = OpenPanel(harness);

        harness.Run.Tap(panel.ExpandStage!);

        // Checked directly after the tap. An expansion forced from outside the panel leaves play
        // paused for the flight, but here the phase must be Playing and the settings closed while
        // the camera is still under way.
        Assert.True(harness.Stage.LandExpanded);
        Assert.Equal(GamePhase.Playing, harness.Phase);
        Assert.False(harness.World.FindObjectOfType<SettingsUiView>()!.UiBody!.ActiveSelf);
    }
}
