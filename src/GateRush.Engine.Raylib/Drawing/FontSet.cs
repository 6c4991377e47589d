using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The bundled faces, regular and bold, rasterised once at a large size into one texture (scaled down with mipmaps).
/// The texture's white corner doubles as the texture of plain UI rectangles, so text and untextured images share one
/// texture and the UI batch seldom breaks. Glyphs are found through a table: drawing text allocates nothing.
/// </summary>
internal sealed unsafe class FontSet : IGlyphMetrics, IDisposable
{
    public const int BaseSize = 64;
    public const int Padding = 4;
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Far above the bundled faces (under 1 MB each).</summary>
    public const long MaxFontBytes = 32L * 1024 * 1024;

    private readonly Dictionary<int, int> _regular = new();
    private readonly Dictionary<int, int> _bold = new();
    private readonly float[] _advance; // per glyph, in units of the font size
    private readonly RL.Font _font;
    private readonly bool _owned;
    private readonly int _fallbackRegular, _fallbackBold;

    private FontSet(RL.Font font, int regularCount, bool owned)
    {
        _font = font;
        _owned = owned;
        _advance = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            (i < regularCount ? _regular : _bold)[g.Value] = i;
            var adv = g.AdvanceX != 0 ? g.AdvanceX : (int)font.Recs[i].Width;
            _advance[i] = adv / (float)font.BaseSize;
        }
        _fallbackRegular = _regular.TryGetValue('?', out var q) ? q : 0;
        _fallbackBold = _bold.TryGetValue('?', out var qb) ? qb : _fallbackRegular;
        if (_bold.Count == 0) _fallbackBold = _fallbackRegular;
        var w = font.Texture.Width;
        var h = font.Texture.Height;
        // The atlas keeps a 3x3 white square in its bottom-right corner; sample its middle texel.
        White = owned ? new RL.Rectangle(w - 2, h - 2, 1, 1) : new RL.Rectangle(0, 0, 1, 1);
    }

    public RL.Texture2D Texture => _font.Texture;

    /// <summary>A source rectangle of solid white inside <see cref="Texture"/>.</summary>
    public RL.Rectangle White { get; }

    /// <summary>Whether <see cref="White"/> is real (the built-in fallback face has none).</summary>
    public bool HasWhite => _owned;

    public float LineHeight => 1.2f;

    // The glyphs and their atlas, rasterised without the window: what a worker can do while the window opens.
    private sealed class Rasterised
    {
        public RL.GlyphInfo* Glyphs;
        public RL.Rectangle* Recs;
        public RL.Image Atlas;
        public int RegularCount, Count;
        public readonly List<string> Problems = new();
    }

    private static string? _pendingFolder;
    private static Task<Rasterised>? _pending;

    /// <summary>
    /// Starts rasterising the faces of <paramref name="folder"/> on a worker, so <see cref="Load"/> only uploads them;
    /// the glyphs need no window, and the window takes as long to open as they take to draw.
    /// </summary>
    public static void BeginLoading(string folder)
    {
        if (_pending is not null) return;
        // The library's own lines below warnings stay quiet, as they do once the window sets the level.
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        _pendingFolder = folder;
        _pending = Task.Run(() => Rasterise(folder));
    }

    public static FontSet Load(string folder)
    {
        Rasterised faces;
        if (_pending is not null && _pendingFolder == folder) faces = _pending.GetAwaiter().GetResult();
        else faces = Rasterise(folder);
        _pending = null;
        _pendingFolder = null;
        foreach (var problem in faces.Problems) Log.Error(problem);
        if (faces.Count == 0) return new FontSet(RL.Raylib.GetFontDefault(), int.MaxValue, owned: false);

        var font = new RL.Font
        {
            BaseSize = BaseSize,
            GlyphCount = faces.Count,
            GlyphPadding = Padding,
            Glyphs = faces.Glyphs,
            Recs = faces.Recs,
            Texture = RL.Raylib.LoadTextureFromImage(faces.Atlas),
        };
        RL.Raylib.UnloadImage(faces.Atlas);
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        return new FontSet(font, faces.RegularCount, owned: true);
    }

    private static Rasterised Rasterise(string folder)
    {
        var faces = new Rasterised();
        var codepoints = Codepoints();
        var regular = Glyphs(Path.Combine(folder, RegularFile), codepoints, faces.Problems, out var regularCount);
        var bold = Glyphs(Path.Combine(folder, BoldFile), codepoints, faces.Problems, out var boldCount);
        if (regular is null && bold is null) return faces;
        if (regular is null)
        {
            regular = bold;
            regularCount = boldCount;
            bold = null;
            boldCount = 0;
        }

        var count = regularCount + boldCount;
        var all = (RL.GlyphInfo*)RL.Raylib.MemAlloc((uint)(count * sizeof(RL.GlyphInfo)));
        for (var i = 0; i < regularCount; i++) all[i] = regular![i];
        for (var i = 0; i < boldCount; i++) all[regularCount + i] = bold![i];
        RL.Raylib.MemFree(regular);
        if (bold is not null) RL.Raylib.MemFree(bold);

        faces.Atlas = WithMipmaps(GlyphAtlas.Build(all, count, Padding, out var recs));
        // Text is drawn from the atlas alone; each glyph's own picture would only sit in memory.
        for (var i = 0; i < count; i++)
        {
            RL.Raylib.UnloadImage(all[i].Image);
            all[i].Image = default;
        }
        faces.Glyphs = all;
        faces.Recs = recs;
        faces.RegularCount = regularCount;
        faces.Count = count;
        return faces;
    }

    /// <summary>
    /// The atlas with its smaller levels below it, each the 2x2 average of the one above, as the GPU would make them:
    /// made here, on the worker, since a software GPU takes longer over them than the window takes to open.
    /// </summary>
    internal static RL.Image WithMipmaps(RL.Image atlas)
    {
        if (atlas.Format != RL.PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps > 1) return atlas;
        const int bytesPerPixel = 2;
        int w = atlas.Width, h = atlas.Height, levels = 1;
        long total = (long)w * h * bytesPerPixel;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * bytesPerPixel;
        }
        var data = (byte*)RL.Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, data, total, (long)w * h * bytesPerPixel);
        var above = data;
        for (var level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var below = above + (long)w * h * bytesPerPixel;
            for (var y = 0; y < nh; y++)
            {
                var y0 = Math.Min(2 * y, h - 1) * w;
                var y1 = Math.Min(2 * y + 1, h - 1) * w;
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    for (var c = 0; c < bytesPerPixel; c++)
                    {
                        var sum = above[(y0 + x0) * bytesPerPixel + c] + above[(y0 + x1) * bytesPerPixel + c]
                            + above[(y1 + x0) * bytesPerPixel + c] + above[(y1 + x1) * bytesPerPixel + c];
                        below[(y * nw + x) * bytesPerPixel + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            above = below;
            w = nw;
            h = nh;
        }
        RL.Raylib.UnloadImage(atlas);
        return new RL.Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
    }

    // Problems are noted, not logged: this runs on a worker, and the log is written where the faces are used.
    private static RL.GlyphInfo* Glyphs(string path, int[] codepoints, List<string> problems, out int count)
    {
        count = 0;
        if (!File.Exists(path))
        {
            problems.Add($"Font file missing: {path}; text uses another face.");
            return null;
        }
        byte[] data;
        try
        {
            data = BoundedFile.ReadAllBytes(path, MaxFontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"Font {path} cannot be read ({e.Message.TrimEnd('.')}); text uses another face.");
            return null;
        }
        RL.GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = RL.Raylib.LoadFontData(d, data.Length, BaseSize, c, codepoints.Length, RL.FontType.Default);
        if (glyphs == null)
        {
            problems.Add($"Font {path} could not be read; text uses another face.");
            return null;
        }
        count = codepoints.Length;
        return glyphs;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "€…•—–‘’“”×÷←→↑↓★☆♥✓✔✗") list.Add(c);
        return list.ToArray();
    }

    private int Index(int codepoint, bool bold)
    {
        if (bold) return _bold.TryGetValue(codepoint, out var b) ? b : _regular.TryGetValue(codepoint, out var r0) ? r0 : _fallbackBold;
        return _regular.TryGetValue(codepoint, out var r) ? r : _fallbackRegular;
    }

    public float Advance(int codepoint, bool bold) => _advance.Length == 0 ? 0.5f : _advance[Index(codepoint, bold)];

    /// <summary>Draws one glyph with its line box's top-left at the pen; returns the advance in pixels.</summary>
    public float Draw(int codepoint, bool bold, Vector2 pen, float size, RL.Color tint)
    {
        var i = Index(codepoint, bold);
        if (codepoint != ' ' && codepoint != '\t')
        {
            var g = _font.Glyphs[i];
            var rec = _font.Recs[i];
            var scale = size / _font.BaseSize;
            var pad = _font.GlyphPadding;
            var src = new RL.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new RL.Rectangle(pen.X + (g.OffsetX - pad) * scale, pen.Y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
            RL.Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
        }
        return _advance[i] * size;
    }

    public void Dispose()
    {
        if (_owned && _font.Texture.Id != 0) RL.Raylib.UnloadFont(_font);
    }
}
