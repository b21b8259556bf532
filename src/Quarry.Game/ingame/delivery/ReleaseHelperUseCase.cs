/*
 * Puts one helper to work, at most once: the entity's released state guards the whole sequence, so
 * a repeated call for the same helper plays no sound, hides no card and writes no save.
 */
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Stage;
using Quarry.Game.InGame.UI;

namespace Quarry.Game.InGame.Delivery;

/// <summary>A helper starts work; every helper is released as its day is set up.</summary>
public sealed class ReleaseHelperUseCase
{
    private readonly HelperEntity _helperEntity;
    private readonly StageEntity _stageEntity;
    private readonly IUiPresenter _uiPresenter;
    private readonly IGameAudio _gameAudio;

    public ReleaseHelperUseCase(HelperEntity helperEntity, StageEntity stageEntity, IUiPresenter uiPresenter, IGameAudio gameAudio)
    {
        _helperEntity = helperEntity;
        _stageEntity = stageEntity;
        _uiPresenter = uiPresenter;
        _gameAudio = gameAudio;
    }

    public void Execute(int helper, bool playSe)
    {
        if (_helperEntity.IsReleased(helper))
        {
            return;
        }

        _helperEntity.Release(helper);
        _uiPresenter.HideUi(UiKind.Helper, -1);
        // Only the sound is optional; hiding the helper UI and saving happen on a first release
        // either way.
        if (playSe)
        {
            _gameAudio.PlaySe(SeKind.ReleaseCart);
        }

        _stageEntity.Save();
    }
}
