/*
 * Listens to the game through a recording audio device and checks which sounds start, how often
 * and at what pitch. The constructor attaches _device to the engine, and every check then reads
 * its list of calls by sound name. Tests on a single racer, wallet or button call Sounds() to
 * install the wiring, whereas those that play a whole race through RaceDriver do not, since the
 * race scene brings its own sounds. Events are raised first and frames run afterwards, before the
 * calls are counted.
 */
using GateRush.Content;
using GateRush.Engine;
using GateRush.Engine.Hosting;
using GateRush.Game.Tests.Race;
using Xunit;

namespace GateRush.Game.Tests.Sound;

public sealed class GameSoundsTests : GameTest
{
    private readonly RecordingAudioBackend _device = new();

    public GameSoundsTests() => EngineHost.AttachAudio(_device);

    /// <summary>
    /// With no money value given, the wiring follows the wallet it finds in the scene, so such a
    /// wallet has to be built before this is called.
    /// </summary>
    private GameSounds Sounds(IntScriptableData? money = null) => RaceFixture.Build(() => SoundWiring.Install("Game", money));

    /// <summary>
    /// Counts starts since the device was attached, not sounds still playing; a null sound throws
    /// here.
    /// </summary>
    private int Starts(Engine.Sound? sound) => _device.StartsOf(sound!.Name);

    private static SoundSet Set => SynthSounds.Shared;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gate_plays_its_verdict_once_with_the_puff(bool wrong)
    {
        Sounds();
        var player = RaceFixture.Player();
        Frames(1);

        player.VehicleSwitched(wrong, 0f);
        Frames(3);

        Assert.Equal(wrong ? 0 : 1, Starts(Set.rightGate));
        Assert.Equal(wrong ? 1 : 0, Starts(Set.wrongGate));
        Assert.Equal(1, Starts(Set.switchPuff));
    }

    /// <summary>
    /// A run of n right gates sounds the streak n - 2 times, and a wrong gate starts the count
    /// anew: RRRWRRR gives 1 + 1 = 2, while RRWRR never reaches three.
    /// </summary>
    [Theory]
    [InlineData("RR", 0)]
    [InlineData("RRR", 1)]
    [InlineData("RRRRR", 3)]
    [InlineData("RRWRR", 0)] // a wrong gate ends the run
    [InlineData("RRRWRRR", 2)]
    [InlineData("WWW", 0)]
    public void The_streak_sounds_from_the_third_right_gate_in_a_row(string gates, int streaks)
    {
        Sounds();
        var player = RaceFixture.Player();
        Frames(1);
        foreach (var g in gates)
        {
            player.VehicleSwitched(g == 'W', 0f);
            Frames(1);
        }
        Assert.Equal(streaks, Starts(Set.streak));
        Assert.Equal(gates.Count(g => g == 'R'), Starts(Set.rightGate));
    }

    [Fact]
    public void Each_gate_more_in_the_run_plays_the_streak_higher_up_to_a_fifth()
    {
        Assert.Equal(1f, GameSounds.StreakPitch(3), 4);
        Assert.True(GameSounds.StreakPitch(4) > GameSounds.StreakPitch(3));
        // A fifth is seven semitones, 2^(7/12) or about 1.498; a run of 10 reaches it and a run of
        // 30 goes no higher.
        Assert.Equal(MathF.Pow(2f, 7f / 12f), GameSounds.StreakPitch(10), 4);
        Assert.Equal(GameSounds.StreakPitch(10), GameSounds.StreakPitch(30), 4);
    }

