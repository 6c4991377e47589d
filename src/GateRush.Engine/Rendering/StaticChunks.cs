using System.Runtime.CompilerServices;

namespace GateRush.Engine;

/// <summary>
/// Sorts static renderers into chunks of track by texture and lighting every frame and marks the chunks whose members
/// changed, so a renderer merges again only what changed. An order-free signature per chunk makes an unchanged frame a
/// cheap comparison; emptied chunks go back to a pool with their backend handle, so steady driving allocates nothing.
/// </summary>
public sealed class StaticChunks
{
    private readonly float _chunkLength;
    private readonly Dictionary<Key, StaticChunk> _byKey = new();
    private readonly List<StaticChunk> _live = new();
    private readonly Stack<StaticChunk> _pool = new();
    private readonly List<StaticChunk> _all = new();
    private int _frame;

    public StaticChunks(float chunkLength)
    {
        if (!(chunkLength > 0)) throw new ArgumentOutOfRangeException(nameof(chunkLength), chunkLength, "A chunk must have a positive length.");
        _chunkLength = chunkLength;
    }

    /// <summary>The chunks with members, as of the last <see cref="EndFrame"/>.</summary>
    public IReadOnlyList<StaticChunk> Live => _live;

    /// <summary>Every chunk ever made, live or pooled, so a backend can free what it attached to them.</summary>
    public IReadOnlyList<StaticChunk> All => _all;

    /// <summary>Starts a frame's sorting; follow with <see cref="Add"/> for every enabled static renderer.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Puts an enabled static renderer into its chunk for this frame.</summary>
    public void Add(MeshRenderer r)
    {
        var m = r.Material;
        var key = new Key(m.Texture, m.Lit, (int)MathF.Floor(r.Transform.Position.Z / _chunkLength));
        if (!_byKey.TryGetValue(key, out var chunk))
        {
            chunk = _pool.Count > 0 ? _pool.Pop() : NewChunk();
            chunk.Texture = key.Texture;
            chunk.Lit = key.Lit;
            chunk.Index = key.Index;
            chunk.LastCount = -1;
            _byKey.Add(key, chunk);
            _live.Add(chunk);
        }
        if (chunk.Frame != _frame)
        {
            chunk.Frame = _frame;
            chunk.MemberList.Clear();
            chunk.Signature = 17;
        }
        chunk.MemberList.Add(r);
        // A sum, so the order of the registry (which changes as others leave) does not matter.
        chunk.Signature += Mix(MemberKey(r));
    }

    /// <summary>Ends the frame: empty chunks go back to the pool; returns how many live chunks changed.</summary>
    public int EndFrame()
    {
        var changed = 0;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var c = _live[i];
            if (c.Frame != _frame)
            {
                _byKey.Remove(new Key(c.Texture, c.Lit, c.Index));
                _live.RemoveAt(i);
                c.MemberList.Clear();
                c.Changed = false;
                c.Texture = null;
                _pool.Push(c);
                continue;
            }
            c.Changed = c.Signature != c.LastSignature || c.MemberList.Count != c.LastCount;
            c.LastSignature = c.Signature;
            c.LastCount = c.MemberList.Count;
            if (c.Changed) changed++;
        }
        return changed;
    }

    private StaticChunk NewChunk()
    {
        var c = new StaticChunk();
        _all.Add(c);
        return c;
    }

    private static long MemberKey(MeshRenderer r)
    {
        var m = r.Material;
        long k = RuntimeHelpers.GetHashCode(r);
        k = k * 397 + r.Transform.Version;
        k = k * 397 + r.Mesh.Version;
        k = k * 397 + RuntimeHelpers.GetHashCode(r.Mesh);
        k = k * 397 + RuntimeHelpers.GetHashCode(m);
        k = k * 397 + m.Color.GetHashCode();
        return k * 397 + (m.Texture is null ? 0 : RuntimeHelpers.GetHashCode(m.Texture));
    }

    private static long Mix(long k)
    {
        var x = (ulong)k;
        x ^= x >> 33;
        x *= 0xff51afd7ed558ccdUL;
        x ^= x >> 33;
        x *= 0xc4ceb9fe1a85ec53UL;
        return (long)(x ^ (x >> 33));
    }

    private readonly struct Key : IEquatable<Key>
    {
        public readonly Sprite? Texture;
        public readonly bool Lit;
        public readonly int Index;

        public Key(Sprite? texture, bool lit, int index)
        {
            Texture = texture;
            Lit = lit;
            Index = index;
        }

        public bool Equals(Key other) => ReferenceEquals(Texture, other.Texture) && Lit == other.Lit && Index == other.Index;

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(Texture is null ? 0 : RuntimeHelpers.GetHashCode(Texture), Lit, Index);
    }
}
