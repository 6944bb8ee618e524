namespace Game.Gameplay;

/// <summary>Handler of the song clock's beat event.</summary>
public delegate void BPMTickHandler(int bpm);
