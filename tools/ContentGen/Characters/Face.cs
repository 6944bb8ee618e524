using System.Numerics;

namespace ContentGen.Characters;

/// <summary>An expression: eyes and where they look, the brows' slant and height, the mouth, and whether it sweats.</summary>
internal readonly record struct Face(Eyes Eyes, Mouth Mouth, Vector2 Look, float BrowSlant, float BrowLift, bool Sweat)
{
    public static Face Calm => new(Eyes.Open, Mouth.Smile, Vector2.Zero, 0, 0, false);
}
