namespace Engine;

/// <summary>
/// Lets template and scene data set a non-public field of a component or of a nested data class. Public fields
/// and public settable properties are bound without it. On an auto-property use <c>[field: SerializeField]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
