using Engine;

namespace Game.Menus;

/// <summary>The disc picture of a song: the first entry whose id occurs in the song's id, else the first picture.</summary>
public class SongDiscAvatar : Behaviour
{
    public static ref SongDiscAvatar? ins => ref insLocal.Value;
    private static readonly EngineLocal<SongDiscAvatar?> insLocal = new();

    public string[] listId = [];
    public Sprite?[] listAvatar = [];

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public Sprite? getAvatar(string songId)
    {
        if (listAvatar.Length == 0) return null;
        int n = Math.Min(listId.Length, listAvatar.Length);
        for (int i = 0; i < n; i++)
            if (!string.IsNullOrEmpty(listId[i]) && (songId ?? "").Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar[0];
    }
}
