using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>
/// The story-week panel: the week's title, its songs, its best score, and either its start button or the lock of a
/// week not reached yet; arrows step over weeks that have no songs.
/// </summary>
public class WeekSelect : Behaviour
{
    /// <summary>The title of a week without songs on a panel with no banner.</summary>
    public const string EmptyWeekTitle = "COMING SOON";

    public HighScore? highScore;
    public Text?[] listTracks = [];
    public Text? currentWeek;
    public GameObject? gNextWeek;
    public GameObject? gPrevWeek;
    public GameObject? gLockWeek;
    public GameObject? gStartGame;
    public BannerAds? bannerAds;

    protected override void OnEnable() => RefreshWeek();

    public bool RefreshWeek()
    {
        var selection = LevelController.ins;
        if (!IsAlive(selection)) return false;
        int w = selection.currentWeek;
        int unlocked = Prefs.GetInt(LevelController.WeekUnlockKey, 0);
        var songs = selection.GetWeekSong(w);
        if (IsAlive(gNextWeek)) gNextWeek.SetActive(w < selection.GetMaxWeek());
        if (IsAlive(gPrevWeek)) gPrevWeek.SetActive(w > 0);
        if (songs.Count == 0)
        {
            // An empty week inside the song list is stepped over; past it come the promoted weeks.
            if (!IsAlive(bannerAds) || selection.GetMaxWeekLocal() >= w) return false;
            int i = selection.GetWeekBannerIndex() - 1;
            if (i < 0 || i >= BannerAds.listWeekBanner.Count) return false;
            var entry = BannerAds.listWeekBanner[i];
            Log.Info("Show banner " + Shown.Text(entry.ToJson(), 400));
            bannerAds.SetData(entry);
            bannerAds.GameObject.SetActive(true);
            if (IsAlive(currentWeek)) currentWeek.Value = entry.week.ToUpperInvariant();
            // A promoted week has no songs to list, unlock or start: the last week's would only mislead.
            foreach (var label in listTracks)
                if (IsAlive(label)) label.GameObject.SetActive(false);
            if (IsAlive(gLockWeek)) gLockWeek.SetActive(false);
            if (IsAlive(gStartGame)) gStartGame.SetActive(false);
            return true;
        }
        if (IsAlive(bannerAds)) bannerAds.GameObject.SetActive(false);
        for (int i = 0; i < listTracks.Length; i++)
        {
            var label = listTracks[i];
            if (!IsAlive(label)) continue;
            label.GameObject.SetActive(i < songs.Count);
            if (i < songs.Count) label.Value = songs[i].songName ?? "";
        }
        if (IsAlive(highScore)) highScore.RefreshInfo("week-" + w.ToString(CultureInfo.InvariantCulture));
        if (IsAlive(currentWeek)) currentWeek.Value = (songs[0].singer ?? EmptyWeekTitle).ToUpperInvariant();
        if (IsAlive(gLockWeek)) gLockWeek.SetActive(unlocked < w);
        if (IsAlive(gStartGame)) gStartGame.SetActive(unlocked >= w);
        return true;
    }

    public void PrevWeek()
    {
        var selection = LevelController.ins;
        if (!IsAlive(selection)) return;
        int start = selection.currentWeek;
        do
        {
            if (selection.currentWeek <= 0)
            {
                // Nothing shows below: go back to the week that was shown.
                selection.currentWeek = start;
                RefreshWeek();
                return;
            }
            selection.currentWeek--;
        } while (!RefreshWeek());
    }

    public void NextWeek()
    {
        var selection = LevelController.ins;
        if (!IsAlive(selection)) return;
        int start = selection.currentWeek;
        do
        {
            if (selection.currentWeek >= selection.GetMaxWeek())
            {
                selection.currentWeek = start;
                RefreshWeek();
                return;
            }
            selection.currentWeek++;
        } while (!RefreshWeek());
    }
}
