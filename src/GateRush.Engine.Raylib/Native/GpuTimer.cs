using System.Runtime.InteropServices;

namespace GateRush.Engine.Raylib;

/// <summary>
/// GPU frame times from OpenGL timer queries. A ring of queries is read two frames late and only when the
/// result is ready, so measuring never stalls the frame.
/// </summary>
internal sealed unsafe class GpuTimer
{
    private const uint TimeElapsed = 0x88BF, QueryResult = 0x8866, QueryResultAvailable = 0x8867;
    // A power of two, so the slot of a wrapping frame counter stays in step across the wrap.
    internal const int Ring = 4;

    private readonly delegate* unmanaged<uint, uint, void> _begin;
    private readonly delegate* unmanaged<uint, void> _end;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _getResult;
    private readonly delegate* unmanaged<uint, uint, int*, void> _getAvailable;
    private readonly uint[] _queries = new uint[Ring];
    private readonly double[] _cpuMs = new double[Ring];
    private readonly bool[] _pending = new bool[Ring];
    private uint _frame;
    private bool _open;

    private GpuTimer(nint gen, nint begin, nint end, nint getResult, nint getAvailable)
    {
        _begin = (delegate* unmanaged<uint, uint, void>)begin;
        _end = (delegate* unmanaged<uint, void>)end;
        _getResult = (delegate* unmanaged<uint, uint, ulong*, void>)getResult;
        _getAvailable = (delegate* unmanaged<uint, uint, int*, void>)getAvailable;
        fixed (uint* q = _queries) ((delegate* unmanaged<int, uint*, void>)gen)(Ring, q);
    }

    /// <summary>A timer for the current context, or null when the driver has no timer queries.</summary>
    public static GpuTimer? TryCreate()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)) return null;
        var lookup = (delegate* unmanaged<byte*, nint>)getProc;
        nint Get(ReadOnlySpan<byte> name)
        {
            fixed (byte* p = name) return lookup(p);
        }
        var gen = Get("glGenQueries\0"u8);
        var begin = Get("glBeginQuery\0"u8);
        var end = Get("glEndQuery\0"u8);
        var result = Get("glGetQueryObjectui64v\0"u8);
        var available = Get("glGetQueryObjectiv\0"u8);
        if (gen == 0 || begin == 0 || end == 0 || result == 0 || available == 0) return null;
        return new GpuTimer(gen, begin, end, result, available);
    }

    /// <summary>The query slot of the frame <paramref name="back"/> frames before <paramref name="frame"/>; the counter may wrap.</summary>
    internal static int SlotOf(uint frame, int back = 0) => (int)(unchecked(frame - (uint)back) & (Ring - 1));

    public void BeginFrame()
    {
        var slot = SlotOf(_frame);
        if (_pending[slot]) return; // its result never came; skip measuring rather than reuse a live query
        _begin(TimeElapsed, _queries[slot]);
        _open = true;
    }

    /// <summary>Ends this frame's query and reports every earlier frame whose GPU time is now known.</summary>
    public void EndFrame(double cpuMs)
    {
        var slot = SlotOf(_frame);
        if (_open)
        {
            _end(TimeElapsed);
            _open = false;
            _pending[slot] = true;
            _cpuMs[slot] = cpuMs;
        }
        _frame = unchecked(_frame + 1);
        for (var back = Ring - 1; back >= 2; back--)
        {
            var s = SlotOf(_frame, back);
            if (!_pending[s]) continue;
            int ready;
            _getAvailable(_queries[s], QueryResultAvailable, &ready);
            if (ready == 0) continue;
            ulong ns;
            _getResult(_queries[s], QueryResult, &ns);
            _pending[s] = false;
            Hosting.EngineHost.ReportFrameTiming(new FrameTiming(_cpuMs[s], ns / 1e6));
        }
    }
}
