using GateRush.Engine;

namespace GateRush.Game;

/// <summary>Base of every scene-wide manager: reached through <see cref="Instance"/>, found in the scene on first use or created.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? m_instance;

    static Singleton() => StaticState.Register(static () => m_instance = null);

    /// <summary>The cached instance while it exists; otherwise the scene's first active one, or a new one on its own object.</summary>
    public static T Instance
    {
        get
        {
            if (EngineObject.Exists(m_instance)) return m_instance!;
            m_instance = Scene.FindFirst<T>();
            if (m_instance is null)
            {
                var obj = new SceneObject(typeof(T).Name);
                m_instance = obj.AddComponent<T>();
            }
            return m_instance;
        }
    }
}
