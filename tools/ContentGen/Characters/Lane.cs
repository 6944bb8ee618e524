namespace ContentGen.Characters;

/// <summary>A lane's direction as the character itself sees it: its back, down, up, or the way it faces.</summary>
internal enum Lane
{
    Back,
    Down,
    Up,
    Front,
}
