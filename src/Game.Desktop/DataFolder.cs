namespace Game.Desktop;

/// <summary>Where the game keeps its settings, saves, log and downloads.</summary>
public static class DataFolder
{
    /// <summary>The folder's name under the platform's data folder.</summary>
    public const string GameFolderName = "rhythm-battle";

    public const string EnvironmentVariable = "RHYTHM_DATA_DIR";

    /// <summary>
    /// The command-line folder, else $RHYTHM_DATA_DIR, else $XDG_DATA_HOME/rhythm-battle (an absolute path only, as
    /// the XDG rules say), else the platform's user data folder (~/.local/share on Linux).
    /// </summary>
    public static string Resolve(string? commandLine, Func<string, string?> environment, string homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolderName);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, GameFolderName);
        }
        return Path.Combine(homeDirectory, ".local", "share", GameFolderName);
    }

    /// <summary>Resolves against this process's environment and home folder.</summary>
    public static string Resolve(string? commandLine) =>
        Resolve(commandLine, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
