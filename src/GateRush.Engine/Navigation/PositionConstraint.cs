using System.Numerics;

namespace GateRush.Engine;

/// <summary>Keeps its object at the weighted mean position of its sources, plus an offset, after every late tick.</summary>
public sealed class PositionConstraint : Component
{
    private readonly List<(Transform Source, float Weight)> _sources = new();

    /// <summary>Added to the weighted mean of the sources.</summary>
    public Vector3 Offset { get; set; }

    public int SourceCount => _sources.Count;

    public Transform GetSource(int index) => _sources[index].Source;

    public float GetWeight(int index) => _sources[index].Weight;

    /// <summary>Adds a source and returns its index; a weight below zero counts as zero.</summary>
    public int AddSource(Transform source, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Add((source, weight));
        return _sources.Count - 1;
    }

    public void SetWeight(int index, float weight) => _sources[index] = (_sources[index].Source, weight);

    public void RemoveSource(int index) => _sources.RemoveAt(index);

    public void ClearSources() => _sources.Clear();

    protected internal override void OnEnabled() => Apply();

    protected internal override void OnLateTick() => Apply();

    private void Apply()
    {
        var sum = Vector3.Zero;
        var total = 0f;
        for (var i = 0; i < _sources.Count; i++)
        {
            var (t, w) = _sources[i];
            if (w <= 0f || !EngineObject.Exists(t.SceneObject)) continue;
            sum += t.Position * w;
            total += w;
        }
        if (total > 0f) Transform.Position = sum / total + Offset;
    }
}
