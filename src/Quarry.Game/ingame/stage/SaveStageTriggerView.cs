using Quarry.Engine.Composition;
using Quarry.Engine.Runtime;

namespace Quarry.Game.InGame.Stage;

/// <summary>Saves the day when the application is paused and when it quits.</summary>
public sealed class SaveStageTriggerView : Behaviour
{
    private StageController _stageController = null!;
    private Delivery.RecoverMoneyUseCase _recoverMoney = null!;
    private Delivery.MissionController _missionController = null!;
    private Delivery.HelperController _helperController = null!;

    [Inject]
    public void Construct(StageController stageController, Delivery.RecoverMoneyUseCase recoverMoney, Delivery.MissionController missionController, Delivery.HelperController helperController)
    {
        _helperController = helperController;
        _missionController = missionController;
        _stageController = stageController;
        _recoverMoney = recoverMoney;
    }

    public void Capture() => Save();

    protected override void OnApplicationPause(bool paused)
    {
        // Play goes on after a pause: the money lying in the world stays there, and the day record counts
        // its worth with the deploy area's waiting weight.
        if (paused)
        {
            Save();
        }
    }

    protected override void OnApplicationQuit()
    {
        // Loads riding in carts count as delivered before the last save.
        _stageController.ForceDeployCartGems();

        // So do the loads the helpers carry.
        _helperController.ForceDeployCartGems();

        // Money lying or in flight is not in the wallet yet: it goes back to the area so the save keeps it.
        _recoverMoney.Execute();
        Save();
    }

    private void Save()
    {
        // A reward the client is still paying out goes into the wallet now.
        _missionController.SettleReward();
        _stageController.SaveStage();
    }
}
