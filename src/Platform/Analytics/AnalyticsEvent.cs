/*
 * Holds one analytics event and turns it into a line of JSON. GameAnalytics builds the record,
 * keeps it in memory and appends the result of ToJsonLine to its log, adding the line break
 * itself. Kind decides which of the optional fields are written, so a field set for another kind
 * is silently left out. The last arm of each switch takes every remaining value, null included, so
 * a new enum member needs its own arm here.
 */
namespace Platform.Analytics;

/// <summary>
/// One recorded analytics event. Progression: <see cref="Status"/>, <see cref="Name"/> and maybe <see cref="Score"/>;
/// design: <see cref="Name"/> and maybe <see cref="Value"/>; advert: <see cref="Action"/>, <see cref="AdType"/>,
/// <see cref="Network"/> and <see cref="Placement"/>.
/// </summary>
public sealed record AnalyticsEvent(
    AnalyticsEventKind Kind,
    string Name,
    ProgressionStatus? Status = null,
    int? Score = null,
    float? Value = null,
    AdAction? Action = null,
    AdType? AdType = null,
    string? Network = null,
    string? Placement = null)
{
    /// <summary>The event as one JSON object on one line of the analytics log, stamped with <paramref name="time"/>.</summary>
    public string ToJsonLine(DateTime time)
    {
        // The 160 bytes are only a starting size; the buffer grows for longer names.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(160);
        // The writer holds back its output until it is flushed, so it must be disposed before the
        // buffer is read below.
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            // ToUniversalTime takes a time of unspecified kind as local, so pass UTC or a marked
            // local time; the literal Z is true only after this conversion.
            json.WriteString("time", time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("kind", Kind switch
            {
                AnalyticsEventKind.Progression => "progression",
                AnalyticsEventKind.Design => "design",
                _ => "ad",
            });
            switch (Kind)
            {
                case AnalyticsEventKind.Progression:
                    json.WriteString("status", Status switch
                    {
                        ProgressionStatus.Start => "start",
                        ProgressionStatus.Complete => "complete",
                        _ => "fail",
                    });
                    json.WriteString("name", Name);
                    // A score of 0 is still written; only null leaves the property out.
                    if (Score is int score) json.WriteNumber("score", score);
                    break;
                case AnalyticsEventKind.Design:
                    json.WriteString("name", Name);
                    // JSON has no NaN or infinity and WriteNumber throws on them, so such a value
                    // is dropped and the event keeps its name.
                    if (Value is float value && float.IsFinite(value)) json.WriteNumber("value", value);
                    break;
                default:
                    json.WriteString("action", Action == AdAction.FailedShow ? "failed_show" : "show");
                    json.WriteString("type", AdType switch
                    {
                        Analytics.AdType.Interstitial => "interstitial",
                        Analytics.AdType.RewardedVideo => "rewarded_video",
                        _ => "banner",
                    });
                    json.WriteString("network", Network ?? "");
                    json.WriteString("placement", Placement ?? "");
                    break;
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
