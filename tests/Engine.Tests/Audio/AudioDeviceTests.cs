/*
 * Checks how the audio system moves between its recording backend and a real device. TryUseDevice
 * takes a function that opens a device. If that returns null or throws, plays keep going to the
 * recorder; if it succeeds, they go to the device until ReleaseDevice.
 */
using Engine.Audio;
using Engine.Logging;

namespace Engine.Tests.Audio;

public sealed class AudioDeviceTests
{
    public static TheoryData<string, Func<IAudioBackend?>> FailingDevices => new()
    {
        { "no device", static () => null },
        { "no native library", static () => throw new DllNotFoundException("libraylib") },
    };

    [Theory]
    [MemberData(nameof(FailingDevices))]
    public void Without_a_device_the_game_runs_silent_after_one_warning(string why, Func<IAudioBackend?> open)
    {
        var fx = new AudioFixture();
        using LogCapture log = Log.Capture();

        Assert.False(fx.Audio.TryUseDevice(open), why);
        // The second failed attempt must add no further line to the log, which is why a single
        // warning is expected below.
        Assert.False(fx.Audio.TryUseDevice(open), why);
        fx.Source.Play();

        LogLine warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("[Audio] No audio device", warning.Message, StringComparison.Ordinal);
        Assert.EndsWith("the game runs silent.", warning.Message, StringComparison.Ordinal);
        Assert.Single(fx.Recorder.Records);
    }

    [Fact]
    public void A_device_that_opens_takes_the_plays_until_it_is_released()
    {
        var fx = new AudioFixture();
        var device = new CountingBackend();

        Assert.True(fx.Audio.TryUseDevice(() => device));
        fx.Source.Play();
        Assert.Equal(1, device.Plays);
        // The recorder is null while a device is in use, so code reading it must allow for that.
        Assert.Null(fx.Audio.Recorder);

        fx.Audio.ReleaseDevice();
        Assert.True(device.Disposed);
        fx.Source.Play();
        // Only the play after the release is in the recorder; the earlier one went to the device
        // alone.
        Assert.Single(fx.Audio.Recorder!.Records);
    }

    private sealed class CountingBackend : IAudioBackend
    {
        public int Plays { get; private set; }

        public bool Disposed { get; private set; }

        /// <summary>
        /// The new count doubles as the voice number, so each play gets a different one.
        /// </summary>
        public int Play(in AudioPlay play) => ++Plays;

        public void Stop(int voice)
        {
        }

        public bool IsPlaying(int voice) => false;

        public void Update(double time)
        {
        }

        public void Dispose() => Disposed = true;
    }
}
