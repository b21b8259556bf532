using BenchmarkDotNet.Attributes;
using Quarry.Engine.Runtime;

namespace Quarry.Bench;

/// <summary>One headless frame of a world whose 10,000 behaviours each update.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class FrameBench
{
    private World _world = null!;

    [Params(10_000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (var i = 0; i < Behaviours; i++)
        {
            _world.CreateObject("Spinner" + i).AddComponent<Spinner>();
        }

        _world.Step(1f / 60f);
    }

    [Benchmark]
    public void HeadlessFrame() => _world.Step(1f / 60f);

    /// <summary>A behaviour doing a typical view's small update: read time, move its transform.</summary>
    public sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += World.Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(_angle, 0f, 0f);
        }
    }
}
