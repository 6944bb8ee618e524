using Engine;

namespace Game.Gameplay;

/// <summary>
/// Plays a stage character's animations from the keyboard: 0 hold, 1 sing, 2 miss; the arrow keys are the lanes
/// (left, down, up, right), and in hold mode a released arrow ends the held note.
/// </summary>
public class TestCharacterController : Behaviour
{
    private static readonly Key[] LaneKeys = [Key.Left, Key.Down, Key.Up, Key.Right];

    public Character? character;
    public bool isSingMode;
    public bool isMissMode;
    private bool hasRun;

    protected override void OnEnable()
    {
        if (hasRun) return;
        hasRun = true;
        character ??= FindObjectOfType<Character>();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Alpha0)) (isSingMode, isMissMode) = (false, false);
        if (Input.GetKeyDown(Key.Alpha1)) (isSingMode, isMissMode) = (true, false);
        if (Input.GetKeyDown(Key.Alpha2)) (isSingMode, isMissMode) = (false, true);
        if (!IsAlive(character)) return;
        for (int lane = 0; lane < LaneKeys.Length; lane++)
        {
            if (Input.GetKeyDown(LaneKeys[lane]))
            {
                if (isSingMode) character.Sing(lane);
                else if (isMissMode) character.MissNote(lane);
                else character.SingLongStart(lane);
            }
            if (Input.GetKeyUp(LaneKeys[lane]) && !isSingMode && !isMissMode) character.SingLongEnd(lane);
        }
    }
}
