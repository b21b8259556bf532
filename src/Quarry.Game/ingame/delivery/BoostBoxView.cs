/*
 * Mirrors the state of one boost box in the scene. Awake puts the box's index on its trigger
 * volume and subscribes to box updates, which reach all the box views and are filtered here by
 * index. Opened and Empty drive the lid, the effect and the empty board.
 */
using System.Numerics;
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A boost box: its lid opens when the miner first steps on it, and an empty box shows its empty lid.</summary>
public sealed class BoostBoxView : Behaviour
{
    public static readonly Vector3 OpenLid = new(-70f, 0f, 0f);
    public const float LidTime = 0.1f;

    private IBoostView _boostView = null!;
    private StageProgressEntity _stageProgress = null!;

    public Collider? TriggerCollider { get; set; }

    public int Index { get; set; }

    public Transform? Lid { get; set; }

    public ParticleSystem? OpenedEffect { get; set; }

    public GameObject? EmptyLid { get; set; }

    /// <summary>The day-1 hint.</summary>
    public GameObject? TutorialEffect { get; set; }

    [Inject]
    public void Construct(IBoostView boostView, StageProgressEntity stageProgress)
    {
        _boostView = boostView;
        _stageProgress = stageProgress;
    }

    protected override void Awake()
    {
        TriggerCollider?.GameObject.AddComponent<BoostAreaView>().SetIndex(Index);
        _boostView.ObservableUpdateBoostBox.Subscribe(e => OnUpdate(e.Index, e.State)).RegisterTo(DestroyCancellationToken);
        // The hint shows only while progress is exactly 1; at 0 or from 2 on it stays hidden.
        TutorialEffect?.SetActive(_stageProgress.Progress == 1);
        EmptyLid?.SetActive(false);
    }

    private void OnUpdate(int index, BoostBoxKind state)
    {
        // This runs before the index test, so an update for one box removes the hint from the
        // others too.
        TutorialEffect?.SetActive(false);
        if (index != Index)
        {
            return;
        }

        switch (state)
        {
            case BoostBoxKind.Opened:
                Lid?.DOLocalRotate(OpenLid, LidTime);
                OpenedEffect?.Play();
                break;
            case BoostBoxKind.Empty:
                // The lid is turned here as well, so a box reported Empty without an Opened update
                // first still ends up open.
                Lid?.DOLocalRotate(OpenLid, LidTime);
                OpenedEffect?.Stop();
                EmptyLid?.SetActive(true);
                break;
        }
    }
}
