/*
 * Tests how the game clock divides frames into fixed steps, and how time scale, the step cap and
 * odd inputs change that. ClockFixture builds a Runtime with one Ticker component and drives it
 * with frames of a sixtieth of a second, or a test calls RunFrame with its own length. Ticker
 * records the clock as seen from inside FixedUpdate and Update, and the tests compare those
 * records with the clock's state after the frames.
 */
using Engine.Scene;
using Engine.Time;
using Xunit;

namespace Engine.Tests.Time;

public class FixedStepTests
{
    /// <summary>
    /// Sixty frames make one real second, so the expected count is time scale divided by step
    /// length: 0.5 / 0.02 = 25. A zero time scale or a zero step length must give no steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(2f, 0.02f, 100)]
    [InlineData(1f, 0.01f, 100)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0f, 0.02f, 0)]
    [InlineData(1f, 0f, 0)]
    public void A_second_of_sixty_frames_runs_the_fixed_steps_the_step_length_and_time_scale_ask_for(float timeScale, float fixedDelta, int expected)
    {
        var f = new ClockFixture();
        f.Runtime.Clock.TimeScale = timeScale;
        f.Runtime.Clock.FixedDeltaTime = fixedDelta;

        f.Step(60);

        // Summed float frames can end just short of the last step, so one fewer is accepted;
        // Math.Max keeps the lower bound at 0 when none are expected.
        Assert.InRange(f.Ticker.FixedCalls, Math.Max(0, expected - 1), expected);
        Assert.Equal(f.Ticker.FixedCalls, f.Runtime.Clock.FixedStepCount);
        Assert.False(f.Runtime.Clock.DroppedFixedTime);
    }

    /// <summary>
    /// A frame of about 0.0167 s is shorter than the 0.02 s step, so no frame can owe two. Over 120
    /// frames, 2 s / 0.02 s gives 100 steps, or 99 after rounding.
    /// </summary>
    [Fact]
    public void Fifty_hertz_steps_spread_over_sixty_hertz_frames_at_most_one_a_frame()
    {
        var f = new ClockFixture();
        var perFrame = new List<int>();
        for (int i = 0; i < 120; i++)
        {
            int before = f.Ticker.FixedCalls;
            f.Step();
            perFrame.Add(f.Ticker.FixedCalls - before);
        }

        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        Assert.InRange(perFrame.Sum(), 99, 100);
    }

    [Fact]
    public void A_long_frame_runs_the_capped_number_of_steps_and_drops_the_rest()
    {
        var f = new ClockFixture();

        // One second owes 50 steps of 0.02 s, which is more than the cap allows.
        f.Runtime.RunFrame(1f);

        Assert.Equal(GameClock.MaxFixedStepsPerFrame, f.Ticker.FixedCalls);
        Assert.True(f.Runtime.Clock.DroppedFixedTime);

        // The dropped time is gone: a short frame after it runs no catch-up step.
        f.Step();
        Assert.False(f.Runtime.Clock.DroppedFixedTime);
        Assert.Equal(GameClock.MaxFixedStepsPerFrame, f.Ticker.FixedCalls);
    }

    /// <summary>
    /// The boundary of the cap: a frame worth exactly the maximum number of steps must run them
    /// without setting the dropped flag.
    /// </summary>
    [Fact]
    public void A_frame_that_fits_exactly_under_the_cap_drops_nothing()
    {
        var f = new ClockFixture();

        f.Runtime.RunFrame(GameClock.MaxFixedStepsPerFrame * GameClock.DefaultFixedDeltaTime);

        Assert.Equal(GameClock.MaxFixedStepsPerFrame, f.Ticker.FixedCalls);
        Assert.False(f.Runtime.Clock.DroppedFixedTime);
    }

    /// <summary>
    /// DeltaTime changes meaning with the caller. At time scale 0.5 it reads 0.02 inside
    /// FixedUpdate but about 0.00833 in Update, and it must be back at the frame value once the
    /// frame is over.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.02f)]
    [InlineData(1f, 0.005f)]
    public void DeltaTime_is_the_step_length_inside_fixed_update_and_the_scaled_frame_outside(float timeScale, float fixedDelta)
    {
        var f = new ClockFixture();
        f.Runtime.Clock.TimeScale = timeScale;
        f.Runtime.Clock.FixedDeltaTime = fixedDelta;

        f.Step(30);

        // Assert.All passes on an empty list, so this makes sure that steps really ran.
        Assert.NotEmpty(f.Ticker.FixedDeltas);
        Assert.All(f.Ticker.FixedDeltas, d => Assert.Equal(fixedDelta, d));
        Assert.All(f.Ticker.FixedFlags, inStep => Assert.True(inStep));
        Assert.All(f.Ticker.UpdateDeltas, d => Assert.Equal(ClockFixture.Frame * timeScale, d, 6));
        Assert.False(f.Runtime.Clock.InFixedStep);
        Assert.Equal(ClockFixture.Frame * timeScale, f.Runtime.Clock.DeltaTime, 6);
        Assert.Equal(ClockFixture.Frame, f.Runtime.Clock.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void Fixed_step_systems_run_before_the_fixed_updates_of_each_step()
    {
        var f = new ClockFixture();
        var order = new List<string>();
        f.Ticker.OnFixed = () => order.Add("FixedUpdate");
        f.Runtime.AddFixedStepSystem(new RecordingStepSystem(order));

        // 0.05 s holds two steps of 0.02 s with 0.01 s left over, hence two pairs in the list.
        f.Runtime.RunFrame(0.05f);

        Assert.Equal(["Step 0.02", "FixedUpdate", "Step 0.02", "FixedUpdate"], order);
    }

    [Fact]
    public void Scaled_and_real_time_add_up_separately()
    {
        var f = new ClockFixture();
        f.Runtime.Clock.TimeScale = 0.5f;

        f.Step(60);

        Assert.Equal(60, f.Runtime.Clock.FrameCount);
        Assert.Equal(0.5, f.Runtime.Clock.Time, 4);
        Assert.Equal(1.0, f.Runtime.Clock.RealtimeSinceStartup, 4);
    }

    /// <summary>
    /// The frame is still counted, but neither total time nor delta time moves.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_nonsense_frame_length_counts_as_no_time(float delta)
    {
        var f = new ClockFixture();

        f.Runtime.RunFrame(delta);

        Assert.Equal(1, f.Runtime.Clock.FrameCount);
        Assert.Equal(0.0, f.Runtime.Clock.Time);
        Assert.Equal(0f, f.Runtime.Clock.DeltaTime);
    }

    [Fact]
    public void Negative_time_scale_and_step_length_clamp_to_zero()
    {
        var clock = new GameClock { TimeScale = -2f, FixedDeltaTime = -0.02f };

        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(0f, clock.FixedDeltaTime);
    }

    /// <summary>
    /// Writes to the same list as the Ticker's callback, so the list shows their relative order.
    /// Invariant formatting keeps "0.02" the same under every culture.
    /// </summary>
    private sealed class RecordingStepSystem(List<string> order) : IFixedStepSystem
    {
        public void Step(float deltaTime) => order.Add(FormattableString.Invariant($"Step {deltaTime}"));
    }
}

internal sealed class ClockFixture
{
    public const float Frame = 1f / 60f;

    public ClockFixture()
    {
        Runtime = new Runtime();
        Ticker = (Ticker)Runtime.Scenes.CreateScene("Test").CreateObject("Ticker").AddComponent(new Ticker());
    }

    public Runtime Runtime { get; }

    public Ticker Ticker { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Frame);
        }
    }
}

internal sealed class Ticker : Component, IFixedUpdatable, IUpdatable
{
    public int FixedCalls { get; private set; }

    public List<float> FixedDeltas { get; } = [];

    public List<bool> FixedFlags { get; } = [];

    public List<float> UpdateDeltas { get; } = [];

    /// <summary>
    /// Called last in FixedUpdate, after the step has been recorded; null means no extra action.
    /// </summary>
    public Action? OnFixed { get; set; }

    public void FixedUpdate()
    {
        FixedCalls++;
        FixedDeltas.Add(Clock.DeltaTime);
        FixedFlags.Add(Clock.InFixedStep);
        OnFixed?.Invoke();
    }

    public void Update() => UpdateDeltas.Add(Clock.DeltaTime);
}
