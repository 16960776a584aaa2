using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Veldris.Engine;

/// <summary>Named messages to the behaviours of one entity; methods are looked up once per type and name.</summary>
internal static class Messages
{
    readonly record struct Receiver(MethodInfo Method, Type? Parameter);

    [KeptAcrossWorlds("the receivers of a message name on a type: the same in every world")]
    static readonly Dictionary<(Type, string), Receiver[]> cache = new();
    static readonly object?[] oneArg = new object?[1];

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

    static void Deliver(Behaviour b, string name, object? arg)
    {
        foreach (var (m, parameter) in Resolve(b.GetType(), name))
        {
            if (parameter != null && !Accepts(parameter, arg)) continue;
            try
            {
                if (parameter == null) m.Invoke(b, null);
                else
                {
                    oneArg[0] = arg;
                    m.Invoke(b, oneArg);
                    oneArg[0] = null;
                }
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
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
        var result = list.Select(m => new Receiver(m, m.GetParameters() is { Length: 1 } ps ? ps[0].ParameterType : null)).ToArray();
        cache[(type, name)] = result;
        return result;
    }
}
