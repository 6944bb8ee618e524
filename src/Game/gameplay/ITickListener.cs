namespace Game.Gameplay;

/// <summary>A beat receiver: a component that a beat clock calls on every beat.</summary>
public interface ITickListener
{
    void Tick(int bpm);
}
