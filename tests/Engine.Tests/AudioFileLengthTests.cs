/*
 * Builds sound files in memory and checks what the audio loader makes of them. Wav and Mp3 write
 * headers and silent payloads to order, with switches for the irregular forms a reader has to cope
 * with, and ToneOgg supplies the one compressed stream. The Readable table pairs such bytes with
 * the length worked out from their frame counts, and the Unreadable table holds bytes that must be
 * refused. Each row goes through Loop.Audio.LoadClip under its own label, and the test then looks
 * at the returned clip and at the logged Errors.
 */
using System.Text;

namespace Engine.Tests;

/// <summary>Clip lengths read by the silent backend from WAV headers, OGG streams and MP3 frame headers.</summary>
public sealed class AudioFileLengthTests : HeadlessTest
{
    /// <summary>Half a second of a 440 Hz tone, mono 8 kHz, made with OggVorbisEncoder (3744 samples after decoding).</summary>
    private const string ToneOgg =
        "T2dnUwACAAAAAAAAAADSBAAAAAAAAJ4Pw08BHgF2b3JiaXMAAAAAAUAfAAAAAAAAsDYAAAAAAACZAU9nZ1MAAAAAAAAAAAAA0gQAAAEAAAAW5a" +
        "4tCyD///////////+1A3ZvcmJpcxAAAABPZ2dWb3JiaXNFbmNvZGVyAAAAAAEFdm9yYmlzEkJDVgEAAAEADFIUISUZU0pjCJVSUikFHWNQW0cd" +
        "Y9Q5RiFkEFOISRmle08qlVhKyBFSWClFHVNMU0mVUpYpRR1jFFNIIVPWMWWhcxRLhkkJJWxNrnQWS+iZY5YxRh1jzlpKnWPWMUUdY1JSSaFzGD" +
        "pmJWQUOkbF6GJ8MDqVokIovsfeUukthYpbir3XGlPrLYQYS2nBCGFz7bXV3EpqxRhjjDHGxeJTKILQkFUAAAEAAEAEAUJDVgEACgAAwlAMRVGA" +
        "0JBVAEAGAIAAFEVxFMdxHEeSJMsCQkNWAQBAAAACAAAojuEokiNJkmRZlmVZlqZ5lqi5qi/7ri7rru3qug6EhqwEAMgAABiGIYfeScyQU5BJJi" +
        "lVzDkIofUOOeUUZNJSxphijFHOkFMMMQUxhtAphRDUTjmlDCIIQ0idZM4gSz3o4GLnOBAasiIAiAIAAIxBjCHGkHMMSgYhco5JyCBEzjkpnZRM" +
        "SiittJZJCS2V1iLnnJROSialtBZSy6SU1kIrBQAABDgAAARYCIWGrAgAogAAEIOQUkgpxJRiTjGHlFKOKceQUsw5xZhyjDHoIFTMMcgchEgpxR" +
        "hzTjnmIGQMKuYchAwyAQAAAQ4AAAEWQqEhKwKAOAEAgyRpmqVpomhpmih6pqiqoiiqquV5pumZpqp6oqmqpqq6rqmqrmx5nml6pqiqnimqqqmq" +
        "rmuqquuKqmrLpqvatumqtuzKsm67sqzbnqrKtqm6sm6qrm27smzrrizbuuR5quqZput6pum6quvasuq6su2ZpuuKqivbpuvKsuvKtq3Ksq5rpu" +
        "m6oqvarqm6su3Krm27sqz7puvqturKuq7Ksu7btq77sq0Lu+i6tq7Krq6rsqzrsi3rtmzbQsnzVNUzTdf1TNN1Vde1bdV1bVszTdc1XVeWRdV1" +
        "ZdWVdV11ZVv3TNN1TVeVZdNVZVmVZd12ZVeXRde1bVWWfV11ZV+Xbd33ZVnXfdN1dVuVZdtXZVn3ZV33hVm3fd1TVVs3XVfXTdfVfVvXfWG2bd" +
        "8XXVfXVdnWhVWWdd/WfWWYdZ0wuq6uq7bs66os676u68Yw67owrLpt/K6tC8Or68ax676u3L6Patu+8Oq2Mby6bhy7sBu/7fvGsamqbZuuq+um" +
        "K+u6bOu+b+u6cYyuq+uqLPu66sq+b+u68Ou+Lwyj6+q6Ksu6sNqyr8u6Lgy7rhvDatvC7tq6cMyyLgy37yvHrwtD1baF4dV1o6vbxm8Lw9I3dr" +
        "4AAIABBwCAABPKQKEhKwKAOAEABiEIFWMQKsYghBBSCiGkVDEGIWMOSsYclBBKSSGU0irGIGSOScgckxBKaKmU0EoopaVQSkuhlNZSai2m1FoM" +
        "obQUSmmtlNJaaim21FJsFWMQMuekZI5JKKW0VkppKXNMSsagpA5CKqWk0kpJrWXOScmgo9I5SKmk0lJJqbVQSmuhlNZKSrGl0kptrcUaSmktpN" +
        "JaSam11FJtrbVaI8YgZIxByZyTUkpJqZTSWuaclA46KpmDkkopqZWSUqyYk9JBKCWDjEpJpbWSSiuhlNZKSrGFUlprrdWYUks1lJJaSanFUEpr" +
        "rbUaUys1hVBSC6W0FkpprbVWa2ottlBCa6GkFksqMbUWY22txRhKaa2kElspqcUWW42ttVhTSzWWkmJsrdXYSi051lprSi3W0lKMrbWYW0y5xV" +
        "hrDSW0FkpprZTSWkqtxdZaraGU1koqsZWSWmyt1dhajDWU0mIpKbWQSmyttVhbbDWmlmJssdVYUosxxlhzS7XVlFqLrbVYSys1xhhrbjXlUgAA" +
        "wIADAECACWWg0JCVAEAUAABgDGOMQWgUcsw5KY1SzjknJXMOQggpZc5BCCGlzjkIpbTUOQehlJRCKSmlFFsoJaXWWiwAAKDAAQAgwAZNicUBCg" +
        "1ZCQBEAQAgxijFGITGIKUYg9AYoxRjECqlGHMOQqUUY85ByBhzzkEpGWPOQSclhBBCKaWEEEIopZQCAAAKHAAAAmzQlFgcoNCQFQFAFAAAYAxi" +
        "DDGGIHRSOikRhExKJ6WREloLKWWWSoolxsxaia3E2EgJrYXWMmslxtJiRq3EWGIqAADswAEA7MBCKDRkJQCQBwBAGKMUY845ZxBizDkIITQIMe" +
        "YchBAqxpxzDkIIFWPOOQchhM455yCEEELnnHMQQgihgxBCCKWU0kEIIYRSSukghBBCKaV0EEIIoZRSCgAAKnAAAAiwUWRzgpGgQkNWAgB5AACA" +
        "MUo5JyWlRinGIKQUW6MUYxBSaq1iDEJKrcVYMQYhpdZi7CCk1FqMtXYQUmotxlpDSq3FWGvOIaXWYqw119RajLXm3HtqLcZac865AADcBQcAsA" +
        "MbRTYnGAkqNGQlAJAHAEAgpBRjjDmHlGKMMeecQ0oxxphzzinGGHPOOecUY4w555xzjDHnnHPOOcaYc84555xzzjnnoIOQOeecc9BB6JxzzjkI" +
        "IXTOOecchBAKAAAqcAAACLBRZHOCkaBCQ1YCAOEAAIAxlFJKKaWUUkqoo5RSSimllFICIaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKa" +
        "WUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKaWUUkoppZRSSimllFJKKZVSSimllFJK" +
        "KaWUUkoppQAg3woHAP8HG2dYSTorHA0uNGQlABAOAAAYwxiEjDknJaWGMQildE5KSSU1jEEopXMSUkopg9BaaqWk0lJKGYSUYgshlZRaCqW0Vm" +
        "spqbWUUigpxRpLSqml1jLnJKSSWkuttpg5B6Wk1lpqrcUQQkqxtdZSa7F1UlJJrbXWWm0tpJRaay3G1mJsJaWWWmupxdZaTKm1FltLLcbWYkut" +
        "xdhiizHGGgsA4G5wAIBIsHGGlaSzwtHgQkNWAgAhAQAEMko555yDEEIIIVKKMeeggxBCCCFESjHmnIMQQgghhIwx5yCEEEIIoZSQMeYchBBCCC" +
        "GEUjrnIIRQSgmllFJK5xyEEEIIpZRSSgkhhBBCKKWUUkopIYQQSimllFJKKSWEEEIopZRSSimlhBBCKKWUUkoppZQQQiillFJKKaWUEkIIoZRS" +
        "SimllFJCCKWUUkoppZRSSighhFJKKaWUUkoJJZRSSimllFJKKSGUUkoppZRSSimlAACAAwcAgAAj6CSjyiJsNOHCAxAAAAACAAJMAIEBgoJRCA" +
        "KEEQgAAAAAAAgA+AAASAqAiIho5gwOEBIUFhgaHB4gIiQAAAAAAAAAAAAAAAAET2dnUwAEoA4AAAAAAADSBAAAAgAAAGfUCSwQExARERARERAR" +
        "EhAREBETFKrUUHTNKwDIEQAAACEVVajK2i+yllW4k1cAoAAAAAAAwkoBstWQfGdeAUAXAAAAACBruwW21ZD8bXkFAFcAAAAAgH6YCbLVkHxnXg" +
        "HABQAAAAD0mQG21ZB8Z14BwJUAAAAAoF/PJbLVkHxnXgFAlwAAAACgYLskstWQfGdeAYASAAAAAMhcSLLVkHxnXgHAlgAAAAAgzt0SttWQ/G15" +
        "BQBPAgAAAIBZvyQBstWQfGdeAcADAAAAAMwYB7LVkHxnXgHAEwAAAABgZicBstNQ3Dlv4AMAAAAAlsdZArLTUNw5rwBAAQAAAACid0cAstNQ3D" +
        "mvAKALAAAAEMdY8z0hAJ7RUJHzBtQAEACQcyZOTh7/2AEC";

