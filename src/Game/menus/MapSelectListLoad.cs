using System.Collections;
using Engine;
using Game.Core;

namespace Game.Menus;

/// <summary>
/// Fills the stage panel with its cells: the song's own stage first, then the stage of every song of the list that
/// may be offered, one song a frame so that a long list does not stall one.
/// </summary>
public class MapSelectListLoad : Behaviour
{
    public const string DefaultMapId = "default-map";
    public const string DefaultMapName = "Default Map";
    public const string NameRule = "\n-----------\n";
    public const string OwnStageName = "The song's stage";
    public const string OwnStageDescription = "Each song plays on its own stage.";

    public CharacterSelect? BGSelect;
    public Template? cellTemplate;
    public bool isLoaded;

    protected override void Start()
    {
        if (isLoaded) return;
        isLoaded = true;
        StartRoutine(LoadMapListCor());
    }

    private IEnumerator LoadMapListCor()
    {
        AddMapCell(new Song { id = DefaultMapId, singer = DefaultMapName });
        var selection = LevelController.ins;
        if (!IsAlive(selection)) yield break;
        // The list is copied: a new list from the remote values must not change it under the loop.
        foreach (var song in selection.listSong.ToArray())
        {
            if (song.isSelectBackground && song.isIncludeInBuild) AddMapCell(song);
            yield return null;
        }
    }

    private void AddMapCell(Song song)
    {
        if (cellTemplate is null)
        {
            Log.Error("The stage list " + Name + " has no cell template");
            return;
        }
        var made = cellTemplate.Instantiate(Transform);
        if (made is null) return;
        made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        made.Transform.LocalRotation = 0f;
        var cell = made.GetComponent<CharacterSelectCell>();
        if (!IsAlive(cell))
        {
            Log.Error("The stage cell template " + cellTemplate.Path + " has no CharacterSelectCell");
            Destroy(made);
            return;
        }
        var label = made.GetComponent<Text>() ?? made.GetComponentInChildren<Text>(true);
        if (IsAlive(label)) label.Value = (song.singer ?? "") + NameRule + (song.songName ?? "");
        made.Name = song.id ?? "";
        cell.characterModel = song.id ?? "";
        bool own = song.id == DefaultMapId;
        cell.characterName = own ? OwnStageName : song.songName ?? "";
        cell.characterDescription = own ? OwnStageDescription : song.singer ?? "";
        cell.BGSelect = BGSelect;
        if (IsAlive(BGSelect))
        {
            BGSelect.UpdateStateCell(cell);
            // The panel looked for its chosen cell when it first opened, before these cells existed: the chosen
            // stage is previewed once its cell is here.
            if (cell.isInUse && ReferenceEquals(BGSelect.selectedCell, cell)) BGSelect.OnCellClick(cell);
        }
        if (!IsAlive(cell.image)) return;
        if (song.opCharacterIcon is null)
        {
            cell.image.GameObject.SetActive(false);
            return;
        }
        cell.image.Sprite = song.opCharacterIcon;
        UiUtils.FitHeightToSprite(cell.image);
    }
}
