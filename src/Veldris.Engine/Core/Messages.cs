using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veldris.Engine.Core;

/// <summary>Named messages to the behaviours of one entity; methods are looked up once per type and name.</summary>
internal static class Messages
{
    /// <summary>A receiving method bound once per type as a delegate: calling it allocates nothing.</summary>
    readonly record struct Receiver(Type? Parameter, Action<Behaviour>? NoArgument, Action<Behaviour, object?>? OneArgument);

    [KeptAcrossWorlds("the receivers of a message name on a type: the same in every world")]
    static readonly Dictionary<(Type, string), Receiver[]> cache = new();

    public static void Send(Entity entity, string name, object? arg)
    {
        // Copy first: a receiver may add or remove components.
        int count = entity.components.Count;
        if (count == 0) return;
        var targets = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        entity.components.CopyTo(targets);
        try
        {
            for (int i = 0; i < count; i++)
                if (targets[i] is Behaviour b && !b.Destroyed) Deliver(b, name, arg);
        }
        finally
        {
            Array.Clear(targets, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(targets);
        }
    }

    public static bool HasReceiver(Entity entity, string name)
    {
        foreach (var c in entity.components)
            if (c is Behaviour b && Resolve(b.GetType(), name).Length > 0) return true;
        return false;
    }

    /// <summary>
    /// Looks up now the receivers of a message that the entity will be sent later (a clip's events), so
    /// that the first send, in the middle of a fight, neither allocates nor reflects.
    /// </summary>
    public static void Prepare(Entity entity, string name)
    {
        foreach (var c in entity.components)
            if (c is Behaviour b) Resolve(b.GetType(), name);
    }

    /// <summary>Whether the receivers of the name on the type have been looked up (tests).</summary>
    internal static bool IsLookedUp(Type type, string name) => cache.ContainsKey((type, name));

    /// <summary>Whether instances of the type would receive a message of that name.</summary>
    public static bool TypeReceives(Type type, string name) => typeof(Behaviour).IsAssignableFrom(type) && Resolve(type, name).Length > 0;

    static void Deliver(Behaviour b, string name, object? arg)
    {
        foreach (var receiver in Resolve(b.GetType(), name))
        {
            if (receiver.Parameter != null && !Accepts(receiver.Parameter, arg)) continue;
            if (receiver.NoArgument != null) receiver.NoArgument(b);
            else receiver.OneArgument!(b, arg);
            return;
        }
    }

    static bool Accepts(Type t, object? arg) =>
        arg == null ? !t.IsValueType || Nullable.GetUnderlyingType(t) != null : t.IsInstanceOfType(arg);

    static Receiver[] Resolve(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var found)) return found;
        var list = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                list.Add(m);
            }
        }
        // Methods with a parameter first, so an argument reaches the method that can take it.
        list.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        // Nothing here may capture the parameters: the closure would be made on every look-up.
        var result = list.Select(static m => Bind(m)).ToArray();
        cache[(type, name)] = result;
        return result;
    }

    static Receiver Bind(MethodInfo m)
    {
        var ps = m.GetParameters();
        var owner = m.DeclaringType!;
        if (m.ReturnType != typeof(void) || owner.IsValueType)
        {
            // A receiver that returns something is called through reflection; what it returns is dropped.
            return ps.Length == 0
                ? new Receiver(null, b => Call(m, b, null), null)
                : new Receiver(ps[0].ParameterType, null, (b, arg) => Call(m, b, new[] { arg }));
        }
        if (ps.Length == 0)
        {
            var bind = typeof(Messages).GetMethod(nameof(BindNoArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner);
            return new Receiver(null, (Action<Behaviour>)bind.Invoke(null, new object[] { m })!, null);
        }
        var bindOne = typeof(Messages).GetMethod(nameof(BindOneArgument), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner, ps[0].ParameterType);
        return new Receiver(ps[0].ParameterType, null, (Action<Behaviour, object?>)bindOne.Invoke(null, new object[] { m })!);
    }

    static void Call(MethodInfo m, Behaviour b, object?[]? args)
    {
        try { m.Invoke(b, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    static Action<Behaviour> BindNoArgument<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call(Unsafe.As<T>(b));
    }

    static Action<Behaviour, object?> BindOneArgument<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        // Unboxing a value-type argument copies it out of its box: no allocation.
        return (b, arg) => call(Unsafe.As<T>(b), (TArg)arg!);
    }
}
