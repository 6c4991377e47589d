using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Levels;

public sealed class CullingTests : GameTest
{
    /// <summary>Twenty pieces of 50 along z: piece i starts at z = 50 i.</summary>
    private static Level LongLevel()
    {
        var pieces = Enumerable.Range(0, 20).Select(_ => TrackFixture.Piece(50f)).ToArray();
        return TrackFixture.Level("Long", pieces).Instantiate().GetComponent<Level>()!;
    }

    private static Transform Racer(string name, float z)
    {
        var racer = new SceneObject(name).Transform;
        racer.Position = new Vector3(0f, 0f, z);
        TrackCulling.Register(racer);
        return racer;
    }

    /// <summary>Moves a racer at a racer's pace, a frame at a time, as the race would.</summary>
    private static void Drive(Transform racer, float toZ, float speed = 40f)
    {
        const float dt = 1f / 60f;
        while (racer.Position.Z < toZ)
        {
            racer.Position = new Vector3(0f, 0f, MathF.Min(toZ, racer.Position.Z + speed * dt));
            Frames(1, dt);
        }
        Frames(2, dt);
    }

    [Fact]
    public void Without_racers_every_piece_stays_drawn()
    {
        var level = LongLevel();

        Frames(60);

        Assert.All(level.pieces, p => Assert.True(p.IsShown && p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Pieces_beyond_sight_are_hidden_from_creation_and_drawn_once_a_racer_comes_within_sight()
    {
        var racer = Racer("Player", 0f);
        var level = LongLevel();

        // 450 ahead of z 0: pieces starting at 0 ... 400 are drawn, 450 and beyond are not, already before any frame.
        Assert.Equal(9, level.pieces.Count(p => p.IsShown));
        Assert.False(level.pieces[9].meshsParent!.ActiveSelf);
        Assert.True(level.pieces[9].SceneObject.ActiveSelf); // hidden, not gone: its own object stays active

        Frames(30); // past the routine's first wait of 0.4 s
        Drive(racer, 60f);

        Assert.True(level.pieces[10].IsShown);
        Assert.False(level.pieces[11].IsShown);
    }

    /// <summary>
    /// The first level of a run is made before its racers count as viewers; binding them must cull it at once, or a long
    /// track is drawn whole (and merged, uploaded) for its first frames.
    /// </summary>
    [Fact]
    public void A_level_bound_to_its_racers_is_culled_against_them_before_its_first_frame()
    {
        var level = LongLevel();
        Assert.All(level.pieces, p => Assert.True(p.IsShown));
        new SceneObject("Player", level.Transform).AddComponent<Player>();
        var data = DataAsset.Create<LevelData>("Long", d => d.levelInstance = level);

        new SceneObject("Binder").AddComponent<RaceBinder>().Bind(data);

        Assert.Equal(9, level.pieces.Count(p => p.IsShown));
        Assert.False(level.pieces[9].IsShown);
    }

    [Fact]
    public void A_piece_is_given_up_only_once_the_rearmost_racer_has_left_it_behind()
    {
        var player = Racer("Player", 0f);
        var opponent = Racer("IA", 0f);
        var level = LongLevel();
        Frames(30);

        Drive(player, 400f);
        Assert.True(level.pieces[0].SceneObject.ActiveSelf); // the opponent is still on it

        Drive(opponent, 180f);

        Assert.False(level.pieces[0].SceneObject.ActiveSelf); // 0 + 100 < 180
        Assert.False(level.pieces[1].SceneObject.ActiveSelf); // 50 + 100 < 180
        Assert.True(level.pieces[2].SceneObject.ActiveSelf); // 100 + 100 > 180
        Assert.True(level.pieces[1].isBehind);
        // Ahead is counted from the foremost racer: 400 + 450 reaches the piece at 800.
        Assert.True(level.pieces[16].IsShown);
        Assert.False(level.pieces[17].IsShown);
    }

    [Fact]
    public void A_racer_that_jumps_far_ahead_sees_the_pieces_there_within_a_second()
    {
        var racer = Racer("Player", 0f);
        var level = LongLevel();
        Frames(30);

        racer.Position = new Vector3(0f, 0f, 500f);
        Frames(62);

        Assert.True(level.pieces[18].IsShown); // 900 < 500 + 450
    }

    [Fact]
    public void A_racer_that_is_destroyed_stops_counting()
    {
        var player = Racer("Player", 300f);
        var stale = Racer("IA", 0f);
        var level = LongLevel();
        Frames(30);

        SceneObject.Destroy(stale.SceneObject);
        Frames(3);

        Assert.Equal(1, TrackCulling.ViewerCount);
        Assert.False(level.pieces[0].SceneObject.ActiveSelf);
        Assert.NotNull(player);
    }
}
