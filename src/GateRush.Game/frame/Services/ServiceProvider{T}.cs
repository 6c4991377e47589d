using System.Diagnostics.CodeAnalysis;
using GateRush.Engine;

namespace GateRush.Game;

/// <summary>The process-wide slot of one service type, filled when the service's asset is enabled.</summary>
public static class ServiceProvider<T> where T : class
{
    private static T? m_value;

    static ServiceProvider() => StaticState.Register(static () => m_value = null);

    public static T? Value => m_value;

    public static void Set(T? value) => m_value = value;

    public static bool TryGetValue([NotNullWhen(true)] out T? value)
    {
        value = m_value;
        return value is not null;
    }
}
