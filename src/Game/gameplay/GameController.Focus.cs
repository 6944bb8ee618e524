using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Camera focus: the camera never moves; the stage slides under it so that the singing side stands in the middle
/// of the view. Focus follows the notes as they reach the tap line, a timer when nothing is hit, and stage events
/// that lock it to the centre. <see cref="CameraFocus"/> decides who is framed; this part slides the stage.
/// </summary>
public partial class GameController
{
    public const float FocusSlideSeconds = 0.5f;

    /// <summary>Frames a character, or the centre of the stage for none (and while the focus is locked).</summary>
    public void FocusCharacter(Character? character)
    {
        focus.Framed(character);
        if (!IsAlive(background)) return;
        var stage = background.Transform;
        Tweens.Kill(stage);
        var at = stage.Position;
        if (focus.CentresOn(IsAlive(character)))
        {
            Tweens.Move(stage, new Vector3(0f, at.Y, at.Z), FocusSlideSeconds);
            return;
        }
        float fx = FramingPoint(character!).X;
        float fy = 0f;
        var fixedPoint = character!.GetFocusTransform();
        if (fixedPoint is not null)
        {
            fx = fixedPoint.Position.X;
            fy = fixedPoint.Position.Y;
        }
        float y = fy == 0f ? 0f : at.Y - fy;
        Tweens.Move(stage, new Vector3(at.X - fx, y, 0f), FocusSlideSeconds);
    }

    // The side of the character that faces the other one, so the view shows the space between them too.
    private Vector3 FramingPoint(Character character)
    {
        var my = IsAlive(mapData) ? mapData.myPlayer : null;
        var op = IsAlive(mapData) ? mapData.opPlayer : null;
        bool useLeft =
            (ReferenceEquals(character, my) && IsAlive(op) && character.GetCenterPosition().X > op.GetCenterPosition().X)
            || (ReferenceEquals(character, op) && IsAlive(my) && character.GetCenterPosition().X > my.GetCenterPosition().X);
        return useLeft ? character.GetLeftPosition() : character.GetRightPosition();
    }

    /// <summary>A stage event holds the view at the centre until it unlocks.</summary>
    public void LockFocusCharacter()
    {
        isFocusLocked = true;
        FocusCharacter(null);
    }

    /// <summary>The view stays where it is until the next focus change.</summary>
    public void UnlockFocusCharacter() => isFocusLocked = false;

    /// <summary>Runs once per note when its head first reaches the tap line.</summary>
    public void UpdateFocusByBox(BoxBase box)
    {
        if (box.isTriggerPerfect) return;
        if (!box.isTouched && box.previousBox is not null && !box.previousBox.isTouched) SetVoiceVolume(0f);

        var next = box.nextBox;
        var note = new FocusNote(box.isOpponent, box.previousBox is not null, next is not null, next?.isOpponent ?? false,
            next is null ? 0f : next.Transform.LocalPosition.Y - box.Transform.LocalPosition.Y);
        focus.minTimeChange = GameConstants.minTimeChangeFocus;
        focus.minDistanceChange = GameConstants.minDistanceChangeFocus;
        if (focus.SideAtLine(note, Time.TimeSinceStart - focus.sceneStartTime) is { } opponent) FocusCharacter(SideCharacter(opponent));
        box.isTriggerPerfect = true;
    }

    private Character? SideCharacter(bool opponent)
    {
        if (!IsAlive(mapData)) return null;
        return opponent ? mapData.opPlayer : mapData.myPlayer;
    }
}
