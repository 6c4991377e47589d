/*
 * Checks the debug console from registration to clicks on its panel. Registering an object turns
 * its suitable public members into rows, which tests reach either directly through TryGetOption or
 * as UI objects under PanelObject. UI tests feed a scripted input and step frames, because the
 * console and the UI react to keys and presses only when a frame runs. The small classes nested
 * between the tests are the objects being registered, each shaped to bring out one rule.
 */
using System.Numerics;
using GateRush.Engine;

namespace GateRush.Engine.Tests.Services;

using Input = GateRush.Engine.Input;

public sealed class DebugConsoleTests : EngineTest
{
    /// <summary>An options object shaped like the game's: switches, numbers and actions under four headings.</summary>
    private sealed class Options
    {
        private bool _noAds;
        /// <summary>
        /// Setters and actions write here in the order they run, so a test can check both that a
        /// call happened and when.
        /// </summary>
        public readonly List<string> Calls = new();

        [DebugCategory("Ads")]
        public bool NoAds
        {
            get => _noAds;
            set
            {
                // Logs even when the value does not change, which lets a test see a repeated
                // write.
                _noAds = value;
                Calls.Add("NoAds=" + value);
            }
        }

        [DebugCategory("Level Progression")]
        [DebugRange(0, 10000)]
        public int LevelID { get; set; }

        [DebugCategory("Level Progression")]
        public void NextLevel() => Calls.Add("NextLevel");

        [DebugCategory("Level Progression")]
        public void LoadLevel() => Calls.Add("LoadLevel " + LevelID);

        /// <summary>
        /// Carries no range, unlike LevelID, so its row must report HasRange as false.
        /// </summary>
        [DebugCategory("Wallet")]
        public int MoneyToAdd { get; set; }

        [DebugCategory("Wallet")]
        public void AddMoney() => Calls.Add("AddMoney " + MoneyToAdd);

        [DebugCategory("Player Preferences")]
        public void ResetDatas() => Calls.Add("ResetDatas");

        // Not for the console: static, hidden, taking arguments, returning a value.
        public static Options Current { get; } = new();

        [DebugHidden]
        public void Secret() => Calls.Add("Secret");

        public void Jump(int level) => Calls.Add("Jump " + level);

        public int Compute() => 1;
    }

    /// <summary>
    /// Keys and presses set here stay as they are until changed, so a held key spans as many frames
    /// as the test steps.
    /// </summary>
    private readonly ScriptedInput _input = new();

    /// <summary>
    /// Runs after the base constructor. xUnit builds a new instance for every test, so each one
    /// starts with its own untouched input.
    /// </summary>
    public DebugConsoleTests() => Input.Source = _input;

    /// <summary>
    /// The range is printed only for an integer field that has one, so a missing or an unexpected
    /// range both change the text.
    /// </summary>
    private static string Describe(DebugOption o) =>
        o.Kind == DebugOptionKind.IntField && o.HasRange ? $"{o.Name}:{o.Kind}[{o.Min},{o.Max}]" : $"{o.Name}:{o.Kind}";

    [Fact]
    public void The_options_page_has_fields_ranges_and_buttons_under_their_headings_in_declaration_order()
    {
        DebugConsole.Register(new Options());

        var page = DebugConsole.Categories.Select(c => c.Name + ": " + string.Join(", ", c.Options.Select(Describe)));

        Assert.Equal(new[]
        {
            "Ads: NoAds:Toggle",
            "Level Progression: LevelID:IntField[0,10000], NextLevel:Button, LoadLevel:Button",
            "Wallet: MoneyToAdd:IntField, AddMoney:Button",
            "Player Preferences: ResetDatas:Button",
        }, page);
        Assert.True(DebugConsole.TryGetOption("MoneyToAdd", out var money));
        Assert.False(money.HasRange);
        // The label splits the member name at its capitals, while lookup keeps using the name as
        // written in code.
        Assert.Equal("Money To Add", money.Label);
    }

