/*
 * Marks a progression step; AnalyticsEvent.ToJsonLine logs everything but Start and Complete as
 * "fail".
 */
namespace Platform.Analytics;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
