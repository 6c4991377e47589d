/*
 * Checks the master volume: it is kept by Audio whether or not a device can take it, clamped to
 * the range 0 to 1, and passed on when it changes. The fake device records what reaches it and can
 * be made unready or failing. Apply sends the kept volume again, for a device that becomes ready
 * after its backend was set.
 */
using GateRush.Engine;

namespace GateRush.Engine.Tests.Services;

public sealed class AudioTests : EngineTest
{
    /// <summary>
    /// Implements just the volume part; the interface has default bodies for the rest.
    /// </summary>
    private sealed class FakeDevice : IAudioBackend
    {
        public bool Ready = true;
        public bool Throws;
        public readonly List<float> Sent = new();

        public bool IsDeviceReady => Ready;

        public void SetMasterVolume(float volume)
        {
            if (Throws) throw new InvalidOperationException("device lost");
            Sent.Add(volume);
        }
    }

    [Fact]
    public void Without_a_sound_device_the_volume_is_kept_and_nothing_fails()
    {
        Assert.False(Audio.IsDeviceReady);

        Audio.Volume = 0f;
        Assert.Equal(0f, Audio.Volume);
        Assert.True(Audio.IsMuted);
        Audio.Volume = 1f;
        Assert.Equal(1f, Audio.Volume);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void The_volume_goes_to_the_device_on_each_change_and_when_the_backend_is_set()
    {
        // Set before the device exists, so the first 0 in Sent can come only from assigning the
        // backend. The repeated 1 is not sent again.
        Audio.Volume = 0f;
        var device = new FakeDevice();

        Audio.Backend = device;
        Audio.Volume = 1f;
        Audio.Volume = 1f;
        Audio.Volume = 0f;

        Assert.Equal(new[] { 0f, 1f, 0f }, device.Sent);
    }

    [Fact]
    public void A_device_that_opens_late_gets_the_kept_volume_when_applied()
    {
        var device = new FakeDevice { Ready = false };
        Audio.Backend = device;
        Audio.Volume = 0f;
        Assert.Empty(device.Sent);

        device.Ready = true;
        Audio.Apply();

        Assert.Equal(new[] { 0f }, device.Sent);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Volumes_outside_zero_to_one_are_clamped(float given, float kept)
    {
        // NaN needs its own handling, because Math.Clamp hands it back unchanged.
        Audio.Volume = given;
        Assert.Equal(kept, Audio.Volume);
    }

    [Fact]
    public void A_failing_device_is_reported_once_and_the_volume_is_still_kept()
    {
        var device = new FakeDevice { Throws = true };
        // Assigning the backend already sends the volume, so the first failure happens here and
        // must not escape either.
        Audio.Backend = device;

        Audio.Volume = 0f;
        Audio.Volume = 1f;
        Audio.Volume = 0f;

        Assert.Equal(0f, Audio.Volume);
        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("device lost", warning.Message);
    }

    [Fact]
    public void Setting_no_backend_falls_back_to_the_silent_one()
    {
        Audio.Backend = null!;
        Assert.IsType<NullAudioBackend>(Audio.Backend);
        Audio.Volume = 0f;
        Assert.Equal(0f, Audio.Volume);
    }
}
