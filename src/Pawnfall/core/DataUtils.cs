using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Pawnfall.Core;

/// <summary>
/// Builds objects from their class name. The registry covers every concrete class of the game assembly,
/// under its plain name and under its namespace-qualified name; it is built once, on first use.
/// </summary>
public class DataUtils : SingletonData<DataUtils>
{
    // Built once per process, on whichever thread asks first (a start-up asks on a pool thread while the window opens).
    private static readonly Lazy<(Dictionary<string, Type> Types, string[] Ambiguous)> _registry =
        new(() => BuildRegistry(typeof(DataUtils).Assembly), LazyThreadSafetyMode.ExecutionAndPublication);

    private static int _ambiguityReported;

    protected Dictionary<string, Type> _types;

    protected override void OnInit()
    {
        _types = new Dictionary<string, Type>();
    }

    private static Dictionary<string, Type> registry
    {
        get
        {
            var (types, ambiguous) = _registry.Value;
            // Said in the game's own log, once, whichever thread built the registry.
            if (ambiguous.Length > 0 && Interlocked.Exchange(ref _ambiguityReported, 1) == 0)
                foreach (var name in ambiguous)
                    Pawnfall.Engine.Log.Warning("class name " + name + " is not unique; build it by its qualified name");
            return types;
        }
    }

    /// <summary>
    /// Builds the class registry and the factories of the named classes' constructors that take arguments of these
    /// types, so the first objects made by name need neither. Safe on any thread; a name that is no class, or has
    /// no such constructor, is left for the call that makes it to report.
    /// </summary>
    public static void prepare(IEnumerable<string> classNames, params Type[] argumentTypes)
    {
        var types = _registry.Value.Types;
        foreach (var name in classNames)
        {
            if (name == null || !types.TryGetValue(name, out var t)) continue;
            var ctor = t.GetConstructor(BindingFlags.Public | BindingFlags.Instance, argumentTypes);
            if (ctor != null) Factories.Of(ctor);
        }
    }

    /// <summary>Every class the registry builds by name, once each.</summary>
    internal static IEnumerable<Type> registeredClasses() => _registry.Value.Types.Values.Distinct();

