/*
 * Tests path finding over a flat, grid-based NavigationArea: which colliders block, how blocked or
 * distant ends are treated, and what corners come out. Most tests build an area with Ground, place
 * boxes with Wall, then query into a NavigationPath that the caller owns and the query refills.
 * The area bakes its grid on demand, so walls are placed before the first query, or Bake is called
 * after a later change.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Navigation;

public sealed class PathTests : EngineTest
{
    private static NavigationArea Ground(float width = 20f, float length = 20f)
    {
        var area = new SceneObject("ground").AddComponent<NavigationArea>();
        area.Size = new Vector2(width, length);
        // Cells are a quarter unit, and the radius keeps paths half a unit away from obstacles;
        // the expected positions and corner counts below depend on both.
        area.CellSize = 0.25f;
        area.AgentRadius = 0.5f;
        return area;
    }

    private static BoxCollider Wall(Vector3 center, Vector3 size)
    {
        var o = new SceneObject("wall");
        o.Transform.Position = center;
        // The box is centred on its object, so a wall of height 2 at Y 1 stands on the ground.
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        // Samples 201 points along the segment. Over the roughly 10-unit legs tested here they lie
        // about 0.05 apart, much finer than the one-unit wall.
        for (var i = 0; i <= 200; i++)
        {
            var p = Vector3.Lerp(a, b, i / 200f);
            // Compares X and Z alone with strict limits, so a point lying exactly on the box's
            // edge is not a hit.
            if (p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z) return true;
        }
        return false;
    }

    [Fact]
    public void Open_ground_gives_the_straight_line_start_first()
    {
        var area = Ground();
        var path = new NavigationPath();
        // The start is 3 units up; the expected corner has Y 0, so the result lies on the ground
        // of the area.
        Assert.True(area.TryFindPath(new Vector3(-5f, 3f, -8f), new Vector3(6f, 0f, 7f), path));
        Assert.Equal(new[] { new Vector3(-5f, 0f, -8f), new Vector3(6f, 0f, 7f) }, path.GetCorners());
    }

    [Fact]
    public void Path_goes_around_an_obstacle_with_few_corners_that_keep_clear_of_it()
    {
        var area = Ground();
        // A wall across the middle with a way round on either side.
        Wall(new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 1f));
        var path = new NavigationPath();
        var start = new Vector3(1f, 0f, -6f);
        var end = new Vector3(-1f, 0f, 6f);

        Assert.True(area.TryFindPath(start, end, path));

        var corners = path.GetCorners();
        Assert.Equal(start, corners[0]);
        Assert.Equal(end, corners[^1]);
        // The two ends plus one or two turns at the wall's end; more would mean that grid steps
        // were left in the path. Going round the bare wall corners takes about 15.9 units, so the
        // length limit of 17.5 allows for the margin but not for a wide detour.
        Assert.InRange(corners.Length, 3, 4);
        for (var i = 1; i < corners.Length; i++)
            Assert.False(SegmentHitsBox(corners[i - 1], corners[i], new Vector3(-5f, 0f, -0.5f), new Vector3(5f, 0f, 0.5f)), $"segment {i} cuts the wall");
        // Around the near end of the wall, not a long detour: the wall's half-length plus a little.
        Assert.InRange(path.Length, 12f, 17.5f);
    }

    [Fact]
    public void Point_walled_off_on_every_side_is_unreachable_and_the_path_is_empty()
    {
        var area = Ground();
        // The four walls overlap at their corners and form a closed ring around (5, 6), the end
        // point of the query.
        Wall(new Vector3(5f, 1f, 3f), new Vector3(6f, 2f, 0.5f));
        Wall(new Vector3(5f, 1f, 9f), new Vector3(6f, 2f, 0.5f));
        Wall(new Vector3(2f, 1f, 6f), new Vector3(0.5f, 2f, 6f));
        Wall(new Vector3(8f, 1f, 6f), new Vector3(0.5f, 2f, 6f));
        var path = new NavigationPath();
        path.Add(Vector3.One); // leftovers from an earlier query go

        Assert.False(area.TryFindPath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 6f), path));
        Assert.Empty(path.GetCorners());
        Assert.False(path.Found);
    }

    [Fact]
    public void End_outside_the_area_is_unreachable()
    {
        var area = Ground();
        var path = new NavigationPath();
        // The area is 20 units long, so this end is far outside and is refused rather than pulled
        // back to the edge.
        Assert.False(area.TryFindPath(Vector3.Zero, new Vector3(0f, 0f, 50f), path));
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void End_just_inside_an_obstacle_margin_is_moved_onto_the_nearest_walkable_ground()
    {
        var area = Ground();
        // The wall's near face is at Z 4.5, and the half-unit agent radius blocks ground back to
        // about Z 4, so an end at 4.3 lies inside the margin.
        Wall(new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f));
        var path = new NavigationPath();
        Assert.True(area.TryFindPath(Vector3.Zero, new Vector3(0f, 0f, 4.3f), path));
        var end = path[path.CornerCount - 1];
        Assert.True(area.IsWalkable(end));
        Assert.InRange(end.Z, 3.5f, 4.3f);
    }

    [Fact]
    public void Low_boxes_such_as_the_road_itself_do_not_block()
    {
        var area = Ground();
        // The slab's top is level with the ground at Y 0 and the kerb's is at 0.2, so neither
        // counts as an obstacle and the path stays straight with two corners.
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)); // the ground slab
        Wall(new Vector3(0f, 0.1f, 0f), new Vector3(4f, 0.2f, 4f)); // a kerb under the step height
        var path = new NavigationPath();
        Assert.True(area.TryFindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Triggers_and_bodies_do_not_block_but_obstacles_added_in_code_do()
    {
        var area = Ground();
        // Spans the full width of the area, so if it blocked, no path would exist at all.
        Wall(new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 1f)).IsTrigger = true;
        var racer = Wall(new Vector3(0f, 1f, 2f), new Vector3(20f, 2f, 1f));
        // A box with a rigid body is left out of the grid, even though it is as large as the wall
        // above.
        racer.SceneObject.AddComponent<RigidBody>();
        var path = new NavigationPath();
        Assert.True(area.TryFindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
        Assert.Equal(2, path.CornerCount);

        // Wider than the area, leaving no way round. No Bake call is needed here for the next
        // query to see it.
        area.AddObstacle(new Vector3(0f, 1f, 0f), new Vector3(30f, 2f, 1f));
        Assert.False(area.TryFindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
    }

    [Fact]
    public void Obstacle_added_after_a_query_counts_once_the_area_is_baked_again()
    {
        var area = Ground();
        var path = new NavigationPath();
        Assert.True(area.TryFindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
        Wall(new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f));
        // The first query has already built the grid, so the new wall counts after this call.
        area.Bake();
        Assert.True(area.TryFindPath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
        Assert.True(path.CornerCount > 2);
    }

    [Fact]
    public void Maze_path_turns_at_each_bend_and_every_leg_is_walkable()
    {
        var area = Ground();
        // Two staggered walls force an S-shaped path.
        Wall(new Vector3(-3f, 1f, -3f), new Vector3(14f, 2f, 0.5f)); // open at the right
        Wall(new Vector3(3f, 1f, 3f), new Vector3(14f, 2f, 0.5f)); // open at the left
        var path = new NavigationPath();
        Assert.True(area.TryFindPath(new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), path));
        // Two ends plus one or two corners at each of the two bends.
        Assert.InRange(path.CornerCount, 4, 6);
        var corners = path.GetCorners();
        // Checks 51 points on each leg, because walkable corners alone do not show that the line
        // between them is clear.
        for (var i = 1; i < corners.Length; i++)
            for (var k = 0; k <= 50; k++)
                Assert.True(area.IsWalkable(Vector3.Lerp(corners[i - 1], corners[i], k / 50f)), $"leg {i} leaves the walkable ground");
    }

    [Fact]
    public void Agent_queries_from_its_own_position_on_the_area_it_stands_on()
    {
        // The result is not passed on: the agent has to find the area under it by itself.
        Ground();
        var agent = new SceneObject("agent").AddComponent<NavigationAgent>();
        agent.Transform.Position = new Vector3(2f, 0f, -3f);
        var path = new NavigationPath();
        Assert.True(agent.TryCalculatePath(new Vector3(2f, 0f, 7f), path));
        Assert.Equal(new Vector3(2f, 0f, -3f), path[0]);
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void Agent_off_every_area_finds_nothing_and_says_why_once()
    {
        var agent = new SceneObject("agent").AddComponent<NavigationAgent>();
        var path = new NavigationPath();
        Assert.False(agent.TryCalculatePath(Vector3.One, path));
        // Repeated on purpose, so the single-entry check below shows that the warning is not
        // logged for each call.
        Assert.False(agent.TryCalculatePath(Vector3.One, path));
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no enabled navigation area"));
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, -1f)]
    [InlineData(float.NaN, 10f)]
    public void Bad_area_size_is_refused_with_a_message(float width, float length)
    {
        var area = Ground();
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => area.Size = new Vector2(width, length));
        Assert.Contains("width and length above zero", ex.Message);
        // A refused size must leave the earlier one in place.
        Assert.Equal(new Vector2(20f, 20f), area.Size);
    }

    [Theory]
    [InlineData(0.01f, 0.01f, 0.49f, 0.49f)]
    [InlineData(0.49f, 0.01f, 0.01f, 0.49f)]
    [InlineData(0.25f, 0.4f, 0.02f, 0.05f)]
    public void The_corners_between_the_ends_depend_only_on_the_cells_of_the_ends(float ax, float az, float bx, float bz)
    {
        // Built by hand rather than with Ground, because the starts are chosen to fall within one
        // half-unit cell, from 0 to 0.5 on both axes.
        var area = new SceneObject("ground").AddComponent<NavigationArea>();
        area.Size = new Vector2(40f, 40f);
        area.CellSize = 0.5f;
        // Crates staggered across the way, so the path bends and its first leg grazes a corner.
        area.AddObstacle(new Vector3(-3f, 1f, 2f), new Vector3(4f, 2f, 2f));
        area.AddObstacle(new Vector3(3.5f, 1f, 6f), new Vector3(3f, 2f, 2f));
        area.AddObstacle(new Vector3(0f, 1f, 11f), new Vector3(8f, 2f, 1f));
        var end = new Vector3(-6f, 0f, 14.2f);
        var one = new NavigationPath();
        var other = new NavigationPath();
        // Two starts in the same half-unit cell.
        Assert.True(area.TryFindPath(new Vector3(ax, 0f, az), end, one));
        Assert.True(area.TryFindPath(new Vector3(bx, 0f, bz), end, other));

        var a = one.GetCorners();
        var b = other.GetCorners();
        // Makes sure there is a bend to compare; a straight path would leave only the shared end.
        Assert.True(a.Length > 2);
        // The first corner is the exact start and differs between the paths, so it is left out.
        Assert.Equal(a[1..], b[1..]);
    }

    [Fact]
    public void A_walkable_cell_is_named_and_a_blocked_or_outside_point_is_not()
    {
        var area = Ground();
        Wall(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f));
        // Read before the first query, which is what triggers the bake.
        var bakes = area.BakeCount;

        Assert.True(area.TryGetWalkableCell(new Vector3(5f, 0f, 5f), out var cell));
        // 5.0 and 5.1 fall in the same quarter-unit cell on both axes, so the two results must be
        // equal.
        Assert.True(area.TryGetWalkableCell(new Vector3(5.1f, 0f, 5.1f), out var same));
        Assert.Equal(cell, same);
        Assert.False(area.TryGetWalkableCell(Vector3.Zero, out _));
        Assert.False(area.TryGetWalkableCell(new Vector3(0f, 0f, 30f), out _));
        // Four queries share one bake, while the explicit call below always adds another.
        Assert.Equal(bakes + 1, area.BakeCount);
        area.Bake();
        Assert.Equal(bakes + 2, area.BakeCount);
    }
}
