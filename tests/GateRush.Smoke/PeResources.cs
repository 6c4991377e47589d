using System.Buffers.Binary;

namespace GateRush.Smoke;

/// <summary>
/// Just enough of a Windows exe reader to list what its resource section holds: the resource directory's three levels
/// (type, name, language) down to each leaf's bytes.
/// </summary>
public sealed class PeResources
{
    public const int Icon = 3, GroupIcon = 14, Manifest = 24;

    private readonly Dictionary<int, List<byte[]>> _byType = new();

    /// <summary>The PE header's subsystem: 2 a windowed program, 3 a console one.</summary>
    public int Subsystem { get; }

    private PeResources(byte[] pe)
    {
        var header = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        if (!pe.AsSpan(header, 4).SequenceEqual("PE\0\0"u8)) throw new InvalidDataException("no PE signature");
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6));
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        var optional = header + 24;
        if (BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional)) != 0x20B) throw new InvalidDataException("not a 64-bit exe");
        Subsystem = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional + 68));
        // Data directory 2 is the resource table.
        var resourceRva = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(optional + 112 + 2 * 8));
        var table = new List<(int Rva, int Size, int File)>();
        for (var i = 0; i < sections; i++)
        {
            var s = pe.AsSpan(optional + optionalSize + 40 * i);
            table.Add((BinaryPrimitives.ReadInt32LittleEndian(s[12..]), BinaryPrimitives.ReadInt32LittleEndian(s[8..]), BinaryPrimitives.ReadInt32LittleEndian(s[20..])));
        }
        int FileOffset(int rva)
        {
            foreach (var (start, size, file) in table)
                if (rva >= start && rva < start + Math.Max(size, 1)) return file + rva - start;
            throw new InvalidDataException($"RVA 0x{rva:X} is in no section");
        }
        var root = FileOffset(resourceRva);

        // Each directory: 16 bytes of header with the counts of named and numbered entries, then 8 bytes an entry.
        IEnumerable<(int Id, int Offset, bool IsDirectory)> Entries(int directory)
        {
            var d = pe.AsSpan(root + directory);
            var count = BinaryPrimitives.ReadUInt16LittleEndian(d[12..]) + BinaryPrimitives.ReadUInt16LittleEndian(d[14..]);
            var list = new List<(int, int, bool)>();
            for (var i = 0; i < count; i++)
            {
                var id = BinaryPrimitives.ReadUInt32LittleEndian(d[(16 + 8 * i)..]);
                var target = BinaryPrimitives.ReadUInt32LittleEndian(d[(20 + 8 * i)..]);
                list.Add(((id & 0x8000_0000) != 0 ? -1 : (int)id, (int)(target & 0x7FFF_FFFF), (target & 0x8000_0000) != 0));
            }
            return list;
        }
        IEnumerable<byte[]> Leaves(int directory)
        {
            foreach (var (_, offset, isDirectory) in Entries(directory))
                if (isDirectory)
                    foreach (var leaf in Leaves(offset)) yield return leaf;
                else
                {
                    var entry = pe.AsSpan(root + offset);
                    var at = FileOffset(BinaryPrimitives.ReadInt32LittleEndian(entry));
                    yield return pe.AsSpan(at, BinaryPrimitives.ReadInt32LittleEndian(entry[4..])).ToArray();
                }
        }
        foreach (var (type, offset, isDirectory) in Entries(0))
            if (isDirectory && type >= 0) _byType[type] = Leaves(offset).ToList();
    }

    public static PeResources Read(string path) => new(File.ReadAllBytes(path));

    /// <summary>Every resource of a type, whatever its name and language.</summary>
    public IReadOnlyList<byte[]> OfType(int type) => _byType.TryGetValue(type, out var list) ? list : [];

    /// <summary>The pixel sizes an icon group names (0 in the file means 256).</summary>
    public static List<int> GroupSizes(byte[] group)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        // A group entry is 14 bytes (an .ico file's is 16: the image's offset is an icon's resource id here).
        return Enumerable.Range(0, count).Select(i => group[6 + 14 * i] is 0 ? 256 : (int)group[6 + 14 * i]).ToList();
    }

    /// <summary>The pixel sizes an .ico file holds, and whether each picture is a whole PNG.</summary>
    public static List<(int Size, bool Png)> IcoEntries(byte[] ico)
    {
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        return Enumerable.Range(0, count).Select(i =>
        {
            var e = ico.AsSpan(6 + 16 * i);
            var length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            var png = offset + length <= ico.Length && ico.AsSpan(offset, 8).SequenceEqual((ReadOnlySpan<byte>)[137, 80, 78, 71, 13, 10, 26, 10]);
            return (e[0] is 0 ? 256 : (int)e[0], png);
        }).ToList();
    }
}
