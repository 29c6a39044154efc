using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Quillmarsh.Platform;

namespace Quillmarsh.Desktop.Tests;

/// <summary>
/// Every static field of the app's assemblies that can hold a run's state (not read-only, or a
/// read-only collection or other mutable container) must either be reset by a new host or be
/// named below as truly one per process. The reset is checked by what it does: each such field is
/// given a test value, a new host is started, and the field must be back to what a fresh host
/// gives it. So a new static that nobody registered with <see cref="StaticState"/> fails here,
/// instead of leaking from one test into the next.
/// </summary>
[Collection("Host")]
public sealed class StaticFieldsTests
{
    /// <summary>
    /// State that belongs to the process, not to a run, with the reason it may outlive a host.
    /// Keys are the declaring type's full name (generic types as "Name`1") and the field, or the
    /// property for an auto-property.
    /// </summary>
    static readonly Dictionary<string, string> ProcessWide = new()
    {
        // the log
        ["Quillmarsh.Platform.Log._sink"] = "the log's writer, set once by the launcher; tests capture through LogCapture instead",
        ["Quillmarsh.Platform.Log.MessageReceived"] = "the log's listeners (crash forwarder, test captures) remove themselves",
        ["Quillmarsh.Platform.AnalyticsJournal.t_writing"] = "per-thread guard against a journal write logging into itself; false again when the write ends",
        // the reset road itself
        ["Quillmarsh.Platform.StaticState.Resets"] = "the registry of resets: each owner registers once per process",
        // counters that must keep rising across hosts, so nothing from one run ever matches the next
        ["Quillmarsh.Platform.EngineObject.s_nextId"] = "instance ids stay unique in the process, across hosts",
        ["Quillmarsh.Platform.Texture.s_nextId"] = "texture ids key the window's GPU copies, which outlive a host",
        ["Quillmarsh.Platform.Transform.s_geometryStamp"] = "a rising stamp: restarting it could match a cache kept from an earlier run",
        ["Quillmarsh.Platform.UI.Canvas.s_serial"] = "a rising order of creation; only comparisons within a run matter",
        // the current world: set by each host itself, cleared when it is disposed
        ["Quillmarsh.Platform.World.s_current"] = "each host makes its own world current and clears it on dispose",
        // per-thread scratch, emptied after each use
        ["Quillmarsh.Platform.UI.CanvasWalker.t_ancestors"] = "per-thread scratch list, emptied after each walk",
        ["Quillmarsh.Platform.UI.EventSystem.t_buffers"] = "per-thread raycast buffers, refilled by each raycast",
        // caches of immutable data, filled the same way in every run
        ["Quillmarsh.Platform.BezierPath.GaussNodes"] = "constant quadrature table, never written",
        ["Quillmarsh.Platform.BezierPath.GaussWeights"] = "constant quadrature table, never written",
        ["Quillmarsh.Platform.ResourceRegistry.TextExtensions"] = "constant table, never written",
        ["Quillmarsh.Platform.DeviceInfo.Languages"] = "constant table of language names, never written",
        ["Quillmarsh.Platform.UI.RichText.s_named"] = "constant table of named colours, never written",
        ["SignalTypes.s_byName"] = "signal types found by reflection over loaded assemblies; the same in every run",
        ["SignalTypes.s_assemblies"] = "the assemblies already scanned for signal types",
        ["Quillmarsh.Platform.JsonText.Types"] = "compiled JSON contracts, added once per assembly; the same in every run",
        ["FrameworkJson.Default"] = "generated JSON contracts; what it caches is built from the types alone",
        ["VELTRA.Main.Core.TrackerJson.Default"] = "generated JSON contracts; what it caches is built from the types alone",
        ["VELTRA_Extension.worldCornersRefs"] = "scratch array, overwritten on every use",
        ["VELTRA_Extension.m_cachedColor"] = "scratch value, overwritten on every use",
        ["UIWheel.partAngle"] = "constant table, never written",
        ["CommonPopupTemplates.s_all"] = "constant table of templates, never written",
        ["WheelTemplates.SlotColors"] = "constant table, never written",
        ["WheelSprites.s_disc"] = "a generated sprite, the same in every run",
        ["WheelSprites.s_pointer"] = "a generated sprite, the same in every run",
        ["StoredCollections.s_noVersionField"] = "whether the runtime's collections lack a version field: a fact of the process",
        ["BootClock.s_noBootTime"] = "whether the system can tell its boot time: a fact of the process",
        ["GameServices.m_stringBuilder"] = "scratch builder, cleared before each use",
        ["VELTRA_FPSDisplay.m_textDebug"] = "scratch builder, cleared before each use",
        ["InputHelper.touches"] = "scratch list, refilled on every read",
        ["VELTRA.Main.UI.AppPanelTemplates.s_all"] = "constant table of templates, never written",
        ["VELTRA.Main.UI.TrackerSprites.s_chests"] = "generated sprites, the same in every run",
        ["VELTRA.Main.UI.TrackerSprites.s_tags"] = "generated sprites, the same in every run",
        ["VELTRA.Main.UI.TrackerViews.KindNames"] = "constant table, never written",
        ["VELTRA.Main.Core.SquadBustersAPI+ProfileResponse.CounterNames"] = "constant table, never written",
        // the window layer: the process's native heap and fonts
        ["Quillmarsh.Platform.Raylib.NativeHeap._missing"] = "whether the C library has the heap calls: a fact of the process",
        ["Quillmarsh.Platform.Raylib.NativeHeap._startUpMapped"] = "the C heap's start-up setting, applied once per process",
        ["Quillmarsh.Platform.Raylib.NativeHeap._endOfStartUp"] = "the process's one start-up timer of the C heap",
        ["Quillmarsh.Platform.Raylib.CoverageSwizzle.Functions"] = "GL entry points of the process's GL library: native handles",
        ["Quillmarsh.Platform.Raylib.FontLocator.CodePoints"] = "constant table of the glyphs loaded, never written",
        ["Quillmarsh.Platform.Raylib.TextLines.t_lines"] = "a bounded cache of the lines of immutable strings, kept per drawing thread",
    };

