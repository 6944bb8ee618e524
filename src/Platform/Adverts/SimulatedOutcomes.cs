using Engine;

namespace Platform.Adverts;

/// <summary>
/// The outcomes a simulated provider gives its next adverts, taken in order, the last one repeating; with none,
/// every advert loads and shows and the viewer decides how it ends. Each advert takes one when it starts to load.
/// </summary>
public sealed class SimulatedOutcomes
{
    private readonly SimulatedOutcome[] outcomes;
    private readonly object gate = new();
    private int next;

    public SimulatedOutcomes(params SimulatedOutcome[] outcomes) => this.outcomes = outcomes;

    public static SimulatedOutcomes None { get; } = new();

    /// <summary>How many have been taken so far.</summary>
    public int Taken
    {
        get { lock (gate) return next; }
    }

    public SimulatedOutcome Next()
    {
        lock (gate)
        {
            if (outcomes.Length == 0) return SimulatedOutcome.Finished;
            var outcome = outcomes[Math.Min(next, outcomes.Length - 1)];
            next++;
            return outcome;
        }
    }

    /// <summary>
    /// A list separated by commas: "finished", "closed", "load_failed", "show_failed". Unknown words are logged and
    /// skipped; unset or empty gives none.
    /// </summary>
    public static SimulatedOutcomes Parse(string settingName, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new SimulatedOutcomes();
        var list = new List<SimulatedOutcome>();
        foreach (string raw in text.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            switch (raw.ToLowerInvariant())
            {
                case "finished": list.Add(SimulatedOutcome.Finished); break;
                case "closed": list.Add(SimulatedOutcome.Closed); break;
                case "load_failed": list.Add(SimulatedOutcome.LoadFailed); break;
                case "show_failed": list.Add(SimulatedOutcome.ShowFailed); break;
                default: Log.Error($"Setting {settingName}: unknown advert outcome '{Shown.Text(raw)}' skipped."); break;
            }
        }
        return new SimulatedOutcomes(list.ToArray());
    }
}
