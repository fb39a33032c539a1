/*
 * Writes the RIFF header and the fmt, fact and data chunks in one forward pass, with all sizes
 * computed from the clip beforehand so nothing is patched later.
 */
using Zendrel.Engine.Audio;

namespace Zendrel.SoundTool;

/// <summary>Writes a clip as a 32-bit float WAV file, bit-exact to what the game plays.</summary>
internal static class WavWriter
{
    public static void Write(AudioClip clip, string path)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var dataBytes = clip.Samples.Length * 4;
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: WAVE tag 4, fmt 8 + 18, fact 8 + 4, data header 8,
        // then samples; 100 samples give 450.
        writer.Write(4 + 26 + 12 + 8 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(18);
        writer.Write((short)3); // IEEE float
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 4);
        writer.Write((short)(clip.Channels * 4));
        writer.Write((short)32);
        // Extension size of zero; these two bytes make the fmt body 18 rather than 16.
        writer.Write((short)0);
        writer.Write("fact"u8);
        writer.Write(4);
        writer.Write(clip.FrameCount);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in clip.Samples) writer.Write(sample);
    }
}
