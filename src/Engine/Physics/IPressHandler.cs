namespace Engine;

/// <summary>A component told when a press begins on its object: on a 2D collider in the world, or on an interface graphic.</summary>
public interface IPressHandler
{
    void OnPress();
}
