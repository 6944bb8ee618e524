using Engine;

namespace Platform.Analytics;

/// <summary>
/// The analytics service of the desktop: progression, design and advert events are appended, one JSON object a line, to
/// <see cref="FileName"/> in the data folder, and the latest <see cref="MaxKept"/> are kept in memory (tests read them).
/// A log that cannot be written is reported once and the game goes on.
/// </summary>
public static class GameAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const int MaxKept = 500;

    private static readonly object gate = new();
    private static List<AnalyticsEvent> kept => keptLocal.Value;
    private static readonly EngineLocal<List<AnalyticsEvent>> keptLocal = new(() => new());
    private static ref string? failedPath => ref failedPathLocal.Value;
    private static readonly EngineLocal<string?> failedPathLocal = new();

    /// <summary>The events kept so far, oldest first (a copy).</summary>
    public static IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (gate) return kept.ToArray(); }
    }

    public static void Clear()
    {
        lock (gate) kept.Clear();
    }

    public static void NewProgressionEvent(ProgressionStatus status, string name) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.Progression, name ?? "", Status: status));

    public static void NewProgressionEvent(ProgressionStatus status, string name, int score) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.Progression, name ?? "", Status: status, Score: score));

    public static void NewDesignEvent(string eventName) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.Design, eventName ?? ""));

    public static void NewDesignEvent(string eventName, float value) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.Design, eventName ?? "", Value: value));

    public static void NewAdEvent(AdAction action, AdType type, string network, string placement) =>
        Record(new AnalyticsEvent(AnalyticsEventKind.Ad, "ad", Action: action, AdType: type, Network: network ?? "", Placement: placement ?? ""));

    private static void Record(AnalyticsEvent e)
    {
        lock (gate)
        {
            if (kept.Count >= MaxKept) kept.RemoveAt(0);
            kept.Add(e);
        }
        Append(e);
    }

    private static void Append(AnalyticsEvent e)
    {
        if (!EngineLoop.HasCurrent) return;
        string folder = EngineLoop.Current.Options.DataDirectory;
        string path = Path.Combine(folder, FileName);
        string line = e.ToJsonLine(DateTime.UtcNow) + "\n";
        try
        {
            lock (gate)
            {
                using var stream = SafeFile.OpenAppend(path, folder);
                stream.Write(System.Text.Encoding.UTF8.GetBytes(line));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                if (failedPath == path) return;
                failedPath = path;
            }
            Log.Error($"Analytics log {path} could not be written ({ex.Message}); events are kept in memory only.");
        }
    }
}
