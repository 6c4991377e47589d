/*
 * Runs the real main scene through MainGame and checks its sounds on a recording backend. The
 * tests tap the scene's own buttons and step time forward, then compare the recorded starts and
 * stops with the state the game has reached. The backend is attached before the scene starts, so
 * the sounds of its first frames are recorded too.
 */
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Hosting;
using GateRush.Game.Tests.Main;
using Xunit;

namespace GateRush.Game.Tests.Sound;

/// <summary>The sounds of the real main scene: its buttons, a race to its panel, and the pause.</summary>
public sealed class MainSceneSoundsTests : GameTest
{
    private readonly RecordingAudioBackend _device = new();

    public MainSceneSoundsTests() => EngineHost.AttachAudio(_device);

    public override void Dispose()
    {
        // The writer is static, so it is put back on the console for the tests that follow, before
        // the base class cleans up.
        GameStateLog.Write = Console.WriteLine;
        base.Dispose();
    }

    private static SoundSet Set => SynthSounds.Shared;

    [Theory]
    [InlineData(true, "Win")]
    [InlineData(false, "Fail")]
    public void Tap_to_play_clicks_and_the_race_ends_on_its_panel_with_its_jingle(bool right, string outcome)
    {
        var game = MainGame.Start(counter: 0);

        // Race includes the tap on the menu, which accounts for the one click counted below.
        game.Race(right);
        // One more second lets the end panel come up and the hum finish fading.
        game.Step(1f);

        Assert.Equal(outcome, game.State);
        Assert.Equal(1, _device.StartsOf(Set.click!.Name));
        Assert.Equal(right ? 1 : 0, _device.StartsOf(Set.win!.Name));
        Assert.Equal(right ? 0 : 1, _device.StartsOf(Set.fail!.Name));
        Assert.Equal(AudioCallKind.Stop, _device.Calls.Last(c => c.SoundName == Set.engineHum!.Name).Kind);
        Assert.True(_device.StartsOf(right ? Set.rightGate!.Name : Set.wrongGate!.Name) >= 2);
    }

    [Fact]
    public void The_pause_silences_the_hum_and_the_resume_brings_it_back()
    {
        var game = MainGame.Start(counter: 0);
        // GameSounds is looked up after Start because the scene creates it; nothing is installed
        // by hand here.
        var sounds = Scene.FindFirst<GameSounds>()!;
        game.Tap(game.Parts.Menu, "Tap to play");
        game.Step(1f);
        Assert.True(Audio.IsPlaying(sounds.Hum));

        game.Tap(game.Parts.InGame, "Pause button");
        game.Step(1f);
        // The race is held, not over, and the hum must still be stopped rather than left looping
        // under the pause panel.
        Assert.False(Audio.IsPlaying(sounds.Hum));

        game.Tap(game.Parts.Pause, "Resume");
        game.Step(0.5f);
        Assert.True(Audio.IsPlaying(sounds.Hum));
        // Each press on the way clicked: play, pause, resume.
        Assert.Equal(3, _device.StartsOf(Set.click!.Name));
    }
}
