using System.Numerics;

namespace Engine;

/// <summary>
/// One key of a track: what it sets is what it has. Position and scale (local) and the renderer's alpha move in a
/// straight line from one key that sets them to the next; activity switches at the key.
/// </summary>
public sealed class LegacyClipKey
{
    public float time;
    public bool? active;
    public Vector3? position;
    public Vector3? scale;
    public float? alpha;
}
