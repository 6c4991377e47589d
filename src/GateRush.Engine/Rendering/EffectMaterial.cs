using System.Numerics;

namespace GateRush.Engine;

public enum EffectPropertyKind
{
    Float,
    Vector,
    Color,
}

/// <summary>One property value of an effect material.</summary>
public readonly record struct EffectProperty(int Id, EffectPropertyKind Kind, Vector4 Value);

/// <summary>
/// A shader with property values, used to copy one render image into another. Setting a property that is
/// already set allocates nothing. Destroy it when done; a destroyed material cannot be used again.
/// </summary>
public sealed class EffectMaterial : EngineObject
{
    private EffectProperty[] _properties = new EffectProperty[4];

    public EffectMaterial(Shader shader)
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
    }

    public Shader Shader { get; }

    /// <summary>Kept out of saved data and listings; the renderer ignores it.</summary>
    public bool HideAndDontSave { get; set; }

    public int PropertyCount { get; private set; }

    public ReadOnlySpan<EffectProperty> Properties => _properties.AsSpan(0, PropertyCount);

    /// <summary>The backend's per-material state (uniform locations).</summary>
    public object? BackendHandle { get; set; }

    public void SetFloat(int id, float value) => Set(id, EffectPropertyKind.Float, new Vector4(value, 0, 0, 0));
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);
    public void SetVector(int id, Vector4 value) => Set(id, EffectPropertyKind.Vector, value);
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToId(name), value);
    public void SetColor(int id, Color value) => Set(id, EffectPropertyKind.Color, value.ToVector4());
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    public float GetFloat(int id) => TryGet(id, out var p) ? p.Value.X : 0f;
    public Vector4 GetVector(int id) => TryGet(id, out var p) ? p.Value : Vector4.Zero;
    public Color GetColor(int id) => TryGet(id, out var p) ? Color.FromVector4(p.Value) : Color.Clear;

    public bool TryGet(int id, out EffectProperty property)
    {
        for (var i = 0; i < PropertyCount; i++)
            if (_properties[i].Id == id)
            {
                property = _properties[i];
                return true;
            }
        property = default;
        return false;
    }

    /// <summary>Destroys the material at once and frees what the backend made for it.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        RenderImages.Backend?.DestroyMaterial(this);
        BackendHandle = null;
    }

    private void Set(int id, EffectPropertyKind kind, Vector4 value)
    {
        for (var i = 0; i < PropertyCount; i++)
            if (_properties[i].Id == id)
            {
                _properties[i] = new EffectProperty(id, kind, value);
                return;
            }
        if (PropertyCount == _properties.Length) Array.Resize(ref _properties, PropertyCount * 2);
        _properties[PropertyCount++] = new EffectProperty(id, kind, value);
    }
}