    [Fact]
    public void The_hum_plays_while_racing_rises_with_the_boost_and_dies_away_at_the_finish()
    {
        var sounds = Sounds();
        var player = RaceFixture.Player();
        Frames(2);
        // The handle stays empty until StartGame, so a racer waiting at the start makes no hum.
        Assert.True(sounds.Hum.IsNone);

        player.StartGame();
        Frames(10);
        Assert.True(Audio.IsPlaying(sounds.Hum));
        var basePitch = LastPitch();
        // Four right gates climb the boost toward 1.5, less what decays in the frames between; a
        // tenth more pitch is asked for, so the exact curve may change.
        for (var i = 0; i < 4; i++)
        {
            player.VehicleSwitched(false, 0f);
            Frames(1);
        }
        Frames(5);
        Assert.True(LastPitch() > basePitch * 1.1f, $"pitch {basePitch} then {LastPitch()}");

        player.EndGame();
        Frames(60);
        Assert.False(Audio.IsPlaying(sounds.Hum));
        // One looped start for the whole race means that the pitch changes were made on the
        // running hum and not by starting it again.
        Assert.Equal(1, _device.Calls.Count(c => c.Kind == AudioCallKind.Start && c.SoundName == Set.engineHum!.Name && c.Loop));
    }

    [Fact]
    public void The_sound_switch_stops_the_hum_at_once_silences_the_gates_and_brings_the_hum_back()
    {
        var sounds = Sounds();
        var panel = RaceFixture.Build(() => new SceneObject("Settings").AddComponent<SettingsPanel>());
        var player = RaceFixture.Player();
        Frames(1);
        player.StartGame();
        Frames(5);
        Assert.True(Audio.IsPlaying(sounds.Hum));

        panel.TOGGLE_SOUND();
        Frames(1);
        Assert.False(Audio.IsPlaying(sounds.Hum));
        Assert.Equal(Set.engineHum!.Name, _device.Calls.Last(c => c.Kind == AudioCallKind.Stop).SoundName);
        // Counted after the switch went off, so that a right gate, a wrong gate and a click can be
        // shown to add nothing.
        var startsWhileOff = _device.Calls.Count(c => c.Kind == AudioCallKind.Start);
        player.VehicleSwitched(false, 0f);
        player.VehicleSwitched(true, 0f);
        UiClick.Raise();
        Frames(5);
        Assert.Equal(startsWhileOff, _device.Calls.Count(c => c.Kind == AudioCallKind.Start));

        // The player is still racing, so the hum has to return without a new StartGame or another
        // gate.
        panel.TOGGLE_SOUND();
        Frames(2);
        Assert.True(Audio.IsPlaying(sounds.Hum));
    }

    [Fact]
    public void Stored_sound_off_plays_nothing_through_a_whole_race()
    {
        // Stored before the panel is built, so the silence comes from the saved setting and not
        // from a toggle.
        Prefs.SetInt(PrefsKeys.Sound.Key, 0);
        RaceFixture.Build(() => new SceneObject("Settings").AddComponent<SettingsPanel>());

        var race = RaceDriver.Play(GameLevels.Load(GameLevels.ShippedFolder, out _)!, slot: 0, seed: 3, dt: 1f / 30f, takeRight: true);

        Assert.Equal("Win", race.Outcome);
        Assert.DoesNotContain(_device.Calls, c => c.Kind == AudioCallKind.Start);
    }