    static readonly Assembly[] AppAssemblies =
    {
        typeof(Host).Assembly,
        typeof(Quillmarsh.Platform.Raylib.Damage).Assembly,
        typeof(Singleton<>).Assembly,
        typeof(QuillmarshApp).Assembly,
        Assembly.Load("Quillmarsh.Desktop"),
    };

    [Fact]
    public void Every_static_that_holds_a_run_is_reset_by_a_new_host_or_named_as_per_process()
    {
        var fields = StateFields().ToList();
        var keys = fields.Select(f => f.Key).ToHashSet();
        var problems = new List<string>();
        foreach (var stale in ProcessWide.Keys.Where(k => !keys.Contains(k)).Order())
            problems.Add($"{stale}: named as per process, but there is no such static field any more; remove its line from {nameof(ProcessWide)}");

        var checkedFields = fields.Where(f => !ProcessWide.ContainsKey(f.Key)).ToList();
        // Reading runs the owners' static constructors, which register their resets.
        foreach (var f in checkedFields) f.Read();

        Dictionary<StateField, object?> baseline;
        using (new Host()) baseline = checkedFields.ToDictionary(f => f, f => f.Snapshot());

        foreach (var owner in checkedFields.GroupBy(f => f.Field.DeclaringType))
        {
            var dirty = new List<(StateField Field, Probe Probe)>();
            foreach (var f in owner)
            {
                var probe = Probe.Make(f);
                if (probe is null || !probe.TryDirty())
                    problems.Add($"{f.Key} ({f.TypeName}): the check cannot give it a test value, so it cannot tell whether a new host resets it");
                else dirty.Add((f, probe));
            }
            if (dirty.Count == 0) continue;
            using (new Host())
            {
                foreach (var (f, probe) in dirty)
                    if (!probe.IsReset(baseline[f]))
                        problems.Add($"{f.Key} ({f.TypeName}): given a test value, it kept it through a new host");
            }
            // Only a field that failed still holds its test value: give it back its own.
            foreach (var (_, probe) in dirty) probe.Undo();
        }
        using (new Host()) { }

        // A generic owner's field fails once per construction: say it once.
        var distinct = problems.GroupBy(p => p[..p.IndexOf(' ')])
            .Select(g => g.Count() == 1 ? g.First() : $"{g.First()} (and in {g.Count() - 1} more constructions)");
        Assert.True(problems.Count == 0,
            "Static state outlives a host, so one test (or one run) leaks it into the next:\n  " +
            string.Join("\n  ", distinct) + "\n" +
            "Reset each such field when a host starts: register the reset once in its owner's static constructor, " +
            "`static Owner() => StaticState.OnReset(() => field = <its first value>);` (for a read-only collection " +
            "`StaticState.OnReset(field.Clear)`); a new Host runs every registered reset. " +
            "A field the check cannot give a test value needs its own case in Probe, here. " +
            "Only if the value truly belongs to the process (the log, a native handle, a cache of immutable data) " +
            $"add it instead to {nameof(ProcessWide)} in tests/Quillmarsh.Desktop.Tests/{nameof(StaticFieldsTests)}.cs, with the reason it may outlive a host.");
    }

