using System.Globalization;

namespace Engine.Audio;

/// <summary>What a recording backend saw of one play.</summary>
public readonly record struct AudioPlayRecord(string Clip, float Volume, float Pitch, long Frame)
{
    /// <summary>"clip: sounds/shot volume: 0.50 pitch: 1.00 frame: 312", invariant culture.</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"clip: {Clip} volume: {Volume:0.00} pitch: {Pitch:0.00} frame: {Frame}");
}

/// <summary>
/// The silent backend: it plays nothing and records every play, so headless runs and
/// tests can say what would have been heard. A voice counts as playing for the clip's
/// length divided by its pitch, measured on the runtime's real time.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private const int VoiceSlots = 64;

    private readonly List<AudioPlayRecord> _records = [];
    private readonly double[] _ends = new double[VoiceSlots];
    private readonly int[] _ids = new int[VoiceSlots];
    private int _nextId = 1;
    private double _now;

    /// <summary>Every play so far, oldest first, unless <see cref="KeepRecords"/> is off.</summary>
    public IReadOnlyList<AudioPlayRecord> Records => _records;

    /// <summary>Off for long runs that only listen to <see cref="Recorded"/>.</summary>
    public bool KeepRecords { get; set; } = true;

    /// <summary>Raised for each play, on the main thread, after it is recorded.</summary>
    public event Action<AudioPlayRecord>? Recorded;

    public int Play(in AudioPlay play)
    {
        var record = new AudioPlayRecord(play.Clip.Name, play.Volume, play.Pitch, play.Frame);
        if (KeepRecords)
        {
            _records.Add(record);
        }

        int id = _nextId++;
        int slot = (id - 1) % VoiceSlots;
        _ids[slot] = id;
        float pitch = play.Pitch > 0.01f ? play.Pitch : 0.01f;
        _ends[slot] = play.Time + (play.Clip.Length / pitch);
        Recorded?.Invoke(record);
        return id;
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0)
        {
            _ends[slot] = double.MinValue;
        }
    }

    public bool IsPlaying(int voice)
    {
        int slot = SlotOf(voice);
        return slot >= 0 && _now < _ends[slot];
    }

    public void Update(double time) => _now = time;

    public void Clear() => _records.Clear();

    public void Dispose()
    {
    }

    // Ids run in step with the slots, so an id names its slot; a reused slot no longer matches an old id.
    private int SlotOf(int voice)
    {
        if (voice <= 0)
        {
            return -1;
        }

        int slot = (voice - 1) % VoiceSlots;
        return _ids[slot] == voice ? slot : -1;
    }
}
