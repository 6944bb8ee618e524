using Engine;

namespace Game.Gameplay;

/// <summary>
/// A frame-by-frame image animation: here only what the lane tap animations call. The frames come with the
/// display widgets.
/// </summary>
public class ImageAnimate : Behaviour
{
    public bool isLoop = true;
    public bool autoPlay = true;
    public bool isPlaying;

    protected override void Start()
    {
        if (autoPlay) Play();
    }

    public virtual void Play() => isPlaying = true;

    public virtual void Stop() => isPlaying = false;
}
