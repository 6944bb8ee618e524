/*
 * Checks the interface snapshot, which gives one JSON line for each active interface object in the
 * engine. LoadSmallScene builds a scene with one object for each case that matters, plus an
 * overlay kept across scene loads, and steps one frame. One test compares UiSnapshot.Lines with
 * the exact expected lines; the other writes them with TryWrite and reads the file back. Loop,
 * Frames and DataDir come from HeadlessTestBase.
 */
using Engine;
using Game.Desktop;
using TestSupport;

namespace Desktop.Tests;

public sealed class UiSnapshotTests : HeadlessTestBase
{
    /// <summary>
    /// With rect false the object is not an interface object, so the snapshot leaves it out, as it
    /// does Stage and Shadow.
    /// </summary>
    private static GameObject Make(string name, Transform? parent, bool rect = true)
    {
        var go = new GameObject(name, rect);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    private void LoadSmallScene()
    {
        Loop.Scenes.Register("Small", _ =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvas = Make("Canvas", null);
            canvas.AddComponent<Canvas>();
            // The quote and the line break must come out escaped, to keep the object on one line,
            // while the Vietnamese letter is written as it is.
            Make("Title", canvas.Transform).AddComponent<Text>().Value = "Say \"hi\"\nChơi";
            var play = Make("Play", canvas.Transform);
            play.AddComponent<Image>();
            play.AddComponent<Button>();
            Make("Label", play.Transform).AddComponent<Text>().Value = "Play";
            var locked = Make("Locked", canvas.Transform);
            locked.AddComponent<Button>().Interactable = false;
            var off = Make("Off", canvas.Transform);
            // A disabled component counts as absent: Off is still listed, but with null text and
            // no button.
            off.AddComponent<Button>().Enabled = false;
            off.AddComponent<Text>().Enabled = false;
            var hidden = Make("Hidden", canvas.Transform);
            Make("Inside", hidden.Transform);
            // Being inactive takes Hidden out of the snapshot and its child Inside with it, though
            // Inside itself was not switched off.
            hidden.SetActive(false);
            var stage = Make("Stage", null, rect: false);
            Make("Shadow", stage.Transform, rect: false);
        });
        Loop.Scenes.LoadScene("Small");
        var overlay = Make("Overlay", null);
        EngineObject.DontDestroyOnLoad(overlay);
        Make("Toast", overlay.Transform).AddComponent<Text>().Value = "Saved";
        Frames(1);
    }

    [Fact]
    public void Every_active_interface_object_is_one_line_in_hierarchy_order_with_the_kept_objects_last()
    {
        LoadSmallScene();

        Assert.Equal(
        [
            """{"path": "/Canvas", "text": null, "button": false, "interactable": false}""",
            """{"path": "/Canvas/Title", "text": "Say \"hi\"\nChơi", "button": false, "interactable": false}""",
            """{"path": "/Canvas/Play", "text": null, "button": true, "interactable": true}""",
            """{"path": "/Canvas/Play/Label", "text": "Play", "button": false, "interactable": false}""",
            """{"path": "/Canvas/Locked", "text": null, "button": true, "interactable": false}""",
            """{"path": "/Canvas/Off", "text": null, "button": false, "interactable": false}""",
            """{"path": "/Overlay", "text": null, "button": false, "interactable": false}""",
            """{"path": "/Overlay/Toast", "text": "Saved", "button": false, "interactable": false}""",
        ], UiSnapshot.Lines(Loop));
        // Parse throws on malformed JSON, so this proves that each line is a document by itself.
        foreach (string line in UiSnapshot.Lines(Loop)) System.Text.Json.JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void The_file_is_replaced_whole_and_a_folder_in_the_way_is_an_error()
    {
        LoadSmallScene();
        string file = Path.Combine(DataDir, "ui.jsonl");
        File.WriteAllText(file, "old\n");

        Assert.True(UiSnapshot.TryWrite(Loop, file, out string error), error);
        Assert.Equal(UiSnapshot.Lines(Loop), File.ReadAllLines(file));
        // The pattern would also match a temporary file left beside the target under a name that
        // starts with ui.
        Assert.Equal(["ui.jsonl"], Directory.GetFiles(DataDir, "ui*").Select(Path.GetFileName));

        string folder = Path.Combine(DataDir, "taken");
        Directory.CreateDirectory(folder);
        Assert.False(UiSnapshot.TryWrite(Loop, folder, out error));
        Assert.StartsWith($"The interface snapshot '{folder}' could not be written: ", error);
        // GetFiles does not list folders, so the folder named taken does not count here; only a
        // leftover file would.
        Assert.Empty(Directory.GetFiles(DataDir, "taken*"));
    }
}
