/*
 * Builds and drives the debug console's on-screen panel: a title bar over a scrolling list of
 * option rows grouped by category, with service status rows at the end. ShowPanel builds the
 * objects when none exist, and afterwards just switches them on and off. RefreshRows polls the
 * options and copies changed values into the widgets, so a click handler changes the option and
 * leaves the display to the next refresh. One number field at a time can be typed into:
 * BeginTyping opens it, ProcessTyping edits the shared buffer, and CommitTyping writes the result
 * back.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace GateRush.Engine;

// The console's panel: engine UI objects built on first opening, kept across scene loads, hidden while closed.
public static partial class DebugConsole
{
    public const int PanelSortOrder = 30000;
    public const string PanelName = "DebugConsole";

    private const float RowHeight = 110f;
    private const float HeadingHeight = 90f;
    private const float FontSize = 42f;
    /// <summary>
    /// Read-only rows build their text on each poll, so they are polled at this interval, while
    /// toggles and number fields are compared on every refresh.
    /// </summary>
    private const float ReadOnlyRefreshSeconds = 0.5f;

    private static readonly Color PanelColor = new(0.1f, 0.1f, 0.12f, 0.96f);
    private static readonly Color ButtonColor = new(0.25f, 0.27f, 0.32f);
    private static readonly Color OnColor = new(0.2f, 0.6f, 0.3f);
    private static readonly Color OffColor = new(0.55f, 0.2f, 0.2f);
    private static readonly Color HeadingColor = new(1f, 0.8f, 0.3f);
    private static readonly Color EditingColor = new(0.3f, 0.4f, 0.7f);

    private static readonly List<PanelRow> Rows = new();
    /// <summary>
    /// Text of the number being typed, without the trailing underscore that ShowTyped adds. It has
    /// meaning only while _editing is set; BeginTyping refills it.
    /// </summary>
    private static readonly StringBuilder Typed = new();
    private static readonly ServiceStatus Status = new();
    private static readonly List<DebugOption> StatusRows = new();
    private static SceneObject? _root;
    private static UIRect? _viewport;
    private static UIRect? _content;
    private static ScrollView? _scroll;
    /// <summary>
    /// The row being typed into, or null when no field is open. Anything that discards the rows
    /// must clear it too, or a later commit would write through a row that is no longer shown.
    /// </summary>
    private static PanelRow? _editing;
    private static float _readOnlyTimer;

    /// <summary>The panel's root object while it exists (built at the first opening).</summary>
    public static SceneObject? PanelObject => EngineObject.Exists(_root) ? _root : null;

    /// <summary>The number field being typed into, if any.</summary>
    public static DebugOption? EditingOption => _editing?.Option;

    /// <summary>
    /// Hiding drops an open edit without writing it, whereas stepping a value or opening another
    /// field commits it first.
    /// </summary>
    private static void ShowPanel(bool visible)
    {
        if (!visible)
        {
            _editing = null;
            if (PanelObject is { } shown) shown.SetActive(false);
            return;
        }
        // PanelObject is also null when the root was destroyed from outside, so a lost panel is
        // built again here.
        if (PanelObject is null) BuildPanel();
        _root!.SetActive(true);
        // A zero timer makes read-only rows due in the refresh below (0 - 0 <= 0), so reopening
        // does not show values from before the panel was hidden.
        _readOnlyTimer = 0f;
        RefreshRows(0f);
    }

    /// <summary>
    /// Drops the references without destroying any scene object, so it suits a panel that is
    /// already gone or about to be.
    /// </summary>
    private static void ForgetPanel()
    {
        _root = null;
        _viewport = null;
        _content = null;
        _scroll = null;
        _editing = null;
        Rows.Clear();
        Typed.Clear();
        StatusRows.Clear();
    }

    private static void BuildPanel()
    {
        // Clears what a destroyed panel left behind. Without it the status options appended below
        // would be listed twice after a rebuild.
        ForgetPanel();
        var root = new SceneObject(PanelName) { HideInHierarchy = true };
        root.KeepAcrossSceneLoads();
        root.AddComponent<Canvas>().SortOrder = PanelSortOrder;
        root.AddComponent<DebugConsolePanel>();
        _root = root;

        // A dim layer over the game catches the pointer so nothing underneath is pressed.
        var dim = Box("Dim", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Color(0f, 0f, 0f, 0.5f));
        var panel = Box("Panel", root.Transform, new Vector2(0.04f, 0.03f), new Vector2(0.96f, 0.97f), Vector2.Zero, PanelColor);
        _ = dim;

        var title = Rect("Title", panel.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 130f));
        Text(title.Transform, "Debug console", FontSize + 8f, TextAlignment.Left, HeadingColor, new Vector2(0.04f, 0.3f), new Vector2(0.7f, 1f));
        if (VersionText.Length > 0)
            Text(title.Transform, VersionText, FontSize - 8f, TextAlignment.Left, HeadingColor, new Vector2(0.04f, 0f), new Vector2(0.7f, 0.36f));
        Button("Close", title.Transform, new Vector2(0.72f, 0.15f), new Vector2(0.97f, 0.85f), ButtonColor, "Close", Close);

        var view = Box("View", panel.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -150f), Color.Clear);
        // Together with the 150 taken off the height, this shift leaves 75 + 70 = 145 units free
        // at the top for the 130-unit title, and 75 - 70 = 5 at the bottom.
        view.AnchoredPosition = new Vector2(0f, -70f);
        _viewport = view;
        var content = Rect("Content", view.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        _content = content;
        _scroll = view.SceneObject.AddComponent<ScrollView>();
        _scroll.Content = content;
        _scroll.Horizontal = false;

        StatusRows.AddRange(Describe(Status, typeof(ServiceStatus)));
        BuildRows();
        // Left inactive so that building never shows the panel by itself; ShowPanel activates the
        // root and then fills in the values.
        root.SetActive(false);
    }

    private static void RebuildPanelRows()
    {
        // With no panel there is nothing to update, since BuildPanel reads the current categories
        // when it runs.
        if (PanelObject is null) return;
        BuildRows();
        if (IsPanelVisible) RefreshRows(0f);
    }

    private static void BuildRows()
    {
        var content = _content!;
        // Counting down keeps the remaining indices valid whether a destroyed child leaves the
        // list at once or later.
        for (var i = content.Transform.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(content.Transform.GetChild(i).SceneObject);
        Rows.Clear();
        // The row being edited has just been destroyed, so unfinished typing is dropped and not
        // written.
        _editing = null;
        // Distance from the top of the content to the next row, growing downwards. Heading and Row
        // return it advanced by their height: one heading and two options take it from 10 to 10 +
        // 90 + 2 × 110 = 320, where the next heading starts.
        var y = 10f;
        foreach (var category in CategoryList)
        {
            y = Heading(category.Name, y);
            foreach (var option in category.List) y = Row(option, y);
        }
        y = Heading("Services", y);
        foreach (var option in StatusRows) y = Row(option, y);
        // The content height must cover the last row plus a margin, as it is what the scroll view
        // moves through the window.
        content.SizeDelta = new Vector2(0f, y + 20f);
        content.AnchoredPosition = Vector2.Zero;
    }

    private static float Heading(string name, float y)
    {
        var row = RowRect("Heading " + name, y, HeadingHeight);
        Text(row.Transform, name, FontSize, TextAlignment.Left, HeadingColor, new Vector2(0.02f, 0f), Vector2.One);
        // Headings join the list with no option, so they are hidden when scrolled out like other
        // rows but have no value to refresh.
        Rows.Add(new PanelRow(null, row.SceneObject));
        return y + HeadingHeight;
    }

    /// <summary>
    /// Creates the widgets for one option and returns the offset below it. Value widgets start with
    /// empty text because the new entry has Shown false, which makes the first refresh fill them
    /// in.
    /// </summary>
    private static float Row(DebugOption option, float y)
    {
        var row = RowRect(option.Name, y, RowHeight);
        var t = row.Transform;
        var entry = new PanelRow(option, row.SceneObject);
        switch (option.Kind)
        {
            case DebugOptionKind.Toggle:
                Text(t, option.Label, FontSize, TextAlignment.Left, Color.White, new Vector2(0.02f, 0f), new Vector2(0.62f, 1f));
                entry.Button = Button("Toggle", t, new Vector2(0.64f, 0.1f), new Vector2(1f, 0.9f), OffColor, "", option.Toggle);
                entry.Value = entry.Button.Label;
                break;
            case DebugOptionKind.IntField:
                var label = option.HasRange
                    ? $"{option.Label} ({option.Min.ToString(CultureInfo.InvariantCulture)} … {option.Max.ToString(CultureInfo.InvariantCulture)})"
                    : option.Label;
                Text(t, label, FontSize, TextAlignment.Left, Color.White, new Vector2(0.02f, 0f), new Vector2(0.46f, 1f));
                Button("Minus", t, new Vector2(0.47f, 0.1f), new Vector2(0.59f, 0.9f), ButtonColor, "-", () => Step(option, -1));
                // The lambda captures the entry, so a press opens typing on this very row.
                entry.Button = Button("Value", t, new Vector2(0.6f, 0.1f), new Vector2(0.87f, 0.9f), ButtonColor, "", () => BeginTyping(entry));
                entry.Value = entry.Button.Label;
                Button("Plus", t, new Vector2(0.88f, 0.1f), new Vector2(1f, 0.9f), ButtonColor, "+", () => Step(option, 1));
                break;
            case DebugOptionKind.Button:
                Button("Action", t, new Vector2(0f, 0.1f), new Vector2(1f, 0.9f), ButtonColor, option.Label, option.Invoke);
                break;
            default:
                Text(t, option.Label, FontSize, TextAlignment.Left, Color.White, new Vector2(0.02f, 0f), new Vector2(0.45f, 1f));
                entry.Value = Text(t, "", FontSize, TextAlignment.Right, Color.White, new Vector2(0.46f, 0f), Vector2.One);
                break;
        }
        Rows.Add(entry);
        return y + RowHeight;
    }

    /// <summary>
    /// Any open edit is committed first, so stepping a field that is being typed into starts from
    /// the typed number: 25 typed, then plus, gives 26 if the option accepts both. The sum is made
    /// in long and clamped, so int.MaxValue plus 1 stays at int.MaxValue and does not wrap to a
    /// negative number.
    /// </summary>
    private static void Step(DebugOption option, int by)
    {
        CommitTyping();
        option.SetInt((int)Math.Clamp((long)option.GetInt() + by, int.MinValue, int.MaxValue));
    }

    /// <summary>Brings every shown value up to date; text is rebuilt only for values that changed.</summary>
    internal static void RefreshRows(float unscaledDelta)
    {
        if (!IsPanelVisible || _viewport is null) return;
        _readOnlyTimer -= unscaledDelta;
        var readOnlyDue = _readOnlyTimer <= 0f;
        // Restarts from the full interval without carrying over the overshoot, so a long frame
        // causes one read-only refresh and no catch-up.
        if (readOnlyDue) _readOnlyTimer = ReadOnlyRefreshSeconds;
        var view = _viewport.GetCanvasRect();
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            // Rows scrolled out of the window are hidden, since the panel draws without clipping.
            var r = row.Rect.GetCanvasRect();
            // A row must fit wholly, give or take half a unit for rounding. In a window from 0 to
            // 1000, a row from 890 to 1000 shows, and one from 950 to 1060 is hidden, not cut.
            var inside = r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f;
            if (row.Object.ActiveSelf != inside) row.Object.SetActive(inside);
            // Hidden rows are refreshed as well, so their values are already right when they
            // scroll into view.
            if (row.Option is { } option) RefreshValue(row, option, readOnlyDue);
        }
    }

    /// <summary>
    /// Writes a value to its widgets when it differs from what the row last showed, or when Shown
    /// is false. Action buttons match no case, as their caption is fixed.
    /// </summary>
    private static void RefreshValue(PanelRow row, DebugOption option, bool readOnlyDue)
    {
        switch (option.Kind)
        {
            case DebugOptionKind.Toggle:
                var on = option.GetBool();
                if (row.Shown && row.LastBool == on) return;
                row.LastBool = on;
                row.Shown = true;
                row.Value!.Text = on ? "On" : "Off";
                row.Button!.Image.Color = on ? OnColor : OffColor;
                return;
            case DebugOptionKind.IntField:
                // While a field is open its text and colour belong to ShowTyped; a refresh here
                // would overwrite the digits being typed.
                if (row == _editing) return;
                var n = option.GetInt();
                if (row.Shown && row.LastInt == n) return;
                row.LastInt = n;
                row.Shown = true;
                row.Value!.Text = n.ToString(CultureInfo.InvariantCulture);
                row.Button!.Image.Color = ButtonColor;
                return;
            case DebugOptionKind.ReadOnly:
                // A row not yet shown ignores the timer, so it does not stay blank until the next
                // poll.
                if (!readOnlyDue && row.Shown) return;
                var text = option.ValueText();
                row.Shown = true;
                if (row.Value!.Text != text) row.Value.Text = text;
                return;
        }
    }

    /// <summary>
    /// Pressing the open field again keeps what was typed. Pressing another commits the first,
    /// which has to happen before the shared buffer is cleared.
    /// </summary>
    private static void BeginTyping(PanelRow row)
    {
        if (_editing == row) return;
        CommitTyping();
        _editing = row;
        Typed.Clear();
        // Typing continues from the current value: with 25 shown, pressing 3 gives 253.
        Typed.Append(row.Option!.GetInt().ToString(CultureInfo.InvariantCulture));
        ShowTyped();
    }

    /// <summary>
    /// Applies this frame's key presses to the open field. Digits, Backspace and Minus are handled
    /// before Enter, so a digit pressed in the same frame as Enter is part of the committed number.
    /// </summary>
    private static void ProcessTyping()
    {
        var row = _editing;
        if (row is null) return;
        var changed = false;
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            // Eleven characters hold the longest int, -2147483648; further digits are ignored.
            if (!Input.GetKeyDown(k) || Typed.Length >= 11) continue;
            // A lone zero is replaced by the digit, so 0 followed by 5 reads 5 and not 05.
            if (Typed.Length == 1 && Typed[0] == '0') Typed.Clear();
            Typed.Append((char)('0' + (k - Key.Alpha0)));
            changed = true;
        }
        if (Input.GetKeyDown(Key.Backspace) && Typed.Length > 0)
        {
            Typed.Length--;
            changed = true;
        }
        if (Input.GetKeyDown(Key.Minus))
        {
            // Minus flips the sign wherever typing has got to: 12 becomes -12, and a second press
            // restores 12.
            if (Typed.Length > 0 && Typed[0] == '-') Typed.Remove(0, 1);
            else Typed.Insert(0, '-');
            changed = true;
        }
        // Taken, so the focus does not also press the field that Enter just wrote.
        if (Input.TakeKeyDown(Key.Enter))
        {
            CommitTyping();
            return;
        }
        // Back cancels: the buffer is not written, and clearing Shown makes the next refresh put
        // back the option's own value and the normal colour.
        if (Input.TakeBackDown())
        {
            _editing = null;
            row.Shown = false;
            return;
        }
        if (changed) ShowTyped();
    }

    /// <summary>Writes the typed number (clamped to the field's range); an empty or lone minus sign leaves the value alone.</summary>
    private static void CommitTyping()
    {
        var row = _editing;
        if (row is null) return;
        _editing = null;
        // Forces a redraw even if the number equals the one last shown; otherwise the underscore
        // and the editing colour would stay on the field.
        row.Shown = false;
        // Parsed as long so that an entry beyond int range is clamped and not rejected:
        // 99999999999 becomes 2147483647.
        if (long.TryParse(Typed.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var typed))
            row.Option!.SetInt((int)Math.Clamp(typed, int.MinValue, int.MaxValue));
    }

    private static void ShowTyped()
    {
        if (_editing is not { } row) return;
        row.Value!.Text = Typed + "_";
        row.Button!.Image.Color = EditingColor;
    }

    /// <summary>
    /// Anchored to the top edge with the pivot at the row's top, so -y puts that edge y units below
    /// the content's top. The row spans the content's width less 40.
    /// </summary>
    private static UIRect RowRect(string name, float y, float height) =>
        Rect(name, _content!.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(-40f, height));

    private static UIRect Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var o = new SceneObject(name, parent) { HideInHierarchy = true };
        var r = o.AddComponent<UIRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot;
        r.AnchoredPosition = position;
        r.SizeDelta = sizeDelta;
        return r;
    }

    /// <summary>
    /// With a zero sizeDelta the box fills the area between its anchors exactly; a negative one
    /// shrinks it about the centre.
    /// </summary>
    private static UIRect Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Color color)
    {
        var r = Rect(name, parent, anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, sizeDelta);
        r.SceneObject.AddComponent<Image>().Color = color;
        return r;
    }

    private static PlainText Text(Transform parent, string text, float size, TextAlignment alignment, Color color, Vector2 anchorMin, Vector2 anchorMax)
    {
        var r = Rect("Text", parent, anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var label = r.SceneObject.AddComponent<PlainText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = color;
        // Labels lie over the buttons they caption, so they must let the pointer through to them.
        label.HitTestable = false;
        return label;
    }

    private static DebugConsoleButton Button(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Color color, string text, Action onClick)
    {
        var r = Rect(name, parent, anchorMin, anchorMax, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var image = r.SceneObject.AddComponent<Image>();
        image.Color = color;
        var button = r.SceneObject.AddComponent<DebugConsoleButton>();
        Focusable.Join(r.SceneObject);
        // The button keeps its image and label so that the refresh and typing code can recolour
        // and retext it later.
        button.Image = image;
        button.Label = Text(r.Transform, text, FontSize, TextAlignment.Center, Color.White, Vector2.Zero, Vector2.One);
        button.Clicked = onClick;
        return button;
    }

    private sealed class PanelRow
    {
        public PanelRow(DebugOption? option, SceneObject obj)
        {
            Option = option;
            Object = obj;
            // The object must already carry a UIRect, which RowRect guarantees for the rows made
            // here.
            Rect = obj.GetComponent<UIRect>()!;
        }

        public DebugOption? Option { get; }
        public SceneObject Object { get; }
        public UIRect Rect { get; }
        public DebugConsoleButton? Button { get; set; }
        /// <summary>
        /// Null on headings and action buttons, which have no changing value; the other kinds set
        /// it in Row before the first refresh.
        /// </summary>
        public TextGraphic? Value { get; set; }
        /// <summary>
        /// True while the widgets show the value last read. LastBool and LastInt count only then;
        /// setting this to false forces the next refresh to write again.
        /// </summary>
        public bool Shown { get; set; }
        public bool LastBool { get; set; }
        public int LastInt { get; set; }
    }
}
