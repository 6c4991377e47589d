/*
 * Checks the synthesised sounds by measuring their samples: peak level, length, edges, spectrum,
 * pitch and the loudness of mixes. Most tests take sounds from the shared set, many by field name
 * through reflection, and pass their samples to SoundAnalysis. Two tests feed that analysis tones
 * of known frequency, since the spectrum and pitch results rest on it. The last test adds sounds
 * together at the volumes held by the game's sound component and measures the sum.
 */
using GateRush.Content;
using Xunit;

namespace GateRush.Game.Tests.Sound;

public sealed class SynthSoundsTests : GameTest
{
    /// <summary>
    /// Each name must match a public field of SoundSet, because Get looks it up by reflection. The
    /// looping engineHum is left out, as it need not begin and end in silence; theories that cover
    /// it too add it with InlineData.
    /// </summary>
    public static TheoryData<string> OneShots() => new("rightGate", "wrongGate", "switchPuff", "coin", "win", "fail", "click", "streak");

    private static Engine.Sound Get(SoundSet set, string field) =>
        (Engine.Sound)typeof(SoundSet).GetField(field)!.GetValue(set)!;

    [Theory]
    [MemberData(nameof(OneShots))]
    [InlineData("engineHum")]
    public void Every_sound_is_audible_below_full_scale_and_free_of_broken_samples(string field)
    {
        var sound = Get(SynthSounds.Shared, field);
        var peak = SoundAnalysis.Peak(sound.Samples);
        Assert.InRange(peak, 0.3f, 0.9f);
        foreach (var s in sound.Samples) Assert.True(float.IsFinite(s));
        // Other tests pass Synth.SampleRate to the analysis instead of the sound's own rate, so
        // their frequencies hold only while the two are equal.
        Assert.Equal(Synth.SampleRate, sound.SampleRate);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_in_silence_so_it_never_clicks(string field)
    {
        var s = Get(SynthSounds.Shared, field).Samples;
        // 1e-3 of full scale is about -60 dB.
        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"first sample {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"last sample {s[^1]}");
    }

    [Theory]
    [InlineData("click", 0.02f, 0.05f)]
    [InlineData("rightGate", 0.3f, 0.6f)]
    [InlineData("wrongGate", 0.2f, 0.45f)]
    [InlineData("switchPuff", 0.2f, 0.45f)]
    [InlineData("coin", 0.2f, 0.4f)]
    [InlineData("streak", 0.4f, 0.8f)]
    [InlineData("win", 0.9f, 1.5f)]
    [InlineData("fail", 0.9f, 1.5f)]
    public void Effects_are_short_and_jingles_last_about_a_second(string field, float shortest, float longest) =>
        Assert.InRange(Get(SynthSounds.Shared, field).Duration, shortest, longest);

    [Theory]
    [MemberData(nameof(OneShots))]
    [InlineData("engineHum")]
    public void No_sound_is_harsh_almost_all_of_its_energy_lies_below_five_kilohertz(string field)
    {
        var share = SoundAnalysis.ShareAbove(Get(SynthSounds.Shared, field).Samples, Synth.SampleRate, 5000f);
        // Energy goes with amplitude squared, so a 3% share is roughly a tone at 0.18 of the
        // amplitude of the rest.
        Assert.True(share < 0.03, $"{share:P1} of the energy above 5 kHz");
    }

    [Fact]
    public void The_spectrum_measure_sees_a_bright_tone()
    {
        // A 7 kHz tone would be harsh; the measure must see it, or the test above proves nothing.
        var b = Synth.Buffer(0.2f);
        Synth.AddTone(b, 0f, 0.2f, 440f, [1f], 1f);
        Synth.AddTone(b, 0f, 0.2f, 7000f, [1f], 0.5f);
        // The amplitudes 1 and 0.5 give energies of 1 and 0.25, so the share above 5 kHz should be
        // near 0.25 / 1.25 = 0.2.
        Assert.InRange(SoundAnalysis.ShareAbove(b, Synth.SampleRate, 5000f), 0.15, 0.25);
    }

    [Fact]
    public void The_same_sounds_are_made_every_time()
    {
        var a = SynthSounds.Make();
        var b = SynthSounds.Make();
        // Walks the public fields, so a sound added to SoundSet is compared without a change here;
        // Get's cast requires each to hold an Engine.Sound.
        foreach (var field in typeof(SoundSet).GetFields())
            Assert.True(Get(a, field.Name).Samples.SequenceEqual(Get(b, field.Name).Samples), field.Name);
    }

    [Fact]
    public void The_hum_loops_without_a_seam_at_its_fundamental()
    {
        var hum = SynthSounds.Shared.engineHum!.Samples;
        // When the loop wraps, the last sample is followed by the first, so this difference is the
        // step heard there.
        var seam = MathF.Abs(hum[0] - hum[^1]);
        Assert.True(seam <= SoundAnalysis.LargestStep(hum), $"seam {seam}");
        Assert.Equal(SynthSounds.HumFrequency, SoundAnalysis.Fundamental(hum, Synth.SampleRate), SynthSounds.HumFrequency * 0.03f);
    }

    [Fact]
    public void The_hum_heard_at_the_racers_speed_rises_in_pitch_with_the_speed()
    {
        var hum = SynthSounds.Shared.engineHum!.Samples;
        // A wrong gate's slow-down, the base speed, and boosts up to the cap.
        float[] speeds = [0.8f, 1f, 1.25f, 1.5f];
        var heard = new float[speeds.Length];
        for (var i = 0; i < speeds.Length; i++)
        {
            var pitch = GameSounds.HumPitch(speeds[i]);
            // Half a second leaves 0.475 s to correlate after the estimator's longest lag, 1/40 s.
            var samples = Synth.Resample(hum, pitch, Synth.SampleRate / 2);
            heard[i] = SoundAnalysis.Fundamental(samples, Synth.SampleRate);
            Assert.Equal(SynthSounds.HumFrequency * pitch, heard[i], SynthSounds.HumFrequency * pitch * 0.03f);
        }
        // Speeds grow by 20 to 25% from one entry to the next; the measured pitch must grow by
        // more than 5%.
        for (var i = 1; i < heard.Length; i++) Assert.True(heard[i] > heard[i - 1] * 1.05f, $"{heard[i - 1]} Hz then {heard[i]} Hz");
    }

    [Fact]
    public void The_analysis_finds_a_known_tone()
    {
        // The estimator itself, on a plain tone with harmonics, so a wrong estimate cannot pass the pitch tests.
        var b = Synth.Buffer(0.3f);
        Synth.AddTone(b, 0f, 0.3f, 123f, [1f, 0.7f, 0.5f], 1f);
        // The octave below (61.5 Hz) and the second harmonic (246 Hz) both lie within the 40 to
        // 400 Hz search, so mistaking either for the fundamental fails here.
        Assert.Equal(123f, SoundAnalysis.Fundamental(b, Synth.SampleRate), 1.5f);
    }

    [Fact]
    public void The_loudest_moments_of_the_game_mixed_at_their_volumes_stay_below_full_scale()
    {
        var set = SynthSounds.Shared;
        var volumes = new Engine.SceneObject("Sounds").AddComponent<GameSounds>();
        // A right gate at full boost: the hum at its highest pitch, the chime and the puff starting together.
        var gate = new float[Synth.SampleRate];
        Mix(gate, Synth.Resample(set.engineHum!.Samples, GameSounds.HumPitch(1.5f), gate.Length), volumes.humVolume, 0);
        Mix(gate, set.rightGate!.Samples.ToArray(), volumes.gateVolume, 0);
        Mix(gate, set.switchPuff!.Samples.ToArray(), volumes.puffVolume, 0);
        Assert.True(SoundAnalysis.Peak(gate) < 1f, $"a right gate peaks at {SoundAnalysis.Peak(gate)}");

        // The win: its jingle with the payment's coins on top, each coin a little higher as they are played.
        var win = new float[2 * Synth.SampleRate];
        Mix(win, set.win!.Samples.ToArray(), volumes.jingleVolume, 0);
        for (var i = 0; i < volumes.coinsPerRise; i++)
        {
            var pitch = 1f + 0.06f * i;
            // A higher pitch reads the coin faster, so it needs fewer samples: at 1.06, 1000
            // become 943.
            var coin = Synth.Resample(set.coin!.Samples, pitch, (int)(set.coin.Length / pitch));
            Mix(win, coin, volumes.coinVolume, (int)(i * volumes.coinSpacing * Synth.SampleRate));
        }
        Assert.True(SoundAnalysis.Peak(win) < 1f, $"the win with its coins peaks at {SoundAnalysis.Peak(win)}");
    }

    /// <summary>
    /// Adds the scaled sound into the buffer from sample `at`, dropping what runs past the end. The
    /// sum is not clamped, so Peak can show a mix that goes over full scale.
    /// </summary>
    private static void Mix(float[] into, float[] sound, float volume, int at)
    {
        for (var i = 0; i < sound.Length && at + i < into.Length; i++) into[at + i] += sound[i] * volume;
    }
}
