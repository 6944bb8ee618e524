using System.Text;
using Engine;

namespace TestSupport;

/// <summary>
/// Runs seeded fuzz cases: each damaged input goes through a check on a worker under a time bound, the errors it
/// logs are kept apart from other tests' lines, and every failure names its seed so that it can be replayed.
/// RHYTHM_FUZZ_CASES sets the cases per kind (a short run by default), RHYTHM_FUZZ_SEED moves every seed.
/// </summary>
public static class Fuzzing
{
    public const string CasesVariable = "RHYTHM_FUZZ_CASES";
    public const string SeedVariable = "RHYTHM_FUZZ_SEED";
    public const int DefaultCases = 5;

    /// <summary>How long one case may take before it counts as a hang: far above any honest load.</summary>
    public static readonly TimeSpan CaseTimeout = TimeSpan.FromSeconds(20);

    private static readonly AsyncLocal<List<string>?> caseErrors = new();

    public static int Cases { get; } = ReadInt(CasesVariable, DefaultCases, min: 1);

    public static int BaseSeed { get; } = ReadInt(SeedVariable, 0, min: 0);

    public static TheoryData<FuzzKind> Kinds()
    {
        var data = new TheoryData<FuzzKind>();
        foreach (var kind in Enum.GetValues<FuzzKind>()) data.Add(kind);
        return data;
    }

    /// <summary>One damaged input, and what its check logged.</summary>
    public sealed class Case(byte[] bytes, int seed, List<string> errors)
    {
        public byte[] Bytes { get; } = bytes;
        public int Seed { get; } = seed;
        public string Text => Encoding.UTF8.GetString(Bytes);

        /// <summary>Errors logged so far by this case's check.</summary>
        public IReadOnlyList<string> Errors
        {
            get { lock (errors) return errors.ToArray(); }
        }

        public bool LoggedError => Errors.Count > 0;
    }

    /// <summary>
    /// Runs <see cref="Cases"/> damaged copies of <paramref name="original"/> through <paramref name="check"/>.
    /// An exception out of the check (the loader's own, or a failed assertion) or a case past the time bound
    /// fails the test, with the seed of every case that went wrong.
    /// </summary>
    public static void Run(string input, FuzzKind kind, byte[] original, FuzzMutator.Shape shape, Action<Case> check)
    {
        Log.ConsoleEnabled = false;
        var failures = new List<string>();
        for (int i = 0; i < Cases; i++)
        {
            int seed = FuzzMutator.Seed(input, kind, i);
            var bytes = FuzzMutator.Mutate(original, kind, shape, seed);
            var errors = new List<string>();
            var task = Task.Run(() =>
            {
                caseErrors.Value = errors;
                // Heard in the test's engine and in any engine the check starts; a case still running past its
                // time logs to its own list only.
                Action<LogLevel, string> hear = (level, message) =>
                {
                    if (level == LogLevel.Error && caseErrors.Value is { } list)
                        lock (list) list.Add(message);
                };
                Log.MessageLogged += hear;
                try { check(new Case(bytes, seed, errors)); }
                finally { Log.MessageLogged -= hear; }
            });
            try
            {
                if (!task.Wait(CaseTimeout)) failures.Add($"seed {seed}: still running after {CaseTimeout.TotalSeconds} s ({bytes.Length} bytes)");
            }
            catch (AggregateException e)
            {
                var inner = e.InnerException ?? e;
                failures.Add($"seed {seed}: {inner.GetType().Name}: {Shown.Text(inner.Message, 400)}");
            }
        }
        Assert.True(failures.Count == 0,
            $"{input}, {kind}: {failures.Count} of {Cases} cases failed (replay with {SeedVariable}={BaseSeed}):\n" + string.Join("\n", failures));
    }

    private static int ReadInt(string variable, int fallback, int min)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        return int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int value) && value >= min
            ? value
            : fallback;
    }
}
