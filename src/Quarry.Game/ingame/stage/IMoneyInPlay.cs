namespace Quarry.Game.InGame.Stage;

/// <summary>
/// Money that has left the deploy area as pieces but is not in the wallet yet, as deploy-area weight.
/// The day record counts it with the waiting weight, so a game stopped while pieces lie keeps their worth.
/// </summary>
public interface IMoneyInPlay
{
    float Weight { get; }
}
