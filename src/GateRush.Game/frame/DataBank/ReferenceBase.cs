using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of every data-bank asset; decides the key under which the registries keep its value and subscribers.</summary>
public abstract class ReferenceBase : DataAsset
{
    /// <summary>When set, assets of the same name share one value and one subscriber list.</summary>
    public bool UseNameAsKey = true;

    public object Key => UseNameAsKey ? Name : this;

    public string KeyName => Name;
}
