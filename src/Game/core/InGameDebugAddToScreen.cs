using Engine;

namespace Game.Core;

/// <summary>Marks where the debug console would sit on screen; it has nothing to do on the desktop.</summary>
public class InGameDebugAddToScreen : Behaviour
{
}
