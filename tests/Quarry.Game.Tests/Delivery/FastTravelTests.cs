/*
 * Plays the trip home: the mask closes, the miner is put at FastTravelUseCase.HomePosition half
 * way, and the mask opens. A trip starts from the home button or from GamePlay.FastTravel and runs
 * over frames, so the tests step the world and look at the miner, the fade streams and the button
 * in between. The button follows the miner's place, sliding away at home and back elsewhere. Start
 * puts the miner far from home, so a trip can begin at once.
 */
using System.Numerics;
using Quarry.Engine.Scenes;
using Quarry.Engine.UI;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.Delivery;

public class FastTravelTests
{
    private static void Start(Scene scene)
    {
        StageScene.AddGemsView(scene);
        StageScene.AddPiece(scene, null, 0, Rock.Rock0, new Vector3(-20, 0.25f, 0), new Vector3(0.5f));
        MinerBuilder.Build(scene, new Vector3(20, 0, 20), 0f);
        DeliveryScenery.BuildBasePoint(scene, FastTravelUseCase.HomePosition);
    }

    /// <summary>
    /// The trip tests use day 2, because the button is switched off on day 1.
    /// </summary>
    private static InGameHarness Day(int day) => new InGameHarness(InGameHarness.Table(), Start, day: day).StepUntilPlaying();

    [Fact]
    public void The_trip_closes_the_mask_puts_the_miner_home_half_way_and_opens_it_a_second_after()
    {
        var harness = Day(2);
        var stage = harness.Resolve<IStageView>();
        // Each mark holds a name and a frame number, such as "out 12", so the list gives both the
        // number of fades and the time between them.
        var marks = new List<string>();
        var miner = harness.World.FindObjectOfType<PlayerControllerMoveView>()!.Transform;
        using var a = stage.ObservableFadeOut.Subscribe(_ => marks.Add($"out {harness.World.Time.FrameCount}"));
        using var b = stage.ObservableFadeIn.Subscribe(_ => marks.Add($"in {harness.World.Time.FrameCount}"));

        var button = harness.World.FindObjectOfType<FastTravelButtonView>()!;
        button.Button!.Click();
        // Half of the one-second trip is 30 frames: after 20 the miner has not moved, after 40 it
        // is home.
        harness.World.StepFrames(20);
        Assert.NotEqual(FastTravelUseCase.HomePosition.X, miner.Position.X);
        harness.World.StepFrames(20);
        Assert.Equal(-6f, miner.Position.X, 2);
        Assert.Equal(-10f, miner.Position.Z, 2);
        harness.World.StepFrames(40);

        Assert.Equal(2, marks.Count);
        var frames = marks.Select(m => long.Parse(m.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // One second is 60 frames, with one frame of leeway either way.
        Assert.InRange(frames[1] - frames[0], 59, 61);
        Assert.Equal(1, harness.Store.GetInt(FastTravelButtonView.HomeTutorialPrefsKey));

        // Home now, at the base point: the button slides away and a press starts no trip.
        harness.World.StepFrames(5);
        Assert.False(button.Shown);
        // Click reaches the button even though it has slid away, and 90 frames would cover a whole
        // trip, so the unchanged count of marks shows that none began.
        button.Button.Click();
        harness.World.StepFrames(90);
        Assert.Equal(2, marks.Count);
    }

    [Fact]
    public void The_hint_points_at_the_button_until_the_first_trip_and_the_button_slides_out_at_home_and_back_when_the_miner_leaves()
    {
        var harness = Day(2);
        var view = harness.World.FindObjectOfType<FastTravelButtonView>()!;
        var rect = view.Button!.GameObject.GetComponent<RectTransform>()!;
        // Steps the world through a full slide and two frames more before reading x, so each call
        // also moves time on for the asserts after it.
        float SettledX()
        {
            harness.World.StepFrames((int)(FastTravelButtonView.SlideTime * 60) + 2);
            return rect.AnchoredPosition.X;
        }

        Assert.True(view.TutorialBaloon!.ActiveSelf, "no hint before the first trip");
        Assert.Equal(FastTravelButtonView.ShownX, SettledX(), 1);

        view.Button.Click();
        Assert.False(view.TutorialBaloon.ActiveSelf, "the hint stayed after a trip");
        harness.World.StepFrames(70);
        Assert.False(view.Shown);
        Assert.Equal(FastTravelButtonView.HiddenX, SettledX(), 1);

        // Away from home the button comes back, without the hint, and takes the miner home again.
        harness.Resolve<TransportPlayerUseCase>().Execute(new Vector3(20, 1, 20));
        Assert.Equal(FastTravelButtonView.ShownX, SettledX(), 1);
        Assert.True(view.Shown);
        Assert.False(view.TutorialBaloon.ActiveSelf, "the hint came back after the first trip");

        // Pressed through the pointer, within a frame.
        harness.Run.Tap(view.Button);
        harness.World.StepFrames(70);
        Assert.Equal(2, harness.Resolve<FastTravelUseCase>().Trips);
        Assert.False(view.Shown);
    }

    [Fact]
    public void A_trip_under_way_stops_with_its_day()
    {
        var harness = Day(2);
        harness.GamePlay.FastTravel();
        // Ten frames in, the mask is closing and the miner, due to move at frame 30, is still in
        // place.
        harness.World.StepFrames(10);
        // Taken before the reload, so the count and the fade stream watched belong to the old day.
        var trip = harness.Resolve<FastTravelUseCase>();
        var opened = 0;
        using var watch = harness.Resolve<IStageView>().ObservableFadeIn.Subscribe(_ => opened++);

        int Errors() => TestLog.Current.Entries.Count(e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
        var errors = Errors();
        var again = harness.Reload();
        var miner = again.World.FindObjectOfType<PlayerControllerMoveView>()!.Transform;
        // Twice the length of a trip, so a trip still running would have shown itself by now.
        again.World.StepFrames(120);

        // The old day's trip neither put the new day's miner down nor opened a mask, and failed nowhere.
        Assert.Equal(0, opened);
        Assert.Equal(20f, miner.Position.X, 1);
        Assert.Equal(errors, Errors());
        // A trip counts from its start, so the one cut short is still 1.
        Assert.Equal(1, trip.Trips);
    }

    [Fact]
    public void On_the_first_day_there_is_no_home_button()
    {
        var harness = Day(1);
        var button = harness.World.FindObjectOfType<FastTravelButtonView>()!;
        // The view itself is in the first day's scene; its button object is what is inactive.
        Assert.False(button.Button!.GameObject.ActiveSelf);
    }
}
