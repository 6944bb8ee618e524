using System.Text.Json;

namespace Platform.Settings;

/// <summary>The one reading of a flat JSON object of named values, shared by the settings file and the remote values.</summary>
public static class FlatJson
{
    /// <summary>
    /// The object's values as text: strings as they are, numbers as written, true and false as "true" and "false".
    /// Any other value is left out and its name handed to <paramref name="leftOut"/>.
    /// </summary>
    public static Dictionary<string, string> Values(JsonElement obj, Action<string> leftOut)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in obj.EnumerateObject())
        {
            var v = property.Value;
            switch (v.ValueKind)
            {
                case JsonValueKind.String: values[property.Name] = v.GetString() ?? ""; break;
                case JsonValueKind.Number: values[property.Name] = v.GetRawText(); break;
                case JsonValueKind.True: values[property.Name] = "true"; break;
                case JsonValueKind.False: values[property.Name] = "false"; break;
                default: leftOut(property.Name); break;
            }
        }
        return values;
    }
}
