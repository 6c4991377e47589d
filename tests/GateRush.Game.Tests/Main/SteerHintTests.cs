using System.Numerics;
using GateRush.Content;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Main;

/// <summary>The "Drag to steer" hand over the road in the real main scene: up in a new player's first race, gone at the first steer, for good.</summary>
public sealed class SteerHintTests : GameTest
{
    private static SteerHint Hint => Scene.FindFirst<SteerHint>()!;

    private static float Alpha => FadeGroup.EffectiveAlpha(Hint.hand!);

    private static MainGame StartRace(int counter = 0)
    {
        var game = MainGame.Start(counter);
        game.Tap(game.Parts.Menu, "Tap to play");
        Assert.Equal("InGame", game.State);
        game.Step(0.6f);
        return game;
    }

    [Fact]
    public void A_new_players_first_race_shows_the_hand_low_over_the_road_clear_of_the_gates_ahead()
    {
        StartRace();
        Assert.True(Hint.Up);
        Assert.True(Hint.hand!.ActiveInHierarchy);
        Assert.True(Alpha > 0.99f, $"alpha {Alpha}");
        // In the lower part of the picture (the gate rows are read in its middle), above the banner's strip.
        var rect = Hint.SceneObject.GetComponent<UIRect>()!.GetPixelRect();
        var height = Screen.Height;
        var banner = MainSceneParts.BannerStrip / 1920f * height;
        Assert.True(rect.Y > 0.7f * height, $"hint top at {rect.Y} of {height}");
        Assert.True(rect.Y + rect.Height < height - banner / 2f, $"hint bottom at {rect.Y + rect.Height} of {height}");
    }

    [Theory]
    [InlineData("drag")]
    [InlineData("left")]
    [InlineData("right")]
    [InlineData("a")]
    [InlineData("d")]
    public void The_first_steer_of_any_kind_fades_it_out_for_good(string steer)
    {
        var game = StartRace();
        var player = game.Player;
        var lane = player.currentPosLerpValue;
        switch (steer)
        {
            case "drag":
                game.Input.Press(new Vector2(270f, 700f));
                game.Step(MainGame.Dt);
                game.Input.MoveTo(new Vector2(250f, 700f));
                game.Step(MainGame.Dt);
                game.Input.Release();
                break;
            default:
                game.PressKey(steer switch { "left" => Key.Left, "right" => Key.Right, "a" => Key.A, _ => Key.D });
                break;
        }
        Assert.NotEqual(lane, player.currentPosLerpValue);
        game.Step(MainGame.Dt);
        Assert.True(Hint.Leaving);
        Assert.Equal(1, PrefsKeys.HasSteered.Read());
        // It fades, it does not vanish in one frame.
        Assert.InRange(Alpha, 0.3f, 0.99f);
        game.Step(SteerHint.FadeOutSeconds + 0.1f);
        Assert.False(Hint.Up);
        Assert.False(Hint.hand!.ActiveInHierarchy);
    }

    [Fact]
    public void A_press_held_still_or_moved_only_up_and_down_is_no_steer()
    {
        var game = StartRace();
        game.Input.Press(new Vector2(270f, 700f));
        game.Step(0.3f);
        game.Input.MoveTo(new Vector2(270f, 500f));
        game.Step(0.3f);
        game.Input.Release();
        game.Step(0.3f);
        Assert.True(Hint.Up);
        Assert.False(Hint.Leaving);
        Assert.Equal(0, PrefsKeys.HasSteered.Read());
    }

    [Fact]
    public void A_race_ended_without_a_steer_shows_it_again_and_one_steered_never_after_nor_after_a_restart()
    {
        var game = MainGame.Start(0);
        // A race with no input: the hint stays up to the end, and comes back with the next race.
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(0.6f);
        Assert.True(Hint.Up);
        for (var t = 0f; t < 120f && game.State == "InGame"; t += MainGame.Dt) game.Step(MainGame.Dt);
        Assert.Equal(0, PrefsKeys.HasSteered.Read());
        game.Step(2.5f);
        game.Tap(game.State == "Win" ? game.Parts.Win : game.Parts.Fail, game.State == "Win" ? "NEXT" : "RETRY");
        game.Step(2.5f);
        Assert.Equal("Menu", game.State);

        // Steered in this one: gone from the next race on.
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(0.3f);
        Assert.True(Hint.Up);
        Race.RaceDriver.Drive(game.Input, MainGame.Dt, takeRight: true);
        game.Input.Release();
        Assert.Equal(1, PrefsKeys.HasSteered.Read());
        game.Step(2.5f);
        game.Tap(game.State == "Win" ? game.Parts.Win : game.Parts.Fail, game.State == "Win" ? "NEXT" : "RETRY");
        game.Step(2.5f);
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(0.6f);
        Assert.False(Hint.Up);

        // A restart of the program: a fresh engine reading the same prefs file.
        Prefs.Save();
        EngineReset.ResetAll(PrefsFolder);
        Faults.Rethrow = true;
        StartRace(-1);
        Assert.False(Hint.Up);
        Assert.False(Hint.hand!.ActiveInHierarchy);
    }
}
