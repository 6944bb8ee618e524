using System.Numerics;
using Engine;

namespace Bench;

// The engine lets this assembly see its internals, so the override keeps the protected internal access.
/// <summary>The cheapest useful per-frame work: nudges its transform, so the frame cost is the engine's own.</summary>
public sealed class Mover : Behaviour
{
    private static readonly Vector3 Step = new(0.001f, 0.0005f, 0f);

    protected internal override void Update() => Transform.Translate(Step);
}
