using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The camera's sky gradient as one quad behind everything, drawn after the opaque scene with the depth test on, so only
/// the pixels that show sky are coloured instead of the whole picture before the scene paints over most of it.
/// </summary>
internal sealed unsafe class SkyQuad : IDisposable
{
    private const int Float = 0x1406, UnsignedByte = 0x1401;

    // Just in front of the far end of the depth range, which the clear leaves at 1.
    private const float Depth = 0.999999f;

    private readonly uint _vao, _positions, _colors;
    private readonly uint[] _colorData = new uint[6];
    private Color _top, _bottom;
    private bool _filled;

    public SkyQuad()
    {
        // Two triangles over the picture, top row first: (−1, 1) (1, 1) (1, −1) and (−1, 1) (1, −1) (−1, −1).
        var positions = stackalloc float[]
        {
            -1f, 1f, Depth, 1f, 1f, Depth, 1f, -1f, Depth,
            -1f, 1f, Depth, 1f, -1f, Depth, -1f, -1f, Depth,
        };
        _vao = RL.Rlgl.LoadVertexArray();
        RL.Rlgl.EnableVertexArray(_vao);
        _positions = RL.Rlgl.LoadVertexBuffer(positions, 18 * sizeof(float), false);
        RL.Rlgl.SetVertexAttribute(0, 3, Float, false, 0, 0);
        RL.Rlgl.EnableVertexAttribute(0);
        fixed (uint* c = _colorData) _colors = RL.Rlgl.LoadVertexBuffer(c, 6 * sizeof(uint), true);
        RL.Rlgl.SetVertexAttribute(3, 4, UnsignedByte, true, 0, 0);
        RL.Rlgl.EnableVertexAttribute(3);
        RL.Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the gradient with the bound sky program wherever the depth buffer is still clear.</summary>
    public void Draw(Color top, Color bottom)
    {
        if (!_filled || top != _top || bottom != _bottom)
        {
            _filled = true;
            _top = top;
            _bottom = bottom;
            uint t = Pack(top), b = Pack(bottom);
            _colorData[0] = t;
            _colorData[1] = t;
            _colorData[2] = b;
            _colorData[3] = t;
            _colorData[4] = b;
            _colorData[5] = b;
            fixed (uint* c = _colorData) RL.Rlgl.UpdateVertexBuffer(_colors, c, 6 * sizeof(uint), 0);
        }
        RL.Rlgl.EnableVertexArray(_vao);
        RL.Rlgl.DrawVertexArray(0, 6);
        RL.Rlgl.DisableVertexArray();
    }

    private static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
    }

    public void Dispose()
    {
        RL.Rlgl.UnloadVertexArray(_vao);
        RL.Rlgl.UnloadVertexBuffer(_positions);
        RL.Rlgl.UnloadVertexBuffer(_colors);
    }
}
