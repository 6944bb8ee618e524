/*
 * Selects the fields AnalyticsEvent.ToJsonLine writes; a value without its own case is logged as
 * an advert.
 */
namespace Platform.Analytics;

public enum AnalyticsEventKind
{
    Progression,
    Design,
    Ad,
}
