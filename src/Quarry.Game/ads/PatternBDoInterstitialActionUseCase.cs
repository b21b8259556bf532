namespace Quarry.Game.Ads;

/// <summary>No full-screen advertisement is shown: the action goes on at once.</summary>
public sealed class PatternBDoInterstitialActionUseCase : IDoInterstitialActionUseCase
{
    public void Execute(Action onComplete) => onComplete?.Invoke();
}
