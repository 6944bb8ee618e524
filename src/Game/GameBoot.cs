using Engine;
using Game.Core;
using Game.Menus;

namespace Game;

/// <summary>
/// Prepares an engine to run this game: its component types, its default font, the notice that progress cannot be
/// saved, and its first scene.
/// </summary>
public static class GameBoot
{
    /// <summary>The scene the game starts in: it loads <see cref="FirstScene"/> with a progress bar.</summary>
    public const string BootScene = "Boot";

    /// <summary>The first screen the player sees, the title scene, opened by the boot scene.</summary>
    public const string FirstScene = LoadingScreen.NextScene;

    /// <summary>Folders of content/ whose JSON files are templates or scenes (stages, characters, note skins).</summary>
    public static readonly string[] TemplateFolders = ["templates", "scenes", "maps", "chars", "notes"];

    /// <summary>The font used by texts that name none; it covers Vietnamese.</summary>
    public const string DefaultFontPath = "fonts/DejaVuSans";

    public static void Configure(EngineLoop loop)
    {
        // Template data may name only registered types, so the game's own components are registered here.
        ComponentRegistry.Default.RegisterAssembly(typeof(GameBoot).Assembly);
        var font = loop.Resources.Load<Font>(DefaultFontPath);
        if (font is not null) loop.Rendering.DefaultFont = font;
        // Saving fails with a log line only; the player hears of it once, on screen, and plays on.
        SaveFailureNotice.Watch(loop);
        CanvasScaleMatchModifier.Watch(loop);
    }

    /// <summary>Configures the engine and opens the boot scene; false when that scene cannot be loaded.</summary>
    public static bool Start(EngineLoop loop)
    {
        Configure(loop);
        // Remote values before the current selection, which listens to them from its creation; the advert
        // manager from start-up on, as the banner is wanted from then.
        Online.RemoteConfig.EnsureCreated();
        _ = Online.AdsManager.ins;
        // The banner list is asked for once a run, so its client is there before the first screen asks.
        Online.GSRestAPI.EnsureCreated();
        var (storeAddress, packageId) = Platform.Net.BackendSettings.StorePage();
        GameConstants.storePageUrl = storeAddress.Length > 0 && packageId.Length > 0 ? GameConstants.BuildStorePageUrl(storeAddress, packageId) : "";
        return loop.Scenes.LoadScene(BootScene);
    }
}
