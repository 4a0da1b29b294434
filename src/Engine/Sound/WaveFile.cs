/*
 * Converts float samples to and from 16-bit PCM WAV data and measures their loudness. Write emits
 * a fixed 44-byte header and then the samples, while Read walks the chunks in order and returns at
 * the first data chunk. Both work forward from the stream's current position and leave it open for
 * the caller. AudioLevels stands apart and measures floats directly.
 */
namespace Engine.Sound;

/// <summary>16-bit PCM WAV files and the levels of what went into them.</summary>
public static class WaveFile
{
    /// <summary>Writes interleaved samples as 16-bit PCM; anything past full scale is clamped.</summary>
    public static void Write(Stream output, ReadOnlySpan<float> samples, int channels, int sampleRate = AudioOutput.SampleRate)
    {
        using var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of header plus the data, so 100 samples give 236.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write(ToPcm(s));
    }

    /// <summary>
    /// Read divides by the same 32767, so -1 maps to -32767 and comes back as exactly -1.
    /// </summary>
    public static short ToPcm(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    /// <summary>Reads the 16-bit PCM samples of a file this class wrote, as -1..1.</summary>
    public static float[] Read(Stream input, out int channels, out int sampleRate)
    {
        using var r = new BinaryReader(input, System.Text.Encoding.ASCII, leaveOpen: true);
        if (new string(r.ReadChars(4)) != "RIFF") throw new InvalidDataException("not a RIFF file");
        r.ReadInt32();
        if (new string(r.ReadChars(4)) != "WAVE") throw new InvalidDataException("not a WAVE file");
        channels = 0;
        sampleRate = 0;
        // Ends only by returning the data or throwing; a stream that runs out first fails in
        // ReadInt32.
        while (true)
        {
            var id = new string(r.ReadChars(4));
            var size = r.ReadInt32();
            if (id == "fmt ")
            {
                if (r.ReadInt16() != 1) throw new InvalidDataException("not PCM");
                channels = r.ReadInt16();
                sampleRate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                if (r.ReadInt16() != 16) throw new InvalidDataException("not 16-bit");
                // Skips any format bytes past the 16 just read, so the next read starts on a chunk
                // id.
                r.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16() / (float)short.MaxValue;
                return samples;
            }
            else
            {
                r.ReadBytes(size);
            }
        }
    }
}

/// <summary>Peak and RMS of a stretch of samples, in linear and decibels of full scale.</summary>
public readonly record struct AudioLevels(float Peak, float Rms)
{
    public float PeakDb => AudioOutput.LinearToDecibels(Peak);
    public float RmsDb => AudioOutput.LinearToDecibels(Rms);

    public static AudioLevels Of(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in samples)
        {
            var a = MathF.Abs(s);
            if (a > peak) peak = a;
            // Summed in double so small squares still count in a long stretch.
            sum += (double)s * s;
        }
        // Empty input gives 0 rather than NaN; samples 1, -1, 0, 0 give an RMS of about 0.707.
        return new AudioLevels(peak, samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length));
    }
}
