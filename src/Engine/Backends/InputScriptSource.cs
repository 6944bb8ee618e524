namespace Engine;

/// <summary>
/// The window's input with an input script played over it: the script's keys count as held when either holds
/// them, as the bot's do, and on the frames of a scripted click the script's pointer stands in for the mouse.
/// </summary>
public sealed class InputScriptSource : IInputSource
{
    private readonly IInputSource device;
    private readonly ScriptedInput scripted = new();
    private readonly InputFrame scriptedFrame = new();

    public InputScriptSource(IInputSource device, InputScript script)
    {
        this.device = device;
        Player = new InputScriptPlayer(script, scripted);
    }

    public InputScriptPlayer Player { get; }

    public void Poll(InputFrame frame)
    {
        // The poll runs inside the engine's frame, so the loop in hand is the one whose frame this is.
        Player.BeginFrame(EngineLoop.Current);
        device.Poll(frame);
        scripted.Poll(scriptedFrame);
        for (int i = 0; i < frame.KeysDown.Length; i++)
        {
            frame.KeysDown[i] |= scriptedFrame.KeysDown[i];
            frame.KeysPressed[i] |= scriptedFrame.KeysPressed[i];
        }
        frame.DroppedFiles.AddRange(scriptedFrame.DroppedFiles);
        if (!Player.OwnsPointer) return;
        frame.MousePosition = scriptedFrame.MousePosition;
        frame.MouseDown = scriptedFrame.MouseDown;
        frame.MousePressed = scriptedFrame.MousePressed;
    }
}
