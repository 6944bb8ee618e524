/*
 * Turns script text into a list of actions stamped with frames, or into one line of error text.
 * TryLoad reads a file and hands its text to TryParse, which splits it into lines, skips blanks
 * and comments, and passes the rest to TryParseLine; that one checks arguments with IsUiPath and
 * TryParseKey. Parsing stops at the first bad line, whose reason travels back up through the out
 * parameters. Accepted actions keep their file order, which must also be frame order.
 */
using System.Globalization;

namespace Engine;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptVerb { Click, Key, Down, Up, Quit, Drop }

/// <summary>One line of an input script: on frame <see cref="Frame"/> (the first frame of a run is 1), do the verb.</summary>
public readonly record struct InputScriptAction(int Frame, InputScriptVerb Verb, Key Key, string Path, int Line);

/// <summary>
/// A run's input written down, one action a line: <c>AT_FRAME ACTION ARG</c>, where the action is <c>click PATH</c>,
/// <c>key NAME</c>, <c>down NAME</c>, <c>up NAME</c>, <c>drop FILE</c> or <c>quit</c>. Lines starting with # and blank lines are skipped.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Keeps the given list rather than a copy, so actions that TryParse adds later show up in
    /// Actions.
    /// </summary>
    private InputScript(List<InputScriptAction> actions) => Actions = actions;

    /// <summary>The actions in the order they are played; frames never go down.</summary>
    public IReadOnlyList<InputScriptAction> Actions { get; }

    /// <summary>Reads a script file; on failure <paramref name="error"/> is one line naming the bad line.</summary>
    public static bool TryLoad(string file, out InputScript script, out string error)
    {
        string text;
        // Only the exception types filtered below become an error text; others reach the caller.
        // The size cap passed is 16777216 bytes.
        try
        {
            text = SafeFile.ReadAllText(file, maxBytes: 16L * 1024 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            script = new InputScript(new List<InputScriptAction>());
            error = $"cannot be read: {Shown.Text(e.Message, 200)}";
            return false;
        }
        return TryParse(text, out script, out error);
    }

    /// <summary>Parses a script; on failure <paramref name="error"/> is one line with the line's number and the line itself.</summary>
    public static bool TryParse(string text, out InputScript script, out string error)
    {
        var actions = new List<InputScriptAction>();
        // The script shares the list filled below, so after a failure it still holds the actions
        // parsed before the bad line; the returned value tells whether it is complete.
        script = new InputScript(actions);
        error = "";
        int number = 0;
        int lastFrame = 0;
        foreach (string raw in text.Split('\n'))
        {
            number++;
            // Splitting at the line feed leaves a carriage return on files with Windows line ends.
            string line = raw.TrimEnd('\r');
            // A byte order mark stands at the start of the text, and Trim does not remove it; left
            // there, it would spoil the first frame number or #.
            if (number == 1) line = line.TrimStart('\uFEFF');
            string content = line.Trim();
            if (content.Length == 0 || content[0] == '#') continue;
            if (!TryParseLine(content, number, out var action, out string reason))
            {
                error = $"line {number} (\"{Shown.Text(line)}\"): {reason}";
                return false;
            }
            // Equal frames pass, so several actions may share one: after frame 10, another 10 is
            // accepted and 9 is refused.
            if (action.Frame < lastFrame)
            {
                error = $"line {number} (\"{Shown.Text(line)}\"): frame {action.Frame} comes before frame {lastFrame} of an earlier line; lines go in frame order.";
                return false;
            }
            lastFrame = action.Frame;
            actions.Add(action);
        }
        return true;
    }

    /// <summary>
    /// Expects trimmed, non-empty content and cuts it at the first two gaps: 12 click /Canvas/Main
    /// Menu/Play gives frame 12, verb click and the whole remaining path, inner space included.
    /// </summary>
    private static bool TryParseLine(string content, int number, out InputScriptAction action, out string reason)
    {
        action = default;
        reason = "";
        int cut = IndexOfSpace(content, 0);
        string frameText = cut < 0 ? content : content[..cut];
        // The digit test refuses signs, as in +5, and TryParse then refuses numbers too large for
        // an int, such as 3000000000.
        if (frameText.Length == 0 || !frameText.All(char.IsAsciiDigit)
            || !int.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
        {
            reason = $"'{Shown.Text(frameText)}' is not a frame number (a whole number from 1).";
            return false;
        }
        if (frame < 1)
        {
            reason = "frames are counted from 1, the first frame of the run.";
            return false;
        }
        string rest = cut < 0 ? "" : content[cut..].TrimStart();
        cut = IndexOfSpace(rest, 0);
        string verbText = cut < 0 ? rest : rest[..cut];
        string arg = cut < 0 ? "" : rest[cut..].Trim();
        if (verbText.Length == 0)
        {
            reason = "an action (click, key, down, up, drop or quit) is missing after the frame.";
            return false;
        }

        // Verbs match in lower case only, so Quit lands in the default branch, while key names
        // ignore case.
        switch (verbText)
        {
            case "quit":
                if (arg.Length != 0)
                {
                    reason = $"quit takes nothing after it, not '{Shown.Text(arg)}'.";
                    return false;
                }
                action = new InputScriptAction(frame, InputScriptVerb.Quit, Key.None, "", number);
                return true;
            case "drop":
                if (arg.Length == 0)
                {
                    reason = "drop needs the path of a file.";
                    return false;
                }
                action = new InputScriptAction(frame, InputScriptVerb.Drop, Key.None, arg, number);
                return true;
            case "click":
                if (!IsUiPath(arg, out reason)) return false;
                action = new InputScriptAction(frame, InputScriptVerb.Click, Key.None, arg, number);
                return true;
            case "key" or "down" or "up":
                if (!TryParseKey(verbText, arg, out var key, out reason)) return false;
                var verb = verbText == "key" ? InputScriptVerb.Key : verbText == "down" ? InputScriptVerb.Down : InputScriptVerb.Up;
                action = new InputScriptAction(frame, verb, key, "", number);
                return true;
            default:
                reason = $"unknown action '{Shown.Text(verbText)}' (click, key, down, up, drop or quit).";
                return false;
        }
    }

    /// <summary>
    /// Checks the form of the path alone; the object itself is looked up when the click is played.
    /// </summary>
    private static bool IsUiPath(string path, out string reason)
    {
        reason = "";
        if (path.Length == 0)
        {
            reason = "click needs the path of an interface object, as /Canvas/Panel/Button.";
            return false;
        }
        if (path[0] != '/' || path.Length == 1)
        {
            reason = $"'{Shown.Text(path)}' is not a path from a root object: it starts with a slash, as /Canvas/Panel/Button.";
            return false;
        }
        // Catches /Canvas/ by its last character and /Canvas//Button by the doubled slash.
        if (path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal))
        {
            reason = $"'{Shown.Text(path)}' has an empty name between its slashes.";
            return false;
        }
        return true;
    }

    private static bool TryParseKey(string verb, string name, out Key key, out string reason)
    {
        key = Key.None;
        reason = "";
        if (name.Length == 0)
        {
            reason = $"{verb} needs a key name, as Escape, D or Left.";
            return false;
        }
        // Names only: Enum.TryParse would also take "7" or "D, Left".
        if (!name.All(char.IsAsciiLetterOrDigit) || char.IsAsciiDigit(name[0])
            || !Enum.TryParse(name, ignoreCase: true, out key) || key is Key.None or Key.Count)
        {
            reason = $"'{Shown.Text(name)}' is not a key name (as Escape, Space, D, Alpha1, Left or F1).";
            // Enum.TryParse may have filled key already, as it does for the name Count, so it is
            // set back to None.
            key = Key.None;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Only spaces and tabs separate words; -1 means no separator is left, which TryParseLine takes
    /// as a last word running to the end.
    /// </summary>
    private static int IndexOfSpace(string text, int start)
    {
        for (int i = start; i < text.Length; i++)
            if (text[i] is ' ' or '\t') return i;
        return -1;
    }
}
