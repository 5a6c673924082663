using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Tintflow.Platform;

namespace Tintflow.Tests.Platform;

/// <summary>
/// Every class-wide value of the game and the platform: each is either an immutable value, or put
/// back by the run context's one reset, or on the short list below of caches that outlive a run.
/// A new static field fails here until the reset restores it or it is listed with its reason.
/// </summary>
public sealed class ClassWideStateTests
{
    /// <summary>Class-wide values a run leaves alone, each with the reason it may.</summary>
    private static readonly Dictionary<string, string> Kept = new()
    {
        ["Platform.Log._file"] = "the log file of the process: opened once by the desktop start-up, closed at exit",
        ["Platform.Log._fileEverOpened"] = "whether the process has opened its log file, so start-up lines are copied into the first one only",
        ["Platform.Log._line"] = "scratch buffer of the log, grown to the longest line written",
        ["Platform.Log.RecentText"] = "the characters of the recent lines, one after another; the reset empties the ring by its count, so no old line is read",
        ["Platform.Log.RecentStart"] = "where each recent line starts in the ring's characters, read only for lines within the ring's count",
        ["Platform.Log.RecentLength"] = "the length of each recent line in the ring's characters, read only for lines within the ring's count",
        ["Platform.Log._linesWritten"] = "a count of lines that only grows, read to tell that a frame logged",
        ["Shell.GameManager._historyLine"] = "scratch buffer of the screen history's log line",
        ["Localisation.CaseFormatting.Cased"] = "texts put in a letter case, keyed by text, case and language, which fix the result",
        ["Platform.TextLayout._x"] = "scratch buffer of the text layout, grown to the longest text laid out",
        ["Platform.TextLayout._advance"] = "scratch buffer of the text layout",
        ["Platform.TextLayout._box"] = "scratch buffer of the text layout",
        ["Platform.TextLayout._lineHeight"] = "scratch buffer of the text layout",
        ["Platform.TextLayout._lineAscent"] = "scratch buffer of the text layout",
        ["Platform.TextLayout._lineWidth"] = "scratch buffer of the text layout",
        ["Platform.TextLayout.SizeStack"] = "scratch stack of the text layout's nested size tags",
        ["Platform.TextLayout.ColorStack"] = "scratch stack of the text layout's nested colour tags",
        ["Platform.TextLayout.<Scratch>k__BackingField"] = "scratch mesh for measuring texts",
        ["Platform.TextLayout.<MetricsVersion>k__BackingField"] = "a change counter that only grows, so a text laid out with an earlier font always lays out again",
        ["Puzzle.AssetJson.s_defaultOptions"] = "generated serializer settings, fixed where declared",
        ["Puzzle.AssetJson.<Default>k__BackingField"] = "generated serializer, fixed where declared",
        ["Localisation.DictionaryJson.s_defaultOptions"] = "generated serializer settings, fixed where declared",
        ["Localisation.DictionaryJson.<Default>k__BackingField"] = "generated serializer, fixed where declared",
        ["Progress.DailyRecord+StoredJson.s_defaultOptions"] = "generated serializer settings, fixed where declared",
        ["Progress.DailyRecord+StoredJson.<Default>k__BackingField"] = "generated serializer, fixed where declared",
        ["Progress.Scores+SaveJson.s_defaultOptions"] = "generated serializer settings, fixed where declared",
        ["Progress.Scores+SaveJson.<Default>k__BackingField"] = "generated serializer, fixed where declared",
        ["Gameplay.BoardSave.Buffer"] = "scratch buffer of the board save, cleared before each write",
        ["Gameplay.BoardSave.Writer"] = "scratch writer of the board save, reset before each write",
        ["Gameplay.BoardSave.Loaded"] = "scratch record of the board save's load, every field read afresh each time",
        ["Gameplay.BoardSave._encoded"] = "scratch buffer of the board save's load, grown to the longest save read from the file",
        ["Localisation.FontChain.Coverage"] = "which letters each shipped font file holds, read once per file",
        ["Shell.SynthesizedClips.Clips"] = "the synthesised sounds, computed once",
        ["Localisation.FontPresets.FontChains"] = "the font files of each chain, fixed where declared",
        ["Progress.EndlessRun.Keys"] = "the preference keys of each grade, made once",
        ["Progress.StatisticController.GradeIds"] = "the text id of each grade's name, fixed where declared",
    };

    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly[] Assemblies = [typeof(RunContext).Assembly, typeof(Scene).Assembly];

