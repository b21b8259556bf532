/*
 * Decides when the completion runs at a full-screen advertisement point; pattern B runs it at
 * once.
 */
namespace Quarry.Game.Ads;

public interface IDoInterstitialActionUseCase
{
    void Execute(Action onComplete);
}
