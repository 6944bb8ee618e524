using Engine;

namespace Game.Online;

/// <summary>The place of the tracking consent request. The desktop platform has no such request, so it asks nothing.</summary>
public class AppTrackingController : Behaviour
{
    protected override void Awake()
    {
    }

    public void StartTracking()
    {
    }
}
