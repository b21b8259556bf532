namespace Quarry.Game.Ads;

/// <summary>Where a full-screen format's next advertisement stands.</summary>
internal enum AdLoadState
{
    /// <summary>Nothing loaded and nothing asked for: the next start loads.</summary>
    None,

    Loading,

    /// <summary>A load failed; another starts when the wait is over.</summary>
    WaitingToRetry,

    Loaded,

    /// <summary>The loaded advertisement is being shown; the next load starts when it closes.</summary>
    Showing,
}
