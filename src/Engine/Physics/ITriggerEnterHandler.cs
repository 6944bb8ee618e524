namespace Engine;

/// <summary>A component told when another collider first overlaps a collider of its object, one of the two being a trigger.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter2D(Collider2D other);
}
