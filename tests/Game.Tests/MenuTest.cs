using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Tests;

/// <summary>
/// Base of the menu screens' tests: the saved state's set-up, adverts the test answers, the toasts shown, and
/// scenes that a screen opens recorded without building them.
/// </summary>
public abstract class MenuTest : SavedStateTest
{
    /// <summary>What the next rewarded advert does: "success", "fail" or "skip".</summary>
    protected string rewardedOutcome = "fail";
    protected int rewardedRequests;
    protected int interstitialRequests;
    protected readonly List<string> opened = new();

    private sealed class CountingInterstitial(MenuTest owner) : IPacedInterstitial
    {
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
        {
            owner.interstitialRequests++;
            cb?.Invoke(false);
        }
    }

    protected MenuTest()
    {
        MenuAdverts.ShowRewardedAd = (success, fail, skip, _) =>
        {
            rewardedRequests++;
            (rewardedOutcome switch { "success" => success, "skip" => skip, _ => fail })?.Invoke();
        };
        MenuAdverts.Interstitial = new CountingInterstitial(this);
    }

    public override void Dispose()
    {
        MenuAdverts.RestoreHooks();
        base.Dispose();
    }

    /// <summary>Scenes that are only recorded when they open (each gets an empty scene).</summary>
    protected void Stub(params string[] scenes)
    {
        foreach (string name in scenes) Loop.Scenes.Register(name, _ => opened.Add(name));
    }

    protected IEnumerable<string> Toasts => Logged.Where(l => l.level == LogLevel.Info && l.message.StartsWith("toast: ", StringComparison.Ordinal))
        .Select(l => l.message["toast: ".Length..]);

    protected static T Find<T>(string path) where T : class =>
        GameObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("nothing at " + path);

    protected static bool Shown(string path) => GameObject.Find(path) is { ActiveInHierarchy: true };

    protected static string TextAt(string path) => Find<Text>(path).Value;

    /// <summary>Loads a content scene and runs its first frames.</summary>
    protected void Open(string scene)
    {
        Assert.True(Loop.Scenes.LoadScene(scene));
        Frames(2);
    }
}
