using Engine;

namespace Platform.Debug;

/// <summary>
/// The in-game debug console's stand-in: commands registered by name with a description and an operation that
/// takes the typed arguments; a typed line ("kc 0") runs the command it names. On the desktop the lines come from
/// the command line.
/// </summary>
public static class DebugConsole
{
    private static Dictionary<string, (string description, Action<string[]> run)> commands => commandsLocal.Value;
    private static readonly EngineLocal<Dictionary<string, (string description, Action<string[]> run)>> commandsLocal = new(() => new(StringComparer.Ordinal));

    static DebugConsole() => EngineResets.Register(() => commands.Clear());

    public static IEnumerable<string> Names => commands.Keys;

    public static string? DescriptionOf(string name) => commands.TryGetValue(name, out var c) ? c.description : null;

    public static void AddCommand(string name, string description, Action<string[]> run) => commands[name] = (description, run);

    /// <summary>Runs a typed line; false, with a logged error, when it names no command or the command fails.</summary>
    public static bool Execute(string line)
    {
        string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0 || !commands.TryGetValue(words[0], out var command))
        {
            Log.Error("The debug console has no command " + Shown.Text(words.Length == 0 ? line : words[0]));
            return false;
        }
        try
        {
            command.run(words[1..]);
            Log.Info("Debug command: " + Shown.Text(line));
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error("The debug command " + Shown.Text(line) + " failed: " + Shown.Text(e.Message));
            return false;
        }
    }

    /// <summary>Reads the whole-number argument <paramref name="index"/> of a command.</summary>
    public static int IntArgument(string[] args, int index) =>
        index < args.Length ? int.Parse(args[index], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture)
            : throw new ArgumentException("the command needs a whole number");
}
