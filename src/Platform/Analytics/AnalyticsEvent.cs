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
    /// <summary>The event as one line of the analytics log.</summary>
    public string ToLine()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return Kind switch
        {
            AnalyticsEventKind.Progression => Score is int s
                ? $"progression\t{Status}\t{Name}\tscore={s.ToString(inv)}"
                : $"progression\t{Status}\t{Name}",
            AnalyticsEventKind.Design => Value is float v ? $"design\t{Name}\tvalue={v.ToString("R", inv)}" : $"design\t{Name}",
            _ => $"ad\t{Action}\t{AdType}\t{Network}\t{Placement}",
        };
    }
}
