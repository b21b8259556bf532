using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Game.InGame.Stage;
using R3;

namespace Quarry.Game.InGame.Delivery;

/// <summary>
/// The run-time state of the day's carts. A cart's load is kept in the day record's cart arrays, so a
/// save made while it rides (a pause, or the next delivery) carries it and a stop loses none of it.
/// </summary>
public sealed class CartPhases : ICartPhases, IDisposable
{
    private readonly Subject<(int Index, CartPhase Phase)> _onChangeCartPhase = new();
    private readonly StageEntity _stage;
    private CartPhase[] _phases = new CartPhase[GameConstants.MaxCartPerStage];
    private int[] _gemCounts = new int[GameConstants.MaxCartPerStage];
    private float[] _weights = new float[GameConstants.MaxCartPerStage];
    private bool[] _insideArea = new bool[GameConstants.MaxCartPerStage];
    private Vector3[] _positions = new Vector3[GameConstants.MaxCartPerStage];
    private Transform?[] _gemParent = new Transform?[GameConstants.MaxCartPerStage];
    private bool[] _hasPosition = new bool[GameConstants.MaxCartPerStage];

    public CartPhases(StageEntity stage) => _stage = stage;

    public Observable<(int Index, CartPhase Phase)> ObservableCartPhase => _onChangeCartPhase;

    /// <summary>Every cart idle, empty, not entered and without a position; the loads are the day record's.</summary>
    public void Initialize()
    {
        _phases = new CartPhase[GameConstants.MaxCartPerStage];
        _gemCounts = _stage.CartGemCounts;
        _weights = _stage.CartWeights;
        _insideArea = new bool[GameConstants.MaxCartPerStage];
        _positions = new Vector3[GameConstants.MaxCartPerStage];
        _gemParent = new Transform?[GameConstants.MaxCartPerStage];
        _hasPosition = new bool[GameConstants.MaxCartPerStage];
    }

    public void SetPhase(int index, CartPhase phase)
    {
        _phases[index] = phase;
        _onChangeCartPhase.OnNext((index, phase));
    }

    public CartPhase GetPhase(int index) => _phases[index];

    public void SetWeight(int index, int gemCount, float weight)
    {
        _gemCounts[index] = gemCount;
        _weights[index] = weight;
    }

    public void ResetWeight(int index)
    {
        _gemCounts[index] = 0;
        _weights[index] = 0f;
    }

    public float GetWeight(int index) => _weights[index];

    public int GetGemCount(int index) => _gemCounts[index];

    public void EnterCartArea(int index) => _insideArea[index] = true;

    public void ExitCartArea(int index) => _insideArea[index] = false;

    public bool EnteringCartArea(int index) => _insideArea[index];

    public void SetPosition(int index, Vector3 position)
    {
        _positions[index] = position;
        _hasPosition[index] = true;
    }

    public bool HasPosition(int index) => _hasPosition[index];

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetGemParent(int index, Transform parent) => _gemParent[index] = parent;

    public Transform? GetGemParent(int index) => _gemParent[index];

    public void Dispose() => _onChangeCartPhase.Dispose();
}
