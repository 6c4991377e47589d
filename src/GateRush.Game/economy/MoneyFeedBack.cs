using GateRush.Engine;

namespace GateRush.Game;

/// <summary>
/// Shows money gained: a popup with the amount plays at the component's position and the coins burst. The popups are made
/// once at creation and used in turn; in world mode each stays where it appeared and hides a second later.
/// </summary>
public sealed class MoneyFeedBack : Component
{
    /// <summary>How long a popup detached in world mode stays visible, in scaled seconds.</summary>
    public const float WorldHideDelay = 1f;

    public Template? cashGain;
    public ParticleEffect? coinFX;
    public int poolCount = 1;
    public bool worldSpace;

    private readonly List<SceneObject> cashGainGOs = new();
    private readonly List<ClipAnimation?> cashGainAnimators = new();
    private readonly List<Transform> cashGainTransforms = new();
    private readonly List<TextLabel?> cashGainTexts = new();
    private readonly Stack<RecycleRoutine> _idleRoutines = new();
    private readonly Wait delay = Wait.ForSeconds(WorldHideDelay);
    private int cashGainsIndex;

    /// <summary>The popups in pool order.</summary>
    public IReadOnlyList<SceneObject> Popups => cashGainGOs;

    /// <summary>The popup the next <see cref="ShowFeedback"/> uses.</summary>
    public int NextIndex => cashGainsIndex;

    protected override void OnCreated()
    {
        if (cashGain is null)
        {
            Log.Error($"MoneyFeedBack on '{SceneObject.Name}' has no popup template: only the coins will show.");
        }
        else
        {
            if (poolCount < 1)
                Log.Warning($"MoneyFeedBack on '{SceneObject.Name}' asks for {poolCount} popups; it keeps one, the least it can show.");
            var count = Math.Max(1, poolCount);
            for (var i = 0; i < count; i++)
            {
                var popup = cashGain.Instantiate(Transform.Position, Transform.Rotation, Transform);
                popup.SetActive(false);
                cashGainGOs.Add(popup);
                cashGainAnimators.Add(popup.GetComponent<ClipAnimation>());
                cashGainTransforms.Add(popup.Transform);
                cashGainTexts.Add(popup.GetComponentInChildren<TextLabel>(includeInactive: true));
            }
        }
        if (coinFX is not null) coinFX.SimulationSpace = worldSpace ? SimulationSpace.World : SimulationSpace.Local;
    }

    /// <summary>Shows the next popup with the amount abbreviated (no dollar sign) and bursts the coins.</summary>
    public void ShowFeedback(float cash)
    {
        if (cashGainGOs.Count > 0)
        {
            var i = cashGainsIndex;
            cashGainGOs[i].SetActive(true);
            if (cashGainTexts[i] is { } label) label.Text = UnitConversion.CashUnit(cash, false);
            if (worldSpace)
            {
                var t = cashGainTransforms[i];
                t.Position = Transform.Position;
                t.SetParent(null, worldPositionStays: true);
                var routine = _idleRoutines.Count > 0 ? _idleRoutines.Pop() : new RecycleRoutine(this);
                routine.Begin(i);
                StartRoutine(routine);
            }
            cashGainAnimators[i]?.Play();
            cashGainsIndex = i + 1 == cashGainGOs.Count ? 0 : i + 1;
        }
        if (coinFX is not null)
        {
            coinFX.SceneObject.SetActive(true);
            coinFX.Play();
        }
    }

    private void ResetParent(int index)
    {
        if (EngineObject.Exists(cashGainGOs[index])) cashGainGOs[index].SetActive(false);
        if (coinFX is not null && EngineObject.Exists(coinFX) && !coinFX.IsAlive()) coinFX.SceneObject.SetActive(false);
    }

    // The hide-after-delay routine, reused so that showing a popup allocates nothing once warm.
    private sealed class RecycleRoutine(MoneyFeedBack owner) : IEnumerator<Wait>
    {
        private int _index;
        private int _step;

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public void Begin(int index)
        {
            _index = index;
            _step = 0;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = owner.delay;
                    return true;
                case 1:
                    owner._idleRoutines.Push(this);
                    owner.ResetParent(_index);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;

        public void Dispose() { }
    }
}