    [Fact]
    public void The_check_tells_a_static_a_host_resets_from_one_nobody_resets()
    {
        // The same machinery on a field of this test's own: given a value, a new host keeps it.
        var field = new StateField(typeof(Unregistered).GetField(nameof(Unregistered.Count), BindingFlags.Static | BindingFlags.NonPublic)!);
        object? before;
        using (new Host()) before = field.Snapshot();
        var probe = Probe.Make(field)!;
        Assert.True(probe.TryDirty());
        using (new Host()) Assert.False(probe.IsReset(before));
        probe.Undo();

        var registered = new StateField(typeof(Registered).GetField(nameof(Registered.Names), BindingFlags.Static | BindingFlags.NonPublic)!);
        registered.Read();
        using (new Host()) before = registered.Snapshot();
        probe = Probe.Make(registered)!;
        Assert.True(probe.TryDirty());
        using (new Host()) Assert.True(probe.IsReset(before));
    }

    static class Unregistered
    {
        internal static int Count = 0;
    }

    static class Registered
    {
        internal static readonly List<string> Names = new();
        static Registered() => StaticState.OnReset(Names.Clear);
    }

    /// <summary>The static fields of the app's assemblies that can hold state.</summary>
    static IEnumerable<StateField> StateFields()
    {
        foreach (var type in AppAssemblies.SelectMany(LoadableTypes).SelectMany(Closed).Distinct())
        {
            if (IsGenerated(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                if (field.IsInitOnly && !IsContainer(field.FieldType)) continue;
                yield return new StateField(field);
            }
        }
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.OfType<Type>(); }
    }

    /// <summary>A generic type's fields exist only per construction: take every construction the assemblies use as a base.</summary>
    static IEnumerable<Type> Closed(Type type)
    {
        if (!type.IsGenericTypeDefinition) yield return type;
        for (var b = type.BaseType; b is not null; b = b.BaseType)
            if (b.IsConstructedGenericType && !b.ContainsGenericParameters && AppAssemblies.Contains(b.Assembly))
                yield return b;
    }

