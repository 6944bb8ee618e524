namespace ContentGen.Sounds;

/// <summary>How a sound is stored: short effects uncompressed, long ones as OGG Vorbis, music as a seamless OGG loop.</summary>
internal enum SoundKind
{
    Wav,
    Ogg,
    OggLoop,
}
