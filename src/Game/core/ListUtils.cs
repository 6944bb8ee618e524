using Engine;
namespace Game.Core;

/// <summary>List helpers and the random generator shared by callers that bring none of their own.</summary>
public static class ListUtils
{
    /// <summary>Seeded from the clock when first used. Main thread only.</summary>
    public static Random sharedRandom => sharedRandomLocal.Value;
    private static readonly EngineLocal<Random> sharedRandomLocal = new(() => new(Environment.TickCount));

    /// <summary>Shuffles the list in place (Fisher-Yates from the back), with <see cref="sharedRandom"/> when no generator is given.</summary>
    public static void Shuffle<T>(IList<T> list, Random? generator = null)
    {
        var random = generator ?? sharedRandom;
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
