using Engine;

namespace Game.Gameplay;

/// <summary>Where the autoplay bot presses keys: the host's own input, so presses go through the real input path.</summary>
public interface IAutoplayInput
{
    void SetKey(Key key, bool isDown);
}