    private static (Dictionary<string, Type>, string[]) BuildRegistry(Assembly assembly)
    {
        var plain = new Dictionary<string, Type>(StringComparer.Ordinal);
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in assembly.GetTypes())
        {
            if (!t.IsClass || t.IsAbstract || t.ContainsGenericParameters || t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false))
                continue;
            full[t.FullName!] = t;
            if (t.IsNested) continue;
            if (!plain.TryAdd(t.Name, t)) ambiguous.Add(t.Name);
        }
        // A plain name shared by two namespaces would build the wrong class; only the qualified names resolve.
        foreach (var name in ambiguous) plain.Remove(name);
        foreach (var (k, v) in full) plain.TryAdd(k, v);
        return (plain, ambiguous.Order(StringComparer.Ordinal).ToArray());
    }

    public Type getTypeByName(string name)
    {
        if (name == null) return null;
        // The world's own table holds only the classes registered in it; the rest come from the process's registry
        // (a copy per world only grew the same table again in every battle's world).
        if (_types.Count > 0 && _types.TryGetValue(name, out var registered)) return registered;
        return registry.TryGetValue(name, out var t) ? t : null;
    }

    /// <summary>Makes a class outside the game's assembly buildable by name (tests stand in their own).</summary>
    internal void register(string name, Type type) => _types[name] = type;

    public T getActivator<T>(string key) where T : class
    {
        if (string.IsNullOrEmpty(key)) key = typeof(T).FullName;
        return getActivator<T>(getTypeByName(key), (object[])null);
    }

    public T getActivator<T>(string key, object[] os) where T : class =>
        getActivator<T>(getTypeByName(key), os);

    public T getActivator<T>(Type t) where T : class => getActivator<T>(t, null, null);

    public T getActivator<T>(Type t, Type[] pts, object[] os) where T : class => getActivator<T>(t, os);

    /// <summary>A new t through the constructor that matches os; null when the object is not a T.</summary>
    public T getActivator<T>(Type t, object[] os) where T : class
    {
        ArgumentNullException.ThrowIfNull(t);
        var make = os == null ? Factories.Empty(t) : factoryFor(t, os);
        var o = make != null ? make(os) : Factories.ByActivator(t, os);
        return o as T;
    }

    /// <summary>
    /// Builds as the runtime alone would, past the factory table: the binder's constructor through the activator
    /// or the constructor's invoker. The table's calls are held to build the same.
    /// </summary>
    internal static object makeByReflection(Type t, object[] os)
    {
        ArgumentNullException.ThrowIfNull(t);
        var ctor = os == null || os.Length > MaxKeyedArguments ? null : constructorFor(t, os);
        if (ctor == null) return Factories.ByActivator(t, os);
        return (widened(ctor, os) ? Factories.ByBinder(ctor) : Factories.Invoker(ctor))(os);
    }

    // Objects this world had made through reflection: the game's own classes have the table's calls, so a battle
    // counts none.
    private sealed class Reflected { public int count; }

    /// <summary>How many objects this world made by name through reflection (the activator, an invoker or the binder).</summary>
    internal static int builtByReflection => Volatile.Read(ref Pawnfall.Engine.World.Current.Get<Reflected>().count);

    private static void countReflected() => Interlocked.Increment(ref Pawnfall.Engine.World.Current.Get<Reflected>().count);

    // The factory table: a class and its arguments' types to the constructor call that takes them. A battle
    // builds its pieces, effect and condition objects by name for every piece it deals; one look-up here stands for
    // the binder's search. Types are the same in every world, so one table serves the process; a call no public
    // constructor fits is kept as null and goes to the activator, which says why.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<CallKey, Func<object[], object>> _factories = new();

    private const int MaxKeyedArguments = 6;

    // Types compare by reference, so the key hashes and compares them as references.
    private readonly struct CallKey : IEquatable<CallKey>
    {
        private readonly Type t, a0, a1, a2, a3, a4, a5;
        private readonly int count;

        public CallKey(Type t, object[] os)
        {
            this.t = t;
            count = os.Length;
            // A null argument is keyed as no type: it fits any parameter that takes null.
            a0 = count > 0 ? os[0]?.GetType() : null;
            a1 = count > 1 ? os[1]?.GetType() : null;
            a2 = count > 2 ? os[2]?.GetType() : null;
            a3 = count > 3 ? os[3]?.GetType() : null;
            a4 = count > 4 ? os[4]?.GetType() : null;
            a5 = count > 5 ? os[5]?.GetType() : null;
        }

        public bool Equals(CallKey o) =>
            ReferenceEquals(t, o.t) && count == o.count && ReferenceEquals(a0, o.a0) && ReferenceEquals(a1, o.a1)
            && ReferenceEquals(a2, o.a2) && ReferenceEquals(a3, o.a3) && ReferenceEquals(a4, o.a4) && ReferenceEquals(a5, o.a5);

        public override bool Equals(object obj) => obj is CallKey o && Equals(o);

        public override int GetHashCode()
        {
            static int h(Type x) => x == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(x);
            return HashCode.Combine(h(t), h(a0), h(a1), h(a2), h(a3), h(a4), h(a5), count);
        }
    }

    private static Func<object[], object> factoryFor(Type t, object[] os)
    {
        if (os.Length > MaxKeyedArguments) return null;
        var key = new CallKey(t, os);
        if (_factories.TryGetValue(key, out var found)) return found;
        var fits = constructorFor(t, os);
        // The binder also takes widened numbers (an int for a float); those go through it as before. The key holds
        // each argument's type, so a call it keys widens or not every time.
        found = fits == null ? null : widened(fits, os) ? Factories.ByBinder(fits) : Factories.Of(fits);
        _factories[key] = found;
        return found;
    }

    private static bool widened(ConstructorInfo ctor, object[] os)
    {
        var ps = ctor.GetParameters();
        for (int i = 0; i < ps.Length; i++)
            if (ps[i].ParameterType.IsValueType && os[i] != null && os[i].GetType() != ps[i].ParameterType) return true;
        return false;
    }

    private static Type[] parameterTypes(ConstructorInfo ctor)
    {
        var ps = ctor.GetParameters();
        var types = new Type[ps.Length];
        for (int i = 0; i < ps.Length; i++) types[i] = ps[i].ParameterType;
        return types;
    }

    /// <summary>The public constructor the binder would take for these arguments, or null to leave it to the binder.</summary>
    private static ConstructorInfo constructorFor(Type t, object[] os)
    {
        bool hasNull = false;
        for (int i = 0; i < os.Length; i++) hasNull |= os[i] == null;
        if (hasNull) return onlyConstructorTaking(t, os);
        var types = new Type[os.Length];
        for (int i = 0; i < os.Length; i++) types[i] = os[i].GetType();
        return t.GetConstructor(BindingFlags.Public | BindingFlags.Instance, types);
    }

    /// <summary>
    /// With a null among the arguments: the one public constructor that takes them as they are (each other argument
    /// of its parameter's type, each null where null may stand). None, or more than one, leaves the choice to the
    /// binder, which also widens numbers.
    /// </summary>
    private static ConstructorInfo onlyConstructorTaking(Type t, object[] os)
    {
        ConstructorInfo only = null;
        foreach (var ctor in t.GetConstructors(BindingFlags.Public | BindingFlags.Instance))
        {
            var ps = ctor.GetParameters();
            if (ps.Length != os.Length) continue;
            bool fits = true, near = true;
            for (int i = 0; i < ps.Length && near; i++)
            {
                var p = ps[i].ParameterType;
                if (os[i] == null)
                {
                    near = !p.IsValueType || Nullable.GetUnderlyingType(p) != null;
                    continue;
                }
                var a = os[i].GetType();
                if (p.IsAssignableFrom(a)) continue;
                fits = false;
                near = p.IsPrimitive && a.IsPrimitive; // a number the binder might widen
            }
            if (!near) continue;
            // Another constructor the binder could also weigh: let it choose, as before.
            if (only != null || !fits) return null;
            only = ctor;
        }
        return only;
    }

    /// <summary>
    /// The makers of the families built by type string, one per constructor and process (the same for every world,
    /// as types are). The game's own classes are made by the constructor calls the build wrote into
    /// <see cref="FactoryTable"/>: nothing is reflected or compiled as they are made. A class the table lacks (a
    /// test's stand-in) is made through the activator's cache or the runtime's constructor invoker, and the
    /// constructor's own failure comes out of the reflection wrapper.
    /// </summary>
    private static class Factories
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<object[], object>> Empties = new();
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<ConstructorInfo, Func<object[], object>> Made = new();

        /// <summary>The binder's own choice among t's constructors for os, as the activator makes it.</summary>
        public static object ByActivator(Type t, object[] os)
        {
            countReflected();
            try { return os == null ? Activator.CreateInstance(t) : Activator.CreateInstance(t, os); }
            catch (TargetInvocationException e) when (e.InnerException != null) { throw unwrapped(e); }
        }

        public static Func<object[], object> Empty(Type t) => Empties.GetOrAdd(t, emptyOf);

        public static Func<object[], object> Of(ConstructorInfo ctor) => Made.GetOrAdd(ctor, makerOf);

        private static Func<object[], object> emptyOf(Type t) => fromTable(t, Type.EmptyTypes) ?? (_ => ByActivator(t, null));

        private static Func<object[], object> makerOf(ConstructorInfo ctor) =>
            fromTable(ctor.DeclaringType, parameterTypes(ctor)) ?? Invoker(ctor);

        private static Func<object[], object> fromTable(Type t, Type[] ps)
        {
            var n = FactoryTable.find(t, ps);
            return n < 0 ? null : os => FactoryTable.make(n, os);
        }

        public static Func<object[], object> Invoker(ConstructorInfo ctor)
        {
            var invoke = ConstructorInvoker.Create(ctor);
            return os =>
            {
                countReflected();
                try { return invoke.Invoke(os); }
                catch (TargetInvocationException e) when (e.InnerException != null) { throw unwrapped(e); }
            };
        }

        /// <summary>The constructor with the binder's conversions of its arguments (a widened number).</summary>
        public static Func<object[], object> ByBinder(ConstructorInfo ctor) => os =>
        {
            countReflected();
            try { return ctor.Invoke(os); }
            catch (TargetInvocationException e) when (e.InnerException != null) { throw unwrapped(e); }
        };

        // The constructor's own failure, not the reflection wrapper.
        private static Exception unwrapped(TargetInvocationException e)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            return e;
        }
    }

    // One table of kinds per family, keyed by the kind alone: a string key is hashed without the randomised hash a
    // pair of strings takes, and every effect, trigger and ability a battle makes asks here.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, System.Collections.Concurrent.ConcurrentDictionary<string, string>> _kindNames =
        new(StringComparer.Ordinal);

    /// <summary>A family's class name for a row's kind ("CardActObject_" and "Atk"), written once per process and pair.</summary>
    public static string kindName(string family, string kind)
    {
        if (kind == null || family == null) return kind == null ? family : kind;
        if (!_kindNames.TryGetValue(family, out var kinds))
            kinds = _kindNames.GetOrAdd(family, _ => new System.Collections.Concurrent.ConcurrentDictionary<string, string>(StringComparer.Ordinal));
        return kinds.TryGetValue(kind, out var name) ? name : kinds.GetOrAdd(kind, family + kind);
    }

    /// <summary>A new empty parameter bag.</summary>
    public Dictionary<string, object> popDict() => new Dictionary<string, object>();
}
