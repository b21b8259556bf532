/*
 * Starts the collection of money pieces the miner collides with: the piece's own view runs the
 * flight, and its callback then deposits the amount through the game controller and fires the
 * haptic. A short cooldown shared by all pieces thins out the sound.
 */
using Quarry.Engine.Composition;
using Quarry.Engine.Physics;
using Quarry.Engine.Rendering;
using Quarry.Engine.Runtime;
using Quarry.Game.Foundation;
using Quarry.Game.InGame.Delivery;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Player;

/// <summary>Money pick-ups the miner runs into: each flies off and is deposited when its flight ends.</summary>
public sealed class DetectMoneyView : Behaviour
{
    public const int MoneyLayer = 10;
    public const float EffectCoolTime = 0.05f;

    private GamePlayController _gamePlayController = null!;
    private IGameAudio _gameAudio = null!;
    private IHaptic _haptic = null!;
    private float _effectCoolTime;

    public Camera? GameCamera { get; set; }

    [Inject]
    public void Construct(GamePlayController gamePlayController, IGameAudio gameAudio, IHaptic haptic)
    {
        _gamePlayController = gamePlayController;
        _gameAudio = gameAudio;
        _haptic = haptic;
    }

    public void OnCollect(int amount)
    {
        _gamePlayController.CollectMoney(amount);
        _haptic.CollectMoney();
    }

    protected override void Update() => _effectCoolTime -= World.Time.DeltaTime;

    protected override void OnCollisionEnter(Collision collision)
    {
        // A piece already being collected is skipped, so touching it again does not deposit it
        // twice.
        if (collision.Collider.Layer != MoneyLayer || collision.Collider.GetComponent<MoneyView>() is not { } money || money.IsCollecting)
        {
            return;
        }

        // Only the sound is limited: pieces touched within 0.05 seconds of the last sound are
        // still collected, silently.
        if (_effectCoolTime <= 0f)
        {
            _gameAudio.PlaySe(SeKind.CollectMoney);
            _effectCoolTime = EffectCoolTime;
        }

        money.OnCollect(GameCamera ?? Camera.Main(World), Transform, () => OnCollect(money.Amount));
    }
}
