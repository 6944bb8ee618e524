/*
 * Tells listeners whether a fallback advert failed, closed early or finished.
 */
namespace Platform.Adverts;

public enum FallbackShowResult
{
    Failed,
    Skipped,
    Finished,
}
