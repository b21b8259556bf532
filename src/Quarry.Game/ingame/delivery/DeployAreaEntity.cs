using System.Numerics;
using Quarry.Game.InGame.Stage;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The weight waiting in the deploy area to become money, and the two points deliveries aim at. The
/// waiting weight is the day record's: the stage entity loads and saves it.
/// </summary>
public sealed class DeployAreaEntity
{
    private readonly StageEntity _stage;
    private float _elapsedTime;
    private Vector3 _gemDeployPoint;
    private Vector3 _helperDeployPoint;

    public DeployAreaEntity(StageEntity stage)
    {
        _stage = stage;
    }

    public float Weight => _stage.DeployedWeight;

    public float ElapsedTime => _elapsedTime;

    public Vector3 GemDeployPoint => _gemDeployPoint;

    public Vector3 HelperDeployPoint => _helperDeployPoint;

    /// <summary>The waiting weight that makes <paramref name="amount"/> of money: 20 for every 100.</summary>
    public static float WeightOf(int amount) => amount * (float)GameConstants.SpawnWeightThreshold / GameConstants.ProvideMoneyAmount;

    /// <summary>How many money pieces the waiting weight still makes.</summary>
    public int SpawnableMoneyCount => (int)(Weight / GameConstants.SpawnWeightThreshold);

    public void SetWeight(float weight) => _stage.DeployedWeight = weight;

    public void AddWeight(float weight) => _stage.DeployedWeight += weight;

    public void RemoveWeight(float weight) => _stage.DeployedWeight -= weight;

    public void Tick(float deltaTime) => _elapsedTime += deltaTime;

    public void ResetElapsedTime() => _elapsedTime = 0f;

    public void SetGemDeployPosition(Vector3 position) => _gemDeployPoint = position;

    public void SetHelperDeployPoint(Vector3 position) => _helperDeployPoint = position;
}
