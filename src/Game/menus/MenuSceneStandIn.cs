using Engine;

namespace Game.Menus;

/// <summary>
/// Stands in for a menu screen that is not built yet: a song that returns to it left the loading overlay up, and
/// the screen that follows a load is the one that fades it out.
/// </summary>
public class MenuSceneStandIn : Behaviour
{
    protected override void Start() => AlphaLoading.Instance.EndLoading(AlphaLoading.FadeSeconds);
}