    [Theory]
    [InlineData(true, "Win")]
    [InlineData(false, "Fail")]
    public void A_whole_race_sounds_every_gate_and_ends_on_its_jingle(bool right, string outcome)
    {
        // The player's gates as the haptics feel them: a medium pulse for a right one, a light one for a wrong one.
        int rightGates = 0, wrongGates = 0;
        // The haptic pulses give a count of gates that does not depend on the sounds, and the
        // sounds are then held to it.
        Haptics.Played += p =>
        {
            if (p == HapticPulse.Medium) rightGates++;
            if (p == HapticPulse.Light) wrongGates++;
        };

        var race = RaceDriver.Play(GameLevels.Load(GameLevels.ShippedFolder, out _)!, slot: 0, seed: 5, dt: 1f / 30f, takeRight: right);

        Assert.Equal(outcome, race.Outcome);
        // Without at least two gates the comparisons below could pass on zero against zero.
        Assert.True(rightGates + wrongGates >= 2, $"{rightGates} right and {wrongGates} wrong gates");
        Assert.Equal(rightGates, Starts(Set.rightGate));
        Assert.Equal(wrongGates, Starts(Set.wrongGate));
        Assert.Equal(rightGates + wrongGates, Starts(Set.switchPuff));
        Assert.Equal(right ? 1 : 0, Starts(Set.win));
        Assert.Equal(right ? 0 : 1, Starts(Set.fail));
        Assert.Equal(1, Starts(Set.engineHum));
        // The last call of any kind for the hum must be a stop; a later pitch change or restart
        // would fail here too.
        Assert.Equal(AudioCallKind.Stop, _device.Calls.Last(c => c.SoundName == Set.engineHum!.Name).Kind);
        // Each sound went to the device once, however often it played.
        Assert.Equal(_device.Calls.Where(c => c.Kind == AudioCallKind.Load).Select(c => c.SoundName).Distinct().Count(), _device.Calls.Count(c => c.Kind == AudioCallKind.Load));
    }

    [Fact]
    public void Without_a_device_a_whole_race_is_silent_and_says_so_once()
    {
        // Set before the race scene loads, so neither the loads nor the starts may reach the
        // device, and the message must appear once although many sounds are asked for.
        _device.DeviceReady = false;

        var race = RaceDriver.Play(GameLevels.Load(GameLevels.ShippedFolder, out _)!, slot: 0, seed: 5, dt: 1f / 30f, takeRight: true);

        Assert.Equal("Win", race.Outcome);
        Assert.DoesNotContain(_device.Calls, c => c.Kind is AudioCallKind.Start or AudioCallKind.Load);
        Assert.Single(Log.Entries, e => e.Message == Audio.SilentMessage);
    }

    /// <summary>
    /// A rise of 50 gives three coins, as does the rise of 250 in the test below, so the count does
    /// not follow the amount; setting the same value again gives none.
    /// </summary>
    [Theory]
    [InlineData(100, 150, 3)]
    [InlineData(100, 40, 0)]
    [InlineData(100, 100, 0)]
    public void A_rise_of_the_wallet_plays_the_coins_and_a_fall_does_not(int before, int after, int coins)
    {
        var money = DataAsset.Create<MoneyData>("Money", m => m.m_editorValue = before);
        Sounds(money);
        Frames(1);

        money.Value = after;
        Frames(20);

        Assert.Equal(coins, Starts(Set.coin));
    }

    [Fact]
    public void Without_a_money_value_given_the_coins_follow_the_scenes_wallet()
    {
        var money = DataAsset.Create<MoneyData>("Money", _ => { });
        var wallet = RaceFixture.Build(() =>
        {
            var w = new SceneObject("Wallet").AddComponent<WalletManager>();
            w.moneyData = money;
            return w;
        });
        Sounds();
        Frames(1);

        wallet.AddMoney(250);
        Frames(20);
        wallet.SpendMoney(5);
        Frames(20);

        // Still the three coins of the 250 added: spending 5 afterwards adds no more.
        Assert.Equal(3, Starts(Set.coin));
    }

    [Fact]
    public void A_button_press_clicks()
    {
        Sounds();
        var button = new UI.ButtonFixture(DataAsset.Create<ButtonAnimations>("Anim", _ => { }));
        Frames(1);

        button.Press();
        Frames(1);

        Assert.Equal(1, Starts(Set.click));
    }

    /// <summary>
    /// The pitch the hum has now: that of its latest change, or of its start if nothing changed
    /// since. Throws if the hum was never started.
    /// </summary>
    private float LastPitch()
    {
        var hum = Set.engineHum!.Name;
        var last = _device.Calls.Last(c => c.SoundName == hum && c.Kind is AudioCallKind.Set or AudioCallKind.Start);
        return last.Pitch;
    }
}
