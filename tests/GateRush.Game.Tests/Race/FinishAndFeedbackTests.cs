/*
 * Checks what an arrival at the finish sets off, and then the crown, the progress bar and the
 * emoji feedback. Each test builds its objects in code, calls the component's public methods
 * directly where it has a trigger, and moves time on with Frames, which advances 1/60 s a frame
 * unless given another step. The finish tests must put the state machine in InGame before
 * PlayerReach, because the fixture's Win and Fail can be entered only from there.
 */
using System.Numerics;
using GateRush.Engine;
using Xunit;

namespace GateRush.Game.Tests.Race;

public sealed class FinishAndFeedbackTests : GameTest
{
    /// <summary>
    /// The two points stand apart in x (-2 and 2) and are children of the plateau, so a test can
    /// tell by the player's new parent which result was chosen.
    /// </summary>
    private static EndingPlateau Plateau()
    {
        var obj = new SceneObject("Finish");
        var plateau = obj.AddComponent<EndingPlateau>();
        plateau.winPoint = new SceneObject("Win", obj.Transform);
        plateau.winPoint.Transform.Position = new Vector3(-2f, 0f, 50f);
        plateau.loosePoint = new SceneObject("Lose", obj.Transform);
        plateau.loosePoint.Transform.Position = new Vector3(2f, 0f, 50f);
        return plateau;
    }

    /// <summary>
    /// The frame before SetState gives the state machine time to start in Menu, the only state from
    /// which the fixture allows InGame.
    /// </summary>
    private static StatesBank InGame()
    {
        var bank = RaceFixture.GameStates();
        Frames(1);
        StateTransitionManager.Instance.SetState(States.InGame);
        return bank;
    }

    [Theory]
    [InlineData(true, "Win")]
    [InlineData(false, "Fail")]
    public void The_game_state_changes_two_seconds_after_the_player_arrives(bool playerFirst, string expected)
    {
        var bank = InGame();
        var plateau = Plateau();
        var player = RaceFixture.Player();
        var ia = RaceFixture.Opponent();
        var winners = 0;
        var losers = 0;
        plateau.onWinnerReach.AddListener(() => winners++);
        plateau.onLooserReach.AddListener(() => losers++);
        Frames(1);
        if (!playerFirst)
        {
            plateau.IAReach(ia);
            // 300 frames are 5 s, well past the two-second wait, so this shows that the opponent's
            // arrival alone does not end the race.
            Frames(300);
            Assert.Equal("InGame", RaceFixture.CurrentState(bank));
        }
        plateau.PlayerReach(player);
        Assert.False(player.canMove);
        Frames(19, 0.1f); // 1.9 s
        Assert.Equal("InGame", RaceFixture.CurrentState(bank));
        // These two steps bring the total to 2.1 s. Stopping at exactly 2.0 s would leave the
        // result to the rounding of the summed float steps.
        Frames(2, 0.1f);
        Assert.Equal(expected, RaceFixture.CurrentState(bank));
        // The winner event is counted once in both cases, even when the player loses; the loser
        // event needs a second arrival, so it stays at 0 when only the player has come in.
        Assert.Equal(1, winners);
        Assert.Equal(playerFirst ? 0 : 1, losers);
        var point = playerFirst ? plateau.winPoint! : plateau.loosePoint!;
        Assert.Same(point.Transform, player.Transform.Parent);
        Assert.Contains(Haptics.Recent, h => h.Pulse == (playerFirst ? HapticPulse.Success : HapticPulse.Failure));
    }

    [Fact]
    public void The_player_first_gets_Win_though_the_opponent_never_arrives_and_the_plateau_rises()
    {
        var bank = InGame();
        var plateau = Plateau();
        plateau.plateauUpAxisWin = 2f;
        var player = RaceFixture.Player();
        Frames(1);
        plateau.PlayerReach(player);
        // Four seconds cover the two-second wait as well as the rise of the win point from y 0 to
        // plateauUpAxisWin. The player is carried up as its child, and is compared to two decimals
        // instead of three.
        Frames(240);
        Assert.Equal("Win", RaceFixture.CurrentState(bank));
        Assert.Equal(2f, plateau.winPoint!.Transform.Position.Y, 3);
        Assert.Equal(2f, player.Transform.Position.Y, 2);
    }

    [Fact]
    public void Waits_hold_while_time_stands_still()
    {
        var bank = InGame();
        var plateau = Plateau();
        var player = RaceFixture.Player();
        Frames(1);
        plateau.PlayerReach(player);
        // The wait has to count scaled time: 300 frames would be 5 s at normal scale but add
        // nothing at scale 0. The 130 frames after the scale is restored make about 2.17 s, enough
        // for the whole wait.
        Time.TimeScale = 0f;
        Frames(300);
        Assert.Equal("InGame", RaceFixture.CurrentState(bank));
        Time.TimeScale = 1f;
        Frames(130);
        Assert.Equal("Win", RaceFixture.CurrentState(bank));
    }

