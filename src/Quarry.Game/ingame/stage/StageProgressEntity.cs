using Microsoft.Extensions.Logging;
using Quarry.Engine.Logging;
using Quarry.Engine.Storage;
using Quarry.Game.Foundation;

namespace Quarry.Game.InGame.Stage;

/// <summary>The saved day counter.</summary>
public struct StageProgress
{
    public int Progress;
    public bool Looping;
}

/// <summary>Which of the twenty days the player is on, and whether the days have wrapped once.</summary>
public sealed class StageProgressEntity
{
    public const string PrefsKey = "StageProgress";

    public static readonly StageProgress Default = new() { Progress = 1, Looping = false };

    private readonly Repository<StageProgress> _repository;
    private int _progress;
    private bool _looping;

    public StageProgressEntity(IPreferenceStore store)
    {
        _repository = new Repository<StageProgress>(store, PrefsKey, Default);
        Reload();
    }

    /// <summary>Reads the stored counter again, writing nothing: after the store was emptied, day 1, not looping.</summary>
    public void Reload()
    {
        var record = _repository.Load();
        _progress = record.Progress;
        _looping = record.Looping;
        if (_progress is < 1 or > GameConstants.MaxStage)
        {
            // No such day: start over rather than load a scene that does not exist.
            Log.For<StageProgressEntity>().LogWarning("The saved day {Day} is not a day of the game; the days start over at day 1", _progress);
            _progress = 1;
        }
    }

    public int Progress => _progress;

    public bool Looping => _looping;

    /// <summary>The day after this one; after the last day the days start over and are marked as looping.</summary>
    public StageProgress Next => _progress >= GameConstants.MaxStage
        ? new StageProgress { Progress = 1, Looping = true }
        : new StageProgress { Progress = _progress + 1, Looping = _looping };

    /// <summary>Moves on to <see cref="Next"/>.</summary>
    public void IncrementProgress() => MoveTo(Next);

    /// <summary>Makes <paramref name="progress"/> the day in play, and saves it.</summary>
    public void MoveTo(StageProgress progress)
    {
        _progress = progress.Progress;
        _looping = progress.Looping;
        Save();
    }

    /// <summary>
    /// Stores <paramref name="progress"/> as the day the next start opens while the day in play stays as
    /// it is: a day change writes where it goes together with the day it leaves, before its exit has
    /// finished, and moves on in play with <see cref="MoveTo"/> when it has.
    /// </summary>
    public void SaveAhead(StageProgress progress) => _repository.Save(progress);

    public void DecrementProgress()
    {
        _progress--;
        if (_progress <= 0)
        {
            _progress = GameConstants.MaxStage;
        }

        Save();
    }

    public void OverwriteProgress(int day)
    {
        _progress = day;
        Save();
    }

    public void SetLooping(bool looping)
    {
        _looping = looping;
        Save();
    }

    public void Save() => _repository.Save(new StageProgress { Progress = _progress, Looping = _looping });
}
