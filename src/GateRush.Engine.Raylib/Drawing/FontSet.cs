using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The bundled faces (regular and bold), rasterised once at a large size and scaled down with mipmaps.
/// Glyphs are found through a table, so drawing text allocates nothing.
/// </summary>
internal sealed unsafe class FontSet : IGlyphMetrics, IDisposable
{
    public const int BaseSize = 72;
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private readonly Face _regular;
    private readonly Face _bold;

    private FontSet(Face regular, Face bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public float LineHeight => 1.2f;

    public static FontSet Load(string folder)
    {
        var codepoints = Codepoints();
        var regular = Face.Load(Path.Combine(folder, RegularFile), codepoints);
        var bold = Face.Load(Path.Combine(folder, BoldFile), codepoints);
        return new FontSet(regular ?? bold ?? Face.Default(), bold ?? regular ?? Face.Default());
    }

    public Face Get(bool bold) => bold ? _bold : _regular;

    public float Advance(int codepoint, bool bold) => Get(bold).Advance(codepoint);

    public void Dispose()
    {
        _regular.Dispose();
        if (!ReferenceEquals(_bold, _regular)) _bold.Dispose();
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var c in "€…•—–‘’“”×÷←→↑↓★☆♥✓✔✗") list.Add(c);
        return list.ToArray();
    }

    internal sealed class Face : IDisposable
    {
        private readonly Dictionary<int, int> _index = new();
        private readonly float[] _advance; // per glyph, in units of the font size
        private readonly bool _owned;

        private Face(RL.Font font, bool owned)
        {
            Font = font;
            _owned = owned;
            _advance = new float[font.GlyphCount];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                _index[g.Value] = i;
                var adv = g.AdvanceX != 0 ? g.AdvanceX : (int)font.Recs[i].Width;
                _advance[i] = adv / (float)font.BaseSize;
            }
            Question = _index.TryGetValue('?', out var q) ? q : 0;
        }

        public RL.Font Font { get; }
        public int Question { get; }

        public static Face? Load(string path, int[] codepoints)
        {
            if (!File.Exists(path))
            {
                Log.Error($"Font file missing: {path}; text falls back to the built-in face.");
                return null;
            }
            var font = RL.Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                Log.Error($"Font {path} could not be read; text falls back to the built-in face.");
                return null;
            }
            var tex = font.Texture;
            RL.Raylib.GenTextureMipmaps(ref tex);
            RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Trilinear);
            font.Texture = tex;
            return new Face(font, owned: true);
        }

        public static Face Default() => new(RL.Raylib.GetFontDefault(), owned: false);

        public int GlyphIndex(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : Question;

        public float Advance(int codepoint) => _advance.Length == 0 ? 0.5f : _advance[GlyphIndex(codepoint)];

        /// <summary>Draws one glyph with its top-left at the pen position; returns the advance in pixels.</summary>
        public float Draw(int codepoint, Vector2 pen, float size, RL.Color tint)
        {
            var i = GlyphIndex(codepoint);
            if (codepoint != ' ' && codepoint != '\t')
                RL.Raylib.DrawTextCodepoint(Font, Font.Glyphs[i].Value, pen, size, tint);
            return _advance.Length == 0 ? size * 0.5f : _advance[i] * size;
        }

        public void Dispose()
        {
            if (_owned && Font.Texture.Id != 0) RL.Raylib.UnloadFont(Font);
        }
    }
}
