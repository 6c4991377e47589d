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

    public static FontSet Load(string folder)
    {
        var codepoints = Codepoints();
        var regular = Glyphs(Path.Combine(folder, RegularFile), codepoints, out var regularCount);
        var bold = Glyphs(Path.Combine(folder, BoldFile), codepoints, out var boldCount);
        if (regular is null && bold is null) return new FontSet(RL.Raylib.GetFontDefault(), int.MaxValue, owned: false);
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

        RL.Rectangle* recs = null;
        var atlas = RL.Raylib.GenImageFontAtlas(all, &recs, count, BaseSize, Padding, 0);
        var font = new RL.Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = all,
            Recs = recs,
            Texture = RL.Raylib.LoadTextureFromImage(atlas),
        };
        RL.Raylib.UnloadImage(atlas);
        var tex = font.Texture;
        RL.Raylib.GenTextureMipmaps(ref tex);
        RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Trilinear);
        font.Texture = tex;
        return new FontSet(font, regularCount, owned: true);
    }

    private static RL.GlyphInfo* Glyphs(string path, int[] codepoints, out int count)
    {
        count = 0;
        if (!File.Exists(path))
        {
            Log.Error($"Font file missing: {path}; text uses another face.");
            return null;
        }
        byte[] data;
        try
        {
            data = BoundedFile.ReadAllBytes(path, MaxFontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font {path} cannot be read ({e.Message.TrimEnd('.')}); text uses another face.");
            return null;
        }
        RL.GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = codepoints)
            glyphs = RL.Raylib.LoadFontData(d, data.Length, BaseSize, c, codepoints.Length, RL.FontType.Default);
        if (glyphs == null)
        {
            Log.Error($"Font {path} could not be read; text uses another face.");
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
