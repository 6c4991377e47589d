namespace GateRush.Engine;

/// <summary>An authored object holding data, shared by reference; enabled once when the content loads.</summary>
public abstract class DataAsset : EngineObject
{
    public bool IsEnabled { get; private set; }

    /// <summary>Runs the asset's enable hook (value assets reset, services register).</summary>
    public void Enable()
    {
        IsEnabled = true;
        OnAssetEnabled();
    }

    public void Disable()
    {
        if (!IsEnabled) return;
        IsEnabled = false;
        OnAssetDisabled();
    }

    protected virtual void OnAssetEnabled() { }
    protected virtual void OnAssetDisabled() { }

    /// <summary>Creates an asset with its name, not yet enabled (so authored fields can be set first).</summary>
    public static T Create<T>(string name) where T : DataAsset, new() => new() { Name = name };

    /// <summary>Creates, lets the caller set its authored fields, then enables it.</summary>
    public static T Create<T>(string name, Action<T> author) where T : DataAsset, new()
    {
        var a = new T { Name = name };
        author(a);
        a.Enable();
        return a;
    }
}
