namespace Game.Menus;

/// <summary>How an object animates in whenever it is shown; its hidden state is set at once when it is hidden.</summary>
public enum ShowAnimType
{
    ZOOM_IN = 0,
    ZOOM_OUT = 1,
    SHAKE = 2,
    MOVE_FROM_BOTTOM = 3,
    MOVE_FROM_TOP = 4,
    MOVE_FROM_LEFT = 5,
    MOVE_FROM_RIGHT = 6,
}
