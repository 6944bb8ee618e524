using Engine;
using Game.Gameplay;
using Platform.Debug;

namespace Game.Core;

/// <summary>Hides the objects used only in testing and registers the debug console's commands.</summary>
public class DebugList : Behaviour
{
    public List<GameObject?> listObject = new();
    private bool hasRun;

    protected override void OnEnable()
    {
        if (hasRun) return;
        hasRun = true;
        foreach (var go in listObject)
            if (IsAlive(go)) go.SetActive(false);
        RegisterCommands();
    }

    public static void RegisterCommands()
    {
        DebugConsole.AddCommand("kc", "Khong chet", args => NotDie(DebugConsole.IntArgument(args, 0)));
        DebugConsole.AddCommand("sc", "Swap Character", _ => SwapCharacter());
    }

    /// <summary>0 or more: health no longer falls; below 0: it falls again.</summary>
    public static void NotDie(int value) => GameController.notDie = value >= 0;

    public static void SwapCharacter()
    {
        var selection = LevelController.ins;
        if (IsAlive(selection)) selection.isSwapCharacter = !selection.isSwapCharacter;
        var state = GameStatic.ins;
        if (IsAlive(state) && IsAlive(state.gameController) && IsAlive(state.gameController.mapData)) state.gameController.mapData.SwapCharacter();
    }
}
