/*
 * Runs a DevServerHost inside the test process and builds small packs for it to serve. Start
 * returns once the host has started, and the caller ends it with Stop or DisposeAsync. MakePack
 * writes a zip to a folder and returns the record that matches it, so a test can fill a folder and
 * pass it to Start.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using DevServer;
using Platform.Delivery;

namespace Game.Tests.Delivery;

/// <summary>The local pack server on 127.0.0.1 at a free port, serving the committed packs or packs a test makes.</summary>
public sealed class PackServer : IAsyncDisposable
{
    private PackServer(DevServerHost host) => Host = host;

    public DevServerHost Host { get; }

    public DevServerOptions Options => Host.Options;

    public string PacksAddress => Host.PacksAddress;

    public static PackServer Start(string? packsFolder = null)
    {
        var host = DevServerHost.Build(new DevServerOptions
        {
            Port = 0,
            PacksFolder = packsFolder ?? Path.Combine(RepoPaths.Content, "packs"),
        }, quiet: true);
        host.StartAsync().GetAwaiter().GetResult();
        return new PackServer(host);
    }

    public ValueTask DisposeAsync() => Host.DisposeAsync();

    public void Stop() => Host.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Writes a pack of the given entries as NAME.zip into <paramref name="folder"/> and returns its record.</summary>
    public static PackRecord MakePack(string folder, string name, params (string Entry, string Text)[] entries)
    {
        Directory.CreateDirectory(folder);
        var bytes = new MemoryStream();
        long unpacked = 0;
        // The archive writes its central directory when disposed, so this block must end before
        // the bytes are taken; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entry, text) in entries)
            {
                // Disposed on each pass, because an archive in Create mode allows one open entry
                // at a time.
                using var writer = new StreamWriter(zip.CreateEntry(entry).Open());
                writer.Write(text);
                // StreamWriter defaults to UTF-8 without a byte order mark, so this count equals
                // the entry's length.
                unpacked += System.Text.Encoding.UTF8.GetByteCount(text);
            }
        }
        byte[] zipBytes = bytes.ToArray();
        File.WriteAllBytes(Path.Combine(folder, name + ".zip"), zipBytes);
        return new PackRecord(name, zipBytes.Length, Convert.ToHexStringLower(SHA256.HashData(zipBytes)), unpacked);
    }
}
