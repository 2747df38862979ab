using System.Buffers.Binary;

namespace Naoli.Engine.Resources;

/// <summary>
/// A sound known to the engine: its name, its WAV file and the format read from the file's header.
/// The samples stay in the file; the audio output reads them when the clip is played.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip description.</summary>
    public AudioClip(string name, string filePath, int channels, int sampleRate, int bitsPerSample, long sampleFrames)
    {
        Name = name;
        FilePath = filePath;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        SampleFrames = sampleFrames;
    }

    /// <summary>The clip's name (its file name without extension).</summary>
    public string Name { get; }

    /// <summary>The WAV file.</summary>
    public string FilePath { get; }

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in samples per second and channel.</summary>
    public int SampleRate { get; }

    /// <summary>Bits per sample of one channel.</summary>
    public int BitsPerSample { get; }

    /// <summary>Number of samples per channel.</summary>
    public long SampleFrames { get; }

    /// <summary>Duration in seconds.</summary>
    public float LengthSeconds => (float)((double)SampleFrames / SampleRate);

    /// <summary>Reads the format of a WAV file from its header.</summary>
    public static AudioClip FromWav(string name, string filePath)
    {
        using var stream = File.OpenRead(filePath);
        return ReadHeader(name, filePath, stream);
    }

    /// <summary>
    /// Reads a RIFF/WAVE header: the "fmt " chunk gives the format, the "data" chunk the number of
    /// samples. Chunks the engine does not use (lists, cues) are skipped. A data chunk that claims
    /// more bytes than the file holds counts only what is there, as a cut-off recording plays that far.
    /// </summary>
    public static AudioClip ReadHeader(string name, string filePath, Stream stream)
    {
        Span<byte> riff = stackalloc byte[12];
        if (!TryRead(stream, riff) || !riff[..4].SequenceEqual("RIFF"u8) || !riff[8..].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{filePath} is not a WAV file.");
        }

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[16];
        var haveFormat = false;
        int channels = 0, rate = 0, blockAlign = 0, bits = 0;
        while (TryRead(stream, chunk))
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || !TryRead(stream, format))
                {
                    throw new InvalidDataException($"{filePath}: the format chunk is cut short.");
                }

                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(format[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
                if (channels == 0 || rate == 0 || blockAlign == 0)
                {
                    throw new InvalidDataException($"{filePath}: the format chunk has no channels, sample rate or block size.");
                }

                haveFormat = true;
                Skip(stream, size - 16 + (size & 1));
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException($"{filePath}: the sample data comes before the format chunk.");
                }

                var available = stream.CanSeek ? Math.Max(0L, stream.Length - stream.Position) : size;
                var bytes = Math.Min(size, available);
                return new AudioClip(name, filePath, channels, rate, bits, bytes / blockAlign);
            }
            else
            {
                Skip(stream, size + (size & 1));
            }
        }

        throw new InvalidDataException($"{filePath}: no sample data was found.");
    }

    private static bool TryRead(Stream stream, Span<byte> buffer)
    {
        try
        {
            stream.ReadExactly(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }

    private static void Skip(Stream stream, long count)
    {
        if (stream.CanSeek)
        {
            stream.Seek(count, SeekOrigin.Current);
            return;
        }

        Span<byte> scratch = stackalloc byte[256];
        while (count > 0)
        {
            var read = stream.Read(scratch[..(int)Math.Min(count, scratch.Length)]);
            if (read == 0)
            {
                return;
            }

            count -= read;
        }
    }
}
