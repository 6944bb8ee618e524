using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// The stage's fan cheers: the companion (or, on a stage without one, the player's character) takes its cheering
/// pose for a moment and hops; or it worries, holding its worried pose without the hop. Its own look throughout:
/// the pose is a frame of its own atlas.
/// </summary>
public class StageCheer : Behaviour
{
    public const string CheerPose = "Cheer";
    public const string WorryPose = "Worry";

    /// <summary>How long the pose is held, in seconds.</summary>
    public float holdSeconds = 0.6f;

    /// <summary>How high the hop goes, in world units.</summary>
    public float hopHeight = 0.35f;

    private Character? cheering;
    private Vector3 restPosition;
    private float holdLeft;
    private bool worried;

    /// <summary>Cheers now; a cheer during a cheer holds the pose anew and hops again.</summary>
    public void Cheer()
    {
        var fan = Fan();
        if (!IsAlive(fan)) return;
        if (!ReferenceEquals(fan, cheering) || !Tweens.IsTweening(fan.Transform)) restPosition = fan.Transform.LocalPosition;
        cheering = fan;
        holdLeft = holdSeconds;
        worried = false;
        Pose(fan);
        Tweens.Kill(fan.Transform);
        fan.Transform.LocalPosition = restPosition;
        var up = restPosition + new Vector3(0f, hopHeight, 0f);
        Tweens.Sequence()
            .Append(Tweens.MoveLocal(fan.Transform, up, holdSeconds * 0.35f).SetEase(Ease.OutQuad))
            .Append(Tweens.MoveLocal(fan.Transform, restPosition, holdSeconds * 0.45f).SetEase(Ease.InQuad))
            .SetTarget(fan.Transform);
    }

    /// <summary>The fan worries for a moment (a fan without a worried pose keeps its own); a cheer's hop lands first.</summary>
    public void Worry()
    {
        var fan = Fan();
        if (!IsAlive(fan) || !HasPose(fan, WorryPose)) return;
        cheering = fan;
        holdLeft = holdSeconds;
        worried = true;
        Pose(fan);
    }

    // A one-frame pose would last a single frame of its clip; it is asked for again until the hold is over.
    protected override void Update()
    {
        if (holdLeft <= 0f) return;
        holdLeft -= Time.DeltaTime;
        if (IsAlive(cheering)) Pose(cheering);
    }

    private void Pose(Character fan)
    {
        var animator = fan.animator;
        if (!IsAlive(animator)) return;
        if (worried) animator.SetTrigger(WorryPose);
        else if (HasPose(fan, CheerPose)) animator.SetTrigger(CheerPose);
        else if (HasPose(fan, "Sing2")) animator.SetTrigger("Sing2");
    }

    private static bool HasPose(Character fan, string pose) =>
        IsAlive(fan.animator) && AnimatorUtils.HasParameter(pose, fan.animator.Controller);

    private Character? Fan()
    {
        var map = GetComponent<MapData>();
        if (!IsAlive(map) && IsAlive(GameController.THIS)) map = GameController.THIS.mapData;
        if (!IsAlive(map)) return null;
        return IsAlive(map.companionPlayer) ? map.companionPlayer : map.myPlayer;
    }
}
