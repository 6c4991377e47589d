/*
 * Follows sounds from Audio's calls down to the device, which a recording backend stands for. Play
 * and PlayLoop answer a voice handle, and later calls use that handle to query, change or stop the
 * voice. The tests compare what the handles report with the calls the backend recorded, and check
 * the log when no sound can be made. Time moves on by stepping the engine loop, so a one-shot can
 * run out without waiting.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Services;

public sealed class AudioPlaybackTests : EngineTest
{
    private readonly RecordingAudioBackend _device = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own recording device.
    /// </summary>
    public AudioPlaybackTests() => Audio.Backend = _device;

    /// <summary>
    /// At 1000 samples a second, half a second is 500 samples. They are all zero, since the tests
    /// look at length and name rather than content.
    /// </summary>
    private static Sound Tone(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 1000)], 1000);

    private static void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f) EngineLoop.Step(0.05f);
    }

    [Fact]
    public void A_sound_is_loaded_once_and_started_with_its_volume_and_pitch()
    {
        var chime = Tone("chime");

        var first = Audio.Play(chime, 0.5f, 1.5f);
        Run(1f);
        // Played after the first has run out, so the single Load shows that a loaded sound
        // outlives its voice.
        var second = Audio.Play(chime);

        Assert.Single(_device.Calls, c => c.Kind == AudioCallKind.Load);
        var starts = _device.Calls.Where(c => c.Kind == AudioCallKind.Start).ToList();
        Assert.Equal(2, starts.Count);
        Assert.Equal(("chime", false, 0.5f, 1.5f), (starts[0].SoundName, starts[0].Loop, starts[0].Volume, starts[0].Pitch));
        Assert.False(first.IsNone);
        Assert.False(Audio.IsPlaying(first));
        Assert.True(Audio.IsPlaying(second));
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_a_one_shot_ends_by_itself()
    {
        var hum = Audio.PlayLoop(Tone("hum", 0.1f));
        var click = Audio.Play(Tone("click", 0.1f));
        Run(1f);

        Assert.True(Audio.IsPlaying(hum));
        Assert.False(Audio.IsPlaying(click));
        Audio.Stop(hum);
        Assert.False(Audio.IsPlaying(hum));
        Assert.Equal("hum", Assert.Single(_device.Calls, c => c.Kind == AudioCallKind.Stop).SoundName);
    }

    [Fact]
    public void With_every_voice_busy_a_start_takes_the_oldest_one_shot_and_keeps_the_loop()
    {
        var hum = Audio.PlayLoop(Tone("hum"));
        var shots = new List<SoundVoice>();
        // The loop already holds one voice, so VoiceCount - 1 one-shots fill the rest and the next
        // start has to take one over.
        for (var i = 0; i < Audio.VoiceCount - 1; i++) shots.Add(Audio.Play(Tone("shot" + i)));

        var late = Audio.Play(Tone("late"));

        // Both handles now carry the same index, yet the checks below expect the old one to be
        // dead. A handle therefore has to be matched by more than its index.
        Assert.Equal(shots[0].Index, late.Index);
        Assert.False(Audio.IsPlaying(shots[0]));
        Assert.True(Audio.IsPlaying(hum));
        Assert.Equal("hum", _device.Playing(hum.Index));
        // The old handle no longer reaches the voice it lost.
        Audio.Stop(shots[0]);
        Audio.SetPitch(shots[0], 2f);
        Assert.True(Audio.IsPlaying(late));
        Assert.DoesNotContain(_device.Calls, c => c.Kind == AudioCallKind.Set);
    }

    [Fact]
    public void Pitch_and_volume_are_clamped_and_sent_only_when_they_change()
    {
        var hum = Audio.PlayLoop(Tone("hum"));

        // Five calls send three changes. The repeated 1.2 is dropped, 99 becomes MaxPitch, -3
        // becomes 0, and the final 0 then equals the kept volume. The comparison must come after
        // the clamping, or that last call would be sent too.
        Audio.SetPitch(hum, 1.2f);
        Audio.SetPitch(hum, 1.2f);
        Audio.SetPitch(hum, 99f);
        Audio.SetVolume(hum, -3f);
        Audio.SetVolume(hum, 0f);

        var sets = _device.Calls.Where(c => c.Kind == AudioCallKind.Set).Select(c => (c.Volume, c.Pitch)).ToArray();
        Assert.Equal(new[] { (1f, 1.2f), (1f, Audio.MaxPitch), (0f, Audio.MaxPitch) }, sets);
    }

    [Fact]
    public void Muted_nothing_starts_and_nothing_is_logged()
    {
        Audio.Volume = 0f;

        var voice = Audio.Play(Tone("chime"));

        Assert.True(voice.IsNone);
        // Muted playback is skipped before the sound is even loaded, so it costs the device
        // nothing.
        Assert.DoesNotContain(_device.Calls, c => c.Kind is AudioCallKind.Start or AudioCallKind.Load);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Without_a_device_nothing_is_sent_and_the_silence_is_told_once()
    {
        _device.DeviceReady = false;
        var chime = Tone("chime");

        Audio.Preload(chime);
        for (var i = 0; i < 3; i++) Audio.Play(chime);
        Audio.PlayLoop(Tone("hum"));

        // The master volume may still be sent to a device that is not ready; loads and starts may
        // not.
        Assert.DoesNotContain(_device.Calls, c => c.Kind != AudioCallKind.MasterVolume);
        var line = Assert.Single(Log.Entries);
        Assert.Equal(Audio.SilentMessage, line.Message);
    }

    [Fact]
    public void A_new_device_loads_the_sounds_again_and_forgets_the_old_voices()
    {
        var chime = Tone("chime");
        var old = Audio.PlayLoop(chime);
        var other = new RecordingAudioBackend();

        // Sound numbers are handed out by the device that loaded them, so those of the old one
        // mean nothing to the new one and chime must be loaded again.
        Audio.Backend = other;
        Audio.Play(chime);

        Assert.False(Audio.IsPlaying(old));
        Assert.Single(other.Calls, c => c.Kind == AudioCallKind.Load && c.SoundName == "chime");
    }

    [Fact]
    public void A_failing_device_is_reported_once_and_answers_no_voice()
    {
        Audio.Backend = new ThrowingDevice();

        var a = Audio.Play(Tone("a"));
        var b = Audio.PlayLoop(Tone("b"));

        Assert.True(a.IsNone && b.IsNone);
        Assert.Contains("device lost", Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    /// <summary>
    /// Reports itself ready and loads without trouble, so the first failure comes from starting a
    /// voice, inside Play and PlayLoop.
    /// </summary>
    private sealed class ThrowingDevice : IAudioBackend
    {
        public bool IsDeviceReady => true;

        public void SetMasterVolume(float volume)
        {
        }

        public int LoadSound(string name, ReadOnlySpan<float> samples, int sampleRate) => 0;

        public void StartVoice(int voice, int sound, bool loop, float volume, float pitch) => throw new InvalidOperationException("device lost");
    }
}
