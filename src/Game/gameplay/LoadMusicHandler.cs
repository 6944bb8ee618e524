namespace Game.Gameplay;

/// <summary>Handler of the music player's load events.</summary>
public delegate void LoadMusicHandler();
