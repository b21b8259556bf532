/*
 * Checks walking routes at two levels. NavGridTests bakes grids straight from flat boxes and asks
 * them for paths, sight lines and walkable points, while NavigationWorldTests puts surfaces,
 * agents and obstacles into a World and steps it. The world tests bake a surface first, then warp
 * agents onto it, set a destination and compare positions after a known number of frames. Those
 * positions follow from speed times time at 60 frames a second, so a change to the default speed
 * in Agent shifts the expected numbers.
 */
using System.Numerics;
using Quarry.Engine.Navigation;
using Quarry.Engine.Runtime;

namespace Quarry.Engine.Tests.Navigation;

public class NavGridTests
{
    // An L: a corridor along x, then one up along z from its right end.
    private static readonly Bounds[] _lShape =
    {
        Box(0, 0, 10, 1),
        Box(9, 10, 1, 11),
    };

    /// <summary>
    /// Takes half sizes: Box(0, 0, 10, 1) covers x from -10 to 10 and z from -1 to 1.
    /// </summary>
    private static Bounds Box(float x, float z, float halfX, float halfZ) => new(new Vector3(x, 0, z), new Vector3(halfX, 0, halfZ));

    [Fact]
    public void A_path_round_a_corner_is_smoothed_to_a_few_corners_that_see_each_other()
    {
        var grid = NavGrid.Bake(_lShape);
        var path = new NavPath();

        var status = grid.FindPath(new Vector3(-9, 0, 0), new Vector3(9, 0, 20), path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(new Vector3(-9, 0, 0), path.Corners[0]);
        Assert.Equal(new Vector3(9, 0, 20), path.Corners[^1]);
        // A bend needs at least three corners, and the upper bound catches a route left as a chain
        // of grid steps. Hugging the inner corner at (8, 1) gives about 17.03 + 19.03 = 36.06,
        // inside the length range below.
        Assert.InRange(path.CornerCount, 3, 4);
        for (var i = 1; i < path.CornerCount; i++)
        {
            Assert.True(grid.LineOfSight(path.Corners[i - 1], path.Corners[i]), $"segment {i} leaves the surface");
        }

        // Along the corridor, across the inside of the corner, then up: a little under 18 + 20.
        Assert.InRange(path.Length(), 35f, 40f);
    }

    [Fact]
    public void A_target_on_land_that_cannot_be_reached_gives_a_partial_path_to_the_nearest_point()
    {
        // The islands span x from -5 to 5 and from 15 to 25, so a gap of 10 separates them and the
        // path has to end at the near island's edge.
        var grid = NavGrid.Bake(new[] { Box(0, 0, 5, 5), Box(20, 0, 5, 5) });
        var path = new NavPath();

        var status = grid.FindPath(new Vector3(0, 0, 0), new Vector3(20, 0, 0), path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.InRange(path.Corners[^1].X, 4.5f, 5f);
        Assert.False(grid.CanReach(Vector3.Zero, new Vector3(20, 0, 0), 2.5f));
        // The path ends between 4.5 and 5, at most 2 short of this target and so within the reach
        // of 2.5. The target at 20 stays about 15 away.
        Assert.True(grid.CanReach(Vector3.Zero, new Vector3(6.5f, 0, 0), 2.5f), "within reach of the edge");
    }

    [Fact]
    public void A_start_off_the_surface_is_no_path()
    {
        var grid = NavGrid.Bake(new[] { Box(0, 0, 5, 5) });
        var path = new NavPath();

        Assert.Equal(NavPathStatus.Invalid, grid.FindPath(new Vector3(40, 0, 0), Vector3.Zero, path));
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void The_agent_radius_keeps_cells_along_the_edges_closed()
    {
        // The two points below lie 0.25 and 0.75 from the edge at x = 5, one on either side of the
        // radius of 0.6.
        var grid = NavGrid.Bake(new[] { Box(0, 0, 5, 5) }, 0.5f, 0.6f);

        Assert.True(grid.IsWalkable(Vector3.Zero));
        Assert.False(grid.IsWalkable(new Vector3(4.75f, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(4.25f, 0, 0)));
    }
}

public class NavigationWorldTests
{
    private static Bounds Box(float x, float z, float halfX, float halfZ) => new(new Vector3(x, 0, z), new Vector3(halfX, 0, halfZ));

    private static (World World, NavMeshSurface Surface) Corridor()
    {
        var world = new World();
        var surface = world.CreateObject("surface").AddComponent<NavMeshSurface>();
        surface.Bake(new[] { Box(0, 0, 10, 1) });
        return (world, surface);
    }

    /// <summary>
    /// Needs a surface baked beforehand, because Warp places the agent on it.
    /// </summary>
    private static NavMeshAgent Agent(World world, Vector3 at, float speed = 4f)
    {
        var agent = world.CreateObject("agent").AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Warp(at);
        return agent;
    }

    [Fact]
    public void An_agent_walks_at_its_speed_and_stops_within_its_stopping_distance()
    {
        var (world, surface) = Corridor();
        var agent = Agent(world, new Vector3(-8, 0, 0));
        agent.StoppingDistance = 1f;
        agent.SetDestination(new Vector3(8, 0, 0));
        // The distance is known before a frame has run, and it measures to the destination itself
        // without taking off the stopping distance.
        Assert.Equal(16f, agent.RemainingDistance, 3);

        world.StepFrames(60);
        Assert.Equal(-4f, agent.Transform.Position.X, 1);
        Assert.Equal(12f, agent.RemainingDistance, 1);

        // Ten seconds at speed 4 would cover 40 units, so the agent has long stopped, at 8 - 1 =
        // 7.
        world.StepFrames(600);
        Assert.Equal(7f, agent.Transform.Position.X, 2);
        Assert.Equal(1f, agent.RemainingDistance, 2);
        Assert.True(agent.Transform.Forward.X > 0.99f, "faces where it walked");
        Assert.Same(surface.Grid, world.Navigation.ActiveGrid);
    }

    [Fact]
    public void Setting_the_same_destination_every_frame_searches_once_and_an_obstacle_change_once_more()
    {
        var (world, surface) = Corridor();
        var agents = Enumerable.Range(0, 8).Select(i => Agent(world, new Vector3(-8, 0, -0.5f + i * 0.1f), 1f)).ToList();
        var target = new Vector3(8, 0, 0);
        // The same grid object is read after the obstacle appears, so the last count holds only if
        // the obstacle changes this grid in place.
        var grid = surface.Grid!;
        foreach (var agent in agents)
        {
            agent.SetDestination(target);
        }

        // Read after the first round of calls, so the first searches are already counted and the
        // 120 frames of repeated calls must add none.
        var searches = grid.SearchCount;
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var agent in agents)
            {
                agent.SetDestination(target);
            }

            world.Step(1f / 60f);
        }

        Assert.Equal(searches, grid.SearchCount);

        // Adding, placing and sizing the obstacle must together cost one search per agent, not one
        // per property set. At speed 1 the agents have come only to about x = -6, so the rock
        // still lies ahead of them.
        var obstacle = world.CreateObject("rock").AddComponent<NavMeshObstacle>();
        obstacle.Transform.Position = new Vector3(4, 0, 0);
        obstacle.Radius = 0.25f;
        world.StepFrames(30);
        Assert.Equal(searches + agents.Count, grid.SearchCount);
    }

    [Fact]
    public void An_obstacle_closes_the_way_while_it_stands_and_opens_it_as_it_shrinks_and_goes()
    {
        var (world, _) = Corridor();
        var agent = Agent(world, new Vector3(-8, 0, 0));
        var obstacle = world.CreateObject("rock").AddComponent<NavMeshObstacle>();
        obstacle.Transform.Position = Vector3.Zero;
        // The corridor reaches 1 to either side of the rock, so a radius of 2.5 shuts it, and the
        // agent halts short of x = -2.
        obstacle.Radius = 2.5f;
        agent.SetDestination(new Vector3(8, 0, 0));
        world.StepFrames(300);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.InRange(agent.Transform.Position.X, -3.5f, -2f);

        // Still wider than the corridor's half width of 1, so shrinking this far does not open a
        // way.
        obstacle.Radius = 1.25f;
        world.StepFrames(1);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        obstacle.Enabled = false;
        world.StepFrames(300);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(8f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void Agents_walk_on_the_active_surface_and_search_again_when_it_changes()
    {
        var world = new World();
        var first = world.CreateObject("first").AddComponent<NavMeshSurface>();
        first.Bake(new[] { Box(0, 0, 5, 5) });
        var second = world.CreateObject("second").AddComponent<NavMeshSurface>();
        second.Bake(new[] { Box(0, 0, 5, 5), Box(10, 0, 5, 2) });
        // Baking a second surface does not take over from the first, which stays active until
        // SetActive is called on the other.
        Assert.True(first.IsActive);

        var agent = Agent(world, Vector3.Zero);
        agent.SetDestination(new Vector3(12, 0, 0));
        world.StepFrames(300);
        Assert.InRange(agent.Transform.Position.X, 4f, 5f);

        // No new SetDestination follows: the agent keeps its target and has to search again by
        // itself. The second surface's boxes meet at x = 5, which makes x = 12 reachable.
        second.SetActive();
        world.StepFrames(300);
        Assert.True(second.IsActive);
        Assert.Equal(12f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void A_warp_moves_the_agent_at_once_and_it_walks_on_from_there()
    {
        var (world, _) = Corridor();
        var agent = Agent(world, new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        world.StepFrames(10);

        // Warp drops the height of 3 to the surface and keeps the destination, leaving the square
        // root of 2² + 0.5², about 2.06. The 60 frames after it allow 4 units, enough to arrive.
        agent.Warp(new Vector3(6, 3, 0.5f));
        Assert.Equal(new Vector3(6, 0, 0.5f), agent.Transform.Position);
        Assert.Equal(2.06f, agent.RemainingDistance, 2);
        world.StepFrames(60);
        Assert.Equal(8f, agent.Transform.Position.X, 2);
    }
}
