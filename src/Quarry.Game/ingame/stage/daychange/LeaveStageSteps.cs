using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Player;

namespace Quarry.Game.InGame.Stage;

/// <summary>
/// How every way out of a day begins: the pouch emptied, a reward still being paid out paid in full, the
/// day saved, the mask closing, half a second, the day's scene unloaded. The day change and the debug
/// day moves differ only after this.
/// </summary>
public static class LeaveStageSteps
{
    public const float ExitDelaySeconds = 0.5f;

    /// <param name="saved">Runs right after the day's save, in the same frame, so what it writes is stored with it.</param>
    public static async Task Run(World world, PouchEntity pouch, StageEntity stageEntity, StageProgressEntity stageProgress, IStagePresenter stagePresenter, Delivery.MissionController missionController, Action? saved = null)
    {
        pouch.ClearWeight();
        missionController.SettleReward();
        stageEntity.Save();
        saved?.Invoke();
        var scene = world.Scenes.GetSceneByName(LoadStageUseCase.SceneName(stageProgress.Progress));
        stagePresenter.ExitStage();
        await world.Tasks.Delay(ExitDelaySeconds);
        if (scene != null && scene.IsLoaded)
        {
            await world.Scenes.UnloadSceneAsync(scene);
        }
    }
}
