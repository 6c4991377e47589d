/*
 * Exercises the value assets, event assets and text-keyed accessors together with the static
 * registries they share. A write to an asset is stored in DataProvider under the asset's key, then
 * sent through EventProvider to typed subscribers, and a relay among those passes it on to
 * subscribers of the generic object value. Tests therefore mix assets, accessors and direct
 * registry calls under one name and expect them to meet in the same slot. Because that state is
 * static, a test depends on the engine having been reset before it starts.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Game.Tests.Frame;

public sealed class DataBankTests : GameTest
{
    /// <summary>
    /// Passing an author callback also enables the asset, so its authored value is readable as soon
    /// as this returns. Create with a name alone leaves the key without a value until Enable is
    /// called or something writes to it.
    /// </summary>
    private static T Asset<T, TV>(string name, TV authored) where T : ScriptableData<TV>, new() =>
        DataAsset.Create<T>(name, a => a.m_editorValue = authored);

    /// <summary>
    /// The rows fix the equality rule between two near misses. NaN over NaN is no change, which the
    /// == operator would get wrong, and -0 over 0 is no change, which a bitwise comparison would
    /// get wrong. The last row writes the next float above 1, so any tolerance would fail it.
    /// </summary>
    public static TheoryData<float, float, bool> FloatWrites => new()
    {
        { float.NaN, float.NaN, false },
        { -0f, 0f, false },
        { 0f, -0f, false },
        { 1.5f, 1.5f, false },
        { 1.5f, 2.5f, true },
        { float.NaN, 1f, true },
        { 1f, float.NaN, true },
        { 1f, 1.0000001f, true },
    };

    [Theory]
    [MemberData(nameof(FloatWrites))]
    public void Float_write_notifies_only_on_a_real_change(float held, float written, bool notifies)
    {
        var data = Asset<FloatScriptableData, float>("Speed", held);
        var calls = 0;
        // Subscribing after creation keeps the publication of the held value out of the count.
        data.OnValueChange += _ => calls++;

        data.Value = written;

        Assert.Equal(notifies ? 1 : 0, calls);
    }

    [Fact]
    public void Vectors_and_rotations_compare_component_by_component_without_tolerance()
    {
        // NaN and -0 sit in the held vector so that the first write, which differs from it only in
        // the sign of a zero, has to count as equal in every component.
        var v = Asset<Vector3ScriptableData, Vector3>("Pos", new Vector3(1f, float.NaN, -0f));
        var q = Asset<QuaternionScriptableData, Quaternion>("Rot", Quaternion.Identity);
        var seen = new List<Vector3>();
        var rotations = 0;
        v.OnValueChange += seen.Add;
        q.OnValueChange += _ => rotations++;

        v.Value = new Vector3(1f, float.NaN, 0f);
        q.Value = new Quaternion(0f, 0f, 0f, 1f);
        Assert.Empty(seen);
        Assert.Equal(0, rotations);

        // Adding 1e-7 to 1 rounds up to the neighbouring float, about 1.00000012, so X really
        // differs, though by the smallest step possible there.
        var nudged = new Vector3(1f + 1e-7f, float.NaN, 0f);
        v.Value = nudged;
        q.Value = new Quaternion(0f, 0f, 1e-7f, 1f);
        Assert.Equal(nudged.X, Assert.Single(seen).X);
        Assert.Equal(1, rotations);
    }

    [Fact]
    public void A_change_calls_typed_subscribers_once_with_the_new_value_then_raw_subscribers_with_the_generic_value()
    {
        var data = Asset<IntScriptableData, int>("Coins", 0);
        var log = new List<string>();
        // The raw subscriber is added first on purpose: the log still has to show the typed one
        // first, so the order comes from the relay and not from the order of subscription.
        data.OnRawValueChange += o => log.Add("raw:" + o);
        data.OnValueChange += v => log.Add("typed:" + v);

        data.Value = 0;
        Assert.Empty(log);

        data.Value = 7;
        Assert.Equal(new[] { "typed:7", "raw:7" }, log);
        Assert.Equal(7, data.Value);
        Assert.Equal(7, DataProvider<int>.GetValue("Coins"));
    }

    [Fact]
    public void Raw_subscribers_hear_only_changes_of_the_generic_value()
    {
        var data = Asset<StringScriptableData, string>("Title", "a");
        var raw = new List<object>();
        data.OnRawValueChange += raw.Add;

        data.Value = "b";
        // The repeated "b" is dropped, but going back to "a" counts, because a write is compared
        // with the current value and not with earlier ones.
        data.Value = "b";
        data.Value = "a";

        Assert.Equal(new object[] { "b", "a" }, raw);
    }

    [Fact]
    public void Assets_sharing_a_name_share_one_value_and_both_subscriber_lists()
    {
        var a = Asset<IntScriptableData, int>("Coins", 0);
        // The second asset publishes the same 0 into the slot the first one already filled. From
        // here a single write through either asset has to reach the subscribers of both.
        var b = Asset<IntScriptableData, int>("Coins", 0);
        var heardA = new List<int>();
        var heardB = new List<int>();
        a.OnValueChange += heardA.Add;
        b.OnValueChange += heardB.Add;

        a.Value = 5;

        Assert.Equal(5, b.Value);
        Assert.Equal(new[] { 5 }, heardA);
        Assert.Equal(new[] { 5 }, heardB);
    }

    [Fact]
    public void With_UseNameAsKey_off_assets_of_the_same_name_are_independent()
    {
        // The flag is cleared inside the callback because the value is published right after it;
        // set later, the value would already be stored under the text "Coins".
        var a = DataAsset.Create<IntScriptableData>("Coins", x => { x.UseNameAsKey = false; x.m_editorValue = 1; });
        var b = DataAsset.Create<IntScriptableData>("Coins", x => { x.UseNameAsKey = false; x.m_editorValue = 2; });
        var heardB = 0;
        b.OnValueChange += _ => heardB++;

        a.Value = 10;

        Assert.Equal(10, a.Value);
        Assert.Equal(2, b.Value);
        Assert.Equal(0, heardB);
        Assert.False(DataProvider<int>.TryGetValue("Coins", out _));
        // With the flag off the asset object itself is the key, which is why the lookup by text
        // above finds nothing.
        Assert.Same(a, a.Key);
    }

    [Fact]
    public void Enabling_resets_to_the_authored_value_and_notifies_only_if_it_differs()
    {
        // Without a callback the asset is not enabled yet, so the test can set the authored value
        // and fill the slot with the same 3 by hand. The first Enable then has nothing to change
        // and must stay silent.
        var data = DataAsset.Create<IntScriptableData>("Lives");
        data.m_editorValue = 3;
        DataProvider<int>.SetValue("Lives", 3);
        var heard = new List<int>();
        data.OnValueChange += heard.Add;

        data.Enable();
        Assert.Empty(heard);

        // Both steps are heard: the write gives 1, and enabling puts the authored 3 back over it,
        // giving 1, 3.
        data.Value = 1;
        data.Enable();
        Assert.Equal(new[] { 1, 3 }, heard);
        Assert.Equal(3, data.Value);
    }

    [Fact]
    public void Enabling_twice_registers_the_raw_relay_once()
    {
        var data = Asset<IntScriptableData, int>("Coins", 0);
        // Creation has already enabled the asset once, so this is the second time.
        data.Enable();
        var raw = 0;
        data.OnRawValueChange += _ => raw++;

        data.Value = 4;

        Assert.Equal(1, raw);
        // The relay to the generic value is itself a typed subscriber, so a count of one means the
        // relay alone.
        Assert.Equal(1, EventProvider<int>.SubscriberCount("Coins"));
    }

    /// <summary>Each build of a scene makes its own value assets; the registries outlive them (found by the seeded monkey's data resets).</summary>
    [Fact]
    public void An_asset_made_again_under_the_same_name_replaces_the_relay_instead_of_adding_one()
    {
        var raw = 0;
        var typed = 0;
        for (var build = 0; build < 5; build++) Asset<IntScriptableData, int>("Coins", 0);
        // These callbacks go straight into the registries, as subscribers that outlive a single
        // asset would. The sixth asset, made next, has to swap the relay without dropping them.
        EventProvider<int>.RegisterEvent("Coins", _ => typed++);
        EventProvider<object>.RegisterEvent("Coins", _ => raw++);
        var latest = Asset<IntScriptableData, int>("Coins", 0);

        latest.Value = 4;

        // One relay plus the typed callback registered above; relays piling up from six creations
        // would give seven here and raise the raw count too.
        Assert.Equal(2, EventProvider<int>.SubscriberCount("Coins"));
        Assert.Equal(1, typed);
        Assert.Equal(1, raw);
        // The generic registry keeps its own copy of the value under the same key, so readers that
        // don't know the type can look it up.
        Assert.Equal(4, DataProvider<object>.GetValue("Coins"));
    }

    [Fact]
    public void The_same_callback_subscribed_twice_is_called_once_and_one_removal_removes_it()
    {
        var data = Asset<IntScriptableData, int>("Coins", 0);
        var calls = 0;
        // Holding the delegate in a variable gives both subscriptions and the removal the same
        // instance to match on.
        Action<int> cb = _ => calls++;
        data.OnValueChange += cb;
        data.OnValueChange += cb;

        data.Value = 1;
        Assert.Equal(1, calls);

        // One removal is enough because the second subscription added no entry; the write of 2
        // then leaves the count at 1.
        data.OnValueChange -= cb;
        data.Value = 2;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Subscribers_added_or_removed_during_a_notification_take_effect_from_the_next_one()
    {
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action removed = () => log.Add("removed");
        // Changes the subscriber list while it is being walked. The running pass still calls
        // "removed", which has just been taken out, and skips "late", which has just been put in.
        Action first = () =>
        {
            log.Add("first");
            EventProvider.RegisterEvent("Ping", late);
            EventProvider.UnregisterEvent("Ping", removed);
        };
        EventProvider.RegisterEvent("Ping", first);
        EventProvider.RegisterEvent("Ping", removed);

        EventProvider.Invoke("Ping");
        Assert.Equal(new[] { "first", "removed" }, log);

        log.Clear();
        // The first callback runs again and repeats both changes. Registering "late" twice must
        // not make it run twice, and unregistering an absent callback must do no harm.
        EventProvider.Invoke("Ping");
        Assert.Equal(new[] { "first", "late" }, log);
    }

    [Fact]
    public void A_failing_subscriber_ends_the_notification_after_the_value_is_stored()
    {
        var data = Asset<IntScriptableData, int>("Coins", 0);
        var later = 0;
        // The exception leaves through the Value setter, so the code doing the write sees it and
        // the subscribers further down the list are skipped.
        data.OnValueChange += _ => throw new InvalidOperationException("boom");
        data.OnValueChange += _ => later++;

        Assert.Throws<InvalidOperationException>(() => data.Value = 9);

        Assert.Equal(9, data.Value);
        Assert.Equal(0, later);
        // Has no assert because the call is the check: 9 is already stored, so the throwing
        // subscriber is not called. Had the failed write been rolled back, this line would throw.
        data.Value = 9;
    }

    [Fact]
    public void Reading_a_key_that_holds_no_value_fails_with_a_clear_message_and_TryGetValue_does_not()
    {
        // Created without a callback, so no value is ever published under its key. Value must
        // throw and name both the key and the alternative, while TryGetValue returns false and
        // ToString gives empty text.
        var never = DataAsset.Create<FloatScriptableData>("NeverEnabled");

        var ex = Assert.Throws<KeyNotFoundException>(() => never.Value);
        Assert.Contains("NeverEnabled", ex.Message);
        Assert.Contains("TryGetValue", ex.Message);
        Assert.False(never.TryGetValue(out _));
        Assert.Equal("", never.ToString());
    }

    [Fact]
    public void Int_event_sends_the_given_payload_without_changing_the_authored_one()
    {
        var evt = DataAsset.Create<IntScriptableEvent>("Hit", e => e.m_eventValue = 3);
        var typed = new List<int>();
        var raw = new List<object>();
        evt.OnInvoked += typed.Add;
        evt.OnRawInvoked += raw.Add;

        evt.Invoke(5);
        // The form without an argument sends the authored 3, so the pair of calls yields 5, 3. Had
        // the first call overwritten the authored payload, this would send 5 again.
        evt.Invoke();

        Assert.Equal(new[] { 5, 3 }, typed);
        Assert.Equal(new object[] { 5, 3 }, raw);
        Assert.Equal(3, evt.m_eventValue);
    }

    [Fact]
    public void A_payload_less_event_calls_only_its_argument_less_subscribers()
    {
        var evt = DataAsset.Create<ScriptableEvent>("Ping", _ => { });
        var plain = 0;
        var raw = 0;
        evt.OnInvoked += () => plain++;
        // With no payload there is nothing to pass as a generic value, so a raw subscriber is
        // accepted but not called.
        evt.OnRawInvoked += _ => raw++;

        evt.Invoke();

        Assert.Equal(1, plain);
        Assert.Equal(0, raw);
    }

    [Fact]
    public void Event_assets_are_keyed_by_name_even_with_UseNameAsKey_off()
    {
        // Value assets switch to the object itself as key when this flag is off; events ignore it,
        // so a subscriber registered under the text name still hears the invoke.
        var evt = DataAsset.Create<IntScriptableEvent>("Hit", e => e.UseNameAsKey = false);
        var heard = 0;
        EventProvider<int>.RegisterEvent("Hit", _ => heard++);

        evt.Invoke(1);

        Assert.Equal(1, heard);
    }

    private sealed class Marker : Component;

    private sealed class MarkerEvent : ScriptableEvent<Marker>;

    [Fact]
    public void Object_forms_of_invoke_send_a_matching_component_and_ignore_anything_else()
    {
        var evt = DataAsset.Create<MarkerEvent>("Marked", _ => { });
        var heard = new List<Marker>();
        evt.OnInvoked += heard.Add;
        var carrier = new SceneObject("carrier");
        var marker = carrier.AddComponent<Marker>();

        // The casts choose the EngineObject overload at compile time, so both object forms are
        // covered. Of the four calls only two may deliver the marker; the object without a Marker
        // component must be ignored and not cause an error.
        evt.Invoke(carrier);
        evt.Invoke(new SceneObject("plain"));
        evt.Invoke((EngineObject)marker);
        evt.Invoke((EngineObject)carrier);

        Assert.Equal(new[] { marker, marker }, heard);
    }

    [Fact]
    public void Text_keyed_accessors_reach_the_same_registries_as_the_assets()
    {
        var asset = Asset<IntScriptableData, int>("Coins", 2);
        var coins = new IntDataAccessor("Coins");
        var heard = new List<int>();
        coins.OnValueChange += heard.Add;

        Assert.Equal(2, coins.Value);
        coins.Value = 8;
        Assert.Equal(8, asset.Value);
        Assert.Equal(new[] { 8 }, heard);
        Assert.Equal("8", coins.ToString());
        // A key without a value gives empty text here, as it does for the assets.
        Assert.Equal("", new IntDataAccessor("Nothing").ToString());

        var typedEvent = new FloatEventAccessor("Boost");
        var got = new List<float>();
        typedEvent.OnInvoked += got.Add;
        typedEvent.Invoke(1.5f);
        // An accessor has only a key and no authored payload to fall back on, so this call reaches
        // no typed subscriber and the list keeps its single 1.5.
        typedEvent.Invoke();
        Assert.Equal(new[] { 1.5f }, got);

        var plain = new EventAccessor("Go");
        var go = 0;
        plain.OnInvoked += () => go++;
        plain.Invoke();
        Assert.Equal(1, go);
    }

    [Fact]
    public void Registries_are_empty_again_after_an_engine_reset()
    {
        // The asset reference is dropped because its side effects matter: creation stores 4 and
        // registers the relay, and the reset has to remove both, down to a subscriber count of
        // zero.
        Asset<IntScriptableData, int>("Coins", 4);
        EventProvider.RegisterEvent("Ping", () => { });

        EngineReset.ResetAll(PrefsFolder);

        Assert.False(DataProvider<int>.TryGetValue("Coins", out _));
        Assert.Equal(0, EventProvider<int>.SubscriberCount("Coins"));
        Assert.Equal(0, EventProvider.SubscriberCount("Ping"));
    }

    [Fact]
    public void String_asset_takes_an_objects_text_form()
    {
        var s = Asset<StringScriptableData, string>("Label", "");
        // The text form of a scene object is its name, which is what ends up stored.
        s.FromObject(new SceneObject("Truck"));
        Assert.Equal("Truck", s.Value);
        Assert.Equal("Truck", s.ToString());
    }
}
