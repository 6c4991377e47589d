using System.Numerics;
using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>
/// Draws the enabled canvases in ascending sort order, each as a walk of its tree: later siblings on top, fade-group
/// alpha carried down the walk. Everything goes through the native 2D batch, which only breaks on a texture change and
/// around a scroll view's content, which is drawn under a scissor box of the view's window (nested windows intersect).
/// </summary>
internal sealed class UiDrawer
{
    private const int RadialSegments = 48;

    private readonly FontSet _fonts;
    private readonly List<TextLine> _lines = new();
    private uint _lastTexture;
    private Letterbox _picture;
    private int _windowHeight;
    private bool _pendingVertices;

    public UiDrawer(FontSet fonts) => _fonts = fonts;

    public int DrawCalls { get; private set; }
    public int Vertices { get; private set; }

    /// <summary>Sends each image and text as a draw call of its own: the naive way, for the race benchmark's comparison.</summary>
    public bool OneCallPerGraphic { get; init; }

    /// <summary>Draws into the bound target, whose size is the picture's, placed at <paramref name="picture"/> in the window (for the scissor boxes).</summary>
    public void Draw(Letterbox picture)
    {
        DrawCalls = 0;
        Vertices = 0;
        _lastTexture = uint.MaxValue;
        _pendingVertices = false;
        _picture = picture;
        _windowHeight = RL.Raylib.GetRenderHeight();
        var canvases = Canvas.ActiveCanvases;
        RL.Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // A canvas nested inside a scroll view's content is cut off by that window too.
            if (canvas.Transform.Parent is not null && UIClip.TryGetClipAbove(canvas.SceneObject, out var clip))
            {
                if (clip.Width <= 0f || clip.Height <= 0f) continue;
                Scissor(clip);
                Walk(canvas.Transform, 1f, canvas.ScaleFactor, root: true, clipped: true, clip);
                EndScissor();
                continue;
            }
            Walk(canvas.Transform, 1f, canvas.ScaleFactor, root: true, clipped: false, default);
        }
        Flush();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private void Walk(Transform t, float alpha, float scale, bool root, bool clipped, UIRectangle clip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            if (c is FadeGroup g && g.Enabled) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            else if (!root && c is Canvas) return; // a nested canvas draws in its own turn
        }
        if (alpha > 0f)
        {
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                var c = obj.GetComponentAt(i);
                if (!c.Enabled || c.IsDestroyed) continue;
                if (c is Image image) DrawImage(image, alpha, clipped, clip);
                else if (c is TextGraphic text) DrawText(text, alpha, scale);
                else continue;
                if (OneCallPerGraphic) Flush();
            }
        }
        if (t.ChildCount == 0) return;
        if (!UIClip.TryGetClip(obj, out var own))
        {
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), alpha, scale, root: false, clipped, clip);
            return;
        }
        var inner = clipped ? UIClip.Intersect(clip, own) : own;
        // Nothing of the content can show through an empty window.
        if (inner.Width <= 0f || inner.Height <= 0f) return;
        Scissor(inner);
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), alpha, scale, root: false, clipped: true, inner);
        if (clipped) Scissor(clip);
        else EndScissor();
    }

    // The batch holds vertices drawn under the previous box, so it is drawn before the box changes.
    private void Scissor(UIRectangle pixelRect)
    {
        Flush();
        var (x, y, w, h) = UIClip.ToWindowScissor(pixelRect, _picture, _windowHeight);
        RL.Rlgl.EnableScissorTest();
        RL.Rlgl.Scissor(x, y, w, h);
    }

    private void EndScissor()
    {
        Flush();
        RL.Rlgl.DisableScissorTest();
    }

    private void Flush()
    {
        if (_pendingVertices) DrawCalls++;
        _pendingVertices = false;
        RL.Rlgl.DrawRenderBatchActive();
    }

    private void DrawImage(Image image, float alpha, bool clipped, UIRectangle clip)
    {
        var rect = image.Rect;
        if (rect is null) return;
        var r = rect.GetPixelRect();
        if (r.Width <= 0 || r.Height <= 0) return;
        // Rows scrolled out of the window would be cut away whole; they are not sent at all.
        if (clipped && !UIClip.Overlaps(r, clip)) return;
        var a = image.Color.A * alpha;
        if (a <= 0f) return;
        var tint = Convert.ToRl(image.Color, alpha);
        // Plain rectangles use the font texture's white corner, so they batch with the text.
        var plain = (image.Sprite is null || ReferenceEquals(image.Sprite, Sprite.White)) && _fonts.HasWhite;
        var tex = plain ? _fonts.Texture : TextureCache.Get(image.Sprite);
        var full = plain ? _fonts.White : new RL.Rectangle(0, 0, tex.Width, tex.Height);
        if (image.PreserveAspect && !plain && full.Width > 0 && full.Height > 0)
        {
            var k = MathF.Min(r.Width / full.Width, r.Height / full.Height);
            var w = full.Width * k;
            var h = full.Height * k;
            r = new UIRectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }
        var sx = full.X;
        var sy = full.Y;
        var sw = full.Width;
        var sh = full.Height;
        var amount = image.FillAmount;
        switch (image.Fill)
        {
            case ImageFill.None:
                Quad(tex, full, r, tint);
                break;
            case ImageFill.Horizontal:
                if (amount <= 0f) return;
                if (!image.FillReversed)
                    Quad(tex, new RL.Rectangle(sx, sy, sw * amount, sh), r with { Width = r.Width * amount }, tint);
                else
                    Quad(tex, new RL.Rectangle(sx + sw * (1 - amount), sy, sw * amount, sh), new UIRectangle(r.XMax - r.Width * amount, r.Y, r.Width * amount, r.Height), tint);
                break;
            case ImageFill.Vertical:
                if (amount <= 0f) return;
                if (!image.FillReversed) // from the bottom edge up
                    Quad(tex, new RL.Rectangle(sx, sy + sh * (1 - amount), sw, sh * amount), new UIRectangle(r.X, r.YMax - r.Height * amount, r.Width, r.Height * amount), tint);
                else
                    Quad(tex, new RL.Rectangle(sx, sy, sw, sh * amount), r with { Height = r.Height * amount }, tint);
                break;
            case ImageFill.Radial:
                if (amount <= 0f) return;
                if (amount >= 1f) Quad(tex, full, r, tint);
                else Radial(tex, full, r, amount, image.FillReversed, tint);
                break;
        }
    }

    private void Quad(RL.Texture2D tex, RL.Rectangle source, UIRectangle dest, RL.Color tint)
    {
        Use(tex);
        RL.Raylib.DrawTexturePro(tex, source, new RL.Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, tint);
        Vertices += 4;
    }

    /// <summary>A pie from twelve o'clock, clockwise (or counter-clockwise), clipped to the rectangle.</summary>
    private void Radial(RL.Texture2D tex, RL.Rectangle source, UIRectangle r, float amount, bool counterClockwise, RL.Color tint)
    {
        Use(tex);
        var centre = r.Center;
        var half = r.Size * 0.5f;
        var segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        var total = amount * MathF.Tau;
        RL.Rlgl.CheckRenderBatchLimit(segments * 3);
        // Begin first: a change of draw mode resets the batch's texture to the default white one.
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.SetTexture(tex.Id);
        RL.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = EdgePoint(0f, counterClockwise, half);
        for (var s = 1; s <= segments; s++)
        {
            var next = EdgePoint(total * s / segments, counterClockwise, half);
            Vertex(tex, source, centre, Vector2.Zero, half);
            Vertex(tex, source, centre, prev, half);
            Vertex(tex, source, centre, next, half);
            prev = next;
        }
        RL.Rlgl.End();
        RL.Rlgl.SetTexture(0);
        Vertices += segments * 3;
    }

    // The point where a ray from the centre at this angle (0 = up, clockwise on screen) leaves the unit square, scaled to the rectangle.
    private static Vector2 EdgePoint(float angle, bool counterClockwise, Vector2 half)
    {
        var dx = MathF.Sin(angle) * (counterClockwise ? -1f : 1f);
        var dy = -MathF.Cos(angle);
        var m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(dx / m * half.X, dy / m * half.Y);
    }

    private static void Vertex(RL.Texture2D tex, RL.Rectangle source, Vector2 centre, Vector2 offset, Vector2 half)
    {
        var u = half.X > 0 ? 0.5f + offset.X / (2 * half.X) : 0.5f;
        var v = half.Y > 0 ? 0.5f + offset.Y / (2 * half.Y) : 0.5f;
        RL.Rlgl.TexCoord2f((source.X + u * source.Width) / tex.Width, (source.Y + v * source.Height) / tex.Height);
        RL.Rlgl.Vertex2f(centre.X + offset.X, centre.Y + offset.Y);
    }

    private void Use(RL.Texture2D tex)
    {
        // The native batch breaks on a texture change.
        if (tex.Id != _lastTexture && _pendingVertices) DrawCalls++;
        _lastTexture = tex.Id;
        _pendingVertices = true;
    }

    private void DrawText(TextGraphic text, float alpha, float scale)
    {
        var s = text.Text;
        if (s.Length == 0) return;
        var rect = text.Rect;
        if (rect is null) return;
        var r = rect.GetPixelRect();
        var baseColor = text.Color;
        if (baseColor.A * alpha <= 0f) return;
        var rich = text is TextLabel { RichText: true };
        var size = text.FontSize * scale;
        if (size < 1f) return;
        TextLayout.BreakLines(s, rich, size, text.WordWrap ? r.Width : 0f, _fonts, _lines);

        var lineHeight = size * _fonts.LineHeight;
        var blockHeight = lineHeight * _lines.Count;
        var (h, v) = Split(text.Alignment);
        var y = v switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) * 0.5f,
            _ => r.YMax - blockHeight,
        };
        // The glyphs sit a little below the top of their line box; centre the ink in it.
        y += (lineHeight - size) * 0.5f;

        var color = baseColor;
        var bold = false;
        var pos = 0;
        var lineIndex = 0;
        var x = LineStartX(r, _lines[0].Width, h);
        Use(_fonts.Texture);
        while (pos < s.Length)
        {
            RichTextToken token;
            if (rich)
            {
                if (!RichText.Next(s, ref pos, out token)) break;
            }
            else
            {
                token = new RichTextToken(RichTextTokenKind.Text, 0, s.Length);
                pos = s.Length;
            }
            switch (token.Kind)
            {
                case RichTextTokenKind.BoldOpen: bold = true; continue;
                case RichTextTokenKind.BoldClose: bold = false; continue;
                case RichTextTokenKind.ColorOpen: color = token.Color with { A = token.Color.A * baseColor.A }; continue;
                case RichTextTokenKind.ColorClose: color = baseColor; continue;
            }
            var tint = Convert.ToRl(color, alpha);
            var end = token.Start + token.Length;
            for (var i = token.Start; i < end; i++)
            {
                while (lineIndex < _lines.Count - 1 && i >= _lines[lineIndex].End)
                {
                    lineIndex++;
                    y += lineHeight;
                    x = LineStartX(r, _lines[lineIndex].Width, h);
                }
                // Characters between a line's end and the next line's start (the space or newline of the break) are not drawn.
                if (i < _lines[lineIndex].Start || i >= _lines[lineIndex].End) continue;
                var c = s[i];
                if (c == '\r') continue;
                int codepoint = c;
                if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(s[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(c, s[i + 1]);
                    i++;
                }
                x += _fonts.Draw(codepoint, bold, new Vector2(x, y), size, tint);
                if (c != ' ') Vertices += 4;
            }
        }
    }

    private static float LineStartX(UIRectangle r, float width, int h) => h switch
    {
        0 => r.X,
        1 => r.X + (r.Width - width) * 0.5f,
        _ => r.XMax - width,
    };

    // Horizontal 0 left, 1 centre, 2 right; vertical 0 top, 1 middle, 2 bottom.
    private static (int H, int V) Split(TextAlignment a) => ((int)a % 3, (int)a / 3);
}
