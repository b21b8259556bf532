using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A collected money piece goes into the wallet.</summary>
public sealed class CollectMoneyUseCase
{
    private readonly WalletEntity _wallet;
    private readonly IWalletController _walletController;
    private readonly IWalletPresenter _walletPresenter;
    private readonly StageEntity _stageEntity;

    public CollectMoneyUseCase(WalletEntity wallet, IWalletController walletController, IWalletPresenter walletPresenter, StageEntity stageEntity)
    {
        _wallet = wallet;
        _walletController = walletController;
        _walletPresenter = walletPresenter;
        _stageEntity = stageEntity;
    }

    public void Execute(int amount)
    {
        _walletController.Deposit(amount);
        _walletPresenter.ApplyBalance(_wallet.Balance);

        // A day record saved while the piece lay counts its worth: written again with the wallet, it no
        // longer does, so a game stopped now cannot pay the piece twice.
        _stageEntity.Save();
    }
}
