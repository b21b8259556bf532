using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Scenes;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Player;
using Quarry.Game.InGame.Stage;
using Quarry.Game.Scenes;
using R3;

namespace Quarry.Game.Tests.InGame;

/// <summary>What hitting rock and picking up gems sounds and feels like, and what the miner may break and reach.</summary>
public class CoreLoopFeedbackTests
{
    // A frame of 1/32 s: the cool times are sums of it and reach exactly 0.
    private const float Step = 1f / 32f;

    private readonly RecordingGameAudio _audio = new();
    private readonly RecordingHaptic _haptic = new();

    private InGameHarness Open(Action<Scene> stage, Func<int, int>? rockPower = null) =>
        new InGameHarness(InGameHarness.Table(rockPower), stage, overrides: [Installer.Instance<IGameAudio>(_audio), Installer.Instance<IHaptic>(_haptic)])
            .StepUntilPlaying();

    private static Action<Scene> Heaps(params (Vector3 At, int Count)[] heaps) => scene =>
    {
        StageScene.AddGemsView(scene);
        var index = 0;
        foreach (var (at, count) in heaps)
        {
            for (var i = 0; i < count; i++)
            {
                StageScene.AddPiece(scene, null, index++, Rock.Rock0, at, new Vector3(0.5f));
            }
        }
    };

    [Fact]
    public void Hitting_rock_every_frame_buzzes_once_a_tenth_of_a_second_and_sounds_once_a_second()
    {
        var harness = Open(_ => { });
        var feedback = harness.Resolve<ScrapeFeedbackPresenter>();
        var buzzed = new List<int>();
        var sounded = new List<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            var (buzzes, sounds) = (_haptic.Count(nameof(IHaptic.ScrapeRock)), _audio.Played(SeKind.Scrape));
            feedback.Scrape();
            if (_haptic.Count(nameof(IHaptic.ScrapeRock)) > buzzes)
            {
                buzzed.Add(frame);
            }

            if (_audio.Played(SeKind.Scrape) > sounds)
            {
                sounded.Add(frame);
            }

            harness.World.Step(Step);
        }

