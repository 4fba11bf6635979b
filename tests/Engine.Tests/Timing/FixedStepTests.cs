/*
 * Checks how the engine's clock turns frame time into fixed steps, covering time scale, a changed
 * step size, the cap on catching up, overlong frames, refused settings and holds. Each test
 * creates its EngineFixture before touching the static Time values, then runs simulated frames of
 * 1/60 s, or calls World.Step for a frame of a chosen length. Steps are observed through
 * FixedCounter, a component whose FixedUpdate records what Time reports at that moment. Where a
 * test sets nothing itself, the expected numbers rest on a scale of 1 and a step of 0.01 s.
 */
namespace Engine.Tests;

public sealed class FixedStepTests
{
    [Theory]
    [InlineData(1.0, 0.01, 100)]
    [InlineData(0.2, 0.01, 20)]
    [InlineData(0.5, 0.01, 50)]
    [InlineData(1.0, 0.02, 50)]
    [InlineData(0.2, 0.002, 100)] // slow mode: a fifth of the time in steps a fifth as long
    [InlineData(0.0, 0.01, 0)]
    public void FixedStepsConsumeScaledTime(double timeScale, double step, int stepsPerSecond)
    {
        using var f = new EngineFixture();
        Time.timeScale = (float)timeScale;
        Time.fixedDeltaTime = (float)step;
        var counter = f.Make<FixedCounter>("Counter");
        // At scale 0.2 a frame adds about 0.0033 s, so a 0.002 s step runs once in some frames and
        // twice in others, yet the second must total 0.2 / 0.002 = 100.
        f.Seconds(1);
        Assert.Equal(stepsPerSecond, counter.Steps);
        // Nine more seconds show that the remainder carried from frame to frame does not add up to
        // an extra or a missing step.
        f.Seconds(9);
        Assert.Equal(stepsPerSecond * 10, counter.Steps);
        Assert.Equal(0, Time.droppedFixedSteps);
    }

    [Fact]
    public void AChangedFixedStepTakesEffectAtOnce()
    {
        using var f = new EngineFixture();
        var counter = f.Make<FixedCounter>("Counter");
        f.Seconds(1);
        counter.Steps = 0;
        Time.fixedDeltaTime = 0.05f;
        f.Frames(3); // 0.05 s of scaled time
        Assert.Equal(1, counter.Steps);
        // Skip leaves only the last entry, because the earlier ones were recorded with the 0.01 s
        // step.
        Assert.All(counter.DeltaTimes.Skip(counter.DeltaTimes.Count - 1), d => Assert.Equal(0.05f, d));
    }

    [Fact]
    public void DeltaTimeInsideAFixedStepIsTheFixedStep()
    {
        using var f = new EngineFixture();
        Time.timeScale = 0.5f;
        Time.fixedDeltaTime = 0.004f;
        var counter = f.Make<FixedCounter>("Counter");
        f.Frames(10);
        Assert.NotEmpty(counter.DeltaTimes);
        Assert.All(counter.DeltaTimes, d => Assert.Equal(0.004f, d));
        Assert.All(counter.InFixedStep, Assert.True);
        // Outside a fixed step deltaTime is the scaled frame again, 0.5 / 60 or about 0.0083 s.
        Assert.Equal(0.5f / 60, Time.deltaTime, 6);
    }

    /// <summary>
    /// A stall of 0.25 s holds 25 steps of 0.01 s, so 8 run and 17 are dropped. With 0.05 s and a
    /// 0.004 s step there are 12 whole steps, so 4 are dropped and the half step left over is not
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.01, 17)]
    [InlineData(0.1, 0.01, 2)]
    [InlineData(0.2, 0.01, 12)]
    [InlineData(0.3, 0.01, 22)]
    [InlineData(0.07, 0.01, 0)]
    [InlineData(0.3, 0.02, 7)]
    [InlineData(0.05, 0.004, 4)]
    public void CatchUpIsCappedAtEightStepsAFrameAndTheRestIsDropped(double stall, double step, long dropped)
    {
        using var f = new EngineFixture();
        Time.fixedDeltaTime = (float)step;
        var counter = f.Make<FixedCounter>("Counter");
        f.World.Step(0); // starts the counter
        f.World.Step(stall);
        Assert.Equal(Math.Min(8, (int)Math.Round(stall / step)), counter.Steps);
        Assert.Equal(dropped, Time.droppedFixedSteps);

        // The stall does not snowball: later frames run their own share only.
        counter.Steps = 0;
        f.Seconds(1);
        Assert.Equal((int)Math.Round(1 / step), counter.Steps);
        Assert.Equal(dropped, Time.droppedFixedSteps);
    }

    [Fact]
    public void AFrameLongerThanTheMaximumDeltaIsCut()
    {
        using var f = new EngineFixture();
        f.World.Step(5.0);
        // The limit cuts the scaled clock only; the unscaled and real-time values keep the full 5
        // s.
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
        Assert.Equal(5.0f, Time.unscaledDeltaTime, 5);
        Assert.Equal(Time.maximumDeltaTime, Time.time, 5);
        Assert.Equal(5.0f, Time.realtimeSinceStartup, 5);
    }

    [Fact]
    public void ScaledAndUnscaledClocks()
    {
        using var f = new EngineFixture();
        Time.timeScale = 0.25f;
        f.Seconds(2);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(2f, Time.unscaledTime, 3);
        Assert.Equal(0.25f / 60, Time.deltaTime, 6);
        Assert.Equal(1f / 60, Time.unscaledDeltaTime, 6);
        Assert.Equal(120, Time.frameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void TimeScaleRefusesNegativeAndNaN(float value)
    {
        using var f = new EngineFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = value);
        // A refused value must leave the earlier setting in force, not just throw.
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void FixedStepRefusesNonPositive(float value)
    {
        using var f = new EngineFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.fixedDeltaTime = value);
        Assert.Equal(0.01f, Time.fixedDeltaTime);
    }

    private sealed class FixedCounter : Component
    {
        /// <summary>
        /// Tests reset this between phases while the two lists keep growing, so the list lengths
        /// can exceed it.
        /// </summary>
        public int Steps;
        public readonly List<float> DeltaTimes = new();
        public readonly List<bool> InFixedStep = new();

        protected internal override void FixedUpdate()
        {
            Steps++;
            DeltaTimes.Add(Time.deltaTime);
            InFixedStep.Add(Time.inFixedTimeStep);
        }
    }

    [Fact]
    public void AHeldWorldStandsStillUntilEveryHolderLetsGoAndKeepsItsTimeScale()
    {
        using var f = new EngineFixture();
        var counter = f.Make<FixedCounter>("Counter");
        Time.timeScale = 0.5f;
        object ad = new(), count = new();
        Time.Hold(ad);
        // Holds go by holder and are not counted, so the single Release(ad) below undoes both
        // calls.
        Time.Hold(ad);
        Time.Hold(count);
        var scaled = Time.time;
        var real = Time.realtimeSinceStartup;
        f.Seconds(2);
        Assert.Equal(scaled, Time.time);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(real + 2, Time.realtimeSinceStartup, 3);
        Assert.Equal(0.5f, Time.timeScale);

        Time.Release(ad);
        f.Seconds(1);
        Assert.True(Time.isHeld);
        Assert.Equal(0, counter.Steps);

        Time.Release(count);
        // Releasing a holder that has already let go has no effect.
        Time.Release(count);
        f.Seconds(1);
        Assert.False(Time.isHeld);
        // One second at scale 0.5 gives 0.5 / 0.01 = 50 steps, so none of the three held seconds
        // is made up afterwards.
        Assert.Equal(50, counter.Steps);
    }
}
