/*
 * Drives agents and obstacles over small hand-made grids, frame by frame on a headless host. Each
 * test builds its scene in the fixture's callback, where it sets the shared Nav.grid and spawns
 * its figures, then gives destinations and steps frames. Assertions look at positions, velocities,
 * routes and walkable cells, often on every frame, so a brief step into a blocked cell is caught
 * as well. Loops that wait for an arrival have a frame limit, so a stuck agent fails an assertion
 * and does not hang the run.
 */
using System.Numerics;

namespace SirenCity.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    /// <summary>
    /// A 40 by 40 m field with a building over X 15 to 25 and Z 10 to 30. A straight walk along Z =
    /// 20 runs into it, and there is 10 m of free ground beyond each Z end.
    /// </summary>
    private static NavGrid BakeBlock()
    {
        var grid = NavGrid.FromBounds(0, 0, 40, 40);
        grid.AddWalkableRect(0, 0, 40, 40);
        grid.BlockRect(15, 10, 25, 30);
        return grid;
    }

    /// <summary>
    /// The position is set before the component is added, so the agent never exists at the origin.
    /// </summary>
    private static NavAgent SpawnAgent(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<NavAgent>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_agent_walks_round_a_building_and_stops_within_its_stopping_distance(float stopping)
    {
        NavAgent agent = null!;
        using var game = new HostFixture(() =>
        {
            Nav.grid = BakeBlock();
            agent = SpawnAgent("Walker", new Vector3(10, 0, 20));
            agent.stoppingDistance = stopping;
        });
        var goal = new Vector3(30, 0, 20);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        // The straight line is 20 m, but the way round is about 32 m: 11.2 m to a corner, 10 m
        // along the end and 11.2 m back. More than 25 m therefore means the route avoids the
        // building.
        Assert.True(agent.remainingDistance > 25f);

        var grid = Nav.grid!;
        var maxSpeed = 0f;
        // Ends once the agent is both nearly still and within its stopping distance, or after 20
        // seconds of game time.
        for (var frame = 0; frame < 60 * 20 && agent.velocity.Length() + agent.remainingDistance > stopping + 0.01f; frame++)
        {
            game.Host.Frame(1f / 60);
            Assert.True(grid.IsWalkable(agent.transform.position), $"frame {frame}: agent at {agent.transform.position} left the walkable cells");
            maxSpeed = MathF.Max(maxSpeed, agent.velocity.Length());
            if (agent.velocity.Length() > 1f)
            {
                var facing = Vector3.Dot(agent.transform.forward, Vector3.Normalize(agent.velocity));
                // The first 30 frames are exempt so the agent can turn from its spawn heading.
                // After that it must face within about 73 degrees of its travel.
                Assert.True(facing > 0.3f || frame < 30, $"frame {frame}: agent faces away from its travel ({facing:F2})");
            }
        }

        var distance = Vector3.Distance(agent.transform.position, goal);
        Assert.InRange(distance, stopping - 0.3f, stopping + 0.1f);
        Assert.InRange(maxSpeed, agent.speed * 0.95f, agent.speed * 1.01f);
        Assert.True(agent.velocity.Length() < 0.05f);
        // An agent with no stopping distance reaches the goal and drops its path, while one that
        // halts 2 m short still holds it.
        Assert.Equal(stopping > 0f, agent.hasPath);
        Assert.InRange(agent.remainingDistance, 0f, stopping + 0.1f);
    }

    [Fact]
    public void A_stopped_agent_holds_its_route_and_a_paused_game_moves_nobody()
    {
        NavAgent agent = null!;
        using var game = new HostFixture(() =>
        {
            Nav.grid = BakeBlock();
            agent = SpawnAgent("Walker", new Vector3(2, 0, 2));
        });
        agent.destination = new Vector3(38, 0, 2);
        game.Host.Step(60);
        var walked = agent.transform.position;
        Assert.True(walked.X > 4f);

        agent.isStopped = true;
        // One second to brake. The position is sampled only after this, so the next 30 frames can
        // be compared for exact equality.
        game.Host.Step(60);
        var halted = agent.transform.position;
        Assert.True(agent.hasPath);
        Assert.True(agent.velocity.Length() < 0.01f);
        game.Host.Step(30);
        Assert.Equal(halted, agent.transform.position);

        agent.isStopped = false;
        Time.timeScale = 0f;
        // Frames still run while time is scaled to zero, so this shows that movement follows
        // scaled time.
        game.Host.Step(60);
        Assert.Equal(halted, agent.transform.position);

        Time.timeScale = 1f;
        game.Host.Step(60);
        // No new destination was given after the stop or the pause, so moving on proves that the
        // route was kept.
        Assert.True(agent.transform.position.X > halted.X + 1f);
    }

    [Fact]
    public void An_obstacle_blocks_cells_while_enabled_and_agents_plan_round_it()
    {
        NavAgent agent = null!;
        NavObstacle obstacle = null!;
        using var game = new HostFixture(() =>
        {
            var grid = NavGrid.FromBounds(0, 0, 40, 12);
            grid.AddWalkableRect(0, 0, 40, 12);
            Nav.grid = grid;
            agent = SpawnAgent("Walker", new Vector3(2, 0, 6));
            var car = new GameObject("Car");
            car.transform.position = new Vector3(20, 0, 6);
            obstacle = car.AddComponent<NavObstacle>();
            obstacle.size = new Vector3(2, 1.5f, 4.5f);
            // The car starts inactive so that the first route is planned over open ground. That
            // gives two corners, the start and the goal.
            car.SetActive(false);
        });
        var grid = Nav.grid!;
        var carCentre = new Vector3(20, 0, 6);
        Assert.True(agent.SetDestination(new Vector3(38, 0, 6)));
        Assert.Equal(2, agent.path.corners.Count);

        obstacle.gameObject.SetActive(true);
        Assert.True(obstacle.isCarved);
        Assert.False(grid.IsWalkable(carCentre));
        // The car is 2 m wide, so its side is 1 m from the centre. A point at 1.2 m is blocked
        // too, so the carved area reaches beyond the box. Lengthwise the box ends at 2.25 m, and 3
        // m is free again.
        Assert.False(grid.IsWalkable(carCentre + new Vector3(1.2f, 0, 0)));
        Assert.True(grid.IsWalkable(carCentre + new Vector3(0, 0, 3f)));

        // Carving shows at once in the grid, but the agent gets one frame to notice that its route
        // is blocked and plan again.
        game.Host.Frame(1f / 60);
        Assert.True(agent.path.corners.Count > 2, "the agent should have planned round the new obstacle");
        for (var frame = 0; frame < 60 * 15 && agent.hasPath; frame++)
        {
            game.Host.Frame(1f / 60);
            Assert.True(grid.IsWalkable(agent.transform.position));
        }

        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(38, 0, 6)) < 0.1f);

        obstacle.enabled = false;
        Assert.False(obstacle.isCarved);
        Assert.True(grid.IsWalkable(carCentre));

        obstacle.enabled = true;
        Assert.False(grid.IsWalkable(carCentre));
        EngineObject.Destroy(obstacle.gameObject);
        // The cells are checked only after a frame has run, since a destroyed object need not be
        // gone at the moment of the call.
        game.Host.Frame(1f / 60);
        Assert.True(grid.IsWalkable(carCentre));
    }

    [Fact]
    public void A_figure_a_car_stops_on_steps_off_it_and_can_still_plan()
    {
        NavAgent agent = null!;
        NavObstacle car = null!;
        using var game = new HostFixture(() =>
        {
            var grid = NavGrid.FromBounds(0, 0, 40, 12);
            grid.AddWalkableRect(0, 0, 40, 12);
            Nav.grid = grid;
            agent = SpawnAgent("Bystander", new Vector3(20.2f, 0, 6));
            car = new GameObject("Car").AddComponent<NavObstacle>();
            car.size = new Vector3(2, 1.5f, 4.5f);
            car.transform.position = new Vector3(20, 0, 6);
            car.gameObject.SetActive(false);
        });
        var grid = Nav.grid!;

        car.gameObject.SetActive(true);
        Assert.False(grid.IsWalkable(agent.transform.position));
        // The agent has no destination here, so leaving the blocked cells within a second is its
        // own doing.
        game.Host.Step(60);
        Assert.True(grid.IsWalkable(agent.transform.position), $"still under the car at {agent.transform.position}");

        car.gameObject.SetActive(false);
        // Moved to the car's exact centre while the car is away, then covered again. The
        // destination is set before any frame runs, so planning itself has to cope with a blocked
        // start.
        agent.transform.position = new Vector3(20, 0, 6);
        car.gameObject.SetActive(true);
        Assert.True(agent.SetDestination(new Vector3(2, 0, 6)));
        game.Host.Step(60 * 10);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(2, 0, 6)) < 0.2f);
    }

    [Fact]
    public void A_moving_obstacle_is_not_carved_until_it_stands_still()
    {
        NavObstacle obstacle = null!;
        using var game = new HostFixture(() =>
        {
            var grid = NavGrid.FromBounds(0, 0, 40, 12);
            grid.AddWalkableRect(0, 0, 40, 12);
            Nav.grid = grid;
            obstacle = new GameObject("Car").AddComponent<NavObstacle>();
            obstacle.transform.position = new Vector3(10, 0, 6);
        });
        Assert.True(obstacle.isCarved);

        for (var i = 0; i < 20; i++)
        {
            // At 60 frames a second this is 18 m/s. Over 20 frames the car goes from X = 10 to X =
            // 16.
            obstacle.transform.position += new Vector3(0.3f, 0, 0);
            game.Host.Frame(1f / 60);
            Assert.False(obstacle.isCarved);
        }

        // The spot where the car was first carved must be free again, or a car driving off would
        // leave a phantom block behind.
        Assert.True(Nav.grid!.IsWalkable(new Vector3(10, 0, 6)));
        // Forty frames, two thirds of a second, are enough standing time for the car to be carved
        // at its new place.
        game.Host.Step(40);
        Assert.True(obstacle.isCarved);
        Assert.False(Nav.grid.IsWalkable(obstacle.transform.position));
    }

    [Fact]
    public void Agents_meeting_head_on_step_round_each_other()
    {
        NavAgent west = null!;
        NavAgent east = null!;
        using var game = new HostFixture(() =>
        {
            var grid = NavGrid.FromBounds(0, 0, 30, 4);
            grid.AddWalkableRect(0, 0, 30, 4);
            Nav.grid = grid;
            west = SpawnAgent("West", new Vector3(2, 0, 2));
            // The 5 cm offset keeps the meeting from being perfectly symmetrical, while the two
            // still walk almost straight at each other.
            east = SpawnAgent("East", new Vector3(28, 0, 2.05f));
        });
        west.SetDestination(new Vector3(28, 0, 2));
        east.SetDestination(new Vector3(2, 0, 2));

        var closest = float.MaxValue;
        for (var frame = 0; frame < 60 * 20 && (west.hasPath || east.hasPath); frame++)
        {
            game.Host.Frame(1f / 60);
            // The smallest gap over the whole walk is kept, because the end positions alone would
            // not show that the two had passed through each other.
            closest = MathF.Min(closest, Vector3.Distance(west.transform.position, east.transform.position));
        }

        Assert.True(closest > 0.5f, $"the two came within {closest:F2} m of each other");
        Assert.True(Vector3.Distance(west.transform.position, new Vector3(28, 0, 2)) < 0.5f);
        Assert.True(Vector3.Distance(east.transform.position, new Vector3(2, 0, 2)) < 0.5f);
    }

    [Fact]
    public void An_agent_told_every_frame_where_a_moving_target_is_keeps_after_it_round_the_building()
    {
        NavAgent chaser = null!;
        using var game = new HostFixture(() =>
        {
            Nav.grid = BakeBlock();
            chaser = SpawnAgent("Officer", new Vector3(10, 0, 20));
            chaser.stoppingDistance = 1f;
        });

        // The target walks up the far side of the building at 1.5 m/s.
        var target = new Vector3(30, 0, 12);
        for (var frame = 0; frame < 60 * 15; frame++)
        {
            // The target moves 2.5 cm a frame and covers its 16 m in about 10.7 seconds. The rest
            // of the 15 seconds lets the chaser catch up and come to rest.
            target.Z = MathF.Min(28f, target.Z + (1.5f / 60));
            // A new destination every frame must not reset the agent's progress, or it would never
            // get going.
            chaser.SetDestination(target);
            game.Host.Frame(1f / 60);
            Assert.True(Nav.grid!.IsWalkable(chaser.transform.position));
        }

        // The band lies around the stopping distance of 1 m, so the chaser has closed in without
        // running into the target.
        Assert.InRange(Vector3.Distance(chaser.transform.position, target), 0.5f, 1.1f);
        Assert.True(chaser.velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_crowd_sent_to_one_spot_gathers_round_it_and_settles()
    {
        var walkers = new List<NavAgent>();
        using var game = new HostFixture(() =>
        {
            Nav.grid = BakeBlock();
            for (var i = 0; i < 6; i++)
            {
                // The six start in a row from X = 2 to X = 9.5, about 31 m from the spot.
                walkers.Add(SpawnAgent($"Walker{i}", new Vector3(2 + (i * 1.5f), 0, 36)));
            }
        });
        var spot = new Vector3(8, 0, 5);
        foreach (var w in walkers)
        {
            Assert.True(w.SetDestination(spot));
        }

        game.Host.Step(60 * 20);

        foreach (var w in walkers)
        {
            // They cannot all stand on one point, so those kept off it must give up their path
            // close by instead of pushing on forever.
            Assert.False(w.hasPath, $"{w.name} is still trying to reach the spot");
            Assert.True(w.velocity.Length() < 0.3f, $"{w.name} is still moving at {w.velocity.Length():F2} m/s");
            Assert.True(Vector3.Distance(w.transform.position, spot) < 2.5f, $"{w.name} stopped {Vector3.Distance(w.transform.position, spot):F1} m away");
        }

        for (var i = 0; i < walkers.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no walker with itself.
            for (var j = i + 1; j < walkers.Count; j++)
            {
                Assert.True(Vector3.Distance(walkers[i].transform.position, walkers[j].transform.position) > 0.4f);
            }
        }
    }

    [Fact]
    public void Without_a_grid_an_agent_refuses_destinations_and_says_so_once()
    {
        NavAgent agent = null!;
        // The scene leaves Nav.grid unset, which is the condition under test.
        using var game = new HostFixture(() => agent = SpawnAgent("Lost", Vector3.Zero));

        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(agent.SetDestination(new Vector3(6, 0, 5)));
        Assert.False(agent.hasPath);
        Assert.False(agent.isOnNavMesh);
        // Two destinations were refused, yet only one line about this agent may reach the log, so
        // a script that retries every frame cannot flood it.
        Assert.Single(game.Host.Log, line => line.Contains("NavAgent on 'Lost'"));
        Assert.False(Nav.SamplePosition(Vector3.Zero, 10f, Nav.AllAreas, out _));
    }

    [Fact]
    public void The_grid_goes_with_its_scene_and_warp_lands_on_walkable_ground()
    {
        NavAgent agent = null!;
        using var game = new HostFixture(() =>
        {
            Nav.grid = BakeBlock();
            agent = SpawnAgent("Walker", new Vector3(5, 0, 5));
        });

        // The point asked for is half a metre outside the building's edge at Z = 10. The landing
        // must stay on that side, at least 0.3 m clear of the edge.
        Assert.True(agent.Warp(new Vector3(20, 0, 9.5f)));
        Assert.True(Nav.grid!.IsWalkable(agent.transform.position));
        Assert.True(agent.transform.position.Z < 9.7f);
        // The middle of the building is 5 m from its nearest side, too far for the warp to find
        // ground.
        Assert.False(agent.Warp(new Vector3(20, 0, 20)));

        // The empty scene sets no grid of its own, so a null afterwards means that the scene
        // change cleared the old one.
        SceneManager.Register("Empty", () => { });
        game.Host.LoadScene("Empty");
        Assert.Null(Nav.grid);
    }
}
