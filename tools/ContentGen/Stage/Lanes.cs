using System.Numerics;

namespace ContentGen.Stage;

/// <summary>The four lanes' colours and directions, the same as the arrows on the title background.</summary>
internal static class Lanes
{
    public const int Count = 4;

    /// <summary>Left purple, down cyan, up green, right pink-red.</summary>
    public static readonly Vector3[] Colours =
    [
        new(0.76f, 0.36f, 1f), new(0.2f, 0.78f, 1f), new(0.3f, 0.95f, 0.42f), new(1f, 0.3f, 0.45f),
    ];

    /// <summary>Turn of an up-pointing shape (y down) so it points left, down, up or right.</summary>
    public static readonly float[] Rotations = [-MathF.PI / 2, MathF.PI, 0, MathF.PI / 2];

    /// <summary>The note arrow pointing up, in units of the arrow's width, centred; its corners are rounded by offsetting.</summary>
    public static readonly Vector2[] Arrow =
    [
        new(0, -0.46f), new(0.46f, 0.0f), new(0.19f, 0.0f), new(0.19f, 0.44f),
        new(-0.19f, 0.44f), new(-0.19f, 0.0f), new(-0.46f, 0.0f),
    ];
}
