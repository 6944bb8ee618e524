using System.Numerics;
using Engine;

namespace Game.Gameplay;

/// <summary>
/// A camera bump: the stage (backdrop and singers, not the notes) jumps a little closer and eases back. The camera
/// itself never moves in a song, so the stage is what moves.
/// </summary>
public class StageBump : Behaviour
{
    /// <summary>How much larger the stage stands at the top of a bump.</summary>
    public float strength = 0.05f;

    public float seconds = 0.3f;

    private Vector3 restScale;
    private bool bumping;
    private Action? settled;

    protected override void Awake() => settled = () => bumping = false;

    /// <summary>Jumps closer and eases back to its own size; a bump during a bump starts from the top again.</summary>
    public void Bump()
    {
        // Its own size is taken when it stands still, so a stage sized after it was made bumps from that size.
        if (!bumping) restScale = Transform.LocalScale;
        Tweens.Kill(Transform);
        bumping = true;
        Transform.LocalScale = restScale * (1f + strength);
        Tweens.Scale(Transform, restScale, seconds).SetEase(Ease.OutQuad).OnComplete(settled);
    }
}
