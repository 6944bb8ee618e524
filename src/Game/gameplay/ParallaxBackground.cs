using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// A stage layer that follows the song's background container as the view slides toward the singer, by its own
/// share of the movement: near layers more, far layers less. The layer is moved in the late update, where the
/// one-frame move of a tween would land by the frame's end anyway, and without a tween made every frame.
/// </summary>
public class ParallaxBackground : Behaviour
{
    public float parallaxEffectMultiplier;
    public Transform? followTarget;
    public Vector3 lastTargetPosition;

    protected override void Start() => FindTarget();

    private bool FindTarget()
    {
        var game = IsAlive(GameStatic.ins) ? GameStatic.ins.gameController : null;
        if (!IsAlive(game) || !IsAlive(game.background)) return false;
        followTarget = game.background.Transform;
        lastTargetPosition = followTarget.Position;
        return true;
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(GameStatic.ins) || !IsAlive(GameStatic.ins.gameController)) return;
        if (!IsAlive(followTarget) && !FindTarget()) return;
        var now = followTarget!.Position;
        var delta = now - lastTargetPosition;
        if (delta != Vector3.Zero) Transform.Position += delta * parallaxEffectMultiplier;
        lastTargetPosition = now;
    }
}
