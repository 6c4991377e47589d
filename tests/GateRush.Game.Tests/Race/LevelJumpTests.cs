/*
 * Checks that a level loaded through DebugOptions leaves the game in the state it was in: mid-race
 * the new player runs on without a press, on the menu it waits for one. StartScene must come
 * first, because it makes the shared _input the engine's input source and loads the scene. Tap
 * then presses through _input, and RaceDriver.CurrentState reads the state that results.
 */
using System.Numerics;
using GateRush.Content;
using GateRush.Engine;

namespace GateRush.Game.Tests.Race;

/// <summary>The debug page's level jumps in the middle of a race and on the menu (found by the seeded monkey, seed 1).</summary>
public sealed class LevelJumpTests : GameTest
{
    private readonly ScriptedInput _input = new();

    private void StartScene()
    {
        Input.Source = _input;
        Scene.Load(RaceScene.Definition(GameLevels.Load(GameLevels.ShippedFolder, out _)!));
        // 45 frames of 1/30 s are 1.5 s, well past the menu's press delay, which RaceDriver waits
        // out with 0.7 s.
        Frames(45, 1f / 30f);
    }

    private void Tap()
    {
        _input.Press(new Vector2(270f, 700f));
        Frames(1, 1f / 30f);
        _input.Release();
        Frames(1, 1f / 30f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_loaded_mid_race_races_at_once_and_the_race_still_ends(bool byNumber)
    {
        StartScene();
        Tap();
        Assert.Equal("InGame", RaceDriver.CurrentState());
        Frames(90, 1f / 30f);

        // Kept to show below that the jump replaced the player object and did not just move the
        // old one.
        var before = Player.InstanceIfAny!;
        if (byNumber)
        {
            // The first level of the second chapter: a race with its rival (slot 4 is the valley's bonus run, raced alone).
            DebugOptions.Current.LevelID = 5;
            DebugOptions.Current.LoadLevel();
        }
        else
        {
            DebugOptions.Current.NextLevel();
        }
        Frames(1, 1f / 30f);
        var player = Player.InstanceIfAny!;
        Assert.NotSame(before, player);
        var start = player.Transform.Position.Z;
        Frames(30, 1f / 30f);

        Assert.True(player.canMove);
        Assert.True(Scene.FindFirst<IAPlayer>()!.canMove);
        Assert.True(player.Transform.Position.Z > start + 3f, $"the player stood at z {player.Transform.Position.Z}");
        // Nobody steers here, so either outcome counts; the 1800 frames, 60 s of race time, only
        // stop a race that never ends.
        for (var i = 0; i < 60 * 30 && RaceDriver.CurrentState() == "InGame"; i++) Frames(1, 1f / 30f);
        Assert.Contains(RaceDriver.CurrentState(), new[] { "Win", "Fail" });
    }

    [Fact]
    public void A_level_loaded_on_the_menu_waits_for_the_press()
    {
        StartScene();
        DebugOptions.Current.NextLevel();
        Frames(30, 1f / 30f);

        Assert.Equal("Menu", RaceDriver.CurrentState());
        Assert.False(Player.InstanceIfAny!.canMove);
        Tap();
        Assert.Equal("InGame", RaceDriver.CurrentState());
        Assert.True(Player.InstanceIfAny!.canMove);
    }
}