    [Fact]
    public void Every_class_wide_value_is_immutable_restored_by_the_reset_or_kept_with_a_reason()
    {
        RunContext.Reset();
        var faults = new List<string>();
        foreach (var field in ClassWideFields())
        {
            string? fault;
            try { fault = field.IsInitOnly ? CheckContents(field) : CheckValue(field); }
            catch (Exception e) { fault = $"{e.GetType().Name}: {e.Message}"; }
            if (fault != null) faults.Add($"{Name(field)}: {fault}");
        }
        RunContext.Reset();
        Assert.True(faults.Count == 0,
            "Class-wide values the run context does not put back (reset them in RunContext.Reset, or keep them with a reason):\n" +
            string.Join("\n", faults));
    }

    [Fact]
    public void Every_kept_value_still_exists()
    {
        var names = Assemblies.SelectMany(a => a.GetTypes()).SelectMany(t => t.GetFields(AnyStatic)).Select(Name).ToHashSet();
        Assert.Equal([], Kept.Keys.Where(name => !names.Contains(name)).ToArray());
    }

    /// <summary>
    /// The static fields of both assemblies less the compile-time constants and the immutable
    /// readonly values. Types the compiler makes (lambda caches, array data) are left out.
    /// </summary>
    private static IEnumerable<FieldInfo> ClassWideFields()
    {
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<') || type.ContainsGenericParameters) continue;
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in type.GetFields(AnyStatic))
            {
                if (field.IsLiteral || Kept.ContainsKey(Name(field)) || field.IsInitOnly && IsImmutableValue(field)) continue;
                yield return field;
            }
        }
    }

    private static bool IsImmutableValue(FieldInfo field)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        return field.GetValue(null) is Array array
            ? IsImmutable(array, seen) && HoldsValues(FreshValue(field) as Array)
            : IsImmutable(field.GetValue(null), seen);
    }

    /// <summary>
    /// A readonly array of immutable values is a table when it holds something as its class is
    /// made: the game never writes into its tables. An array made empty (keys held, say) is state,
    /// checked like any other. What an array held at first is read from a fresh load of the
    /// assemblies, so what earlier tests left in it does not count.
    /// </summary>
    private static bool HoldsValues(Array? fresh) =>
        fresh != null && (fresh.Length == 0 || fresh.Cast<object?>().Any(item => item != null && !item.Equals(Default(item.GetType()))));

    private static readonly Lazy<FreshLoad> Fresh = new(() => new FreshLoad());

    private static object? FreshValue(FieldInfo field)
    {
        var type = Fresh.Value.LoadFromAssemblyName(field.DeclaringType!.Assembly.GetName()).GetType(field.DeclaringType.FullName!, throwOnError: true)!;
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        return type.GetField(field.Name, AnyStatic)!.GetValue(null);
    }

    /// <summary>The game and the platform loaded anew, apart from the ones the tests run.</summary>
    private sealed class FreshLoad() : AssemblyLoadContext("fresh class-wide state", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            Assemblies.Any(a => a.GetName().Name == name.Name) ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;
    }

    private static string Name(FieldInfo field) =>
        field.DeclaringType!.FullName!.Replace("Tintflow.", "", StringComparison.Ordinal) + "." + field.Name;

    /// <summary>A value nothing can change: no writable field anywhere in what it holds.</summary>
    private static bool IsImmutable(object? value, HashSet<object> seen)
    {
        if (value == null) return true;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string or decimal or DateTime or TimeSpan or DateOnly or Type) return true;
        if (!seen.Add(value)) return true;
        if (value is Delegate d) return d.GetInvocationList().All(part => IsImmutable(part.Target, seen));
        if (value is Array array) return array.Cast<object?>().All(item => IsImmutable(item, seen));
        // The compiler's read-only wrappers of collection expressions give their items no way to be written.
        if (type.IsDefined(typeof(CompilerGeneratedAttribute)) && value is IEnumerable wrapped)
            return wrapped.Cast<object?>().All(item => IsImmutable(item, seen));
        // A closure's captured values and a primary constructor's parameters are written only by the code that declares them.
        var madeByCompiler = type.IsDefined(typeof(CompilerGeneratedAttribute));
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(AnyInstance))
            {
                var parameter = field.Name.EndsWith(">P", StringComparison.Ordinal);
                if (!type.IsValueType && !field.IsInitOnly && !madeByCompiler && !parameter && !IsInitOnlyProperty(t, field)) return false;
                if (!IsImmutable(field.GetValue(value), seen)) return false;
            }
        return true;
    }

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>The backing field of a property with an init accessor, written only while the object is made.</summary>
    private static bool IsInitOnlyProperty(Type type, FieldInfo field)
    {
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        var setter = type.GetProperty(field.Name[1..field.Name.IndexOf('>')], AnyInstance)?.SetMethod;
        return setter != null && setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));
    }

    /// <summary>Sets a writable field to another value, resets, and expects the value of a fresh run back.</summary>
    private static string? CheckValue(FieldInfo field)
    {
        var fresh = field.GetValue(null);
        var changed = Different(field.FieldType, fresh);
        if (changed == null && fresh == null) return $"no other value of {field.FieldType.Name} to set it to";
        field.SetValue(null, changed);
        RunContext.Reset();
        var after = field.GetValue(null);
        var restored = fresh == null ? after == null
            : field.FieldType.IsValueType || fresh is string ? Equals(after, fresh)
            : after != null && !ReferenceEquals(after, changed) && after.GetType() == fresh.GetType();
        if (!restored) field.SetValue(null, fresh);
        return restored ? null : $"set to {Show(changed)}, the reset leaves {Show(after)} (a fresh run has {Show(fresh)})";
    }

    /// <summary>
    /// Changes what a readonly container or object holds (an item added, an element or a field
    /// changed), resets, and expects the fresh contents back; the change is undone either way.
    /// </summary>
    private static string? CheckContents(FieldInfo field)
    {
        var holder = field.GetValue(null)!;
        var fresh = Contents(holder);
        var undo = Change(holder);
        if (undo == null) return $"a {holder.GetType().Name} the test cannot change: make it immutable, reset it, or keep it with a reason";
        RunContext.Reset();
        var after = Contents(field.GetValue(null)!);
        var restored = after.SequenceEqual(fresh);
        if (!restored) undo();
        return restored ? null : $"a change to what it holds survives the reset ({Show(holder)})";
    }

    private static List<object?> Contents(object holder) => holder is IEnumerable items
        ? items.Cast<object?>().ToList()
        : Handlers(holder) is { } handlers ? handlers
        : WritableFields(holder.GetType()).Select(f => f.GetValue(holder))
            .SelectMany(value => value is Array array ? array.Cast<object?>() : [value]).ToList();

    /// <summary>
    /// What a list of an event's handlers holds: its handlers, without the room its array keeps
    /// (a list that never had one has no array yet, a cleared one keeps its room).
    /// </summary>
    private static List<object?>? Handlers(object holder)
    {
        for (var t = holder.GetType(); t != null; t = t.BaseType)
        {
            if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(ListenerList<>)) continue;
            var count = (int)t.GetProperty(nameof(ListenerList<Action>.Count))!.GetValue(holder)!;
            var array = (Array)t.GetField("_handlers", AnyInstance)!.GetValue(holder)!;
            return array.Cast<object?>().Take(count).ToList();
        }
        return null;
    }

    private static IEnumerable<FieldInfo> WritableFields(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(AnyInstance))
                if (!field.IsInitOnly) yield return field;
    }

    /// <summary>Makes a change to the holder's contents; the action that takes it back, or null when none can be made.</summary>
    private static Action? Change(object holder)
    {
        var type = holder.GetType();
        switch (holder)
        {
            case Array array:
                var first = array.GetValue(0);
                array.SetValue(Different(type.GetElementType()!, first), 0);
                return () => array.SetValue(first, 0);
            case IDictionary dictionary:
                var args = type.GetGenericArguments();
                var key = Different(args[0], null)!;
                dictionary[key] = Different(args[1], null);
                return () => dictionary.Remove(key);
            case IList list:
                list.Add(Different(type.GetGenericArguments()[0], null));
                return () => list.RemoveAt(list.Count - 1);
            case IEnumerable when type.GetMethod("Enqueue") is { } enqueue:
                enqueue.Invoke(holder, [Different(enqueue.GetParameters()[0].ParameterType, null)]);
                return () => type.GetMethod("Clear")!.Invoke(holder, null);
            case IEnumerable:
                return null;
        }
        // A list of an event's handlers gets one more.
        if (type.GetMethod("Add", BindingFlags.Public | BindingFlags.Instance) is { } addHandler &&
            addHandler.GetParameters() is [{ ParameterType: var handlerType }] && typeof(Delegate).IsAssignableFrom(handlerType))
        {
            var handler = NewDelegate(handlerType);
            addHandler.Invoke(holder, [handler]);
            return () => type.GetMethod("Remove", [handlerType])!.Invoke(holder, [handler]);
        }
        var fields = WritableFields(type).ToList();
        if (fields.Count == 0) return null;
        var before = fields.Select(f => f.GetValue(holder)).ToList();
        foreach (var f in fields) f.SetValue(holder, Different(f.FieldType, f.GetValue(holder)));
        return () =>
        {
            for (var i = 0; i < fields.Count; i++) fields[i].SetValue(holder, before[i]);
        };
    }

    /// <summary>A value of the type that differs from <paramref name="current"/>.</summary>
    private static object? Different(Type type, object? current)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner) return Different(inner, current ?? Activator.CreateInstance(inner));
        if (type == typeof(bool)) return !(bool)(current ?? false);
        if (type == typeof(int)) return (int)(current ?? 0) + 7;
        if (type == typeof(long)) return (long)(current ?? 0L) + 7;
        if (type == typeof(float)) return (float)(current ?? 0f) + 7f;
        if (type == typeof(double)) return (double)(current ?? 0d) + 7d;
        if (type == typeof(string)) return current + "-changed";
        if (type == typeof(Vector2)) return (Vector2)(current ?? Vector2.Zero) + new Vector2(3, 4);
        if (type == typeof(DateOnly)) return ((DateOnly)(current ?? default(DateOnly))).AddDays(1);
        if (type == typeof(Rect)) return current is Rect r ? r with { X = r.X + 1 } : new Rect(1, 2, 3, 4);
        if (type.IsEnum) return Enum.GetValues(type).Cast<object>().First(v => !v.Equals(current));
        // Other built-in numbers hold a field of their own type, so they are changed as numbers.
        if (type == typeof(nint)) return (nint)(current ?? (nint)0) + 7;
        if (type == typeof(nuint)) return (nuint)(current ?? (nuint)0) + 7;
        if (type == typeof(char)) return (char)((char)(current ?? '\0') + 7);
        if (type.IsPrimitive) return Convert.ChangeType((Convert.ToInt64(current ?? Activator.CreateInstance(type)) + 7) % 100, type);
        if (typeof(Delegate).IsAssignableFrom(type)) return NewDelegate(type);
        if (type.IsValueType)
        {
            var value = Activator.CreateInstance(type)!;
            var first = type.GetFields(AnyInstance).First();
            first.SetValue(value, Different(first.FieldType, first.GetValue(current ?? value)));
            return value;
        }
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (current == null && type.IsInterface && type.IsGenericType && type.GetGenericArguments() is [var item] &&
            type.IsAssignableFrom(item.MakeArrayType()))
            return Array.CreateInstance(item, 1);
        var concrete = current?.GetType() ?? (type.IsAbstract || type.IsInterface ? ConcreteTypeOf(type) : type);
        return concrete == null ? null : RuntimeHelpers.GetUninitializedObject(concrete);
    }

    private static Type? ConcreteTypeOf(Type type) =>
        Assemblies.Append(typeof(ClassWideStateTests).Assembly).SelectMany(a => a.GetTypes())
            .FirstOrDefault(t => type.IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false, ContainsGenericParameters: false });

    /// <summary>A delegate of the type that does nothing (and returns the default), distinct from any other.</summary>
    private static Delegate NewDelegate(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        Delegate d => $"a {d.GetType().Name}",
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => $"a {value.GetType().Name}",
    };
}
