using System.Buffers.Binary;
using System.Text;
using Motovia.Platform.Storage;

namespace Motovia.Platform.Audio;

/// <summary>
/// Writes 16-bit PCM WAV as the sound is made. The header's sizes are brought up to date about once a second of
/// sound and when the writer is closed, so a run that is killed leaves a file that plays up to that point. The first
/// write error is kept in <see cref="Error"/> and nothing more is written.
/// </summary>
public sealed class WavWriter : IAudioSink, IDisposable
{
    const int HeaderBytes = 44;
    readonly FileStream file;
    readonly byte[] bytes = new byte[8192];
    long dataBytes, lastPatch;
    bool closed;

    public string Path { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Why writing stopped, if it did.</summary>
    public string? Error { get; private set; }
    public double Seconds => dataBytes / 2.0 / Channels / SampleRate;

    WavWriter(string path, FileStream file, int sampleRate, int channels)
    {
        Path = path;
        this.file = file;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Creates (or replaces) the file and writes its header. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be made; a FIFO or device is refused rather than
    /// opened (writing to it could wait for ever).</summary>
    public static WavWriter Create(string path, int sampleRate = SoftwareMixer.DefaultSampleRate, int channels = 2)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (SafeFile.NotAFile(NativeFile.KindOf(path)) is { } why) throw new IOException(why);
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var w = new WavWriter(path, file, sampleRate, channels);
        try
        {
            file.Write(w.Header());
            file.Flush();
        }
        catch
        {
            file.Dispose();
            throw;
        }
        return w;
    }

    byte[] Header()
    {
        var h = new byte[HeaderBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(h, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(h, 8);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(22), (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(28), SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(32), (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(h, 36);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), (uint)Math.Min(uint.MaxValue - 36, dataBytes));
        return h;
    }

    /// <summary>Appends samples (interleaved when stereo), each rounded to 16 bits.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (closed || Error != null) return;
        try
        {
            while (samples.Length > 0)
            {
                int n = Math.Min(samples.Length, bytes.Length / 2);
                for (int i = 0; i < n; i++)
                {
                    float s = samples[i];
                    int v = float.IsFinite(s) ? (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f) : 0;
                    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), (short)v);
                }
                file.Write(bytes, 0, 2 * n);
                dataBytes += 2 * n;
                samples = samples[n..];
            }
            if (dataBytes - lastPatch >= (long)SampleRate * Channels * 2) Patch();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = e.Message;
        }
    }

    void Patch()
    {
        lastPatch = dataBytes;
        long end = file.Position;
        file.Position = 0;
        file.Write(Header());
        file.Position = end;
        file.Flush();
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try
        {
            if (Error == null) Patch();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = e.Message;
        }
        finally
        {
            file.Dispose();
        }
    }
}

/// <summary>A WAV file read back: its rate, its channels and its samples (interleaved) in -1..1.</summary>
public sealed record WavData(int SampleRate, int Channels, float[] Samples)
{
    public int Frames => Samples.Length / Channels;
    public double Seconds => Frames / (double)SampleRate;

    /// <summary>The channels averaged into one.</summary>
    public float[] Mono()
    {
        if (Channels == 1) return Samples;
        var m = new float[Frames];
        for (int i = 0; i < m.Length; i++)
        {
            float sum = 0;
            for (int c = 0; c < Channels; c++) sum += Samples[i * Channels + c];
            m[i] = sum / Channels;
        }
        return m;
    }

    /// <summary>Reads a 16-bit PCM WAV file. Throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static WavData Read(string path) => Parse(File.ReadAllBytes(path), path);

    public static WavData Parse(ReadOnlySpan<byte> b, string name = "sound")
    {
        if (b.Length < 12 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b[8..12]) != "WAVE")
            throw new InvalidDataException($"{name} is not a WAV file");
        int pos = 12, rate = 0, channels = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            string id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]), (uint)(b.Length - pos - 8));
            var body = b.Slice(pos + 8, size);
            if (id == "fmt " && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new InvalidDataException($"{name} is not PCM");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id == "data")
            {
                if (bits != 16 || channels < 1 || rate <= 0) throw new InvalidDataException($"{name}: only 16-bit PCM is read");
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]) / 32768f;
                return new WavData(rate, channels, samples);
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{name} has no sound data");
    }
}
