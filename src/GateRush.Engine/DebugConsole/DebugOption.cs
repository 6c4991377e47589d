/*
 * Turns one member of an options object into a console row that can be read, edited or run.
 * DebugConsole.Describe calls ForProperty or ForMethod, which choose the row's kind from the
 * member's signature and bind its accessors to the owner. The delegates set by the chosen
 * constructor then decide which calls the row accepts: one meant for another kind throws
 * InvalidOperationException to the caller. Calls that fit go through Guard for reads and Run for
 * writes and actions, where an exception from the options' code ends in the log.
 */
using System.Reflection;
using System.Text;

namespace GateRush.Engine;

/// <summary>
/// One row of the debug console, bound to a member of a registered options object. Accessors are bound once, at
/// registration, so reading and editing cost no reflection. A failure inside the options' own code is logged, not thrown.
/// </summary>
public sealed class DebugOption
{
    /// <summary>
    /// Just the delegates of the row's own kind are set; a null one is how the accessors below
    /// detect a call meant for another kind.
    /// </summary>
    private readonly Func<bool>? _getBool;
    private readonly Action<bool>? _setBool;
    private readonly Func<int>? _getInt;
    private readonly Action<int>? _setInt;
    private readonly Action? _action;
    private readonly Func<object?>? _getOther;

    private DebugOption(object owner, string name, string category, DebugOptionKind kind)
    {
        // DebugConsole.Unregister finds the rows to remove by comparing this reference, so it must
        // be the registered object itself.
        Owner = owner;
        Name = name;
        Label = ToLabel(name);
        Category = category;
        Kind = kind;
    }

    private DebugOption(object owner, string name, string category, Func<bool> get, Action<bool> set)
        : this(owner, name, category, DebugOptionKind.Toggle)
    {
        _getBool = get;
        _setBool = set;
    }

    /// <summary>
    /// Without a range attribute, HasRange stays false and Min and Max keep the full int span, so
    /// the clamp in SetInt changes nothing.
    /// </summary>
    private DebugOption(object owner, string name, string category, Func<int> get, Action<int> set, DebugRangeAttribute? range)
        : this(owner, name, category, DebugOptionKind.IntField)
    {
        _getInt = get;
        _setInt = set;
        if (range is not null)
        {
            HasRange = true;
            Min = range.Min;
            Max = range.Max;
        }
    }

    private DebugOption(object owner, string name, string category, Action action)
        : this(owner, name, category, DebugOptionKind.Button) => _action = action;

    private DebugOption(object owner, string name, string category, Func<object?> get)
        : this(owner, name, category, DebugOptionKind.ReadOnly) => _getOther = get;

    /// <summary>The options object the row belongs to.</summary>
    public object Owner { get; }

    /// <summary>The member's name as declared.</summary>
    public string Name { get; }

    /// <summary>The name as shown: words split at capitals and underscores.</summary>
    public string Label { get; }

    public string Category { get; }

    public DebugOptionKind Kind { get; }

    public bool HasRange { get; }
    public int Min { get; } = int.MinValue;
    public int Max { get; } = int.MaxValue;

    /// <summary>
    /// A getter that throws is logged and reads as false, so Toggle would then write true.
    /// </summary>
    public bool GetBool() => Guard(_getBool, static g => g());

    public void SetBool(bool value)
    {
        // Checked outside Run, so misuse reaches the caller instead of being logged as a failure
        // of the options' code.
        if (_setBool is null) throw WrongKind(DebugOptionKind.Toggle);
        Run(() => _setBool(value));
    }

    /// <summary>Flips a toggle, the way pressing it in the console does.</summary>
    public void Toggle() => SetBool(!GetBool());

    public int GetInt() => Guard(_getInt, static g => g());

    /// <summary>Writes an int field, clamped to its range.</summary>
    public void SetInt(int value)
    {
        if (_setInt is null) throw WrongKind(DebugOptionKind.IntField);
        // With a range of 0 to 10, writing 25 stores 10 and writing -3 stores 0. Math.Clamp throws
        // when Min exceeds Max, which ForProperty rules out beforehand.
        var v = Math.Clamp(value, Min, Max);
        Run(() => _setInt(v));
    }

    /// <summary>Runs an action, the way pressing its button does.</summary>
    public void Invoke()
    {
        if (_action is null) throw WrongKind(DebugOptionKind.Button);
        Run(_action);
    }

    /// <summary>The value as the console shows it.</summary>
    public string ValueText() => Kind switch
    {
        DebugOptionKind.Toggle => GetBool() ? "On" : "Off",
        DebugOptionKind.IntField => GetInt().ToString(System.Globalization.CultureInfo.InvariantCulture),
        DebugOptionKind.ReadOnly => Convert.ToString(Guard(_getOther, static g => g()), System.Globalization.CultureInfo.InvariantCulture) ?? "",
        _ => "",
    };

