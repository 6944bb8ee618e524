namespace Game.Core;

/// <summary>The song difficulty of the current selection; the value indexes a stage's per-difficulty charts.</summary>
public enum DifficultMode
{
    easy = 0,
    normal = 1,
    hard = 2,
}
