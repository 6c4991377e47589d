using GateRush.Engine;

namespace GateRush.Game;

/// <summary>A condition comparing a value asset with a constant or with another value asset.</summary>
public abstract class ConditionData<TD, T> : ConditionData where TD : ScriptableData<T>
{
    public TD? m_Data;
    public bool m_compareLocal;
    public T m_ComparedLocal = default!;
    public TD? m_ComparedData;
    public Comparison m_comparison;

    /// <summary>Whether the comparison holds; a missing value asset compares as less, so it holds for Less and NotEqual.</summary>
    public override bool Value
    {
        get
        {
            var result = CompareResult();
            return m_comparison switch
            {
                Comparison.Greater => result > 0,
                Comparison.Less => result < 0,
                Comparison.Equals => result == 0,
                Comparison.NotEqual => result != 0,
                _ => false,
            };
        }
    }

    private int CompareResult()
    {
        if (!EngineObject.Exists(m_Data)) return -1;
        if (EngineObject.Exists(m_ComparedData))
            return Compare(m_Data!.Value, m_compareLocal ? m_ComparedLocal : m_ComparedData!.Value);
        if (m_compareLocal) return Compare(m_Data!.Value, m_ComparedLocal);
        return -1;
    }

    /// <summary>Numbers by value (NaN below every number), false before true, texts by the current culture's ordering.</summary>
    protected virtual int Compare(T a, T b) => Comparer<T>.Default.Compare(a, b);
}
