namespace Platform.Adverts;

/// <summary>How one simulated advert goes, from its load to its close.</summary>
public enum SimulatedOutcome
{
    /// <summary>Loads, shows and runs to its end (unless the viewer closes it first).</summary>
    Finished,

    /// <summary>Loads and shows, then closes itself halfway, as a viewer who gives up does.</summary>
    Closed,

    /// <summary>The load fails.</summary>
    LoadFailed,

    /// <summary>Loads, but fails when it is shown.</summary>
    ShowFailed,
}
