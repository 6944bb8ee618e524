using Engine;

namespace Game.Gameplay;

/// <summary>The headless host's scripted input as the bot's keyboard.</summary>
public sealed class ScriptedAutoplayInput : IAutoplayInput
{
    private readonly ScriptedInput input;

    public ScriptedAutoplayInput(ScriptedInput input) => this.input = input;

    public void SetKey(Key key, bool isDown) => input.SetKey(key, isDown);
}
