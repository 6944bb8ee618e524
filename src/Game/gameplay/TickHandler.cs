namespace Game.Gameplay;

/// <summary>Handler of the tick listeners' beat event.</summary>
public delegate void TickHandler(int bpm);
