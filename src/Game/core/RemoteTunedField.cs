using Engine;

namespace Game.Core;

/// <summary>
/// One remote-configuration key and the <see cref="GameConstants"/> field it tunes, so that remote
/// configuration can apply values by key without a hand-written list of assignments.
/// </summary>
public sealed class RemoteTunedField
{
    private readonly Func<int>? getInt;
    private readonly Action<int>? setInt;
    private readonly Func<float>? getFloat;
    private readonly Action<float>? setFloat;
    private readonly Func<Color>? getColor;
    private readonly Action<Color>? setColor;

    private RemoteTunedField(string key, string fieldName, RemoteValueKind kind)
    {
        Key = key;
        FieldName = fieldName;
        Kind = kind;
    }

    private RemoteTunedField(string key, string fieldName, Func<int> get, Action<int> set)
        : this(key, fieldName, RemoteValueKind.Int)
    {
        getInt = get;
        setInt = set;
    }

    private RemoteTunedField(string key, string fieldName, Func<float> get, Action<float> set)
        : this(key, fieldName, RemoteValueKind.Float)
    {
        getFloat = get;
        setFloat = set;
    }

    private RemoteTunedField(string key, string fieldName, Func<Color> get, Action<Color> set)
        : this(key, fieldName, RemoteValueKind.Color)
    {
        getColor = get;
        setColor = set;
    }

    /// <summary>The remote key, also the stored-preference key that caches its last value.</summary>
    public string Key { get; }

    /// <summary>Name of the static field of <see cref="GameConstants"/> that the key writes.</summary>
    public string FieldName { get; }

    public RemoteValueKind Kind { get; }

    public static RemoteTunedField Int(string key, string fieldName, Func<int> get, Action<int> set) => new(key, fieldName, get, set);

    public static RemoteTunedField Float(string key, string fieldName, Func<float> get, Action<float> set) => new(key, fieldName, get, set);

    public static RemoteTunedField Colour(string key, string fieldName, Func<Color> get, Action<Color> set) => new(key, fieldName, get, set);

    public int GetInt() => (getInt ?? throw WrongKind(RemoteValueKind.Int))();

    public void SetInt(int value) => (setInt ?? throw WrongKind(RemoteValueKind.Int))(value);

    public float GetFloat() => (getFloat ?? throw WrongKind(RemoteValueKind.Float))();

    public void SetFloat(float value) => (setFloat ?? throw WrongKind(RemoteValueKind.Float))(value);

    public Color GetColor() => (getColor ?? throw WrongKind(RemoteValueKind.Color))();

    public void SetColor(Color value) => (setColor ?? throw WrongKind(RemoteValueKind.Color))(value);

    private InvalidOperationException WrongKind(RemoteValueKind asked) =>
        new($"Remote key {Key} holds a {Kind} value, not a {asked} value.");
}
