using System.IO.Compression;
using Engine;

namespace Game.Tests;

/// <summary>
/// The committed asset packs (content/packs), unpacked once per test run into a folder of their own, for the
/// tests of built-in songs and stages that do not go through a download.
/// </summary>
public static class BuiltInPacks
{
    private static readonly Lazy<IReadOnlyList<string>> folders = new(Unpack);

    /// <summary>One folder per pack, as the game installs it.</summary>
    public static IReadOnlyList<string> Folders => folders.Value;

    /// <summary>Makes every built-in pack's files reachable through the engine's resources.</summary>
    public static void Mount(EngineLoop loop)
    {
        foreach (var folder in Folders) loop.Resources.AddRoot(folder);
    }

    /// <summary>The file at a content path, from content/ or else a pack; null when neither has it.</summary>
    public static string? Find(string relativePath)
    {
        foreach (var root in new[] { RepoPaths.Content }.Concat(Folders))
        {
            string path = Path.Combine(root, relativePath);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static IReadOnlyList<string> Unpack()
    {
        string root = Path.Combine(Path.GetTempPath(), "rhythm-built-in-packs", Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var list = new List<string>();
        foreach (string zip in Directory.GetFiles(Path.Combine(RepoPaths.Content, "packs"), "*.zip").Order(StringComparer.Ordinal))
        {
            string folder = Path.Combine(root, Path.GetFileNameWithoutExtension(zip));
            ZipFile.ExtractToDirectory(zip, folder);
            list.Add(folder);
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        };
        return list;
    }
}

/// <summary>An asset delivery that has every built-in pack at hand, unpacked, with no download.</summary>
public sealed class BuiltInPackDelivery : Platform.Delivery.IAssetDelivery
{
    public Platform.Delivery.AssetPackRequest RetrieveAssetPackAsync(string packName)
    {
        var folder = BuiltInPacks.Folders.FirstOrDefault(f => Path.GetFileName(f) == packName);
        if (folder is not null) return Platform.Delivery.AssetPackRequest.FromFolder(packName, folder);
        return Platform.Delivery.AssetPackRequest.Failed(packName, Platform.Delivery.AssetPackErrorCode.UnknownPack, "not a built-in pack");
    }

    public Platform.Delivery.MobileDataConfirmation ShowConfirmationDialog() => throw new InvalidOperationException("no download is ever asked for");
}
