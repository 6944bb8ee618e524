namespace Game.Gameplay;

/// <summary>A long note (a hold): the note of <see cref="GameController.boxSquareLongPool"/>.</summary>
public class BoxSquareLong : BoxBase
{
}
