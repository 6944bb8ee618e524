/*
 * Writes damaged settings files into a sandbox data folder and reads them back through
 * PlatformSettings and AdvertSettings. Parses judges the same bytes independently: if it rejects
 * them, an error must have been logged and the listed settings must all be null. If it accepts
 * them, only the numbers are checked, for being finite. PlatformSettings is static, so it is reset
 * before each copy and once more at the end.
 */
using System.Text;
using System.Text.Json;
using Engine;
using Platform.Adverts;
using Platform.Settings;

namespace Game.Tests.Fuzz;

/// <summary>Damaged settings files in the data folder, read through the platform's settings.</summary>
[Trait("Category", "Fuzz")]
public sealed class SettingsFuzzTests : HeadlessTest
{
    /// <summary>
    /// The settings read for each copy, and the ones that must be null when the file does not
    /// parse.
    /// </summary>
    private static readonly string[] names =
    [
        AdvertSettings.AvailableSetting, AdvertSettings.FallbackAvailableSetting, AdvertSettings.SecondsSetting,
        AdvertSettings.BannerIdSetting, AdvertSettings.InterstitialIdSetting, AdvertSettings.RewardedIdSetting,
        AdvertSettings.RewardedInterstitialIdSetting, AdvertSettings.FallbackGameIdSetting,
        AdvertSettings.PrimaryNetworkSetting, AdvertSettings.FallbackNetworkSetting,
    ];

    /// <summary>A settings file as a build would carry it; no settings file ships, so this one stands for it.</summary>
    private static readonly byte[] original = Encoding.UTF8.GetBytes("""
        {
          "ads_available": "banner,interstitial,rewarded",
          "ads_fallback_available": "rewarded",
          "ads_seconds": 5,
          "ads_banner_id": "banner-unit-1",
          "ads_interstitial_id": "interstitial-unit-1",
          "ads_rewarded_id": "rewarded-unit-1",
          "ads_rewarded_interstitial_id": "rewarded-interstitial-unit-1",
          "ads_fallback_game_id": "fallback-game-1",
          "ads_primary_network": "simulated",
          "ads_fallback_network": "simulated-fallback",
          "stage": "test"
        }
        """);

    [Theory]
    [MemberData(nameof(Fuzzing.Kinds), MemberType = typeof(Fuzzing))]
    public void A_damaged_settings_file_gives_its_values_or_none_with_an_error(FuzzKind kind)
    {
        using var sandbox = new FuzzSandbox();
        using var host = new HeadlessHost(RepoPaths.Content, sandbox.Data);
        try
        {
            Fuzzing.Run(PlatformSettings.FileName, kind, original, FuzzMutator.Shape.Json, c =>
            {
                // Without this reset, values held from the previous copy could answer for the one
                // written next.
                PlatformSettings.Reset();
                sandbox.WriteData(PlatformSettings.FileName, c.Bytes);

                var values = names.Select(PlatformSettings.Get).ToArray();
                var advert = AdvertSettings.Load();

                Assert.True(float.IsFinite(advert.AdvertSeconds));
                // Text settings such as the ids are asked for as numbers too, so a value that is
                // no number must still give a finite result.
                foreach (var name in names) Assert.True(float.IsFinite(PlatformSettings.GetFloat(name, 1f)));
                if (!Parses(c.Bytes))
                {
                    // A file that is not one whole JSON object gives none of its values, never the ones before the fault.
                    Assert.True(c.LoggedError, "an unreadable settings file is reported");
                    Assert.All(values, Assert.Null);
                }
            });
        }
        finally
        {
            PlatformSettings.Reset();
        }
        Assert.Empty(sandbox.WrittenOutsideData());
        foreach (var error in Errors) TemplateFuzzTests.AssertShown(error);
    }

    /// <summary>
    /// Judges syntax only, and leniently: comments and trailing commas are accepted, so a file
    /// ending in "5,}" counts as readable and its values are not required to be null.
    /// </summary>
    private static bool Parses(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(SafeText(bytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return true;
        }
        catch (JsonException) { return false; }
    }

    /// <summary>
    /// A byte order mark selects the encoding and is dropped; without one the bytes are read as
    /// UTF-8. Invalid bytes become replacement characters instead of throwing, so the JSON parser
    /// alone decides.
    /// </summary>
    private static string SafeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
