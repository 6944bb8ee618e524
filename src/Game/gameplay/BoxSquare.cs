namespace Game.Gameplay;

/// <summary>A short note (a tap): the note of <see cref="GameController.boxSquarePool"/>.</summary>
public class BoxSquare : BoxBase
{
}
