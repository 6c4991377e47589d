/*
 * Checks the components that forward registry notifications to events that scene objects can hook
 * up. A listener subscribes when it becomes enabled, using the asset or accessor it holds at that
 * moment, and unsubscribes when it is disabled or destroyed. That is why most tests follow one
 * order: deactivate the object, add the listener, assign its source, add callbacks, then activate.
 * Values and events are then raised through assets, listeners or the static registries, and a log
 * records what came out and in which order.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class ListenerTests : GameTest
{
    [Fact]
    public void Bool_listener_passes_changes_then_the_matching_outcome_and_nothing_at_subscription()
    {
        var flag = DataAsset.Create<BoolScriptableData>("Sound", d => d.m_editorValue = true);
        var log = new List<string>();
        var obj = new SceneObject("ui");
        // The object must be inactive here. On an active one the listener would be enabled inside
        // AddComponent, before its data field is set, and would subscribe to nothing.
        obj.SetActive(false);
        var listener = obj.AddComponent<BoolScriptableDataListener>();
        listener.data = flag;
        listener.OnChanged.AddListener(v => log.Add("changed:" + v));
        listener.OnTrue.AddListener(() => log.Add("true"));
        listener.OnFalse.AddListener(() => log.Add("false"));
        obj.SetActive(true);
        // The flag already holds true, yet activation reports nothing: a listener passes on
        // changes and does not replay the current value.
        Assert.Empty(log);

        flag.Value = false;
        flag.Value = true;

        Assert.Equal(new[] { "changed:False", "false", "changed:True", "true" }, log);
    }

    [Fact]
    public void Listeners_unsubscribe_when_disabled_and_when_destroyed()
    {
        var coins = DataAsset.Create<IntScriptableData>("Coins", d => d.m_editorValue = 0);
        var obj = new SceneObject("ui");
        obj.SetActive(false);
        var listener = obj.AddComponent<IntScriptableDataListener>();
        listener.data = coins;
        var heard = new List<int>();
        listener.OnChanged.AddListener(heard.Add);
        obj.SetActive(true);

        coins.Value = 1;
        // The write of 2 falls while the listener is disabled and is not delivered later, so after
        // re-enabling the next value heard is 3.
        listener.Enabled = false;
        coins.Value = 2;
        listener.Enabled = true;
        coins.Value = 3;
        SceneObject.Destroy(obj);
        // Lets a frame pass so that the destruction has completed before the last write.
        Frames(1);
        coins.Value = 4;

        Assert.Equal(new[] { 1, 3 }, heard);
        // The one subscriber left is the asset's own relay to the generic value, so both ways of
        // stopping the listener removed its entry.
        Assert.Equal(1, EventProvider<int>.SubscriberCount("Coins"));
    }

    [Fact]
    public void A_listener_without_an_asset_does_nothing()
    {
        // Unlike the other tests this keeps the object active, so the components are enabled with
        // empty fields straight away, then disabled and enabled again. There is no assert; the
        // test passes if none of these steps throws.
        var obj = new SceneObject("ui");
        obj.AddComponent<FloatScriptableDataListener>();
        obj.AddComponent<ScriptableEventListener>();
        obj.AddComponent<IntDataListener>();
        obj.SetActive(false);
        obj.SetActive(true);
        Frames(1);
    }

    [Fact]
    public void Vector3_listener_passes_the_vector_then_each_component()
    {
        var pos = DataAsset.Create<Vector3ScriptableData>("Pos", _ => { });
        var obj = new SceneObject("ui");
        obj.SetActive(false);
        var listener = obj.AddComponent<Vector3ScriptableDataListener>();
        listener.data = pos;
        var log = new List<string>();
        listener.OnChanged.AddListener(v => log.Add("v"));
        listener.OnXChanged.AddListener(x => log.Add("x" + x));
        listener.OnYChanged.AddListener(y => log.Add("y" + y));
        listener.OnZChanged.AddListener(z => log.Add("z" + z));
        obj.SetActive(true);

        // The whole vector goes out first and then X, Y and Z, so a callback on a single axis can
        // rely on the vector callbacks having run already.
        pos.Value = new Vector3(1, 2, 3);

        Assert.Equal(new[] { "v", "x1", "y2", "z3" }, log);
    }

    [Fact]
    public void Raw_listener_gets_the_generic_value()
    {
        var speed = DataAsset.Create<FloatScriptableData>("Speed", _ => { });
        var obj = new SceneObject("ui");
        obj.SetActive(false);
        var listener = obj.AddComponent<RawScriptableDataListener>();
        listener.data = speed;
        var heard = new List<object>();
        listener.OnChanged.AddListener(heard.Add);
        obj.SetActive(true);

        speed.Value = 2.5f;

        // The expected item is a boxed float, so the value must arrive with its own type and not
        // as text or a double.
        Assert.Equal(new object[] { 2.5f }, heard);
    }

    [Fact]
    public void Event_listeners_pass_payloads_and_vector_components()
    {
        var swipe = DataAsset.Create<Vector2ScriptableEvent>("Swipe", _ => { });
        var any = DataAsset.Create<IntScriptableEvent>("Hit", e => e.m_eventValue = 3);
        var obj = new SceneObject("ui");
        obj.SetActive(false);
        var vl = obj.AddComponent<Vector2ScriptableEventListener>();
        vl.scriptableEvent = swipe;
        var rl = obj.AddComponent<RawScriptableEventListener>();
        rl.scriptableEvent = any;
        var log = new List<string>();
        vl.OnInvoked.AddListener(v => log.Add("v"));
        vl.OnInvokedWithX.AddListener(x => log.Add("x" + x));
        vl.OnInvokedWithY.AddListener(y => log.Add("y" + y));
        rl.OnInvoked.AddListener(o => log.Add("raw" + o));
        obj.SetActive(true);

        swipe.Invoke(new Vector2(4, 5));
        // Invoked without an argument, so the raw listener receives the authored 3.
        any.Invoke();

        Assert.Equal(new[] { "v", "x4", "y5", "raw3" }, log);
    }

    [Fact]
    public void Text_keyed_listeners_hear_their_key_and_the_bool_one_toggles()
    {
        var obj = new SceneObject("ui");
        obj.SetActive(false);
        var bl = obj.AddComponent<BoolDataListener>();
        bl.accessor = new BoolDataAccessor("haptic");
        var el = obj.AddComponent<EventListener>();
        el.accessor = new EventAccessor("Shake");
        var il = obj.AddComponent<IntEventListenerBase>();
        il.accessor = new IntEventAccessor("Score");
        var log = new List<string>();
        bl.OnValueChange.AddListener(v => log.Add("haptic:" + v));
        el.OnInvoked.AddListener(() => log.Add("shake"));
        il.OnInvoked.AddListener(v => log.Add("score:" + v));
        obj.SetActive(true);

        // Nothing was stored under "haptic" before, so the first toggle treats the missing value
        // as false and writes true; the second writes false, which remains in the registry. The
        // listener hears its own writes through its normal subscription.
        bl.Toggle();
        bl.Toggle();
        // No asset exists for these keys: raising them on the static registries is enough to reach
        // the listeners.
        EventProvider.Invoke("Shake");
        EventProvider<int>.Invoke("Score", 12);

        Assert.Equal(new[] { "haptic:True", "haptic:False", "shake", "score:12" }, log);
        Assert.False(DataProvider<bool>.GetValue("haptic"));
    }
}