    [Fact]
    public void Editing_through_the_page_writes_the_properties_and_runs_the_actions()
    {
        var options = new Options();
        DebugConsole.Register(options);
        DebugConsole.TryGetOption("NoAds", out var noAds);
        DebugConsole.TryGetOption("LevelID", out var level);
        DebugConsole.TryGetOption("LoadLevel", out var load);

        // The switch starts off, so Toggle writes true and SetBool then writes true again, giving
        // two entries in Calls.
        noAds.Toggle();
        noAds.SetBool(true);
        level.SetInt(7);
        // The action reads LevelID when it runs, so the 7 in the log proves that the edit reached
        // the object first.
        load.Invoke();

        // Writing the value a switch already holds still goes through its setter.
        Assert.Equal(new[] { "NoAds=True", "NoAds=True", "LoadLevel 7" }, options.Calls);
        Assert.True(noAds.GetBool());
        Assert.Equal("On", noAds.ValueText());
        Assert.Equal(7, level.GetInt());
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(10000, 10000)]
    [InlineData(20000, 10000)]
    [InlineData(42, 42)]
    public void A_ranged_field_clamps_what_is_written(int written, int kept)
    {
        var options = new Options();
        DebugConsole.Register(options);
        DebugConsole.TryGetOption("LevelID", out var level);

        // Both ends belong to the range. Values outside it are moved to the nearer end and not
        // refused: -5 is kept as 0 and 20000 as 10000.
        level.SetInt(written);

        Assert.Equal(kept, options.LevelID);
    }

    [Fact]
    public void Using_a_row_as_the_wrong_kind_says_what_it_is()
    {
        DebugConsole.Register(new Options());
        DebugConsole.TryGetOption("NextLevel", out var next);

        // The message has to name both the row and its real kind, so a caller can see which row
        // was misused.
        var e = Assert.Throws<InvalidOperationException>(() => next.SetInt(3));
        Assert.Contains("NextLevel", e.Message);
        Assert.Contains("Button", e.Message);
    }

    private sealed class BadRange
    {
        [DebugRange(10, 0)]
        public int Speed { get; set; }
    }

    private sealed class Empty
    {
        /// <summary>
        /// The only member takes an argument, and such methods get no row, so the object has
        /// nothing to show.
        /// </summary>
        public void Jump(int level)
        {
        }
    }

    private sealed class Faulty
    {
        [DebugCategory("Broken")]
        public void Explode() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_range_with_its_ends_swapped_is_refused_and_nothing_is_registered()
    {
        var e = Assert.Throws<ArgumentException>(() => DebugConsole.Register(new BadRange()));

        Assert.Contains("Speed", e.Message);
        Assert.Contains("swap", e.Message);
        // The range is checked before anything is kept, so a refused object leaves neither a
        // registration nor a heading behind.
        Assert.Equal(0, DebugConsole.RegisteredCount);
        Assert.Empty(DebugConsole.Categories);
    }

    [Fact]
    public void An_object_with_nothing_to_show_is_reported()
    {
        DebugConsole.Register(new Empty());
        // A warning is enough here, since the object is valid but has no rows. The search is
        // case-sensitive, so the type name Empty and the word empty must both appear.
        Assert.Contains(Log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("Empty") && l.Message.Contains("empty"));
    }

    [Fact]
    public void A_failing_action_is_logged_and_does_not_escape()
    {
        DebugConsole.Register(new Faulty());
        DebugConsole.TryGetOption("Explode", out var explode);

        explode.Invoke();

        // The log line carries the row's name and the action's own message, so the cause is not
        // hidden behind a general error.
        Assert.True(Log.Contains(LogLevel.Error, "Debug console: Explode failed: boom"));
    }

    [Fact]
    public void Registering_twice_changes_nothing_and_unregistering_removes_the_rows()
    {
        var options = new Options();
        DebugConsole.Register(options);
        DebugConsole.Register(options);
        // The second registration of the same object is ignored: the count stays at 1 and the row
        // is not doubled.
        Assert.Equal(1, DebugConsole.RegisteredCount);
        Assert.Single(DebugConsole.Categories[0].Options);

        Assert.True(DebugConsole.Unregister(options));
        // The return value tells whether the object was registered, so a second removal gives
        // false and does not throw.
        Assert.False(DebugConsole.Unregister(options));
        Assert.Empty(DebugConsole.Categories);
        Assert.False(DebugConsole.TryGetOption("NoAds", out _));
    }

