/*
 * Turns the stage setting's text into a BackendStage, falling back to LIVE, silently for empty
 * text and with a logged error for unknown text.
 */
using Engine;
using Platform.Net;

namespace Game.Online;

/// <summary>The stage named by the settings.</summary>
public static class BackendStages
{
    public static BackendStage Parse(string text)
    {
        if (text.Length == 0) return BackendStage.LIVE;
        // TryParse also accepts numbers: "1" gives PREVIEW, while "7" parses too and only
        // IsDefined turns it away.
        if (Enum.TryParse(text, ignoreCase: false, out BackendStage parsed) && Enum.IsDefined(parsed)) return parsed;
        Log.Error($"Setting {BackendSettings.StageSetting}: '{Shown.Text(text, 40)}' is neither LIVE nor PREVIEW; LIVE is used.");
        return BackendStage.LIVE;
    }
}