        // 0.1 s is a little over three frames: the fourth hit buzzes. A full second is exactly 32 frames,
        // and a cool time run down to exactly 0 lets the next hit through.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i * 4), buzzed);
        Assert.Equal(new[] { 0, 32 }, sounded);
    }

    public static TheoryData<(Vector3 At, int Count)[], int, int, int> Sweeps => new()
    {
        // 100 light gems on one spot: 87 fit, the pouch turns full at the 84th and takes three more while full.
        { [(Vector3.Zero, 100)], 87, 1, 84 },
        // Two heaps, one swept a frame after the other: a collect sound per frame, the pouch never full.
        { [(Vector3.Zero, 3), (new Vector3(20, 0, 0), 2)], 5, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void The_collect_sound_plays_once_per_frame_that_takes_gems_and_the_full_pouch_is_heard_and_felt_once(
        (Vector3 At, int Count)[] heaps, int taken, int collectSounds, int fullFrom)
    {
        var harness = Open(Heaps(heaps.Select(h => (h.At + new Vector3(0, 0.25f, 0), h.Count)).ToArray()));
        harness.GamePlay.Scrape(new Bounds(new Vector3(10, 0.5f, 0), new Vector3(30, 0.5f, 1)));
        Assert.Equal(heaps.Sum(h => h.Count), harness.Stage.ScrapeCount);
        var full = new List<bool>();
        using var watch = harness.Resolve<IGamePlayView>().ObservableFullCapacity.Subscribe(full.Add);

        // Sweeps far from every heap age the gems; then each heap is swept once, in frames of its own.
        for (var i = 0; i < 61; i++)
        {
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(new Vector3(0, 0.75f, 100));
        }

        foreach (var (at, _) in heaps)
        {
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(at + new Vector3(0, 0.75f, 0));
        }

        var pouch = harness.Resolve<PouchEntity>();
        Assert.Equal(taken, pouch.Gems.Length);
        Assert.Equal(collectSounds, _audio.Played(SeKind.CollectGem));
        var turnedFull = fullFrom > 0 ? 1 : 0;
        Assert.Equal(turnedFull, _audio.Played(SeKind.FullStack));
        Assert.Equal(turnedFull, _haptic.Count(nameof(IHaptic.FullStack)));

        // Every gem taken tells the full label the pouch's state after it.
        Assert.Equal(Enumerable.Range(1, taken).Select(n => fullFrom > 0 && n >= fullFrom), full);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_range_boost_widens_the_pick_up_radius_by_half(bool boosted, bool taken)
    {
        // Level 0 reaches 1.5; the boost 2.25. The gem lies 2 away.
        var harness = Open(Heaps((new Vector3(2f, 0.25f, 0), 1)));
        if (boosted)
        {
            harness.Resolve<BoostEntity>().ActivateBoosting(BoostKind.Range);
        }

        harness.GamePlay.Scrape(new Bounds(new Vector3(2f, 0.5f, 0), new Vector3(1, 0.5f, 1)));
        for (var i = 0; i < 70; i++)
        {
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(new Vector3(0, 0.75f, 0));
        }

        Assert.Equal(taken, !harness.Gems.IsActive(0));
    }

    [Fact]
    public void A_piece_too_hard_for_the_power_looks_dull_until_the_power_reaches_it_in_that_same_frame()
    {
        var harness = Open(scene =>
        {
            Heaps((Vector3.Zero, 3))(scene);
            scene.CreateObject("Triggers").AddComponent<UpdateFragmentsTriggerView>();
        }, rockPower: kind => 2);
        var pieces = harness.Stage.Fragments!;
        var dull = GameMaterials.Get(GameMaterials.UnscrapableRock);

        bool[] Looks() => pieces.Skip(1).Select(p => p.GetComponent<MeshRenderer>()!.Material != dull).ToArray();

        Assert.Equal(new[] { false, false }, Looks());
        Assert.All(pieces, p => Assert.Equal(RockFragment.FragmentLayer, p.GameObject.Layer));

        // A piece gone earlier in the day is skipped by the refresh.
        harness.World.Destroy(pieces[0].GameObject);
        harness.World.StepFrames(1);
        var player = harness.Resolve<PlayerEntity>();
        player.UpgradePower();
        Assert.Equal(new[] { false, false }, Looks());
        player.UpgradePower();
        Assert.Equal(new[] { true, true }, Looks());
        Assert.All(pieces.Skip(1), p => Assert.Equal(GameMaterials.Rock(0), p.GetComponent<MeshRenderer>()!.Material));
    }

    [Theory]
    [InlineData(49, false)] // 19.6 carried
    [InlineData(51, true)]  // 20.4
    public void The_collecting_step_of_the_tutorial_is_done_once_the_pouch_holds_more_than_twenty(int gems, bool done)
    {
        // A fresh first day: breaking the whole heap clears both scraping steps and leaves the collecting step.
        var harness = Open(Heaps((new Vector3(0, 0.25f, 0), gems)));
        var tutorial = harness.Resolve<IPhaseView<TutorialPhase>>();
        harness.GamePlay.Scrape(new Bounds(new Vector3(0, 0.5f, 0), new Vector3(1, 0.5f, 1)));
        Assert.Equal(TutorialPhase.CollectGem, tutorial.CurrentPhase);

        for (var i = 0; i < 62; i++)
        {
            harness.World.Step(1f / 60f);
            harness.GamePlay.CollectGem(new Vector3(0, 0.75f, 0));
        }

        Assert.Equal(gems, harness.Resolve<PouchEntity>().Gems.Length);
        Assert.Equal(done, tutorial.CurrentPhase != TutorialPhase.CollectGem);
    }

    [Fact]
    public void The_clear_is_reported_to_analytics_with_the_day_and_heard_once()
    {
        var harness = new InGameHarness(InGameHarness.Table(), Heaps((Vector3.Zero, 10)), day: 3, overrides: [Installer.Instance<IGameAudio>(_audio)])
            .StepUntilPlaying();
        var analytics = (RecordingAnalytics)harness.Root.Resolve<Quarry.Platform.GameAnalytics.IGameAnalytics>();
        var check = harness.Resolve<ClearCheckUseCase>();

        harness.Stage.DeployGem(8);
        check.Execute();
        check.Execute();

        Assert.Equal(1, _audio.Played(SeKind.StageClear));
        Assert.Equal(1, analytics.Events.Count(e => e == "design level_complete:stage_no_3"));
        Assert.Equal(1, analytics.Events.Count(e => e == "progression Complete stage_3"));
    }
}

