using Quarry.Engine.Logging;

namespace Quarry.Platform.Review;

/// <summary>
/// The desktop's store review: each request and each launch is appended to <see cref="FileName"/> in
/// the data folder. <see cref="RequestSucceeds"/> false makes every request fail, as a store without
/// a review quota would.
/// </summary>
public sealed class FileStoreReview : IStoreReview
{
    public const string FileName = "reviews.jsonl";
    public const int RequestFailedErrorCode = 1;

    private readonly JsonLinesFile _file;

    public FileStoreReview(string dataFolder, bool requestSucceeds = true, TimeProvider? clock = null)
    {
        _file = new JsonLinesFile(Path.Combine(dataFolder, FileName), clock ?? TimeProvider.System, Log.For<FileStoreReview>());
        RequestSucceeds = requestSucceeds;
    }

    public string FilePath => _file.FilePath;

    public bool RequestSucceeds { get; }

    public Task<ReviewFlowRequest> RequestReviewFlow()
    {
        _file.Append("request", w => w.WriteBoolean("ok", RequestSucceeds));
        return Task.FromResult(RequestSucceeds
            ? new ReviewFlowRequest(0, new ReviewInfo(Guid.NewGuid().ToString("N")))
            : new ReviewFlowRequest(RequestFailedErrorCode, null));
    }

    public Task<int> LaunchReviewFlow(ReviewInfo info)
    {
        _file.Append("launch");
        return Task.FromResult(0);
    }
}
