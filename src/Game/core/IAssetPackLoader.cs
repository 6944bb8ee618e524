namespace Game.Core;

/// <summary>Fetches the asset pack of a song that is not part of the app.</summary>
public interface IAssetPackLoader
{
    void LoadPack(Song song, Action? success, Action? failure);

    /// <summary>The last <see cref="LoadPack"/> has ended, loaded or not.</summary>
    bool isDone { get; }

    /// <summary>The pack loaded by the last <see cref="LoadPack"/>; null when it failed.</summary>
    object? currentAsset { get; }

    /// <summary>What the download is doing, for the loading overlay.</summary>
    string statusText { get; }
}
