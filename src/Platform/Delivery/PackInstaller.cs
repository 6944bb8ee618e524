/*
 * Brings a pack from its PackRecord to a verified folder under the data folder, and reports
 * progress and outcome through the AssetPackRequest. RunAsync drives it all: DownloadAsync fills a
 * temporary file, Unpack turns that file into a staging folder with a manifest, and a rename to
 * the pack's own name publishes it. The steps signal trouble by throwing PackFailure, which
 * RunAsync turns into request.Fail with its code. The installer keeps no state between runs; what
 * a run has on disk is tracked by two locals that its finally block cleans up from. Runs for the
 * same pack must not overlap, because a new run deletes the temporary files it finds under that
 * pack's name.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Engine;
using Platform.Remote;

namespace Platform.Delivery;

/// <summary>
/// Fetches one pack into the data folder, off the main thread: an installed pack that verifies is used as it is
/// (no network); otherwise the free space is checked, the archive is downloaded beside the packs with byte
/// progress and a timeout on silence, its size and SHA-256 are checked, it is unpacked into a staging folder
/// (every entry checked, the unpacked size bounded) and the folder is renamed into place only when whole. Any
/// failure removes what it wrote, so the data folder is left as it was.
/// </summary>
internal sealed class PackInstaller(string dataFolder, DeliverySettings settings, HttpClient http, PackStorage storage)
{
    public const string PacksFolder = "packs";

    /// <summary>No pack unpacks to more than this, whatever its record says.</summary>
    public const long MaxUnpackedBytes = 512L * 1024 * 1024;

    // Room kept free beyond the pack itself: the rest of the game still has to save its progress.
    public const long SpareBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Size of the read buffer for both download and unpacking, and so the largest step between two
    /// checks of the byte limits.
    /// </summary>
    private const int ChunkBytes = 64 * 1024;

    /// <summary>Waits for the player's answer to the mobile-data question: true to go on.</summary>
    public Func<AssetPackRequest, Task<bool>>? AskForMobileData { get; init; }

    /// <summary>
    /// The name goes into the path unchecked, so it must already satisfy PackIndex.IsPackName;
    /// "songs_1" gives packs/songs_1 under the data folder.
    /// </summary>
    public string PackFolderOf(string name) => Path.Combine(dataFolder, PacksFolder, name);

    public async Task RunAsync(AssetPackRequest request, PackRecord record)
    {
        string packs = Path.Combine(dataFolder, PacksFolder);
        string target = PackFolderOf(record.Name);
        // Each is set just before its path is first used and stays null until then, so the finally
        // block removes just what this run may have created.
        string? download = null, staging = null;
        var token = request.Token;
        try
        {
            // This comes before the address, metering and space checks, so an installed pack keeps
            // working with no address set and without a question to the player.
            if (InstalledPack.Verify(target, record, token, out string why))
            {
                Log.Info($"Pack {record.Name}: installed and verified; used as it is");
                request.Succeed(target);
                return;
            }
            // The test relies on the exact text Verify gives for a pack that is simply absent;
            // that ordinary case is neither logged as an error nor cleaned up.
            if (why != "not installed")
            {
                Log.Error($"Pack {record.Name}: the installed copy is not used ({why}); it is fetched again.");
                // The old folder has to go, because Directory.Move at the end fails when its
                // destination exists.
                RemoveFolder(target);
            }
            if (settings.Url is null)
                throw new PackFailure(AssetPackErrorCode.AddressNotAllowed, $"no address is set ({DeliverySettings.UrlSetting})");
            if (!RemoteValuesSource.IsAllowed(settings.Url, out string notAllowed))
                throw new PackFailure(AssetPackErrorCode.AddressNotAllowed, $"setting {DeliverySettings.UrlSetting}: {notAllowed}");
            if (record.UnpackedSize > MaxUnpackedBytes)
                throw new PackFailure(AssetPackErrorCode.TooLarge, $"it would unpack to {record.UnpackedSize} bytes, over {MaxUnpackedBytes}");
            // The refusals above come first, so the player is not asked about a pack they rule
            // out. With no handler set, the question is skipped.
            if (settings.Metered && AskForMobileData is { } ask)
            {
                request.SetStatus(AssetPackStatus.WaitingForWifi);
                if (!await ask(request).ConfigureAwait(false))
                    throw new PackFailure(AssetPackErrorCode.MobileDataDeclined, "the player chose not to download over mobile data");
            }
            // The answer may take a while, and a yes can arrive after the request was cancelled.
            token.ThrowIfCancellationRequested();
            request.SetStatus(AssetPackStatus.Downloading);

            Directory.CreateDirectory(packs);
            SafeFile.RequireInside(packs, dataFolder);
            long free = storage.FreeBytes(packs);
            // The archive and its unpacked files are on disk together until the finally block, so
            // both count. A 4 MiB archive that unpacks to 10 MiB needs 4 + 10 + 16 = 30 MiB free.
            long needed = record.Size + record.UnpackedSize + SpareBytes;
            if (free < needed)
                throw new PackFailure(AssetPackErrorCode.InsufficientStorage, $"{needed} bytes are needed and {free} are free");

            RemoveLeftovers(packs, record.Name);
            // The leading dot keeps temporary names apart from installed packs, whose names cannot
            // hold one. RemoveLeftovers searches for this same dot, name and dash, so the two must
            // change together.
            string stem = "." + record.Name + "-" + Guid.NewGuid().ToString("N");
            download = Path.Combine(packs, stem + ".download");
            await DownloadAsync(request, record, download, token).ConfigureAwait(false);

            request.SetStatus(AssetPackStatus.Unpacking);
            // Staging lies in the same folder as the target, so the move below is a rename on one
            // volume and the target never appears half filled.
            staging = Path.Combine(packs, stem + ".staging");
            Unpack(download, staging, record, token);
            // Last point at which a cancel takes effect; once the move is done the request
            // succeeds.
            token.ThrowIfCancellationRequested();
            Directory.Move(staging, target);
            staging = null;
            Log.Info($"Pack {record.Name}: downloaded, verified and installed");
            request.Succeed(target);
        }
        catch (PackFailure failure)
        {
            request.Fail(failure.Code, failure.Message);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // Only the request's own token leads here; a timeout has already become a PackFailure
            // in DownloadAsync.
            request.Fail(AssetPackErrorCode.Canceled, "the request was cancelled");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reached by folder creation, the move and the other direct file calls; failures in
            // Create, Write and Flush arrive as PackFailure instead.
            request.Fail(StorageCode(e), "the data folder could not be written: " + Shown.Text(e.Message, 200));
        }
        finally
        {
            // Runs after success too, since the archive is of no use once unpacked.
            if (download is not null) RemoveFile(download);
            if (staging is not null) RemoveFolder(staging);
            // The catch blocks have set the status by now, so a failed first fetch does not leave
            // an empty packs folder behind.
            if (request.Status == AssetPackStatus.Failed) RemoveIfEmpty(packs);
        }
        if (request.Status == AssetPackStatus.Failed)
            Log.Error($"Pack {record.Name} could not be fetched: {request.Reason}");
    }

    /// <summary>
    /// Hashes the body while streaming it to the file. It returns normally only when exactly
    /// record.Size bytes came, their SHA-256 matches and the file is flushed; every other ending
    /// throws.
    /// </summary>
    private async Task DownloadAsync(AssetPackRequest request, PackRecord record, string file, CancellationToken token)
    {
        string url = settings.PackAddress(record.Name);
        // Fires on the request's cancel or on the silence timer. The catch filters below tell them
        // apart by looking at the request's token: if that is not cancelled, it was the timer.
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(token);
        silence.CancelAfter(settings.TimeoutMs);
        HttpResponseMessage response;
        try
        {
            // Returns as soon as the headers are in, so the body is not held in memory and the
            // loop below can time each read.
            response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, silence.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            throw new PackFailure(AssetPackErrorCode.Timeout, $"no answer from {Shown.Text(url, 200)} within {settings.TimeoutMs} ms");
        }
        catch (HttpRequestException e)
        {
            // Covers failures before the headers arrive; a connection lost later is reported as
            // IncompleteDownload by the read loop.
            throw new PackFailure(AssetPackErrorCode.NetworkUnavailable, $"{Shown.Text(url, 200)} could not be reached ({Shown.Text(e.Message, 200)})");
        }
        using (response)
        {
            if (response.StatusCode == HttpStatusCode.NotFound)
                throw new PackFailure(AssetPackErrorCode.NotFound, $"{Shown.Text(url, 200)} answered 404");
            if (response.StatusCode != HttpStatusCode.OK)
                throw new PackFailure(AssetPackErrorCode.ServerError, $"{Shown.Text(url, 200)} answered {(int)response.StatusCode}");
            // A response may carry no length, as with chunked transfer; the byte counts in the
            // loop then decide alone.
            if (response.Content.Headers.ContentLength is long announced && announced != record.Size)
                throw new PackFailure(AssetPackErrorCode.WrongSize, $"the server announced {announced} bytes; the pack has {record.Size}");

            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var buffer = new byte[ChunkBytes];
            long total = 0;
            await using var body = await response.Content.ReadAsStreamAsync(silence.Token).ConfigureAwait(false);
            using var output = Create(file);
            while (true)
            {
                int read;
                // Restarts the countdown, so the limit is on the gap between reads and not on the
                // whole download. With 10000 ms, a download of several minutes passes as long as
                // bytes keep coming.
                silence.CancelAfter(settings.TimeoutMs);
                try
                {
                    read = await body.ReadAsync(buffer, silence.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!token.IsCancellationRequested)
                {
                    throw new PackFailure(AssetPackErrorCode.Timeout, $"the server sent nothing for {settings.TimeoutMs} ms after {total} of {record.Size} bytes");
                }
                catch (Exception e) when (e is IOException or HttpRequestException or SocketException)
                {
                    throw new PackFailure(AssetPackErrorCode.IncompleteDownload, $"the download broke off after {total} of {record.Size} bytes ({Shown.Text(e.Message, 160)})");
                }
                if (read == 0) break;
                total += read;
                // Checked before the write, so the file never grows past the record's size. For a
                // 100000-byte pack, reads of 65536 and 34464 reach the limit exactly, and one more
                // byte throws.
                if (total > record.Size)
                    throw new PackFailure(AssetPackErrorCode.WrongSize, $"the server sent more than the pack's {record.Size} bytes");
                hash.AppendData(buffer, 0, read);
                Write(output, buffer, read);
                request.SetReceived(total);
            }
            if (total < record.Size)
                throw new PackFailure(AssetPackErrorCode.IncompleteDownload, $"the download ended after {total} of {record.Size} bytes");
            string sha = InstalledPack.Hex(hash.GetHashAndReset());
            // An exact string comparison: PackIndex admits only lower-case hex, so Hex must give
            // lower case as well.
            if (sha != record.Sha256)
                throw new PackFailure(AssetPackErrorCode.HashMismatch, $"the download's SHA-256 is {sha}; the pack's is {record.Sha256}");
            Flush(output);
        }
    }

    /// <summary>
    /// Works in two passes: the first checks names and declared sizes, the second writes, counts
    /// and hashes the files. The manifest comes last because it lists the results of the second
    /// pass.
    /// </summary>
    private void Unpack(string archiveFile, string staging, PackRecord record, CancellationToken token)
    {
        ZipArchive archive;
        try { archive = new ZipArchive(SafeFile.OpenRead(archiveFile, record.Size), ZipArchiveMode.Read); }
        catch (InvalidDataException e) { throw new PackFailure(AssetPackErrorCode.InvalidPack, "the archive cannot be read: " + Shown.Text(e.Message, 160)); }
        using (archive)
        {
            // Every name is checked before anything is written, so a bad entry late in the archive writes nothing.
            var places = new List<(ZipArchiveEntry Entry, string Path)>();
            // Holds full paths, not entry names, so "a/b" and "a//b" count as the same entry.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            long declared = 0;
            long bound = Math.Min(record.UnpackedSize, MaxUnpackedBytes);
            foreach (var entry in archive.Entries)
            {
                string name = entry.FullName;
                bool folder = name.EndsWith('/');
                // A folder entry ends in a slash, which is cut before the check: "art/" becomes
                // "art", while a bare "/" becomes empty and is refused.
                string? place = PackEntries.Place(staging, folder ? name.TrimEnd('/') : name);
                if (place is null)
                    throw new PackFailure(AssetPackErrorCode.InvalidPack, $"the entry '{Shown.Text(name, 160)}' is absolute, holds '..' or lands outside the pack");
                // The manifest's name is refused at any depth and for folders too, not just at the
                // top of the pack.
                if (!seen.Add(place) || Path.GetFileName(place) == InstalledPack.FileName)
                    throw new PackFailure(AssetPackErrorCode.InvalidPack, $"the entry '{Shown.Text(name, 160)}' is there twice or takes a reserved name");
                declared += entry.Length;
                if (declared > bound)
                    throw new PackFailure(AssetPackErrorCode.TooLarge, $"its entries unpack to more than {bound} bytes");
                // Folder entries are checked but not created; folders come into being only as
                // parents of files, so an empty one in the archive is not installed.
                if (!folder) places.Add((entry, place));
            }

            Directory.CreateDirectory(staging);
            var files = new List<(string, long, string)>();
            var buffer = new byte[ChunkBytes];
            long written = 0;
            foreach (var (entry, place) in places)
            {
                // Cancel is looked at between files, so an entry already begun is written to its
                // end first.
                token.ThrowIfCancellationRequested();
                Directory.CreateDirectory(Path.GetDirectoryName(place)!);
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                long size = 0;
                try
                {
                    using var input = entry.Open();
                    using var output = Create(place);
                    int read;
                    while ((read = input.Read(buffer)) > 0)
                    {
                        // Both counters grow before the write, so excess bytes do not reach the
                        // disk. If an entry declares 1000 bytes and its first read gives 1200, it
                        // throws with nothing of that entry written.
                        size += read;
                        written += read;
                        // The header's length is the archive's word only: the bytes themselves are counted.
                        if (size > entry.Length || written > bound)
                            throw new PackFailure(AssetPackErrorCode.TooLarge, $"the entry '{Shown.Text(entry.FullName, 160)}' unpacks to more than it declares");
                        hash.AppendData(buffer, 0, read);
                        Write(output, buffer, read);
                    }
                    Flush(output);
                }
                catch (InvalidDataException e)
                {
                    throw new PackFailure(AssetPackErrorCode.InvalidPack, $"the entry '{Shown.Text(entry.FullName, 160)}' cannot be read: {Shown.Text(e.Message, 160)}");
                }
                // Records the size and hash of the bytes actually written, not the figures in the
                // archive's header.
                files.Add((entry.FullName, size, InstalledPack.Hex(hash.GetHashAndReset())));
            }
            using (var manifest = Create(Path.Combine(staging, InstalledPack.FileName)))
            {
                byte[] bytes = InstalledPack.Manifest(record.Sha256, files);
                Write(manifest, bytes, bytes.Length);
                Flush(manifest);
            }
        }
    }

    /// <summary>
    /// Turns disk errors into PackFailure at once. An IOException in the download could otherwise
    /// mean either the network or the disk, and the two need different error codes.
    /// </summary>
    private Stream Create(string path)
    {
        try { return storage.Create(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw StorageFailure(e); }
    }

    private static void Write(Stream output, byte[] buffer, int count)
    {
        try { output.Write(buffer, 0, count); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw StorageFailure(e); }
    }

    private static void Flush(Stream output)
    {
        try
        {
            // For a real file this also asks the system to write out its own buffers, so the data
            // is on disk before the folder is renamed into place; other streams get a plain flush.
            if (output is FileStream file) file.Flush(flushToDisk: true);
            else output.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw StorageFailure(e); }
    }

    private static PackFailure StorageFailure(Exception e) =>
        new(StorageCode(e), "the data folder could not be written: " + Shown.Text(e.Message, 200));

    // ENOSPC on Linux and macOS; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private static AssetPackErrorCode StorageCode(Exception e) =>
        e is IOException && (e.HResult & 0xFFFF) is 28 or 39 or 112 ? AssetPackErrorCode.InsufficientStorage : AssetPackErrorCode.StorageError;

    /// <summary>
    /// Errors are logged and not thrown, because this runs in RunAsync's finally block, where an
    /// exception would replace the run's outcome. A file that was never created is no error.
    /// </summary>
    private static void RemoveFile(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"A pack download could not be removed: {Shown.Text(e.Message, 200)}"); }
    }

    private static void RemoveFolder(string path)
    {
        try
        {
            // A link in the folder's place is removed itself; what it points to is left alone.
            if (SafeFile.KindOf(path, followLinks: false) == SafeFile.Kind.Directory) Directory.Delete(path, recursive: true);
            else if (SafeFile.KindOf(path, followLinks: false) != SafeFile.Kind.Missing) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"A pack folder could not be removed: {Shown.Text(e.Message, 200)}"); }
    }

    // A run that ended mid-download (the game closed, the machine stopped) leaves its download and staging
    // behind; only one request per pack runs at a time, so any found now are nobody's.
    private static void RemoveLeftovers(string packs, string name)
    {
        foreach (string path in Directory.EnumerateFileSystemEntries(packs, "." + name + "-*"))
        {
            Log.Info($"Pack {name}: an unfinished download of an earlier run is removed");
            // The ending chosen in RunAsync tells folders from files, so a new kind of temporary
            // name needs its own case here.
            if (path.EndsWith(".staging", StringComparison.Ordinal)) RemoveFolder(path);
            else RemoveFile(path);
        }
    }

    private static void RemoveIfEmpty(string folder)
    {
        try
        {
            // The delete is not recursive, so a file that appears after the emptiness check makes
            // it fail instead of being lost; that failure is dropped without a log line.
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
