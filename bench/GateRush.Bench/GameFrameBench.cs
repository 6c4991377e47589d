/*
 * Times text building without a scene, then a state machine inside engine frames. The machine's
 * four states form a ring whose transitions all watch one shared boolean asset. While it is false
 * the machine only ticks and tests; setting it to true between the two measurements makes it move
 * on by itself, with no other change to the scene.
 */
using GateRush.Engine;
using GateRush.Game;

namespace GateRush.Bench;

/// <summary>The game frame's per-frame paths: number text rebuilt every frame, and a four-state machine ticking.</summary>
public sealed class GameFrameBench : IBenchmark
{
    public string Name => "game-frame";

    public void Run()
    {
        EngineReset.ResetAll();
        Log.WriteToConsole = false;

        var text = new StringFast(32);
        var value = 0.5f;
        Measure.Print("StringFast Clear+Append(float), no ToString", Measure.Frames(() =>
        {
            text.Clear().Append("x ").Append(value);
            // Starting at 0.5, the value passes 1e7 after about 52 steps and starts over, so the
            // text covers short and long numbers.
            value = value * 1.37f + 0.11f;
            if (value > 1e7f) value = 0.5f;
        }, warmup: 2000, frames: 200000));

        var cycle = DataAsset.Create<BoolScriptableData>("Cycle", d => d.m_editorValue = false);
        var description = DataAsset.Create<StateMachineDescription>("Bench", _ => { });
        var states = new State[4];
        var host = new SceneObject("listeners");
        var heard = 0;
        for (var i = 0; i < states.Length; i++)
        {
            states[i] = DataAsset.Create<State>("S" + i, s => s.stateBehaviours.Add(new BasicStateBehaviour()));
            var listener = new SceneObject("listener" + i).AddComponent<StateEventListener>();
            // Disabled while its state and handlers are assigned, so that enabling it finds them
            // in place.
            listener.Enabled = false;
            listener.state = states[i];
            listener.onUpdateState.AddAuthored(host, () => heard++);
            listener.onEnterState.AddAuthored(host, () => heard++);
            listener.Enabled = true;
        }
        for (var i = 0; i < states.Length; i++)
        {
            var t = new StateTransition { startState = states[i], endState = states[(i + 1) % states.Length] };
            // Every condition compares the same asset with true, so once it is true each state can
            // leave for the next: 0, 1, 2, 3 and back to 0.
            t.transitionConditions.Add(new BoolConditionData { m_Data = cycle, m_compareLocal = true, m_ComparedLocal = true, m_comparison = Comparison.Equals });
            description._stateTransitions.Add(t);
            // Manual transitions to the state two places on give each state a second exit that the
            // boolean does not open.
            description._stateTransitions.Add(new StateTransition { startState = states[i], endState = states[(i + 2) % states.Length], transitionMode = TransitionMode.Manual });
        }
        description._startingState = states[0];
        new SceneObject("StateMachine").AddComponent<StateMachineManager>().description = description;
        EngineLoop.Step(1f / 60f);

        Measure.Print("4-state machine, ticking without switching (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f)));
        cycle.Value = true;
        Measure.Print("4-state machine, one automatic switch per frame (EngineLoop.Step)", Measure.Frames(() => EngineLoop.Step(1f / 60f)));
        Console.WriteLine($"(listener calls: {heard})");
        EngineReset.ResetAll();
    }
}
