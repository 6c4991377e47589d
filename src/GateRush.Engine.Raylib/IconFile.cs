using System.Buffers.Binary;

namespace GateRush.Engine.Raylib;

/// <summary>The Windows icon file: a directory of entries, then each entry's picture (here a whole PNG file).</summary>
public static class IconFile
{
    private const int HeaderBytes = 6, EntryBytes = 16;

    /// <summary>Packs square PNG pictures of 1 to 256 pixels a side into one .ico file, in the order given.</summary>
    public static byte[] Pack(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var total = HeaderBytes + EntryBytes * images.Count + images.Sum(i => i.Png.Length);
        var bytes = new byte[total];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        var offset = HeaderBytes + EntryBytes * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), $"An icon entry is 1 to 256 pixels a side, not {size}.");
            var entry = span.Slice(HeaderBytes + EntryBytes * i, EntryBytes);
            // 256 does not fit the byte and is written as 0.
            entry[0] = entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return bytes;
    }
}
