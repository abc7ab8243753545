namespace SpiritTap.Audio;

/// <summary>Writes 16-bit mono PCM as a WAV file, to listen to what the synthesiser makes.</summary>
public static class WaveFile
{
    public static void Write(string path, short[] pcm, int sampleRate = Synth.SampleRate)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int bytes = pcm.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + bytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(bytes);
        foreach (short s in pcm) writer.Write(s);
    }
}
