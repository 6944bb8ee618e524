[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests;

/// <summary>Base of game tests: a fresh headless engine per test, with its own data folder.</summary>
public abstract class HeadlessTest : HeadlessTestBase
{
}
