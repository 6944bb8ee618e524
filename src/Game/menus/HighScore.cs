using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>A label with the stored high score of a song or a week; hidden while there is none.</summary>
public class HighScore : Behaviour
{
    public const string Prefix = "Highscore: ";

    public string id = "";

    protected override void Start() => RefreshInfo(id);

    public void RefreshInfo(string id)
    {
        this.id = id ?? "";
        var label = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        int score = GameStatic.getHighScore(this.id);
        if (IsAlive(label)) label.Value = Prefix + StringUtils.getNumberDot(score);
        GameObject.SetActive(score > 0);
    }
}
