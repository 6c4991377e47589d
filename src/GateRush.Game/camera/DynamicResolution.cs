using System.Globalization;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Diagnostic overlay for the render scale: "Fire1" steps it down and "Fire2" up between the bounds, and the text shows
/// the scale, the render resolution and the latest GPU and CPU frame times. The times are only shown.
/// </summary>
public sealed class DynamicResolution : Component
{
    private const int kNumFrameTimings = 2;

    public TextGraphic? screenText;
    public float maxResolutionWidthScale = 1f;
    public float maxResolutionHeightScale = 1f;
    public float minResolutionWidthScale = 0.5f;
    public float minResolutionHeightScale = 0.5f;
    public float scaleWidthIncrement = 0.1f;
    public float scaleHeightIncrement = 0.1f;

    private readonly FrameTiming[] frameTimings = new FrameTiming[3];
    private readonly char[] _chars = new char[256];
    private readonly char[] _shown = new char[256];
    private int _shownLength = -1;
    private float m_widthScale = 1f;
    private float m_heightScale = 1f;
    private uint m_frameCount;
    private double m_gpuFrameTime;
    private double m_cpuFrameTime;
    private bool _started;

    internal float WidthScale => m_widthScale;
    internal float HeightScale => m_heightScale;

    /// <summary>How many times the text was handed a new string: only when a shown figure changed.</summary>
    internal int TextRebuilds { get; private set; }

    protected override void OnEnabled()
    {
        // Only the first enabling draws the short text; after a later one the label waits for the
        // next tick.
        if (_started) return;
        _started = true;
        Show(full: false);
    }

    protected override void OnFrameTick()
    {
        // Taken before both buttons are read, so a tick resizes at most once, and a press at a
        // bound not at all.
        var oldWidth = m_widthScale;
        var oldHeight = m_heightScale;
        if (Input.GetButtonDown("Fire1"))
        {
            // The bound wins over the step: with the defaults, 0.5 less 0.1 stays 0.5.
            m_heightScale = MathF.Max(minResolutionHeightScale, m_heightScale - scaleHeightIncrement);
            m_widthScale = MathF.Max(minResolutionWidthScale, m_widthScale - scaleWidthIncrement);
        }
        if (Input.GetButtonDown("Fire2"))
        {
            m_heightScale = MathF.Min(maxResolutionHeightScale, m_heightScale + scaleHeightIncrement);
            m_widthScale = MathF.Min(maxResolutionWidthScale, m_widthScale + scaleWidthIncrement);
        }
        if (m_widthScale != oldWidth || m_heightScale != oldHeight) RenderScale.ResizeBuffers(m_widthScale, m_heightScale);

        m_frameCount++;
        // The first two ticks only count, so the third is the first to capture.
        if (m_frameCount > kNumFrameTimings)
        {
            FrameTimings.Capture();
            // With no timing available the previous figures stay on show.
            if (FrameTimings.GetLatest(kNumFrameTimings, frameTimings) > 0)
            {
                m_gpuFrameTime = frameTimings[0].GpuFrameTimeMs;
                m_cpuFrameTime = frameTimings[0].CpuFrameTimeMs;
            }
        }
        Show(full: true);
    }

    /// <summary>Writes the text into a buffer and hands the label a new string only when the characters changed.</summary>
    private void Show(bool full)
    {
        var n = 0;
        Put("Scale: ", ref n);
        Put(m_widthScale, ref n);
        Put("x", ref n);
        Put(m_heightScale, ref n);
        Put("\nResolution: ", ref n);
        Put((int)MathF.Ceiling(RenderScale.WidthScaleFactor * Screen.Width), ref n);
        Put("x", ref n);
        Put((int)MathF.Ceiling(RenderScale.HeightScaleFactor * Screen.Height), ref n);
        Put("\n", ref n);
        if (full)
        {
            Put("ScaleFactor: ", ref n);
            Put(RenderScale.WidthScaleFactor, ref n);
            Put("x", ref n);
            Put(RenderScale.HeightScaleFactor, ref n);
            Put("\nGPU: ", ref n);
            Put(m_gpuFrameTime, ref n);
            Put(" CPU: ", ref n);
            Put(m_cpuFrameTime, ref n);
        }
        if (n == _shownLength && _chars.AsSpan(0, n).SequenceEqual(_shown.AsSpan(0, n))) return;
        // A hidden text is not handed strings it cannot show; the first tick after it is shown brings it up to date.
        if (screenText is not null && !screenText.SceneObject.ActiveInHierarchy) return;
        _chars.AsSpan(0, n).CopyTo(_shown);
        _shownLength = n;
        TextRebuilds++;
        if (screenText is not null) screenText.Text = new string(_chars, 0, n);
    }

    private void Put(string s, ref int n)
    {
        s.AsSpan().CopyTo(_chars.AsSpan(n));
        n += s.Length;
    }

    /// <summary>
    /// Takes the float scales too, widened to double. Three fixed decimals keep changes too small
    /// to show from rebuilding the text; a number needing over 64 characters adds nothing.
    /// </summary>
    private void Put(double v, ref int n)
    {
        v.TryFormat(_chars.AsSpan(n, 64), out var written, "F3", CultureInfo.InvariantCulture);
        n += written;
    }

    private void Put(int v, ref int n)
    {
        v.TryFormat(_chars.AsSpan(n, 16), out var written, default, CultureInfo.InvariantCulture);
        n += written;
    }
}
