namespace GateRush.Engine;

/// <summary>
/// The static renderers of one stretch of track that share a texture and lighting, which a renderer merges into few
/// meshes; when its members or their looks change it says so, so that only it is merged again.
/// </summary>
public sealed class StaticChunk
{
    internal readonly List<MeshRenderer> MemberList = new();
    internal long Signature, LastSignature;
    internal int LastCount = -1;
    internal int Frame = -1;

    /// <summary>The chunk's texture, or null for plain colour.</summary>
    public Sprite? Texture { get; internal set; }

    /// <summary>Whether its materials are lit by the scene's light.</summary>
    public bool Lit { get; internal set; }

    /// <summary>Which stretch of track (world z divided by the chunk length, rounded down) it covers.</summary>
    public int Index { get; internal set; }

    /// <summary>The renderers merged into it this frame, in no set order.</summary>
    public IReadOnlyList<MeshRenderer> Members => MemberList;

    /// <summary>Set by the last frame that found its members, their transforms, meshes or materials changed.</summary>
    public bool Changed { get; internal set; }

    /// <summary>What the drawing backend keeps for this chunk (its merged meshes); kept while the chunk is pooled.</summary>
    public object? BackendHandle { get; set; }
}
