using System.Numerics;
using Engine;

namespace Game.Gameplay;

/// <summary>The headless host's scripted input as the bot's keyboard and mouse.</summary>
public sealed class ScriptedAutoplayInput : IAutoplayInput
{
    private readonly ScriptedInput input;

    public ScriptedAutoplayInput(ScriptedInput input) => this.input = input;

    public void SetKey(Key key, bool isDown) => input.SetKey(key, isDown);

    public void Click(Vector2 windowPixels)
    {
        input.SetMouse(true, windowPixels);
        input.SetMouse(false);
    }
}
