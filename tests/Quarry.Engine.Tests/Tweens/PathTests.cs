/*
 * Checks Catmull-Rom paths on their own and as tweens stepped by a World. The path is measured by
 * distance rather than by curve parameter, and the tests compare positions with it to show even
 * speed, the right coordinate space and the right facing.
 */
using System.Numerics;
using Quarry.Engine.Runtime;
using Quarry.Engine.Tweens;

namespace Quarry.Engine.Tests.Tweens;

public class PathTests
{
    // Unevenly spaced and turning, so neither an even-parameter walk nor a straight line would pass.
    private static readonly Vector3[] _points =
    {
        new(2, 0, 1), new(4, 0, 0), new(5, 0, 3), new(3, 1, 5),
    };

    private readonly World _world = new();

    [Fact]
    public void The_curve_passes_through_every_point_in_order()
    {
        // The start is put in front, so _points[k] is point k + 1 of the path.
        var path = new CatmullRomPath(_points.Prepend(Vector3.Zero));
        Assert.Equal(Vector3.Zero, path.Evaluate(0f));
        var previous = 0f;
        for (var k = 0; k < _points.Length; k++)
        {
            var distance = path.DistanceTo(k + 1);
            Assert.True(distance > previous, $"point {k} is not further along than the last");
            // Evaluate takes a fraction of the length, so the distance is divided by Length first.
            Assert.True(Vector3.Distance(_points[k], path.Evaluate(distance / path.Length)) < 1e-4f, $"the curve misses point {k}");
            previous = distance;
        }

        Assert.Equal(_points[^1], path.Evaluate(1f));
    }

    [Fact]
    public void A_path_tween_starts_where_the_transform_stands_and_keeps_an_even_speed()
    {
        var thing = _world.CreateObject("cart").Transform;
        thing.LocalPosition = new Vector3(-1, 0, 0);
        var tween = thing.DOLocalPath(_points, 2f).SetEase(Ease.Linear);
        var positions = new List<Vector3> { thing.LocalPosition };
        while (!tween.IsComplete)
        {
            _world.Step(WorldSteps.Frame);
            positions.Add(thing.LocalPosition);
        }

        var path = tween.Path!;
        Assert.Equal(new Vector3(-1, 0, 0), path.Points[0]);
        Assert.Equal(_points[^1], thing.LocalPosition);
        // Entry 0 is the start, so entry 60 is the position after 60 of 120 frames, halfway
        // through the 2 seconds.
        Assert.True(Vector3.Distance(path.Evaluate(0.5f), positions[60]) < 1e-3f);

        var steps = positions.Zip(positions.Skip(1), Vector3.Distance).ToArray();
        // Two seconds at 60 frames make 120 equal steps. The 5% margin allows for measuring
        // straight lines between positions on a curve.
        var expected = path.Length / 120f;
        Assert.All(steps, s => Assert.InRange(s, expected * 0.95f, expected * 1.05f));
    }

    /// <summary>
    /// With the parent at x = 10, the world path must end at world (3, 1, 5), which is local (-7,
    /// 1, 5), while the local path ends at local (3, 1, 5).
    /// </summary>
    [Fact]
    public void World_paths_go_through_world_points_under_a_moved_parent()
    {
        var parent = _world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        var world = _world.CreateObject("world", parent: parent).Transform;
        var local = _world.CreateObject("local", parent: parent).Transform;
        world.DOPath(_points, 1f);
        local.DOLocalPath(_points, 1f);
        _world.StepFrames(60);

        Assert.True(Vector3.Distance(_points[^1], world.Position) < 1e-4f, $"{world.Position}");
        Assert.Equal(_points[^1], local.LocalPosition);
    }

    [Fact]
    public void Look_at_turns_the_transform_along_the_path()
    {
        var thing = _world.CreateObject("cart").Transform;
        // Short frames and a short look ahead, so both directions are close to the tangent.
        thing.DOPath(_points, 2f).SetEase(Ease.Linear).SetLookAt(0.002f);
        var previous = thing.Position;
        // 1200 frames of 1/600 s cover the full 2 seconds. The transform has to move in each one,
        // or normalising a zero step would give NaN.
        for (var frame = 0; frame < 1200; frame++)
        {
            _world.Step(1f / 600f);
            var travel = Vector3.Normalize(thing.Position - previous);
            // A dot product of 0.995 allows an angle of a little under 6 degrees.
            Assert.True(Vector3.Dot(travel, thing.Forward) > 0.995f, $"frame {frame}: facing {thing.Forward}, moving {travel}");
            previous = thing.Position;
        }
    }
}
