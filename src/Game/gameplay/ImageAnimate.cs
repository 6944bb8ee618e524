using Engine;

namespace Game.Gameplay;

/// <summary>
/// A frame-by-frame image animation: the image and the sprite renderer of its object (either may be absent) show
/// one entry of <see cref="spriteList"/> after another, one per <see cref="timeChange"/> seconds, looping or once.
/// </summary>
public class ImageAnimate : Behaviour
{
    public Sprite?[] spriteList = [];
    public float timeChange;
    public bool isLoop = true;
    public bool autoPlay = true;
    public float frameTime;
    public int frameIndex;
    public bool isPlaying;

    private Image? image;
    private SpriteRenderer? spriteRenderer;

    protected override void Start()
    {
        FindTargets();
        if (autoPlay) Play();
    }

    // Also before the first frame: a caller may show or stop the animation as soon as it is made.
    private void FindTargets()
    {
        if (!IsAlive(image)) image = GetComponent<Image>();
        if (!IsAlive(spriteRenderer)) spriteRenderer = GetComponent<SpriteRenderer>();
    }

    public virtual void Play()
    {
        frameTime = 0f;
        frameIndex = 0;
        isPlaying = true;
    }

    public virtual void Stop()
    {
        isPlaying = false;
        // An empty list has no last frame to show.
        if (spriteList.Length == 0) return;
        frameIndex = spriteList.Length - 1;
        ShowFrame(frameIndex);
    }

    public void ShowFrame(int i)
    {
        int n = spriteList.Length;
        if (n == 0) return;
        var sprite = spriteList[((i % n) + n) % n];
        FindTargets();
        if (IsAlive(image)) image.Sprite = sprite;
        if (IsAlive(spriteRenderer)) spriteRenderer.Sprite = sprite;
    }

    protected override void Update()
    {
        int n = spriteList.Length;
        if (n == 0 || (!IsAlive(image) && !IsAlive(spriteRenderer)) || timeChange <= 0f || !isPlaying) return;
        if (!isLoop && frameIndex > n) return;
        frameTime += Time.DeltaTime;
        if (frameTime <= timeChange) return;
        frameTime -= timeChange;
        ShowFrame(frameIndex);
        frameIndex++;
        if (frameIndex >= n && !isLoop) isPlaying = false;
    }
}
