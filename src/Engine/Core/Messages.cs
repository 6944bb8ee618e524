using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Messages by name: every enabled component of an object that has an instance method of that name taking no
/// argument, or one argument the value fits, is called. Data names the receiver only by its method, so a missing
/// receiver is quiet unless the sender asks for one.
/// </summary>
public static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> methods = new();

    /// <summary>
    /// Sends the message to the object's components; a text argument is read as a number or a truth value when the
    /// receiving method wants one. Returns how many methods were called.
    /// </summary>
    public static int SendMessage(this GameObject target, string name, object? argument = null, bool requireReceiver = false)
    {
        if (!EngineObject.IsAlive(target) || string.IsNullOrEmpty(name)) return 0;
        int called = 0;
        // The object's own list, not a copy: animation events send messages every frame of a song. A receiver
        // that adds components reaches only those there when the message was sent.
        var components = target.ComponentList;
        for (int c = 0, count = components.Count; c < count && c < components.Count; c++)
        {
            var component = components[c];
            if (component.destroyed || component is Behaviour { Enabled: false }) continue;
            foreach (var method in MethodsOf(component.GetType(), name))
            {
                if (!TryArguments(method, argument, out var args)) continue;
                called++;
                try { method.Invoke(component, args); }
                catch (TargetInvocationException e) { Log.Error($"The message {name} to {component} failed: {e.InnerException ?? e}"); }
                break;
            }
        }
        if (called == 0 && requireReceiver) Log.Error($"The message {name} has no receiver on {target.Name}");
        return called;
    }

    private static MethodInfo[] MethodsOf(Type type, string name) => methods.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1 && !found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                    found.Add(m);
        // A method that takes the argument is preferred to one that ignores it.
        found.Sort((a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
        return found.ToArray();
    });

    private static bool TryArguments(MethodInfo method, object? argument, out object?[]? args)
    {
        var ps = method.GetParameters();
        args = null;
        if (ps.Length == 0) return true;
        var p = ps[0].ParameterType;
        if (argument is null)
        {
            if (p.IsValueType) return false;
            args = [null];
            return true;
        }
        if (p.IsInstanceOfType(argument))
        {
            args = [argument];
            return true;
        }
        if (argument is string text && TryParse(text, p, out var parsed))
        {
            args = [parsed];
            return true;
        }
        if (argument is int whole && p == typeof(float))
        {
            args = [(float)whole];
            return true;
        }
        return false;
    }

    private static bool TryParse(string text, Type type, out object? value)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(int) && int.TryParse(text, System.Globalization.NumberStyles.Integer, culture, out int i)) value = i;
        else if (type == typeof(float) && float.TryParse(text, System.Globalization.NumberStyles.Float, culture, out float f)) value = f;
        else if (type == typeof(bool) && bool.TryParse(text, out bool b)) value = b;
        return value is not null;
    }
}
