namespace Platform.Analytics;

/// <summary>The analytics SDK's calls. Placeholder: events go nowhere yet.</summary>
public static class GameAnalytics
{
    public static void NewProgressionEvent(ProgressionStatus status, string name) { }

    public static void NewProgressionEvent(ProgressionStatus status, string name, int score) { }
}
