/*
 * Checks the WAV reader and writer against each other, and the clip library that loads such files
 * by name. Clips are written to bytes in memory and read back, or damaged first to prove that the
 * reader refuses them. The library test needs real files, so it works in a temporary folder with a
 * unique name and deletes it afterwards.
 */
using Engine.Audio;
using Engine.Logging;

namespace Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Fact]
    public void A_written_clip_reads_back_with_its_rate_channels_and_samples()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f, 0.25f, -0.75f];
        var clip = new AudioClip("x", samples, 22050, channels: 2);

        AudioClip read = WavFile.Read("x", WavFile.Write(clip));

        // Eight interleaved samples in two channels make four frames.
        Assert.Equal((22050, 2, 4), (read.SampleRate, read.Channels, read.FrameCount));
        float[] expected = [0f, 0.5f, -0.5f, 1f, -1f, 1f, 0.25f, -0.75f]; // out of range clips
        for (int i = 0; i < expected.Length; i++)
        {
            // Three decimals leave room for the rounding of each sample to 16 bits.
            Assert.Equal(expected[i], read.Samples[i], 3);
        }
    }

    [Theory]
    [InlineData("not a riff")]
    [InlineData("8-bit")]
    [InlineData("truncated")]
    public void Files_that_are_not_16_bit_pcm_are_refused(string fault)
    {
        byte[] bytes = WavFile.Write(new AudioClip("x", new float[16], 8000));
        switch (fault)
        {
            case "not a riff":
                bytes[0] = (byte)'X';
                break;
            case "8-bit":
                // Byte 34 of a standard WAV header is the low byte of the bits per sample.
                bytes[34] = 8;
                break;
            default:
                // Sixteen samples need 32 bytes after the usual 44-byte header, so a cut at 50
                // leaves only 6 of them.
                Array.Resize(ref bytes, 50);
                break;
        }

        Assert.Throws<InvalidDataException>(() => WavFile.Read("x", bytes));
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_answers_null()
    {
        string folder = Path.Combine(Path.GetTempPath(), "clips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "sounds", "ok.wav"), WavFile.Write(new AudioClip("sounds/ok", new float[100], 1000)));
            var library = new AudioClipLibrary(() => folder);
            using LogCapture log = Log.Capture();

            Assert.Null(library.Get("sounds/missing"));
            // The second request must be answered from memory of the first miss, without logging
            // again.
            Assert.Null(library.Get("sounds/missing"));
            AudioClip? ok = library.Get("sounds/ok");

            Assert.Single(log.Lines);
            Assert.NotNull(ok);
            // A loaded clip is kept, so asking again gives the same object.
            Assert.Same(ok, library.Get("sounds/ok"));
            Assert.Equal(0.1f, ok.Length, 4);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