    /// <summary>
    /// Writes a RIFF file chunk by chunk with a payload of zeros, so its length in seconds is
    /// frames / sampleRate. The optional arguments make the header disagree with the content:
    /// dataSize replaces the size stated in the data chunk while the payload stays the same, and
    /// cutBytes drops bytes from the end after the sizes are written.
    /// </summary>
    internal static byte[] Wav(int sampleRate, int channels, int bits, int frames, int formatTag = 1, bool extraChunk = false, uint? dataSize = null, int cutBytes = 0)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // Bytes for one sample of every channel: 2 channels of 16 bits give 4. The division is
        // whole, so 1 channel of 4 bits gives 0 and with it an empty data chunk.
        int block = channels * bits / 8;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Holds the place of the RIFF size, which is known only once the rest is written and is
        // filled in at offset 4 below.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (extraChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3); // odd size: padded to an even length
            // Three bytes of content and one of padding. RIFF chunks start at even offsets, so a
            // reader that skips just the stated 3 bytes lands on the padding and misses the fmt
            // chunk.
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)formatTag);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * block);
        w.Write((short)block);
        w.Write((short)bits);
        w.Write(Encoding.ASCII.GetBytes("data"));
        // The cast picks the four-byte unsigned overload that the chunk size needs, and lets a
        // caller pass 0xFFFFFFFF, the value used by the row whose size is left unset.
        w.Write(dataSize ?? (uint)(frames * block));
        w.Write(new byte[frames * block]);
        // The stream's bytes are copied out next, so everything the writer holds must have reached
        // it first.
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size counts what follows the first 8 bytes. It is set before the cut, so a
        // shortened file still claims its full size.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        // With cutBytes at 0 the range covers the whole array. Cutting more bytes than the file
        // has would throw.
        return bytes[..^cutBytes];
    }

    /// <summary>MPEG-1 layer III frames at 128 kbit/s, 44.1 kHz (417 bytes, 1152 samples each), zero payload.</summary>
    internal static byte[] Mp3(int frames, bool id3 = false, bool infoFrame = false, bool trailingTag = false, bool junkBetween = false)
    {
        var ms = new MemoryStream();
        if (id3)
        {
            ms.Write("ID3"u8);
            // With the three letters before it this completes the 10-byte ID3v2 header. The last
            // four bytes are the size, 7 bits in each, so 0, 0, 1, 0 means 1 * 128, which matches
            // the 128 bytes written next.
            ms.Write(new byte[] { 4, 0, 0, 0, 0, 1, 0 }); // size 128 in 7-bit bytes
            ms.Write(new byte[128]);
        }
        void Frame(bool info)
        {
            var f = new byte[417];
            f[0] = 0xFF; f[1] = 0xFB; f[2] = 0x90; f[3] = 0x00;
            // Offset 36 is the 4-byte frame header plus the 32 bytes of side information in an
            // MPEG-1 stereo frame, where encoders put this mark. Such a frame describes the file
            // and carries no music.
            if (info) Encoding.ASCII.GetBytes("Info").CopyTo(f, 36);
            ms.Write(f);
        }
        // Comes on top of the requested frames, so the expected length stays frames * 1152 / 44100
        // with or without it.
        if (infoFrame) Frame(true);
        for (int i = 0; i < frames; i++)
        {
            Frame(false);
            // Five stray bytes after the middle frame put a reader that steps 417 bytes at a time
            // out of line, so it has to search for the next header. The 0xFF among them is
            // followed by 0x00, which lacks the set bits of a frame sync, so it must not be taken
            // for one.
            if (junkBetween && i == frames / 2) ms.Write(new byte[] { 0x12, 0xFF, 0x00, 0x34, 0x56 });
        }
        if (trailingTag)
        {
            ms.Write("TAG"u8);
            // Makes a 128-byte ID3v1 tag together with the three letters, which must not add to
            // the length.
            ms.Write(new byte[125]);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Extensions come with and without a dot, in upper case and empty, so the table also covers
    /// how the format is chosen. In the row cut short, 8000 frames of 2 bytes lose 8000 of their
    /// 16000 bytes, which leaves 4000 frames or 0.5 s: the bytes present decide, not the stated
    /// size.
    /// </summary>
    public static TheoryData<string, byte[], string, double> Readable => new()
    {
        { "wav 16-bit stereo", Wav(44100, 2, 16, 44100 * 3 / 2), "wav", 1.5 },
        { "wav float mono, chunk before fmt", Wav(48000, 1, 32, 12000, formatTag: 3, extraChunk: true), ".WAV", 0.25 },
        { "wav size left unset", Wav(22050, 1, 16, 22050, dataSize: 0xFFFFFFFF), "wav", 1.0 },
        { "wav cut short", Wav(8000, 1, 16, 8000, cutBytes: 8000), "wav", 0.5 },
        { "wav found by its header", Wav(8000, 1, 8, 4000), "", 0.5 },
        { "ogg", Convert.FromBase64String(ToneOgg), "ogg", 3744 / 8000.0 },
        { "mp3", Mp3(100), "mp3", 100 * 1152 / 44100.0 },
        { "mp3 with tags, info frame and junk", Mp3(50, id3: true, infoFrame: true, trailingTag: true, junkBetween: true), ".mp3", 50 * 1152 / 44100.0 },
    };

    /// <summary>
    /// Lengths are compared to three decimals. One MP3 frame lasts 1152 / 44100 = 0.026 s, so
    /// counting the info frame or losing a frame at the junk would fail the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Readable))]
    public void Length_is_read_from_the_data(string label, byte[] data, string extension, double seconds)
    {
        var clip = Loop.Audio.LoadClip(data, extension, stream: true, label);
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip!.Length, 3);
        Assert.True(clip.IsStream);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The WAV without data keeps 36 bytes, 12 of RIFF header and 24 of fmt chunk, so it ends right
    /// before the data chunk would begin.
    /// </summary>
    public static TheoryData<string, byte[], string> Unreadable
    {
        get
        {
            var ogg = Convert.FromBase64String(ToneOgg);
            // A copy, because the intact bytes are still needed for the row that cuts them.
            var brokenOgg = ogg.ToArray();
            var noise = new byte[20000];
            // The fixed seed gives the same noise on every run, so the result of this row can't
            // vary.
            new Random(7).NextBytes(noise);
            // The first 28 bytes stay as they are. XOR with a value other than zero changes each
            // byte after them, so the damage leaves nothing behind the opening intact.
            for (int i = 28; i < brokenOgg.Length; i++) brokenOgg[i] ^= 0x5A;
            return new()
            {
                { "empty", Array.Empty<byte>(), "wav" },
                { "text as wav", Encoding.ASCII.GetBytes("hello, this is not a sound file"), "wav" },
                { "wav without data", Wav(8000, 1, 16, 100)[..36], "wav" },
                { "wav in ADPCM", Wav(8000, 1, 4, 100, formatTag: 2), "wav" },
                { "ogg cut to its first page", ogg[..40], "ogg" },
                { "ogg scrambled", brokenOgg, "ogg" },
                { "garbage as mp3", noise, "mp3" },
                { "flac", Encoding.ASCII.GetBytes("fLaC\0\0\0\x22"), "flac" },
            };
        }
    }

    /// <summary>
    /// LoadClip must return null here rather than throw, and exactly one logged error must contain
    /// the label, which ties the message to the clip that failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Undecodable_data_gives_null_and_a_logged_error(string label, byte[] data, string extension)
    {
        Assert.Null(Loop.Audio.LoadClip(data, extension, stream: false, label));
        Assert.Single(Errors, e => e.Contains(label));
    }
}
