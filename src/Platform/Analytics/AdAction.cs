/*
 * Tells a shown advert from a failed show; AnalyticsEvent.ToJsonLine logs everything but
 * FailedShow as "show".
 */
namespace Platform.Analytics;

public enum AdAction
{
    Show,
    FailedShow,
}
