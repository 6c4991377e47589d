using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace GateRush.Engine;

/// <summary>
/// The in-game debug console: a page of options built from registered objects, drawn with the engine UI over everything
/// else, opened and closed with <see cref="ToggleKey"/> or from code.
/// A registered object's public bool properties become toggles, its int properties number fields (clamped by
/// <see cref="DebugRangeAttribute"/>), its public parameterless void methods buttons; other simple properties are shown
/// read-only. Rows keep declaration order and are grouped by <see cref="DebugCategoryAttribute"/>, headings in order of
/// first use. Reflection runs at registration only.
/// </summary>
public static partial class DebugConsole
{
    public const Key DefaultToggleKey = Key.Backquote;

    private static readonly List<object> Registered = new();
    private static readonly List<DebugOptionCategory> CategoryList = new();

    /// <summary>The key that opens and closes the console.</summary>
    public static Key ToggleKey { get; set; } = DefaultToggleKey;

    /// <summary>Shown small beside the title, so a bug report from a screenshot names its build; set once by the host.</summary>
    public static string VersionText { get; set; } = "";

    /// <summary>Whether the console's panel is shown.</summary>
    public static bool IsPanelVisible { get; private set; }

    /// <summary>Raised when the panel really changes visibility: true when it has just been shown.</summary>
    public static event Action<bool>? PanelVisibilityChanged;

    /// <summary>The options page: every registered object's rows, by heading.</summary>
    public static IReadOnlyList<DebugOptionCategory> Categories => CategoryList;

    public static int RegisteredCount => Registered.Count;

    /// <summary>
    /// Adds an options object to the page; registering it again changes nothing. The rows are the members of
    /// <typeparamref name="T"/>, the type it is registered as, so that type keeps them in a trimmed build; an object
    /// registered as one of its base types is refused, since the rows of its own type would be missing.
    /// </summary>
    public static void Register<[DynamicallyAccessedMembers(OptionMembers)] T>(T options) where T : class
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        if (IsRegistered(options)) return;
        if (options.GetType() != typeof(T))
            throw new ArgumentException($"Debug console: a {options.GetType().Name} was registered as a {typeof(T).Name}, so its own options would be missing; register it as its own type.", nameof(options));
        var rows = Describe(options, typeof(T));
        Registered.Add(options);
        foreach (var row in rows) CategoryFor(row.Category).List.Add(row);
        if (rows.Count == 0)
            Log.Warning($"Debug console: {options.GetType().Name} has no public bool or int property and no public parameterless method, so its page is empty.");
        RebuildPanelRows();
    }

    /// <summary>Takes an options object's rows off the page; false when it was not registered.</summary>
    public static bool Unregister(object options)
    {
        var index = IndexOf(options);
        if (index < 0) return false;
        Registered.RemoveAt(index);
        for (var i = CategoryList.Count - 1; i >= 0; i--)
        {
            CategoryList[i].List.RemoveAll(o => ReferenceEquals(o.Owner, options));
            if (CategoryList[i].List.Count == 0) CategoryList.RemoveAt(i);
        }
        RebuildPanelRows();
        return true;
    }

    public static bool IsRegistered(object options) => IndexOf(options) >= 0;

    /// <summary>The first row whose member has this name.</summary>
    public static bool TryGetOption(string name, out DebugOption option)
    {
        foreach (var c in CategoryList)
        {
            foreach (var o in c.List)
            {
                if (o.Name != name) continue;
                option = o;
                return true;
            }
        }
        option = null!;
        return false;
    }

    public static void Open() => SetPanelVisible(true);

    public static void Close() => SetPanelVisible(false);

    public static void Toggle() => SetPanelVisible(!IsPanelVisible);

    public static void SetPanelVisible(bool visible)
    {
        if (visible == IsPanelVisible) return;
        IsPanelVisible = visible;
        ShowPanel(visible);
        PanelVisibilityChanged?.Invoke(visible);
    }

    /// <summary>Once per frame, before the pointer events: the toggle key and typing into a number field.</summary>
    internal static void ProcessKeys()
    {
        if (ToggleKey != Key.None && Input.GetKeyDown(ToggleKey)) Toggle();
        if (IsPanelVisible) ProcessTyping();
    }

    private static int IndexOf(object options)
    {
        for (var i = 0; i < Registered.Count; i++)
            if (ReferenceEquals(Registered[i], options)) return i;
        return -1;
    }

    private static DebugOptionCategory CategoryFor(string name)
    {
        foreach (var c in CategoryList)
            if (c.Name == name) return c;
        var created = new DebugOptionCategory(name);
        CategoryList.Add(created);
        return created;
    }

    /// <summary>What the console reads of an options type: its public properties and methods.</summary>
    internal const DynamicallyAccessedMemberTypes OptionMembers =
        DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicMethods;

    /// <summary>The rows of an options object of the given type, in declaration order.</summary>
    internal static List<DebugOption> Describe(object options, [DynamicallyAccessedMembers(OptionMembers)] Type type)
    {
        var fallback = type.GetCustomAttribute<DebugCategoryAttribute>()?.Name ?? type.Name;
        var found = new List<(int Depth, int Order, DebugOption Row)>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        // The methods come in declaration order, a property's getter where the property was written, so a property
        // counts from its getter and members interleave as written. (A natively compiled build has no metadata
        // tokens to sort by.) A base type's members come before those of the types built on it.
        var methods = type.GetMethods(flags);
        foreach (var p in type.GetProperties(flags))
        {
            if (p.IsDefined(typeof(DebugHiddenAttribute), true)) continue;
            var row = DebugOption.ForProperty(options, p, CategoryOf(p, fallback), out var skipped);
            if (skipped is not null) Log.Info($"Debug console: {type.Name}.{skipped}.");
            if (row is not null) found.Add((Depth(p.DeclaringType), OrderOf(methods, p.GetGetMethod()!), row));
        }
        for (var i = 0; i < methods.Length; i++)
        {
            var m = methods[i];
            if (m.IsSpecialName || m.IsGenericMethodDefinition || m.DeclaringType == typeof(object)) continue;
            if (m.ReturnType != typeof(void) || m.GetParameters().Length != 0) continue;
            if (m.IsDefined(typeof(DebugHiddenAttribute), true)) continue;
            found.Add((Depth(m.DeclaringType), i, DebugOption.ForMethod(options, m, CategoryOf(m, fallback))));
        }
        found.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        var rows = new List<DebugOption>(found.Count);
        foreach (var f in found) rows.Add(f.Row);
        return rows;
    }

    private static int OrderOf(MethodInfo[] methods, MethodInfo getter)
    {
        for (var i = 0; i < methods.Length; i++)
            if (methods[i].Name == getter.Name && methods[i].DeclaringType == getter.DeclaringType) return i;
        return methods.Length;
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type; t is not null; t = t.BaseType) depth++;
        return depth;
    }

    private static string CategoryOf(MemberInfo member, string fallback) =>
        member.GetCustomAttribute<DebugCategoryAttribute>(true)?.Name ?? fallback;

    internal static void Reset()
    {
        Registered.Clear();
        CategoryList.Clear();
        IsPanelVisible = false;
        PanelVisibilityChanged = null;
        ToggleKey = DefaultToggleKey;
        ForgetPanel();
    }
}
