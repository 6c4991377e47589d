using RL = Raylib_cs;

namespace GateRush.Engine.Raylib;

/// <summary>The uploaded texture of a sprite, kept on the sprite so a frame finds it without a look-up.</summary>
internal sealed class TextureHandle
{
    public RL.Texture2D Texture;
}

/// <summary>Uploads sprites on first use; a file that cannot be read is reported once and drawn as white.</summary>
internal static unsafe class TextureCache
{
    private static readonly List<Sprite> Loaded = new();
    private static RL.Texture2D _white;

    public static RL.Texture2D White => _white.Id != 0 ? _white : _white = Upload(Sprite.White);

    public static RL.Texture2D Get(Sprite? sprite)
    {
        if (sprite is null) return White;
        if (sprite.BackendHandle is TextureHandle h) return h.Texture;
        var handle = new TextureHandle { Texture = Upload(sprite) };
        sprite.BackendHandle = handle;
        Loaded.Add(sprite);
        return handle.Texture;
    }

    private static RL.Texture2D Upload(Sprite sprite)
    {
        RL.Texture2D tex;
        if (sprite.Pixels is { } pixels)
        {
            fixed (byte* p = pixels)
            {
                var image = new RL.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.Raylib.LoadTextureFromImage(image);
            }
        }
        else if (sprite.FilePath is { } path && BoundedFile.KindOf(path) == FileKind.Regular)
        {
            tex = RL.Raylib.LoadTexture(path);
        }
        else
        {
            Log.Error($"Sprite '{sprite.Name}': cannot read {sprite.FilePath ?? "its pixels"}; it draws as white.");
            return _white.Id != 0 ? _white : Upload(Sprite.White);
        }
        if (tex.Id == 0)
        {
            Log.Error($"Sprite '{sprite.Name}' could not be uploaded; it draws as white.");
            return White;
        }
        RL.Raylib.SetTextureFilter(tex, RL.TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Frees every uploaded texture and forgets it on its sprite, so a later window uploads it again.</summary>
    public static void UnloadAll()
    {
        foreach (var sprite in Loaded)
        {
            if (sprite.BackendHandle is TextureHandle h && h.Texture.Id != 0 && h.Texture.Id != _white.Id) RL.Raylib.UnloadTexture(h.Texture);
            sprite.BackendHandle = null;
        }
        Loaded.Clear();
        if (_white.Id != 0) RL.Raylib.UnloadTexture(_white);
        _white = default;
    }
}
