using Microsoft.Extensions.Logging;
using Quarry.Engine.Async;
using Quarry.Engine.Composition;
using Quarry.Engine.Logging;
using Quarry.Engine.Runtime;
using Quarry.Platform.Review;

namespace Quarry.Game.Services;

/// <summary>Asks the store for a review; false when nothing can ask for one.</summary>
public interface IReviewRequest
{
    bool RequestReview();
}

/// <summary>
/// Invites the player to rate the game through the store's in-app review. The first one made in a
/// world serves the whole run; the store decides whether anything shows and the game learns nothing.
/// </summary>
public sealed class VantorRequestReview : Behaviour
{
    private readonly ILogger _logger = Log.For<VantorRequestReview>();
    private IStoreReview _storeReview = null!;

    [Inject]
    public void Construct(IStoreReview storeReview)
    {
        _storeReview = storeReview;
    }

    /// <summary>The world's review behaviour, or null when none lives.</summary>
    public static VantorRequestReview? InstanceOf(World world) => world.Slot<Serving<VantorRequestReview>>().Current;

    protected override void Awake()
    {
        World.Slot<Serving<VantorRequestReview>>().Claim(this);
        World.Scenes.DontDestroyOnLoad(GameObject);
    }

    public void RequestReview()
    {
        if (_storeReview != null)
        {
            Review(_storeReview).Forget(_logger);
        }
    }

    private async Task Review(IStoreReview store)
    {
        var request = store.RequestReviewFlow();
        await World.Tasks.WaitUntil(() => request.IsCompleted, DestroyCancellationToken);
        var answer = await request;
        if (answer.ErrorCode != 0 || answer.Info == null)
        {
            return;
        }

        var launch = store.LaunchReviewFlow(answer.Info);
        await World.Tasks.WaitUntil(() => launch.IsCompleted, DestroyCancellationToken);
    }
}

/// <summary>The day's review request, through the world's review behaviour.</summary>
public sealed class StoreReviewRequest : IReviewRequest
{
    private readonly World _world;

    public StoreReviewRequest(World world)
    {
        _world = world;
    }

    public bool RequestReview()
    {
        var instance = VantorRequestReview.InstanceOf(_world);
        if (instance == null)
        {
            return false;
        }

        instance.RequestReview();
        return true;
    }
}
