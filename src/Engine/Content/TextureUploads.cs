using System.Buffers.Binary;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// Textures made in two halves, for a backend that decodes off the main thread: the image is decoded to pixels on
/// a worker, and the main thread sends finished images to the graphics card a few per frame within a time budget
/// (the OpenGL context belongs to the main thread). Requests are uploaded in the order they were made.
/// </summary>
internal sealed class TextureUploads : IDisposable
{
    private readonly IRenderBackend backend;
    private readonly List<(DeferredTexture texture, Task<IDecodedImage?> decode, string shown)> queue = new();

    public TextureUploads(IRenderBackend backend) => this.backend = backend;

    /// <summary>Called on the main thread for an image that could not be decoded or uploaded.</summary>
    public Action<DeferredTexture, string>? Failed { get; set; }

    /// <summary>Images requested and not yet uploaded (or given up).</summary>
    public int PendingCount => queue.Count;

    /// <summary>
    /// Starts decoding <paramref name="encoded"/> on a worker; null when the backend decodes on the main thread only
    /// or the file's header gives no size (the caller then loads it whole).
    /// </summary>
    public DeferredTexture? Request(byte[] encoded, string path, string shown)
    {
        if (!backend.DecodesOffThread || !TryReadPngSize(encoded, out int width, out int height)) return null;
        var texture = new DeferredTexture(path, width, height);
        var decode = Task.Run(() => backend.DecodeImage(encoded, path));
        queue.Add((texture, decode, shown));
        return texture;
    }

    /// <summary>
    /// Uploads decoded images, in request order, until <paramref name="budgetMilliseconds"/> have been spent (at
    /// least one when one is ready); an image still decoding holds back the ones requested after it.
    /// </summary>
    public void Upload(double budgetMilliseconds)
    {
        long start = Stopwatch.GetTimestamp();
        int done = 0;
        while (done < queue.Count && queue[done].decode.IsCompleted)
        {
            Finish(queue[done]);
            done++;
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMilliseconds) break;
        }
        queue.RemoveRange(0, done);
    }

    /// <summary>Waits for every decode under way and uploads them all: for loads that must be whole at once.</summary>
    public void UploadAll()
    {
        foreach (var item in queue) Finish(item);
        queue.Clear();
    }

    private void Finish((DeferredTexture texture, Task<IDecodedImage?> decode, string shown) item)
    {
        var (texture, decode, shown) = item;
        IDecodedImage? image = null;
        try { image = decode.GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Error($"Resource could not be decoded: {shown} (ITexture): {e.Message}"); }
        if (texture.IsDisposed)
        {
            image?.Dispose();
            return;
        }
        var uploaded = image is null ? null : backend.UploadImage(image, texture.Path);
        texture.Fill(uploaded);
        if (uploaded is null) Failed?.Invoke(texture, shown);
    }

    /// <summary>PNG: the 8-byte signature, then the IHDR chunk whose data starts with width and height (big endian).</summary>
    internal static bool TryReadPngSize(byte[] encoded, out int width, out int height)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        width = height = 0;
        if (encoded.Length < 24 || !encoded.AsSpan(0, 8).SequenceEqual(signature)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(encoded.AsSpan(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(encoded.AsSpan(20, 4));
        return width > 0 && height > 0;
    }

    public void Dispose()
    {
        // Pixels decoded for nothing are freed; the workers are waited for so none outlives the backend.
        foreach (var (texture, decode, _) in queue)
        {
            texture.Dispose();
            try { decode.GetAwaiter().GetResult()?.Dispose(); }
            catch (Exception) { } // a decode that threw left nothing to free
        }
        queue.Clear();
    }
}
