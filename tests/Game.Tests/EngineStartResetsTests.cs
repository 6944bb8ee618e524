/*
 * Checks that building a second engine host restores static state which would otherwise leak from
 * one test to the next. The test overwrites constants, hooks, flags and the advert platform,
 * creates the host, then reads them all back.
 */
using Engine;
using Game.Core;
using Game.Gameplay;
using Platform.Adverts;

namespace Game.Tests;

/// <summary>Whatever a run or a test changed in the game's process-wide state, the next engine starts from the defaults.</summary>
public sealed class EngineStartResetsTests : HeadlessTest
{
    [Fact]
    public void A_new_engine_puts_the_tuning_the_hooks_and_the_singletons_back()
    {
        // Read before the change, so the test does not depend on the default's actual value.
        int defaultHealth = GameConstants.maxHealthDefault;
        GameConstants.maxHealthDefault = 999;
        ChartSources.DataFileExists = _ => true;
        Song.RemoveDiacritics = s => "x";
        LevelController.loadedAssetPackWeekId = () => "week9";
        GameController.notDie = GameController.devKeys = true;
        AdvertPlatform.Current = AdvertPlatform.CreateDesktop(new AdvertSettings());

        // Creating the host is what resets the state; no frame is run before the checks.
        using var next = new HeadlessHost(RepoPaths.Content, DataDir);

        Assert.Equal(defaultHealth, GameConstants.maxHealthDefault);
        Assert.False(ChartSources.DataFileExists("/nothing-here.json"));
        Assert.Equal("a", Song.RemoveDiacritics("á"));
        Assert.Null(LevelController.loadedAssetPackWeekId());
        Assert.False(GameController.notDie || GameController.devKeys);
        Assert.Null(AdvertPlatform.Current);
    }
}
