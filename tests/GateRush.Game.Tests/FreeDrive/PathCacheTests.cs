/*
 * Checks that PathCache returns the same corners as a direct search of the NavigationArea, and
 * that it reuses a result only when it may. Query goes through the cache, Fresh asks the area
 * itself, and the Hits and Misses counters show which way an answer came. Ground, agent and cache
 * are built again for each test, so the counters start from zero. The expectations depend on the
 * cell size of 0.5 and on where the crates stand.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.FreeDrive;

public sealed class PathCacheTests : GameTest
{
    private readonly NavigationArea _area;
    private readonly NavigationAgent _agent;
    private readonly PathCache _cache = new();
    private readonly NavigationPath _path = new();
    private readonly List<Vector3> _corners = new();

    public PathCacheTests()
    {
        _area = new SceneObject("Ground").AddComponent<NavigationArea>();
        _area.Size = new Vector2(40f, 40f);
        _area.CellSize = 0.5f;
        // Crates staggered across the way, so paths bend and graze corners.
        _area.AddObstacle(new Vector3(-3f, 1f, 2f), new Vector3(4f, 2f, 2f));
        _area.AddObstacle(new Vector3(3.5f, 1f, 6f), new Vector3(3f, 2f, 2f));
        _area.AddObstacle(new Vector3(0f, 1f, 11f), new Vector3(8f, 2f, 1f));
        _agent = new SceneObject("Agent").AddComponent<NavigationAgent>();
        _agent.Area = _area;
    }

    /// <summary>
    /// Returns a copy because _corners is refilled by the next query, which would otherwise change
    /// an earlier result. The success flag is dropped here, so tests about a missing path call the
    /// cache directly.
    /// </summary>
    private List<Vector3> Query(Vector3 start, Vector3 end)
    {
        // The cache is given no start point and takes it from the agent, so the agent has to be
        // moved first.
        _agent.Transform.Position = start;
        _cache.TryFindPath(_agent, end, _path, _corners);
        return new List<Vector3>(_corners);
    }

    private List<Vector3> Fresh(Vector3 start, Vector3 end)
    {
        var fresh = new NavigationPath();
        _area.TryFindPath(start, end, fresh);
        return fresh.GetCorners().ToList();
    }

    /// <summary>
    /// Both starts of a row share a 0.5 cell: in the first row x goes from -2.9 to -2.56, within -3
    /// to -2.5, and z from -4.9 to -4.6, within -5 to -4.5. A start pushed over such a line would
    /// turn the expected hit into a miss.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Moves => new()
    {
        // start, where it moves within its cell, end
        { new Vector3(-2.9f, 0f, -4.9f), new Vector3(-2.56f, 0f, -4.6f), new Vector3(1f, 0f, 15f) },
        { new Vector3(0.01f, 0f, 0.01f), new Vector3(0.49f, 0f, 0.49f), new Vector3(-6f, 0f, 14.2f) },
        { new Vector3(6.2f, 0f, 3.1f), new Vector3(6.4f, 0f, 3.45f), new Vector3(-4.3f, 0f, 4.7f) },
        { new Vector3(-8.26f, 0f, 8.74f), new Vector3(-8.49f, 0f, 8.51f), new Vector3(9.9f, 0f, -1.1f) },
        { new Vector3(1.1f, 0f, -6f), new Vector3(1.4f, 0f, -5.6f), new Vector3(1.2f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_kept_path_equals_a_fresh_query_from_the_new_start(Vector3 first, Vector3 moved, Vector3 end)
    {
        Query(first, end);
        var kept = Query(moved, end);

        // The hit proves that no second search ran; the comparison below proves that the kept path
        // was still fitted to the moved start.
        Assert.Equal(1, _cache.Hits);
        var fresh = Fresh(moved, end);
        Assert.Equal(fresh, kept);
    }

    [Fact]
    public void Leaving_the_cell_searches_again_and_matches_a_fresh_query()
    {
        var end = new Vector3(1f, 0f, 15f);
        Query(new Vector3(-2.9f, 0f, -4.9f), end);
        // x -2.4 is past the cell line at -2.5 while z is unchanged, so crossing on one axis is
        // enough for a new search.
        var moved = Query(new Vector3(-2.4f, 0f, -4.9f), end);

        Assert.Equal(0, _cache.Hits);
        Assert.Equal(2, _cache.Misses);
        Assert.Equal(Fresh(new Vector3(-2.4f, 0f, -4.9f), end), moved);
    }

    [Fact]
    public void A_ground_built_again_is_searched_again()
    {
        var start = new Vector3(0f, 0f, 8.2f);
        var end = new Vector3(0f, 0f, 14f);
        Assert.True(Query(start, end).Count > 2); // around the long crate
        // Lays a wall over x -10 to 10 and z 9 to 10, between the start at z 8.2 and the end at z
        // 14, so the kept path would now cut through it.
        _area.AddObstacle(new Vector3(0f, 1f, 9.5f), new Vector3(20f, 2f, 1f));
        _area.Bake();

        // Start and end are the same as before, so without the new bake this would count as a hit.
        var after = Query(start, end);

        Assert.Equal(0, _cache.Hits);
        Assert.Equal(Fresh(start, end), after);
    }

    [Fact]
    public void A_walled_off_end_is_kept_as_no_path()
    {
        // A ring of crates around the end.
        _area.AddObstacle(new Vector3(12f, 1f, 12f), new Vector3(6f, 2f, 0.5f));
        _area.AddObstacle(new Vector3(12f, 1f, 18f), new Vector3(6f, 2f, 0.5f));
        _area.AddObstacle(new Vector3(9f, 1f, 15f), new Vector3(0.5f, 2f, 6f));
        _area.AddObstacle(new Vector3(15f, 1f, 15f), new Vector3(0.5f, 2f, 6f));
        var end = new Vector3(12f, 0f, 15f);
        _agent.Transform.Position = new Vector3(-4.9f, 0f, -4.9f);
        Assert.False(_cache.TryFindPath(_agent, end, _path, _corners));
        // Still in the cell of the first start, so the second refusal comes from the cache: a
        // failed search is kept like a found path, and it leaves the corner list empty.
        _agent.Transform.Position = new Vector3(-4.6f, 0f, -4.6f);

        Assert.False(_cache.TryFindPath(_agent, end, _path, _corners));
        Assert.Empty(_corners);
        Assert.Equal(1, _cache.Hits);
    }

    [Fact]
    public void A_start_on_blocked_ground_is_never_kept()
    {
        // The centre of the first crate, which covers x -5 to -1 and z 1 to 3. Even an identical
        // second query from here has to search again.
        var inCrate = new Vector3(-3f, 0f, 2f);
        var end = new Vector3(1f, 0f, 15f);
        Query(inCrate, end);
        var again = Query(inCrate, end);

        Assert.Equal(0, _cache.Hits);
        Assert.Equal(Fresh(inCrate, end), again);
    }
}
