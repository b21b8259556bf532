using Quarry.Engine.Storage;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.App;

/// <summary>
/// Debug: every stored key goes. The root scope's objects (wallet, settings, day counter) live on, so
/// they read the emptied store again at once; otherwise their next save would write the old values back.
/// </summary>
public sealed class ResetAllDataUseCase
{
    private readonly IPreferenceStore _store;
    private readonly WalletEntity _wallet;
    private readonly IWalletPresenter _walletPresenter;
    private readonly SettingsEntity _settings;
    private readonly StageProgressEntity _stageProgress;
    private readonly ISceneController _sceneController;

    public ResetAllDataUseCase(IPreferenceStore store, WalletEntity wallet, IWalletPresenter walletPresenter, SettingsEntity settings, StageProgressEntity stageProgress, ISceneController sceneController)
    {
        _store = store;
        _wallet = wallet;
        _walletPresenter = walletPresenter;
        _settings = settings;
        _stageProgress = stageProgress;
        _sceneController = sceneController;
    }

    /// <summary>Empties the store and the root scope's values.</summary>
    public void DeleteAll()
    {
        _store.DeleteAll();
        _wallet.Reload();
        _walletPresenter.ApplyBalance(_wallet.Balance);
        _settings.Reload();
        _stageProgress.Reload();
    }

    /// <summary>Empties everything, then the game starts again through the loading scene.</summary>
    public void Execute()
    {
        DeleteAll();
        _sceneController.StartLoading();
    }
}