    [Fact]
    public void The_visibility_notification_goes_out_only_on_a_real_change()
    {
        var seen = new List<bool>();
        DebugConsole.PanelVisibilityChanged += seen.Add;

        DebugConsole.Open();
        Assert.True(DebugConsole.IsPanelVisible);
        DebugConsole.Open();
        DebugConsole.Close();
        Assert.False(DebugConsole.IsPanelVisible);
        DebugConsole.Close();
        // The panel is closed at this point, so the toggle opens it and adds the final true. The
        // second Open and the second Close add nothing.
        DebugConsole.Toggle();

        Assert.Equal(new[] { true, false, true }, seen);
    }

    [Fact]
    public void The_key_opens_and_closes_the_console()
    {
        var seen = new List<bool>();
        DebugConsole.PanelVisibilityChanged += seen.Add;

        _input.SetKey(DebugConsole.ToggleKey, true);
        // Holding the key for three frames counts as one press. If every frame with the key down
        // toggled, the state would flip each time.
        Frames(3);
        Assert.True(DebugConsole.IsPanelVisible);
        _input.SetKey(DebugConsole.ToggleKey, false);
        // A frame has to pass with the key up, or the next press would look like the same one
        // still held.
        Frames(1);
        _input.SetKey(DebugConsole.ToggleKey, true);
        Frames(1);

        Assert.False(DebugConsole.IsPanelVisible);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void The_panel_is_engine_UI_above_everything_built_when_first_opened_and_hidden_when_closed()
    {
        DebugConsole.Register(new Options());
        // Registering alone builds no UI; the panel object appears with the first Open.
        Assert.Null(DebugConsole.PanelObject);

        DebugConsole.Open();
        var panel = DebugConsole.PanelObject!;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(DebugConsole.PanelSortOrder, panel.GetComponent<Canvas>()!.SortOrder);
        Assert.NotNull(Row("NoAds").Find("Toggle")!.SceneObject.GetComponent<Image>());

        DebugConsole.Close();
        Assert.False(panel.ActiveInHierarchy);
        DebugConsole.Open();
        // Closing only deactivates the panel, so opening it again brings back the same object.
        Assert.Same(panel, DebugConsole.PanelObject);
    }

    /// <summary>
    /// Rows are found by object path, with the option's name as the last part. Renaming or
    /// regrouping the panel's objects breaks every test that uses this helper, and the exception
    /// names the missing row.
    /// </summary>
    private static Transform Row(string name) =>
        DebugConsole.PanelObject!.Transform.Find("Panel/View/Content/" + name) ?? throw new InvalidOperationException("no row " + name);

    private void Click(Transform t)
    {
        // Aims at the centre of the target's rectangle in pixels, so the click passes through
        // normal hit testing and reaches whatever lies on top there.
        var centre = t.SceneObject.GetComponent<UIRect>()!.GetPixelRect().Center;
        _input.Press(centre);
        // Press and release each get their own frame, so that the UI sees the button go down and
        // then up.
        Frames(1);
        _input.Release();
        Frames(1);
    }

    [Fact]
    public void Rows_are_clicked_through_the_pointer_toggle_step_and_run()
    {
        var options = new Options();
        DebugConsole.Register(options);
        DebugConsole.Open();
        Frames(1);

        Click(Row("NoAds").Find("Toggle")!);
        // LevelID starts at 0 and goes to 1, 2 and back to 1, which is the level the action then
        // logs. The steps themselves leave no entry in Calls, since that property does not log.
        Click(Row("LevelID").Find("Plus")!);
        Click(Row("LevelID").Find("Plus")!);
        Click(Row("LevelID").Find("Minus")!);
        Click(Row("LoadLevel").Find("Action")!);

        Assert.Equal(new[] { "NoAds=True", "LoadLevel 1" }, options.Calls);
        var toggleText = Row("NoAds").Find("Toggle/Text")!.SceneObject.GetComponent<PlainText>()!;
        // The text on the panel has to follow the change, not just the property behind it.
        Assert.Equal("On", toggleText.Text);
        Assert.Equal("1", Row("LevelID").Find("Value/Text")!.SceneObject.GetComponent<PlainText>()!.Text);
    }

    [Fact]
    public void A_number_can_be_typed_into_a_field_and_is_clamped_on_enter()
    {
        var options = new Options();
        DebugConsole.Register(options);
        DebugConsole.Open();
        Frames(1);

        // Clicking the value starts editing, and typed digits go to the option named by
        // EditingOption.
        Click(Row("LevelID").Find("Value")!);
        Assert.Equal("LevelID", DebugConsole.EditingOption?.Name);
        // The digits make 12000, above the maximum. Each key goes down and up in separate frames;
        // otherwise the repeated zeros would count as one long press.
        foreach (var k in new[] { Key.Alpha1, Key.Alpha2, Key.Alpha0, Key.Alpha0, Key.Alpha0 })
        {
            _input.SetKey(k, true);
            Frames(1);
            _input.SetKey(k, false);
            Frames(1);
        }
        _input.SetKey(Key.Enter, true);
        Frames(1);

        // Enter writes the number through the same clamp as SetInt, so 12000 is kept as 10000, and
        // then ends the editing.
        Assert.Equal(10000, options.LevelID);
        Assert.Null(DebugConsole.EditingOption);
    }

    [Fact]
    public void The_panel_shows_values_changed_by_code_and_pressing_it_never_reaches_the_game_UI_below()
    {
        var options = new Options();
        DebugConsole.Register(options);
        var gameCanvas = new SceneObject("game").AddComponent<Canvas>();
        var gameButton = new SceneObject("button", gameCanvas.Transform).AddComponent<UIRect>();
        // Anchors from zero to one with no extra size stretch the button over its whole canvas, so
        // a click on the panel is also above the button.
        gameButton.AnchorMin = Vector2.Zero;
        gameButton.AnchorMax = Vector2.One;
        gameButton.SizeDelta = Vector2.Zero;
        gameButton.SceneObject.AddComponent<Image>();
        var presses = gameButton.SceneObject.AddComponent<PressCounter>();
        DebugConsole.Open();

        options.MoneyToAdd = 250;
        // The property was changed behind the console's back; a frame lets the panel pick up the
        // new value before the click.
        Frames(1);
        Click(Row("MoneyToAdd").Find("Value/Text")!);

        // The click also starts editing the field, which adds the underscore after the current
        // value.
        Assert.Equal("250_", Row("MoneyToAdd").Find("Value/Text")!.SceneObject.GetComponent<PlainText>()!.Text);
        Assert.Equal(0, presses.Count);
    }

    /// <summary>
    /// Stands for a game control; its count shows whether a press got through to the UI below the
    /// panel.
    /// </summary>
    private sealed class PressCounter : Component, IPointerDownHandler
    {
        public int Count;
        public void OnPointerDown(PointerEventData e) => Count++;
    }

    [Fact]
    public void The_haptic_pulses_played_are_visible_in_the_console()
    {
        Haptics.Light();
        Haptics.Medium();
        DebugConsole.Open();
        Frames(1);

        var shown = new List<string>();
        foreach (var label in Row("HapticPulses").SceneObject.GetComponentsInChildren<PlainText>()) shown.Add(label.Text);
        // No object is registered in this test, so the console supplies this row itself. It shows
        // the number of pulses and then their names, newest first.
        Assert.Contains("2: Medium, Light", shown);
        Assert.Contains("Haptic Pulses", shown);
    }

    [Fact]
    public void The_panel_survives_a_scene_load_and_closing_it_resumes_the_game_UI()
    {
        DebugConsole.Open();
        var panel = DebugConsole.PanelObject!;
        Scene.Load(new SceneDefinition("next", () => { }));
        // The new scene builds nothing, so the panel can only be there because the load did not
        // destroy it.
        Assert.True(EngineObject.Exists(panel));

        DebugConsole.Close();
        // Built after the load and after closing, so the press shows that the hidden panel no
        // longer takes input meant for the game.
        var canvas = new SceneObject("game").AddComponent<Canvas>();
        var button = new SceneObject("button", canvas.Transform).AddComponent<UIRect>();
        button.SceneObject.AddComponent<Image>();
        var presses = button.SceneObject.AddComponent<PressCounter>();
        _input.Press(button.GetPixelRect().Center);
        Frames(1);

        Assert.Equal(1, presses.Count);
    }

    private enum Weather { Clear, Storm }

    /// <summary>Values the console shows but does not edit, one of each simple kind.</summary>
    private sealed class Readings
    {
        public float Speed { get; } = 2.5f;
        /// <summary>
        /// Has a setter and is still shown read-only, because the type of the value decides the
        /// row's kind, not whether it can be written.
        /// </summary>
        public double Ratio { get; set; } = 0.125;
        /// <summary>
        /// Larger than an int can hold, so the value must not be narrowed on its way to the text.
        /// </summary>
        public long Distance => 9_000_000_000;
        public string Name => "valley-1";
        public Weather Sky { get; set; } = Weather.Storm;
        public char Grade => 'A';
        public byte Lane => 3;
        public nint Handle => 7;
        /// <summary>
        /// A vector is not one of the simple kinds, so it gets no row at all and looking it up
        /// fails.
        /// </summary>
        public Vector2 Spot => Vector2.One;
    }

    [Theory]
    [InlineData("Speed", "2.5")]
    [InlineData("Ratio", "0.125")]
    [InlineData("Distance", "9000000000")]
    [InlineData("Name", "valley-1")]
    [InlineData("Sky", "Storm")]
    [InlineData("Grade", "A")]
    [InlineData("Lane", "3")]
    [InlineData("Handle", "7")]
    public void Simple_values_are_shown_read_only_with_their_current_value(string name, string shown)
    {
        DebugConsole.Register(new Readings());

        Assert.True(DebugConsole.TryGetOption(name, out var row));
        Assert.Equal(DebugOptionKind.ReadOnly, row.Kind);
        Assert.Equal(shown, row.ValueText());
        Assert.False(DebugConsole.TryGetOption("Spot", out _));
    }

    [Fact]
    public void A_read_only_row_follows_the_value_as_it_changes()
    {
        var readings = new Readings();
        DebugConsole.Register(readings);
        // Both rows are fetched before the values change, so the texts below are right only if a
        // row reads its property on each call.
        DebugConsole.TryGetOption("Sky", out var sky);
        DebugConsole.TryGetOption("Ratio", out var ratio);

        readings.Sky = Weather.Clear;
        readings.Ratio = 4;

        Assert.Equal("Clear", sky.ValueText());
        Assert.Equal("4", ratio.ValueText());
    }

    private class BaseOptions
    {
        public bool First { get; set; }
        public void Second() { }
    }

    /// <summary>
    /// A property stands between two methods on purpose: listing all properties first and then all
    /// methods would give a different order.
    /// </summary>
    private sealed class MoreOptions : BaseOptions
    {
        public void Third() { }
        public int Fourth { get; set; }
        public void Fifth() { }
    }

    [Fact]
    public void A_base_types_rows_come_first_then_the_types_own_in_the_order_written()
    {
        DebugConsole.Register(new MoreOptions());

        // None of these members names a heading, so they must share one. Single throws if there
        // are more or none.
        var rows = DebugConsole.Categories.Single().Options.Select(o => o.Name);

        Assert.Equal(new[] { "First", "Second", "Third", "Fourth", "Fifth" }, rows);
    }

    [Fact]
    public void An_object_registered_as_its_base_type_is_refused_since_its_own_rows_would_be_missing()
    {
        // The variable's declared type is what Register is given, while the object itself is a
        // MoreOptions. Rows built from the declared type would leave out Third, Fourth and Fifth,
        // so the mismatch is refused.
        BaseOptions options = new MoreOptions();

        var e = Assert.Throws<ArgumentException>(() => DebugConsole.Register(options));

        Assert.Contains("MoreOptions", e.Message);
        Assert.Contains("register it as its own type", e.Message);
        Assert.Equal(0, DebugConsole.RegisteredCount);
    }
}
