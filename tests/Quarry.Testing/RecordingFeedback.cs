using Quarry.Game.Foundation;

namespace Quarry.Testing;

/// <summary>Writes down every sound the game asks for, in order, and plays nothing.</summary>
public sealed class RecordingGameAudio : IGameAudio
{
    public List<SeKind> Effects { get; } = new();

    public BgmKind? PlayingBgm { get; private set; }

    public int Played(SeKind kind) => Effects.Count(e => e == kind);

    public void PlaySe(SeKind kind) => Effects.Add(kind);

    public void PlayBgm(BgmKind kind, bool loop) => PlayingBgm = kind;

    public void StopBgm() => PlayingBgm = null;
}

/// <summary>Counts the vibrations the game asks for, by kind.</summary>
public sealed class RecordingHaptic : IHaptic
{
    public List<string> Calls { get; } = new();

    public int Count(string kind) => Calls.Count(c => c == kind);

    public void ScrapeRock() => Calls.Add(nameof(ScrapeRock));

    public void Upgrade() => Calls.Add(nameof(Upgrade));

    public void FullStack() => Calls.Add(nameof(FullStack));

    public void CollectMoney() => Calls.Add(nameof(CollectMoney));
}
