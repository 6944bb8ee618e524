using Engine;

namespace Game.Menus;

/// <summary>The full-screen loading overlay. Placeholder with the calls the song scene makes.</summary>
public class AlphaLoading : Behaviour
{
    private static AlphaLoading? instance;

    public static AlphaLoading Instance
    {
        get
        {
            if (!IsAlive(instance))
            {
                var holder = new GameObject("AlphaLoading");
                DontDestroyOnLoad(holder);
                instance = holder.AddComponent<AlphaLoading>();
            }
            return instance!;
        }
    }

    public void StartLoading(float t) { }

    public void EndLoading(float t) { }

    public void ShowCustomLoadingText(string text) { }
}
