/*
 * Converts between 16-bit PCM WAVE bytes and AudioClip samples, wholly in memory and with no state
 * kept between calls. Read walks the chunks in file order, takes the channel count and rate from
 * the format chunk, and returns as soon as it has decoded the data chunk. Bad content is refused
 * with InvalidDataException, which AudioClipLibrary catches to log the clip and answer null. Write
 * emits a fixed 44-byte header followed by the samples, a layout Read accepts.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads and writes 16-bit PCM RIFF/WAVE files, the only kind the game ships.</summary>
public static class WavFile
{
    /// <exception cref="InvalidDataException">Not a 16-bit PCM WAVE file.</exception>
    public static AudioClip Read(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("'" + name + "' is not a RIFF/WAVE file.");
        }

        int channels = 0;
        int sampleRate = 0;
        int pos = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk instead of being parsed.
        while (pos + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                throw new InvalidDataException("'" + name + "' has a chunk that runs past the end of the file.");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                int format = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                int bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (format != 1 || bits != 16 || channels < 1 || sampleRate < 1)
                {
                    throw new InvalidDataException("'" + name + "' is not 16-bit PCM.");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // An accepted format chunk has at least one channel, so 0 here means none has been
                // read yet.
                if (channels == 0)
                {
                    throw new InvalidDataException("'" + name + "' has its data before its format.");
                }

                // Two bytes make one sample, channels interleaved; an odd last byte is dropped.
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + (i * 2), 2)) / 32768f;
                }

                return new AudioClip(name, samples, sampleRate, channels);
            }

            // Chunks start on even offsets: a 5-byte body is followed by one pad byte that its
            // size leaves out, so the walk advances 6.
            pos = body + size + (size & 1);
        }

        throw new InvalidDataException("'" + name + "' has no data chunk.");
    }

    /// <summary>The clip as a 16-bit PCM file; samples outside [−1, 1] are clipped.</summary>
    public static byte[] Write(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ReadOnlySpan<float> samples = clip.Samples;
        int dataSize = samples.Length * 2;
        var bytes = new byte[44 + dataSize];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte header: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping keeps the scaled value within a short. Scaling is by 32767 here but by
            // 32768 in Read, so 1.0 is stored as 32767 and reads back as about 0.99997.
            float s = Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + (i * 2))..], (short)MathF.Round(s * 32767f));
        }

        return bytes;
    }
}
