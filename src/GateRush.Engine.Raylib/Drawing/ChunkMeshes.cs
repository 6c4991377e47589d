using System.Numerics;

namespace GateRush.Engine.Raylib;

/// <summary>
/// The merged meshes of one static chunk, each with its world box; merging again refills the same GPU buffers, which
/// have room to spare, so a chunk coming back into sight with similar contents uploads without allocating.
/// </summary>
internal sealed class ChunkMeshes : IDisposable
{
    public readonly List<GpuMesh> Meshes = new();
    public readonly List<Vector3> Mins = new(), Maxs = new();

    /// <summary>Per mesh: whether a merged colour lets the scene show through, so it is blended after the opaque ones.</summary>
    public readonly List<bool> Translucent = new();

    /// <summary>How many of the meshes hold this merge; the rest keep their buffers for a later, larger one.</summary>
    public int Used;

    /// <summary>Uploads the batch as the next mesh, into buffers already there when it fits, with its box for culling.</summary>
    public void Put(GeometryBatch batch)
    {
        var p = batch.Positions;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (var i = 0; i < p.Length; i += 3)
        {
            var v = new Vector3(p[i], p[i + 1], p[i + 2]);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        if (Used == Meshes.Count)
        {
            Meshes.Add(GpuMesh.Dynamic(Room(batch.VertexCount), Room(batch.IndexCount)));
            Mins.Add(min);
            Maxs.Add(max);
            Translucent.Add(false);
        }
        Meshes[Used].Refill(batch);
        Mins[Used] = min;
        Maxs[Used] = max;
        Translucent[Used] = batch.IsTranslucent;
        Used++;
    }

    public void Dispose()
    {
        foreach (var m in Meshes) m.Dispose();
        Meshes.Clear();
        Mins.Clear();
        Maxs.Clear();
        Translucent.Clear();
        Used = 0;
    }

    // A quarter more than asked, so the next merge of a similar stretch fits.
    private static int Room(int n) => Math.Max(256, n + n / 4);
}
