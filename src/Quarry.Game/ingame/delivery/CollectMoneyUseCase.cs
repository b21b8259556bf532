using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A collected money piece goes into the wallet.</summary>
public sealed class CollectMoneyUseCase
{
    private readonly WalletEntity _wallet;
    private readonly IWalletController _walletController;
    private readonly IWalletPresenter _walletPresenter;

    public CollectMoneyUseCase(WalletEntity wallet, IWalletController walletController, IWalletPresenter walletPresenter)
    {
        _wallet = wallet;
        _walletController = walletController;
        _walletPresenter = walletPresenter;
    }

    public void Execute(int amount)
    {
        _walletController.Deposit(amount);
        _walletPresenter.ApplyBalance(_wallet.Balance);
    }
}
