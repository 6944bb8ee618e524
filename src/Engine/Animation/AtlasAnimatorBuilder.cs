using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Makes an animation controller from the frame names of an atlas, by convention: "State_N" frames (N a whole
/// number) make one clip per state, in frame-number order; a frame without such a suffix is a one-frame state of
/// its own name. Every state gets a trigger of its name and a transition from any state on it; every state that
/// neither loops nor is the default returns to the default when its clip ends. Sprites pivot at the middle of
/// their bottom edge, so characters stand on their feet.
/// </summary>
internal static class AtlasAnimatorBuilder
{
    public static readonly Vector2 FeetPivot = new(0.5f, 0f);

    public static AnimatorController Build(SpriteAtlas atlas, float frameRate, string defaultState, IEnumerable<string>? loopingStates)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var looping = new HashSet<string>(loopingStates ?? Array.Empty<string>(), StringComparer.Ordinal);
        var order = new List<string>();
        var grouped = new Dictionary<string, List<(int number, int seen, Sprite sprite)>>(StringComparer.Ordinal);
        var single = new HashSet<string>(StringComparer.Ordinal);
        var names = atlas.FrameNames;
        for (int i = 0; i < names.Count; i++)
        {
            var frameName = names[i];
            if (!atlas.TryGetFrame(frameName, out var source)) continue;
            var sprite = new Sprite(source.Texture, source.Rect, FeetPivot, source.PixelsPerUnit, source.Name);
            bool numbered = TrySplit(frameName, out var state, out int number);
            if (!numbered) state = frameName;
            if (!grouped.TryGetValue(state, out var frames))
            {
                frames = new List<(int, int, Sprite)>();
                grouped.Add(state, frames);
                order.Add(state);
                if (!numbered) single.Add(state);
            }
            else if (!numbered || single.Contains(state))
            {
                Log.Error($"{atlas.Name}: frame '{frameName}' would join the state '{state}' of a frame named alike; left out.");
                continue;
            }
            frames.Add((number, i, sprite));
        }

        var controller = new AnimatorController { Name = atlas.Name };
        if (order.Count == 0) return controller;
        string start = grouped.ContainsKey(defaultState) ? defaultState : order[0];
        controller.DefaultState = start;
        foreach (var state in order)
        {
            var frames = grouped[state];
            // Numbers order the frames; among equal numbers ("Run_1", "Run_01") the atlas's own order is kept.
            frames.Sort((a, b) => a.number != b.number ? a.number.CompareTo(b.number) : a.seen.CompareTo(b.seen));
            var sprites = new Sprite[frames.Count];
            for (int i = 0; i < sprites.Length; i++) sprites[i] = frames[i].sprite;
            bool loop = looping.Contains(state);
            controller.States.Add(new AnimatorState(state, new AnimationClip(state, sprites, frameRate, loop)));
            controller.Parameters.Add(new AnimatorParameter(state, AnimatorParameterType.Trigger));
            controller.Transitions.Add(new AnimatorTransition(null, state, state));
        }
        foreach (var state in order)
            if (state != start && !looping.Contains(state)) controller.Transitions.Add(new AnimatorTransition(state, start));
        return controller;
    }

    /// <summary>"Sing0_12" → ("Sing0", 12); false when the name has no "_N" ending.</summary>
    private static bool TrySplit(string frameName, out string state, out int number)
    {
        state = "";
        number = 0;
        int at = frameName.LastIndexOf('_');
        if (at <= 0 || at == frameName.Length - 1) return false;
        var digits = frameName.AsSpan(at + 1);
        foreach (char c in digits)
            if (c < '0' || c > '9') return false;
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number)) return false;
        state = frameName[..at];
        return true;
    }
}
