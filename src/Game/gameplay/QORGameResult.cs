using System.Globalization;
using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Gameplay;

/// <summary>
/// The result panel of a finished song: one text block with score, high score, misses, accuracy and a ranking
/// line, the house banner of the week's first singer, and the in-app review prompt.
/// </summary>
public class QORGameResult : Behaviour
{
    public const string ResultFormat =
        "{0} - {1}\nScore:{2} - <color=#FBEF73>High score: {3}</color>\n<color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%\n<color=#4BCEFF>Top {6}% player</color>";

    public Text? txtResult;
    public BannerAds? banner;

    /// <summary>Asks the platform's in-app review prompt to show; logged on the desktop.</summary>
    public static Action requestReview { get => requestReviewLocal.Value; set => requestReviewLocal.Value = value; }
    private static readonly EngineLocal<Action> requestReviewLocal = new(() => DefaultRequestReview);

    static QORGameResult() => EngineResets.Register(() => requestReview = DefaultRequestReview);

    private static void DefaultRequestReview() => Log.Info("In-app review requested");

    protected override void Start()
    {
        UpdateInfo();
        var selection = LevelController.ins;
        var song = IsAlive(selection) ? GameUI.SafeCurrentSong(selection) : null;
        if (IsAlive(banner) && song is not null)
        {
            var week = selection!.GetWeekSong(song.week);
            var first = week.Count > 0 ? week[0] : song;
            banner.id = "result-" + first.singer;
            banner.GameObject.SetActive(true);
        }
        requestReview();
    }

    /// <summary>Rewrites the result text from the current song and the in-song controller's figures.</summary>
    public void UpdateInfo()
    {
        if (!IsAlive(txtResult)) return;
        var selection = LevelController.ins;
        var song = IsAlive(selection) ? GameUI.SafeCurrentSong(selection) : null;
        var game = GameUI.Controller;
        int score = IsAlive(game) ? game.score : 0;
        string? singer = song?.singer, songName = song?.songName, key = song?.id;
        if (IsAlive(selection) && selection.CustomSongKey is { } custom)
            (singer, songName, key) = (GameUI.CustomSongSinger, Shown.Text(selection.customAudioClip!.Name, 60), custom);
        int stored = key is not null ? GameStatic.getHighScore(key) : 0;
        txtResult.Value = FormatResult(singer, songName, score, Math.Max(stored, score),
            IsAlive(game) ? game.missCount : 0,
            IsAlive(game) ? game.GetAccuracy() : 0f,
            IsAlive(game) ? game.GetPerfectPercent() : 0f);
    }

    /// <summary>The ranking: the better the accuracy and the PERFECT share, the smaller the top share, from 1 to 99.</summary>
    public static int TopPercent(float accuracy, float perfect) => Math.Clamp((int)(200f - accuracy - perfect), 1, 99);

    public static string FormatResult(string? singer, string? songName, int score, int high, int misses, float accuracy, float perfect) =>
        string.Format(CultureInfo.InvariantCulture, ResultFormat, singer ?? "", songName ?? "",
            StringUtils.getNumberDot(score), StringUtils.getNumberDot(high), misses,
            accuracy.ToString("G7", CultureInfo.InvariantCulture), TopPercent(accuracy, perfect));
}
