/*
 * Maps the name of a data key to a field or property through reflection, so a value can be read or
 * written without knowing the member at compile time. Find looks a key up in the array that For
 * returns, and For runs Collect when a type has no cached array yet. The resulting objects are
 * immutable and hold no target, so one instance serves every object of the type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// A field or property that data may set: public instance fields, public settable properties, non-public fields
/// marked <see cref="SerializeFieldAttribute"/>, and event lists reachable through a read-only member (their calls
/// are added to the existing list).
/// </summary>
internal sealed class BoundMember
{
    /// <summary>
    /// For hands out the cached array itself, so a caller must not change its elements.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, BoundMember[]> cache = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    /// <summary>
    /// Exactly one of field and property must be non-null; Type, Get and Set fall through to the
    /// property when the field is null.
    /// </summary>
    private BoundMember(string name, FieldInfo? field, PropertyInfo? property, bool settable)
    {
        Name = name;
        this.field = field;
        this.property = property;
        Type = field?.FieldType ?? property!.PropertyType;
        Settable = settable;
    }

    public string Name { get; }
    public Type Type { get; }
    public bool Settable { get; }
    public bool IsEvent => typeof(GameEvent).IsAssignableFrom(Type);

    public object? Get(object target) => field is not null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    /// <summary>Finds the member a data key names: the exact name first, then a unique case-insensitive match.</summary>
    public static BoundMember? Find(Type type, string key, out string error)
    {
        error = "";
        var members = For(type);
        BoundMember? loose = null;
        int looseCount = 0;
        foreach (var m in members)
        {
            // An exact match wins even after loose ones were counted. With Speed and SPEED
            // declared, "SPEED" finds its member, but "speed" counts two and fails.
            if (m.Name == key) return m;
            if (string.Equals(m.Name, key, StringComparison.OrdinalIgnoreCase)) { loose = m; looseCount++; }
        }
        if (looseCount == 1) return loose;
        error = looseCount > 1
            ? $"field name '{key}' matches several fields of {type.Name} that differ only in case"
            : $"{type.Name} has no field '{key}' that data can set";
        return null;
    }

    public static BoundMember[] For(Type type) => cache.GetOrAdd(type, Collect);

    private static BoundMember[] Collect(Type type)
    {
        var list = new List<BoundMember>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Most derived first, so that a member hiding a base member wins.
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(declared))
            {
                if (f.IsLiteral || f.FieldType.IsPointer || f.FieldType.IsByRef) continue;
                string name = f.Name;
                bool settable;
                if (f.IsPublic)
                {
                    settable = !f.IsInitOnly;
                    // A readonly event list stays, unsettable, because calls are added to the
                    // object it already holds.
                    if (!settable && !typeof(GameEvent).IsAssignableFrom(f.FieldType)) continue;
                }
                else
                {
                    if (!f.IsDefined(typeof(SerializeFieldAttribute), true)) continue;
                    settable = true;
                    if (name.StartsWith('<'))
                    {
                        // "<Speed>k__BackingField" gives end = 6, and [1..6] leaves "Speed".
                        int end = name.IndexOf(">k__BackingField", StringComparison.Ordinal);
                        if (end > 1) name = name[1..end];
                    }
                }
                // Fields come before properties, so a marked backing field claims the name and its
                // property is skipped; Set then bypasses the property's setter.
                if (seen.Add(name)) list.Add(new BoundMember(name, f, null, settable));
            }
            foreach (var p in t.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
                bool settable = p.SetMethod is { IsPublic: true };
                if (!settable && !typeof(GameEvent).IsAssignableFrom(p.PropertyType)) continue;
                if (seen.Add(p.Name)) list.Add(new BoundMember(p.Name, null, p, settable));
            }
        }
        return list.ToArray();
    }
}
