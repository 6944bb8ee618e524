using System.Numerics;
using Engine;

namespace Game.Gameplay;

/// <summary>Where the autoplay bot presses keys: the host's own input, so presses go through the real input path.</summary>
public interface IAutoplayInput
{
    void SetKey(Key key, bool isDown);

    /// <summary>A quick click at a point of the window (pixels, origin top left), as the mouse makes one.</summary>
    void Click(Vector2 windowPixels) { }
}
