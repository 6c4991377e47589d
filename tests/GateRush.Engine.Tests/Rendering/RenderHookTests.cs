/*
 * Drives the static render hooks: pooled images, copies and draws with effect materials, render
 * scale, and frame timings. Images are taken from the pool and handed back, while events report
 * each copy or draw, so a test can check the calls without looking at pixels. Frame timings pass
 * through two stages: Report adds a frame, and readers see it only after the next Capture. All of
 * this is static state, so the exact counts asserted here need a clean start, which
 * EngineReset.ResetAll provides.
 */
using System.Numerics;

namespace GateRush.Engine.Tests.Rendering;

/// <summary>The render hooks as the game sees them headless: temporary images, effect materials, render scale, frame timings.</summary>
public sealed class RenderHookTests : EngineTest
{
    [Fact]
    public void Temporary_images_are_pooled_by_size_and_counted_until_released()
    {
        // Both images are held at once, so the pool has to hand out two different objects even
        // though the size is the same.
        var a = RenderImages.GetTemporary(270, 480);
        var b = RenderImages.GetTemporary(270, 480);
        Assert.NotSame(a, b);
        Assert.Equal(2, RenderImages.InUseCount);
        RenderImages.ReleaseTemporary(a);
        RenderImages.ReleaseTemporary(a); // twice is harmless
        // Two taken and one released leaves 1. If the repeated release were counted, this would
        // read 0, and the pool could later hand the same image to two holders.
        Assert.Equal(1, RenderImages.InUseCount);
        Assert.Same(a, RenderImages.GetTemporary(270, 480)); // the released one comes back
        Assert.NotSame(a, RenderImages.GetTemporary(135, 240)); // another size is another image
        // Each side is raised to at least 1 on its own, so 0 and -5 both become 1.
        Assert.Equal((1, 1), (RenderImages.GetTemporary(0, -5).Width, RenderImages.GetTemporary(0, -5).Height));
    }

    [Fact]
    public void Copies_report_source_destination_and_material_and_refuse_a_destroyed_material()
    {
        var copies = new List<(RenderImage, RenderImage, EffectMaterial?)>();
        // The event passes the material as null for a plain copy, which is how a listener tells it
        // from a copy through an effect.
        RenderImages.Copied += (s, d, m) => copies.Add((s, d, m));
        var src = RenderImages.GetTemporary(10, 10);
        var dst = RenderImages.GetTemporary(5, 5);
        var material = new EffectMaterial(Shader.FromSource("test", "void main() {}"));
        RenderImages.Copy(src, dst);
        RenderImages.Copy(src, dst, material);
        Assert.Equal([(src, dst, null), (src, dst, material)], copies);

        material.Destroy();
        // Destroying a material does not clear the C# reference. The variable is still non-null
        // here, so Exists is the way to ask, and Copy has to check for it too.
        Assert.False(EngineObject.Exists(material));
        Assert.Throws<InvalidOperationException>(() => RenderImages.Copy(src, dst, material));
    }

    [Fact]
    public void The_picture_can_be_drawn_over_and_copied_into_but_never_read()
    {
        var over = new List<(RenderImage, EffectMaterial)>();
        RenderImages.DrawnOver += (d, m) => over.Add((d, m));
        var picture = GateRush.Engine.Hosting.EngineHost.CreatePictureImage(540, 960);
        var src = RenderImages.GetTemporary(10, 10);
        var material = new EffectMaterial(Shader.FromSource("shade", "void main() {}"));
        Assert.True(picture.IsPicture);
        // The picture is accepted as a destination here and refused as a source below; only the
        // direction of the copy decides.
        RenderImages.Copy(src, picture);
        RenderImages.DrawOver(picture, material);
        Assert.Equal([(picture, material)], over);
        Assert.Throws<InvalidOperationException>(() => RenderImages.Copy(picture, src));

        material.Destroy();
        Assert.Throws<InvalidOperationException>(() => RenderImages.DrawOver(picture, material));
    }

    [Fact]
    public void Releasing_an_image_that_is_not_temporary_is_refused()
    {
        // A frame image does not come from the temporary pool. Releasing it throws, unlike a
        // second release of a pooled image, which is ignored.
        var frame = RenderImages.CreateFrameImage(540, 960);
        Assert.Throws<ArgumentException>(() => RenderImages.ReleaseTemporary(frame));
    }