    /// <summary>
    /// The first two rows sit on either side of the limit: at 10 against 10 the opponent keeps the
    /// crown, and 0.01 more is enough to give it to the player.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, "Opponent")]
    [InlineData(10.01f, 10f, "Player")]
    [InlineData(3f, 10f, "Opponent")]
    public void The_crown_goes_to_the_leader_and_a_tie_to_the_opponent(float playerZ, float iaZ, string leader)
    {
        var crownObj = new SceneObject("Crown");
        var crown = RaceFixture.Build(() =>
        {
            var crown = new SceneObject("Follower").AddComponent<CrownFollower>();
            crown.crownGO = crownObj;
            crown.PlayerGO = RaceFixture.Racer(Gate.PlayerTag, new Vector3(-1f, 0f, playerZ));
            crown.iaGO = RaceFixture.Racer(Gate.OpponentTag, new Vector3(1f, 0f, iaZ));
            return crown;
        });
        Frames(1);
        Assert.False(crownObj.ActiveSelf);
        crown.StartFollowing();
        Frames(30);
        Assert.Equal(leader, crown.Leader()!.Name);
        // Neither racer has been started, so the leader's z is constant and the crown has 30
        // frames to settle on it. Three decimals are fine enough to tell 10.01 from 10.
        var expected = crown.Leader()!.Transform.Position + new Vector3(0f, 7f, 0f);
        Assert.Equal(expected.Z, crownObj.Transform.Position.Z, 3);
        crown.EndFollowing();
        Assert.False(crownObj.ActiveSelf);
    }

    /// <summary>
    /// With the end point at z 100 the share is z / 100: 50 gives 0.5, 100 gives 1, and 180 would
    /// give 1.8 but is held at 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(180f, 1f)]
    public void The_progress_bar_follows_the_player_and_never_shows_more_than_full(float z, float expected)
    {
        var level = new SceneObject("Level").AddComponent<Level>();
        level.endpoint = new SceneObject("End", level.Transform);
        level.endpoint.Transform.Position = new Vector3(0f, 0f, 100f);
        // The bar itself is given only its fill image; the level and its end point are made
        // available through LevelLoader.
        LevelLoader.Instance.lastLevelData = DataAsset.Create<LevelData>("L", d => d.levelInstance = level);
        var fill = RaceFixture.Build(() =>
        {
            var bar = new SceneObject("Bar");
            var fill = bar.AddComponent<Image>();
            bar.AddComponent<LevelBarVersus>().bar_progression_player = fill;
            return fill;
        });
        RaceFixture.Player(new Vector3(0f, 0f, z));
        Frames(1);
        // After one frame the fill must still be short of its target, which proves that it eases
        // toward the value instead of jumping. The 120 frames below give it 2 s to get there.
        Assert.True(fill.FillAmount < expected);
        Frames(120);
        Assert.Equal(expected, fill.FillAmount, 3);
    }

    [Fact]
    public void The_emoji_shows_once_per_delay_unless_the_delay_is_ignored()
    {
        var (emoji, label) = RaceFixture.Build(() =>
        {
            var obj = new SceneObject("Emoji");
            obj.AddComponent<AnimationController>().AddTrigger(EmojiFeedback.Trigger);
            var label = new SceneObject("Word", obj.Transform).AddComponent<TextLabel>();
            var emoji = obj.AddComponent<EmojiFeedback>();
            emoji.textEmoji = label;
            // With a single text to choose from, the label's content is known whichever way the
            // choice is made.
            emoji.goodTexts = new[] { "Great!" };
            return (emoji, label);
        });
        Frames(1);
        emoji.Triggered(false, false);
        Assert.Equal("Great!", label.Text);
        Assert.Equal(2f, emoji.currentTime);
        // Blanking the label makes a later write visible, since the text would be the same each
        // time.
        label.Text = "";
        Frames(60); // 1 s
        // About 1 s of the 2 s delay is left, so this call must change nothing. The next one
        // passes true as its second argument, which skips the delay and also starts it again at 2.
        emoji.Triggered(false, false);
        Assert.Equal("", label.Text);
        emoji.Triggered(false, true);
        Assert.Equal("Great!", label.Text);
        Assert.Equal(2f, emoji.currentTime);
        // One frame more than 2 s absorbs rounding, and the exact 0 shows that the countdown stops
        // there instead of going negative.
        Frames(121);
        Assert.Equal(0f, emoji.currentTime);
    }
}
