using SpiritTap.Audio;

namespace SpiritTap.Tests.Audio;

/// <summary>The loops rendered into buffers shared between songs, as the window loads them.</summary>
public class MusicRenderTests
{
    [Fact]
    public void Every_loop_rendered_into_shared_buffers_is_the_loop_rendered_alone()
    {
        int longest = MusicBank.Songs.Max(MusicBank.Samples);
        var mix = new float[longest];
        var pcm = new short[longest];
        // The buffers hold the previous song (here, noise) when the next one is rendered.
        Array.Fill(mix, 0.5f);
        foreach (var song in MusicBank.Songs.Reverse())
        {
            int samples = MusicBank.Samples(song);
            MusicBank.Render(song, mix.AsSpan(0, samples), pcm.AsSpan(0, samples));
            Assert.True(pcm.AsSpan(0, samples).SequenceEqual(MusicBank.Render(song)), $"{song.Name} differs");
        }
    }

    [Fact]
    public void Pcm_of_another_length_than_its_buffer_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Synth.ToPcm(new float[4], new short[3]));
    }
}