    /// <summary>The row for a property, or null with a reason when the console cannot show it.</summary>
    internal static DebugOption? ForProperty(object owner, PropertyInfo p, string category, out string? skipped)
    {
        skipped = null;
        // Called without arguments, these two return public accessors only, so a property with a
        // private setter counts as having none.
        var getter = p.GetGetMethod();
        var setter = p.GetSetMethod();
        // Set-only properties and indexers are dropped without a reason to log. Describe relies on
        // a returned row having a public getter, since it sorts the row by that getter.
        if (getter is null) return null;
        if (p.GetIndexParameters().Length > 0) return null;
        var range = p.GetCustomAttribute<DebugRangeAttribute>();
        // Both range checks throw while Describe is still running, before Register has added
        // anything, so a bad attribute leaves the page as it was.
        if (range is not null && range.Min > range.Max)
            throw new ArgumentException($"{owner.GetType().Name}.{p.Name}: its debug range has a minimum ({range.Min}) above its maximum ({range.Max}); swap them.");
        if (range is not null && p.PropertyType != typeof(int))
            throw new ArgumentException($"{owner.GetType().Name}.{p.Name}: a debug range applies to int properties only, and this one is {p.PropertyType.Name}.");
        if (p.PropertyType == typeof(bool) && setter is not null)
            return new DebugOption(owner, p.Name, category, getter.CreateDelegate<Func<bool>>(owner), setter.CreateDelegate<Action<bool>>(owner));
        if (p.PropertyType == typeof(int) && setter is not null)
            return new DebugOption(owner, p.Name, category, getter.CreateDelegate<Func<int>>(owner), setter.CreateDelegate<Action<int>>(owner), range);
        // A bool or int without a public setter falls through to here and becomes a read-only row.
        if (p.PropertyType.IsPrimitive || p.PropertyType == typeof(string) || p.PropertyType.IsEnum)
        {
            // A reason and a row can come back together: here the reason explains why the shown
            // value can't be edited.
            if (setter is not null) skipped = $"{p.Name} ({p.PropertyType.Name}) is shown read-only: the console edits bool and int properties";
            return new DebugOption(owner, p.Name, category, ReaderFor(p.PropertyType, getter, owner));
        }
        skipped = $"{p.Name} ({p.PropertyType.Name}) is left out: the console shows bool, int, number, text and enumeration properties";
        return null;
    }

    // One bound reader per simple type, named here so a natively compiled build has each one ready.
    private static Func<object?> ReaderFor(Type type, MethodInfo getter, object owner)
    {
        // This test has to come first, because Type.GetTypeCode reports an enumeration as its
        // underlying integer type.
        if (type.IsEnum)
        {
            // An enumeration's getter returns a type only the options know, so no delegate type fits it here: the
            // console calls it through reflection, which needs no code made at run time.
            return () => getter.Invoke(owner, null);
        }
        // nint and nuint have no type code of their own, so they are matched by type in the
        // guarded arms.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => Reader<bool>(getter, owner),
            TypeCode.Char => Reader<char>(getter, owner),
            TypeCode.SByte => Reader<sbyte>(getter, owner),
            TypeCode.Byte => Reader<byte>(getter, owner),
            TypeCode.Int16 => Reader<short>(getter, owner),
            TypeCode.UInt16 => Reader<ushort>(getter, owner),
            TypeCode.Int32 => Reader<int>(getter, owner),
            TypeCode.UInt32 => Reader<uint>(getter, owner),
            TypeCode.Int64 => Reader<long>(getter, owner),
            TypeCode.UInt64 => Reader<ulong>(getter, owner),
            TypeCode.Single => Reader<float>(getter, owner),
            TypeCode.Double => Reader<double>(getter, owner),
            TypeCode.String => Reader<string>(getter, owner),
            _ when type == typeof(nint) => Reader<nint>(getter, owner),
            _ when type == typeof(nuint) => Reader<nuint>(getter, owner),
            _ => () => getter.Invoke(owner, null),
        };
    }

    /// <summary>
    /// A Func of a value type can't be converted to Func&lt;object?&gt;, so the typed delegate is
    /// wrapped in a lambda that boxes its result.
    /// </summary>
    private static Func<object?> Reader<T>(MethodInfo getter, object owner)
    {
        var read = getter.CreateDelegate<Func<T>>(owner);
        return () => read();
    }

    /// <summary>
    /// Binding to Action needs a void method without parameters; Describe filters out the others
    /// before calling.
    /// </summary>
    internal static DebugOption ForMethod(object owner, MethodInfo m, string category) =>
        new(owner, m.Name, category, m.CreateDelegate<Action>(owner));

    /// <summary>
    /// "HTTPServer2Go" becomes "HTTP Server2 Go", and "_max__speed" becomes "max speed". Letter
    /// case is left unchanged.
    /// </summary>
    internal static string ToLabel(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var ch = name[i];
            if (ch == '_')
            {
                // Leading underscores add nothing and a run of them adds one space.
                if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
                continue;
            }
            if (char.IsUpper(ch) && i > 0 && sb.Length > 0 && sb[^1] != ' ')
            {
                var prev = name[i - 1];
                var nextLower = i + 1 < name.Length && char.IsLower(name[i + 1]);
                // A capital starts a word after a lower-case letter or digit. After another
                // capital it does so only if a lower-case letter follows, which keeps "HTTP" whole
                // yet splits off "Server".
                if (char.IsLower(prev) || char.IsDigit(prev) || (char.IsUpper(prev) && nextLower)) sb.Append(' ');
            }
            sb.Append(ch);
        }
        return sb.ToString();
    }

    private InvalidOperationException WrongKind(DebugOptionKind wanted) =>
        new($"Debug option '{Name}' is a {Kind}, not a {wanted}.");

    /// <summary>
    /// Passing the getter into read lets callers use static lambdas that capture nothing. After a
    /// failure the result is the type's default: false, 0 or null, the last shown by ValueText as
    /// empty text.
    /// </summary>
    private T Guard<TGet, T>(TGet? getter, Func<TGet, T> read) where TGet : class
    {
        if (getter is null) throw new InvalidOperationException($"Debug option '{Name}' is a {Kind} and has no such value.");
        try
        {
            return read(getter);
        }
        catch (Exception e)
        {
            Log.Error($"Debug console: reading {Name} failed: {e.Message}");
            return default!;
        }
    }

    /// <summary>
    /// The caller gets no sign of a failure beyond the log, and whatever the code changed before
    /// throwing stays changed.
    /// </summary>
    private void Run(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Log.Error($"Debug console: {Name} failed: {e.Message}");
        }
    }
}
