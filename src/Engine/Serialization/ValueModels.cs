using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>A checked value from data, turned into a live value when an instance is built.</summary>
internal abstract class ValueModel
{
    public abstract object? Create(BuildScope scope);
}

internal sealed class ConstantValue(object? value) : ValueModel
{
    public object? Value { get; } = value;
    public override object? Create(BuildScope scope) => Value;
}

internal sealed class AssetValue(Type type, string path) : ValueModel
{
    public Type Type { get; } = type;
    public string Path { get; } = path;
    public override object? Create(BuildScope scope) => scope.Cache.Load(Type, Path);
}

internal sealed class ObjectRefValue(Type target, string path, string jsonPath) : ValueModel
{
    public Type Target { get; } = target;
    public string Path { get; } = path;
    public string JsonPath { get; } = jsonPath;

    /// <summary>False once the check of the file found that the reference does not resolve; it then builds as null, quietly.</summary>
    public bool Valid { get; set; } = true;

    public override object? Create(BuildScope scope)
    {
        if (!Valid) return null;
        var go = scope.Resolve(Path, out var error);
        if (go is null)
        {
            scope.Report(JsonPath, error);
            return null;
        }
        if (Target == typeof(GameObject)) return go;
        var found = go.GetComponent(Target);
        if (found is null) scope.Report(JsonPath, $"object '{Path}' has no {Target.Name}");
        return found;
    }
}

internal sealed class ArrayValue(Type elementType, Type? listType, ValueModel[] items) : ValueModel
{
    public override object? Create(BuildScope scope)
    {
        if (listType is null)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Create(scope), i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(listType)!;
        for (int i = 0; i < items.Length; i++) list.Add(items[i].Create(scope));
        return list;
    }
}

internal sealed class DictionaryValue(Type dictionaryType, string[] keys, ValueModel[] values) : ValueModel
{
    public override object? Create(BuildScope scope)
    {
        var dict = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        for (int i = 0; i < keys.Length; i++) dict[keys[i]] = values[i].Create(scope);
        return dict;
    }
}

/// <summary>A nested data object (a song record, a note mapping): its type comes from the member it fills, never from data.</summary>
internal sealed class ObjectValue(Type type, List<Assignment> assignments) : ValueModel
{
    public override object? Create(BuildScope scope)
    {
        // Records with only a positional constructor have no parameterless one; their members are set one by one instead.
        object instance = type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type)!
            : RuntimeHelpers.GetUninitializedObject(type);
        foreach (var a in assignments) scope.Assign(instance, a);
        return instance;
    }
}

/// <summary>Wired calls for an event list; they are added to the list the component already holds (or a new one).</summary>
internal sealed class EventValue(List<CallModel> calls) : ValueModel
{
    public List<CallModel> Calls { get; } = calls;

    public override object? Create(BuildScope scope) => null;

    public void AddTo(GameEvent target, BuildScope scope)
    {
        foreach (var call in Calls)
        {
            if (!call.Valid) continue;
            var go = scope.Resolve(call.TargetPath, out var error);
            if (go is null)
            {
                scope.Report(call.JsonPath, error);
                continue;
            }
            object? receiver = call.TargetType == typeof(GameObject) ? go : go.GetComponent(call.TargetType!);
            if (receiver is null)
            {
                scope.Report(call.JsonPath, $"object '{call.TargetPath}' has no {call.TargetType!.Name}");
                continue;
            }
            var method = call.Method!;
            object?[]? args = call.Arg is null ? null : [call.Arg.Create(scope)];
            // A call without an argument is bound once as a delegate: invoking a method by reflection allocates on
            // its first calls, and these run in the middle of play (a stage's reaction to a note).
            if (args is null && method.ReturnType == typeof(void) && method.GetParameters().Length == 0 && !method.IsStatic
                && !method.ContainsGenericParameters)
            {
                var bound = (Action)method.CreateDelegate(typeof(Action), receiver);
                target.AddPersistentCall(() =>
                {
                    if (receiver is EngineObject alive && !EngineObject.IsAlive(alive)) return;
                    bound();
                });
                continue;
            }
            target.AddPersistentCall(() => Call(method, receiver, args));
        }
    }

    private static void Call(MethodInfo method, object receiver, object?[]? args)
    {
        if (receiver is EngineObject engineObject && !EngineObject.IsAlive(engineObject)) return;
        try
        {
            method.Invoke(receiver, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