    static bool IsGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<')) return true;
        return false;
    }

    /// <summary>Whether a read-only field's object can still change: arrays, collections, builders, the app's own mutable classes.</summary>
    static bool IsContainer(Type type)
    {
        if (type.IsValueType || type == typeof(string)) return false;
        if (type.IsArray || type == typeof(StringBuilder)) return true;
        if (typeof(IEnumerable).IsAssignableFrom(type)) return !IsReadOnlyView(type);
        return AppAssemblies.Contains(type.Assembly) && type.IsClass && MutableFields(type).Any();
    }

    static bool IsReadOnlyView(Type type)
    {
        var ns = type.Namespace ?? "";
        if (ns.StartsWith("System.Collections.Immutable") || ns.StartsWith("System.Collections.Frozen")) return true;
        if (!type.IsGenericType) return false;
        var def = type.GetGenericTypeDefinition();
        return def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>) || def == typeof(IReadOnlyDictionary<,>)
            || def == typeof(IReadOnlySet<>) || def == typeof(IEnumerable<>)
            || def == typeof(System.Collections.ObjectModel.ReadOnlyCollection<>)
            || def == typeof(System.Collections.ObjectModel.ReadOnlyDictionary<,>);
    }

    static IEnumerable<FieldInfo> MutableFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly) yield return f;
    }

    sealed class StateField(FieldInfo field)
    {
        public FieldInfo Field { get; } = field;

        public string Key
        {
            get
            {
                var type = Field.DeclaringType!;
                var owner = type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : type;
                var name = Field.Name.StartsWith('<') ? Field.Name[1..Field.Name.IndexOf('>')] : Field.Name;
                return $"{owner.FullName}.{name}";
            }
        }

        public string TypeName =>
            (Field.DeclaringType!.IsConstructedGenericType ? $"in {Field.DeclaringType}, " : "") +
            (Field.IsInitOnly ? "static readonly " : "static ") + Field.FieldType.Name;

        public object? Read() => Field.GetValue(null);

        /// <summary>What comparing needs of the value now: the value, or a container's contents.</summary>
        public object? Snapshot() => Probe.Contents(Read());

        public override bool Equals(object? obj) => obj is StateField other && other.Field == Field;
        public override int GetHashCode() => Field.GetHashCode();
    }

    /// <summary>Gives one field a test value, and tells whether a new host took it back.</summary>
    abstract class Probe
    {
        const string Marker = "\u0001static-state-probe";

        /// <summary>Gives the field its test value; false when the value could not be set.</summary>
        public bool TryDirty()
        {
            try { Dirty(); return true; }
            catch (Exception ex) when (ex is TargetInvocationException or ArgumentException or InvalidOperationException or FieldAccessException) { return false; }
        }

        protected abstract void Dirty();
        public abstract bool IsReset(object? baseline);
        public virtual void Undo() { }

        public static Probe? Make(StateField field)
        {
            var f = field.Field;
            var value = field.Read();
            if (value is not null && IsCollectionLike(value))
            {
                var add = Adder(value);
                return add is null ? null : new ContentProbe(field, add);
            }
            if (f.IsInitOnly)
            {
                // The app's own mutable object behind a read-only field: change one of its fields.
                if (value is null) return null;
                var inner = MutableFields(value.GetType()).FirstOrDefault(i => Different(i.FieldType, i.GetValue(value)) is not null);
                return inner is null ? null : new InnerProbe(field, value, inner);
            }
            var test = Different(f.FieldType, value);
            return test is null ? null : new ValueProbe(field, test);
        }

        static bool IsCollectionLike(object value) => value is StringBuilder || value is IEnumerable && value is not string;

        /// <summary>The value or, for a container, a copy of what it holds.</summary>
        public static object? Contents(object? value) => value switch
        {
            StringBuilder b => b.ToString(),
            string s => s,
            IEnumerable items => items.Cast<object?>().ToList(),
            _ => value,
        };

        // As many entries as a fresh host gives: a reset may rebuild them as new objects.
        static bool SameContents(object? baseline, object? now) =>
            baseline is List<object?> a && Contents(now) is List<object?> b ? a.Count == b.Count : Equals(baseline, Contents(now));

        sealed class ContentProbe(StateField field, Action add) : Probe
        {
            protected override void Dirty() => add();
            public override bool IsReset(object? baseline) => SameContents(baseline, field.Read());
        }

        sealed class ValueProbe(StateField field, object? test) : Probe
        {
            object? _before;

            protected override void Dirty()
            {
                _before = field.Read();
                field.Field.SetValue(null, test);
            }

            public override bool IsReset(object? baseline)
            {
                var now = field.Read();
                if (field.Field.FieldType.IsValueType || now is string || baseline is null) return Equals(baseline, Contents(now));
                // A fresh object in place of the test one: a reset may rebuild what it holds.
                return now is not null && !ReferenceEquals(now, test);
            }

            public override void Undo()
            {
                if (ReferenceEquals(field.Read(), test) || Equals(field.Read(), test)) field.Field.SetValue(null, _before);
            }
        }

        sealed class InnerProbe(StateField field, object owner, FieldInfo inner) : Probe
        {
            readonly object? _before = inner.GetValue(owner);
            protected override void Dirty() => inner.SetValue(owner, Different(inner.FieldType, _before));

            public override bool IsReset(object? baseline)
            {
                var now = field.Read();
                return now is not null && Equals(inner.GetValue(now), _before);
            }

            public override void Undo() => inner.SetValue(owner, _before);
        }

        /// <summary>How to put one more entry into a collection, or null when the check does not know.</summary>
        static Action? Adder(object collection)
        {
            if (collection is StringBuilder builder) return () => builder.Append(Marker);
            if (collection is Array) return null;
            var type = collection.GetType();
            foreach (var name in new[] { "Add", "Enqueue", "Push", "AddLast" })
                foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == name))
                {
                    var parameters = method.GetParameters();
                    if (parameters.Length is 0 or > 2) continue;
                    var args = parameters.Select(p => Sample(p.ParameterType)).ToArray();
                    if (args.Any(a => a is null)) continue;
                    return () => method.Invoke(collection, args);
                }
            return null;
        }

        /// <summary>A value of <paramref name="type"/> unlike <paramref name="current"/>, or null when the check cannot make one.</summary>
        static object? Different(Type type, object? current)
        {
            if (Nullable.GetUnderlyingType(type) is { } underlying)
                return current is null ? Sample(underlying) : null;
            if (type == typeof(string)) return (current as string ?? "") + Marker;
            if (type == typeof(bool)) return !(bool)current!;
            if (type.IsEnum)
            {
                var other = Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(current));
                return other ?? Enum.ToObject(type, Convert.ToInt64(current) + 1);
            }
            if (type.IsPrimitive) return Bump(current!);
            if (type.IsValueType)
            {
                // A struct: change its first field that can be changed.
                var copy = current ?? Activator.CreateInstance(type)!;
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    var changed = Different(f.FieldType, f.GetValue(copy));
                    if (changed is null) continue;
                    f.SetValue(copy, changed);
                    return copy;
                }
                return null;
            }
            if (current is not null) return Sample(current.GetType()) ?? Sample(type);
            return Sample(type);
        }

        static object Bump(object value) => value switch
        {
            int i => (object)(i == int.MaxValue ? i - 1 : i + 1),
            long l => (object)(l == long.MaxValue ? l - 1 : l + 1),
            float f => (object)(f + 1f),
            double d => (object)(d + 1d),
            byte b => (object)((byte)(b ^ 1)),
            sbyte b => (object)((sbyte)(b ^ 1)),
            short s => (object)((short)(s ^ 1)),
            ushort s => (object)((ushort)(s ^ 1)),
            uint u => (object)(u ^ 1u),
            ulong u => (object)(u ^ 1ul),
            char c => (object)((char)(c ^ 1)),
            nint n => (object)(n ^ 1),
            nuint n => (object)(n ^ 1),
            _ => throw new NotSupportedException(value.GetType().Name),
        };

        /// <summary>Some value of <paramref name="type"/>: plain for values, a fresh object for classes.</summary>
        static object? Sample(Type type)
        {
            if (type == typeof(string)) return Marker;
            if (type == typeof(Type)) return typeof(StaticFieldsTests);
            if (type == typeof(object)) return new object();
            if (type.IsValueType) return Different(type, Activator.CreateInstance(type));
            if (typeof(Delegate).IsAssignableFrom(type))
            {
                var invoke = type.GetMethod("Invoke")!;
                var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
                return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
            }
            if (type.IsInterface)
                return DispatchProxy.Create(type, typeof(SilentProxy));
            if (type.IsAbstract)
            {
                var concrete = AppAssemblies.SelectMany(LoadableTypes)
                    .FirstOrDefault(t => !t.IsAbstract && !t.ContainsGenericParameters && type.IsAssignableFrom(t));
                return concrete is null ? null : RuntimeHelpers.GetUninitializedObject(concrete);
            }
            if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
            // The app's own classes are made without running their constructors, which may need a world.
            if (!AppAssemblies.Contains(type.Assembly) && type.GetConstructor(Type.EmptyTypes) is not null)
                return Activator.CreateInstance(type);
            return RuntimeHelpers.GetUninitializedObject(type);
        }
    }

    public class SilentProxy : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.ReturnType is { IsValueType: true } t && t != typeof(void) ? Activator.CreateInstance(t) : null;
    }
}
