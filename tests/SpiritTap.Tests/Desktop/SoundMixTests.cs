namespace SpiritTap.Tests.Desktop;

/// <summary>The real mixer: OpenAL Soft's wave back-end writes what the game plays into a WAV file.</summary>
public class SoundMixTests
{
    [SkippableFact]
    public void A_scripted_tap_in_the_window_reaches_the_written_mix_after_silence()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            string wav = Path.Combine(dir, "mix.wav");
            string conf = Path.Combine(dir, "alsoft.conf");
            File.WriteAllText(conf, $"[wave]\nfile={wav}\n");
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            // No music, so that the only sound is the tap's; other tests' windows may take the focus meanwhile.
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"musicVolume\": 0, \"soundInBackground\": true}\n");
            string script = Path.Combine(dir, "tap.txt");
            File.WriteAllText(script, "until TapToStart active within 30\nseconds 4\ntap TitleScreen\nseconds 1\n");

            var run = DesktopProcess.RunWith(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf },
                "--data-dir", data, "--script", script, "--verbose");

            Skip.If(run.Output.Contains("no audio device", StringComparison.Ordinal) || !File.Exists(wav), "OpenAL's wave back-end is not available here");
            Assert.True(run.ExitCode == 0, run.Output + run.Error);
            var (samples, rate) = ReadWave(File.ReadAllBytes(wav));
            int onset = Array.FindIndex(samples, s => Math.Abs(s) > 0.005f);
            Assert.True(onset >= 0, $"the mix is silent ({samples.Length} samples): {run.Output}");
            // The script waits four seconds on the title before its tap (the sounds are made meanwhile): silence until then.
            Assert.True(onset > rate * 3, $"sound at {onset / (double)rate:0.00} s, before the tap");
            Assert.True(samples.Max(Math.Abs) < 0.9f, "the mix clips");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void In_the_tap_phase_the_recorded_mix_differs_between_left_and_right()
    {
        Skip.IfNot(DesktopProcess.HasDisplay, "no display (DISPLAY is not set); CI runs this under Xvfb");
        string dir = DesktopProcess.NewTempFolder();
        try
        {
            string wav = Path.Combine(dir, "mix.wav");
            string conf = Path.Combine(dir, "alsoft.conf");
            File.WriteAllText(conf, $"[wave]\nfile={wav}\n");
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"musicVolume\": 0, \"soundInBackground\": true}\n");
            string script = Path.Combine(dir, "battle.txt");
            File.WriteAllText(script, string.Join('\n',
                "until TapToStart active within 30", "seconds 3", "tap TitleScreen", "until Canvas/MapCanvas active within 5", "seconds 0.5",
                "tap MapButton0", "until Canvas/Overlays/QuestInfoCanvas/QuestInfo active within 5",
                "tap Canvas/Overlays/QuestInfoCanvas/QuestInfo/PlayButton", "until Canvas/QuestCanvas/MainPanel/StartWindow active within 10",
                "seconds 0.5", "tap Canvas/QuestCanvas/MainPanel/StartWindow/StartButton", "autotap on", "seconds 12", ""));

            // A fixed seed: which holes the spirits pop from (and so where the taps sound) is the same every run; with
            // a random one, a run whose spirits keep to the middle column carries little side signal.
            var run = DesktopProcess.RunWith(new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "wave", ["ALSOFT_CONF"] = conf },
                "--data-dir", data, "--script", script, "--verbose", "--seed", "1", "--clock", "2026-12-23T10:00:00");

            Skip.If(run.Output.Contains("no audio device", StringComparison.Ordinal) || !File.Exists(wav), "OpenAL's wave back-end is not available here");
            Assert.True(run.ExitCode == 0, run.Output + run.Error);
            var (frames, channels, rate) = ReadFrames(File.ReadAllBytes(wav));
            Assert.Equal(2, channels);
            // Up to the tap phase (title, map, countdown) both sides are alike; in it the field's pops and taps come
            // from their holes. The side signal (left minus right) against the whole: measured 0.15 with the field
            // panned, 0.01 with only the quiet pops panned.
            double both = 0, side = 0;
            for (int i = 0; i + 1 < frames.Length; i += 2)
            {
                float l = frames[i], r = frames[i + 1];
                both += l * l + r * r;
                side += (l - r) * (l - r);
            }
            Assert.True(both > frames.Length * 1e-5, "the mix is nearly silent");
            Assert.True(side > 0.05 * both, $"left minus right carries {side / both:0.000} of the mix");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The frames of a WAV as floats of the first channel (16-bit or 32-bit float PCM) and its rate.</summary>
    private static (float[] Samples, int Rate) ReadWave(byte[] bytes)
    {
        var (frames, channels, rate) = ReadFrames(bytes);
        var first = new float[frames.Length / channels];
        for (int i = 0; i < first.Length; i++) first[i] = frames[i * channels];
        return (first, rate);
    }

    /// <summary>Every sample of a WAV, channels interleaved (16-bit or 32-bit float PCM), its channel count and rate.</summary>
    private static (float[] Samples, int Channels, int Rate) ReadFrames(byte[] bytes)
    {
        int at = 12, channels = 1, rate = 0, bits = 16, format = 1;
        while (at + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            int size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(bytes, at + 8);
                channels = BitConverter.ToUInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
                bits = BitConverter.ToUInt16(bytes, at + 22);
                // WAVE_FORMAT_EXTENSIBLE carries the real format in its sub-format's first two bytes.
                if (format == 0xFFFE) format = BitConverter.ToUInt16(bytes, at + 32);
            }
            else if (id == "data")
            {
                // A writer that was stopped early may leave the size unset: read to the end.
                int end = size > 0 && at + 8 + size <= bytes.Length ? at + 8 + size : bytes.Length;
                int sample = bits / 8;
                var samples = new float[(end - at - 8) / (channels * sample) * channels];
                for (int i = 0; i < samples.Length; i++)
                {
                    int p = at + 8 + i * sample;
                    samples[i] = format == 3 ? BitConverter.ToSingle(bytes, p) : BitConverter.ToInt16(bytes, p) / 32768f;
                }
                return (samples, channels, rate);
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk in the WAV");
    }
}
