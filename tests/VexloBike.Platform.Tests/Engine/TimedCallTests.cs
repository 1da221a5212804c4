/*
 * Checks calls armed by method name with a delay in game time. Arrange supplies a live Recorder on
 * an object named timer; each test arms calls, plays time forward and reads the Fired count. Time
 * scale, deactivation, destruction and cancelling are each tried against a pending call.
 */
using VexloBike.Platform.Engine;

namespace VexloBike.Platform.Tests.Engine;

public class TimedCallTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    static (EngineFixture Run, Recorder Target) Arrange()
    {
        var target = new Recorder();
        var run = new EngineFixture(() => new GameObject("timer").AddComponent(target));
        run.Frame();
        return (run, target);
    }

    [Theory]
    [InlineData(1.0f, 1.0, 1.1)]
    [InlineData(0.2f, 5.0, 5.2)]
    public void ACallWaitsForGameTime(float timeScale, double notBefore, double by)
    {
        var (run, target) = Arrange();
        using var _ = run.Runtime;
        run.Runtime.Clock.TimeScale = timeScale;
        target.Invoke(nameof(Recorder.Fire), 1f);
        // At scale 0.2, 4.95 s played is 0.99 s of game time, just short of the 1 s delay. The
        // next advance brings the total to 5.2 s, or 1.04 s of game time.
        run.Advance(notBefore - 0.05);
        Assert.Equal(0, target.Fired);
        run.Advance(by - notBefore + 0.05);
        Assert.Equal(1, target.Fired);
    }

    [Fact]
    public void TimeScaleZeroFreezesPendingCalls()
    {
        var (run, target) = Arrange();
        using var _ = run;
        target.Invoke(nameof(Recorder.Fire), 0.5f);
        run.Runtime.Clock.TimeScale = 0;
        run.Advance(3);
        Assert.Equal(0, target.Fired);
        run.Runtime.Clock.TimeScale = 1;
        // None of the 0.5 s delay was used up while frozen, so 0.6 s at full scale is enough.
        run.Advance(0.6);
        Assert.Equal(1, target.Fired);
    }

    [Fact]
    public void PendingCallsDieWithTheirObjectButOutliveDeactivation()
    {
        var (run, target) = Arrange();
        using var _ = run;
        target.Invoke(nameof(Recorder.Fire), 0.5f);
        target.GameObject.SetActive(false);
        run.Advance(1);
        Assert.Equal(1, target.Fired);

        // The object is still inactive, but the first call fired in that state, so the count
        // staying at 1 is due to Destroy.
        target.Invoke(nameof(Recorder.Fire), 0.5f);
        GameObject.Destroy(target.GameObject);
        run.Advance(1);
        Assert.Equal(1, target.Fired);
        Assert.Empty(run.Runtime.PendingTimedCalls);
    }

    [Fact]
    public void CancelStopsOnlyTheNamedCall()
    {
        var (run, target) = Arrange();
        using var _ = run;
        // Same target and delay for both, so only the name tells them apart.
        target.Invoke(nameof(Recorder.Fire), 0.5f);
        target.Invoke(nameof(Recorder.Boom), 0.5f);
        target.CancelInvoke(nameof(Recorder.Boom));
        run.Advance(1);
        Assert.Equal(1, target.Fired);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AnUnknownNameFailsWhenArmedNamingComponentAndName()
    {
        var (run, target) = Arrange();
        using var _ = run;
        // No time is advanced: the misspelt name must fail in Invoke itself, not when the call
        // falls due.
        var e = Assert.Throws<MissingMethodException>(() => target.Invoke("Fier", 1));
        Assert.Contains("\"Fier\"", e.Message);
        Assert.Contains("Recorder", e.Message);
        Assert.Contains("'timer'", e.Message);
    }
}