    [Fact]
    public void Effect_material_properties_are_set_by_identifier_or_name_and_overwrite_in_place()
    {
        // An identifier is stable for its name, differs between names and can be turned back into
        // the name.
        var power = Shader.PropertyToId("_VignettePower");
        Assert.Equal(power, Shader.PropertyToId("_VignettePower"));
        Assert.NotEqual(power, Shader.PropertyToId("_VignetteColor"));
        Assert.Equal("_VignettePower", Shader.PropertyName(power));

        var m = new EffectMaterial(Shader.FromSource("v", ""));
        m.SetFloat(power, 0.5f);
        // The name resolves to the same slot as the identifier, so 0.7 replaces 0.5 and the four
        // writes leave three properties.
        m.SetFloat("_VignettePower", 0.7f);
        m.SetVector("_Dir", new Vector4(0, 1, 0, 0));
        m.SetColor("_VignetteColor", Color.Red);
        Assert.Equal(3, m.PropertyCount);
        Assert.Equal(0.7f, m.GetFloat(power));
        Assert.Equal(new Vector4(0, 1, 0, 0), m.GetVector(Shader.PropertyToId("_Dir")));
        Assert.Equal(Color.Red, m.GetColor(Shader.PropertyToId("_VignetteColor")));
        // A float that was never set reads as 0 and does not throw.
        Assert.Equal(0f, m.GetFloat(Shader.PropertyToId("_NeverSet")));

        // Both properties already exist at this point, so the measured writes only overwrite. The
        // name lookup for the colour falls inside the measurement, so finding a known name must
        // not allocate either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        m.SetFloat(power, 0.9f);
        m.SetColor(Shader.PropertyToId("_VignetteColor"), Color.Blue);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1f, 1f, 540, 960)]
    [InlineData(0.5f, 0.5f, 270, 480)]
    [InlineData(0.3f, 0.7f, 162, 672)]
    [InlineData(0f, 2f, 54, 960)]      // kept within [0.1, 1]
    [InlineData(float.NaN, 0.5f, 540, 480)]
    public void The_render_scale_sizes_the_scene_buffer(float w, float h, int bw, int bh)
    {
        // Each axis is scaled separately: 0.3 gives 540 * 0.3 = 162 and 0.7 gives 960 * 0.7 = 672.
        // Out of range, 0 becomes 0.1 and gives 54, while NaN counts as full scale and gives 540.
        RenderScale.ResizeBuffers(w, h);
        Assert.Equal((bw, bh), RenderScale.BufferSize(540, 960));
    }

    [Fact]
    public void Frame_timings_are_read_newest_first_from_the_last_capture()
    {
        var into = new FrameTiming[3];
        Assert.Equal(0, FrameTimings.GetLatest(2, into));
        // Two more than the ring holds, so the oldest entries are overwritten and the newest must
        // still be found after the wrap.
        for (var i = 1; i <= FrameTimings.Capacity + 2; i++) FrameTimings.Report(new FrameTiming(i, i * 10));
        Assert.Equal(0, FrameTimings.GetLatest(2, into)); // nothing captured yet
        FrameTimings.Capture();
        FrameTimings.Report(new FrameTiming(99, 99)); // after the capture: not seen until the next one
        Assert.Equal(2, FrameTimings.GetLatest(2, into));
        var last = FrameTimings.Capacity + 2;
        Assert.Equal(new FrameTiming(last, last * 10), into[0]);
        Assert.Equal(new FrameTiming(last - 1, (last - 1) * 10), into[1]);
        Assert.Equal(3, FrameTimings.GetLatest(10, into)); // never more than the array holds
    }

    [Fact]
    public void A_reader_called_every_frame_sees_each_frames_own_times_once_its_code_is_optimised()
    {
        // Called as a frame tick is, long enough for the runtime to recompile the reader with what it has seen: once,
        // a copy into the reader's array left its first field stale for dozens of frames while the second moved on.
        var reader = new LatestTimingReader();
        var started = System.Diagnostics.Stopwatch.StartNew();
        // The loop runs for at least 200,000 frames and 1.5 seconds, and the break bounds it at
        // about five million frames. The GPU time is the negated frame number, so a stale or
        // swapped field cannot match by chance.
        var mismatched = 0;
        for (var frame = 1; frame <= 200_000 || started.ElapsedMilliseconds < 1500; frame++)
        {
            FrameTimings.Report(new FrameTiming(frame, -frame));
            var (cpu, gpu) = reader.Read();
            if (cpu != frame || gpu != -frame) mismatched++;
            if (frame > 5_000_000) break;
        }
        Assert.Equal(0, mismatched);
    }

    private sealed class LatestTimingReader
    {
        /// <summary>
        /// As long as the ring, so GetLatest is never cut short by the array.
        /// </summary>
        private readonly FrameTiming[] _latest = new FrameTiming[FrameTimings.Capacity];
        private readonly double[] _cpu = new double[64], _gpu = new double[64];
        /// <summary>
        /// The reported count as it stood at the last read's capture; the difference to the current
        /// one is the number of new frames.
        /// </summary>
        private long _seen;

        // The shape of a frame tick that keeps every new frame's times: only the frames reported since its last read.
        public (double Cpu, double Gpu) Read()
        {
            FrameTimings.Capture();
            // More frames may have gone by than the ring still holds. With Capacity + 3 new ones,
            // only Capacity can be fetched.
            var fresh = (int)Math.Min(FrameTimings.CapturedReported - _seen, FrameTimings.Capacity);
            _seen = FrameTimings.CapturedReported;
            var n = FrameTimings.GetLatest(fresh, _latest);
            var kept = 0;
            // GetLatest puts the newest first, so walking backwards stores oldest to newest and
            // leaves the latest frame in the last kept slot.
            for (var i = n - 1; i >= 0 && kept < _cpu.Length; i--)
            {
                _gpu[kept] = _latest[i].GpuFrameTimeMs;
                // The index moves on only in this second write, so both times of a frame land in
                // the same slot. Swapping the two lines would pair times of different frames.
                _cpu[kept++] = _latest[i].CpuFrameTimeMs;
            }
            return kept == 0 ? (0, 0) : (_cpu[kept - 1], _gpu[kept - 1]);
        }
    }

    [Fact]
    public void The_count_of_reported_frames_tells_a_reader_how_many_captured_ones_are_new()
    {
        for (var i = 0; i < 5; i++) FrameTimings.Report(new FrameTiming(i, 0));
        FrameTimings.Capture();
        var seen = FrameTimings.CapturedReported;
        // More frames than the ring holds between two reads: the count still says how many went by.
        for (var i = 0; i < FrameTimings.Capacity + 3; i++) FrameTimings.Report(new FrameTiming(100 + i, 0));
        Assert.Equal(seen, FrameTimings.CapturedReported); // not until the next capture
        FrameTimings.Capture();
        Assert.Equal(5 + FrameTimings.Capacity + 3, FrameTimings.Reported);
        // The reader had seen 5 and the count is now 5 + Capacity + 3, so the difference is larger
        // than the ring itself.
        Assert.Equal(FrameTimings.Capacity + 3, FrameTimings.CapturedReported - seen);
        EngineReset.ResetAll(PrefsFolder);
        Assert.Equal(0, FrameTimings.Reported);
        Assert.Equal(0, FrameTimings.CapturedReported);
    }

    [Fact]
    public void A_reset_clears_the_hooks_for_the_next_test()
    {
        RenderScale.ResizeBuffers(0.5f, 0.5f);
        RenderImages.GetTemporary(4, 4);
        FrameTimings.Report(new FrameTiming(1, 1));
        FrameTimings.Capture();
        EngineReset.ResetAll(PrefsFolder);
        Assert.Equal((1f, 1f), (RenderScale.WidthScaleFactor, RenderScale.HeightScaleFactor));
        Assert.Equal(0, RenderImages.InUseCount);
        // No new capture is made after the reset, so this shows that the captured frames are
        // cleared as well as the reported ones.
        Assert.Equal(0, FrameTimings.GetLatest(1, new FrameTiming[1]));
    }
}
