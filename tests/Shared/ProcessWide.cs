namespace TestSupport;

/// <summary>
/// Tests of what exists once per process and cannot belong to one engine (the console's streams, a native
/// window or sound device, the runtime's count of a thread's allocations over a long run): they run one at a
/// time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "One per process";
}
