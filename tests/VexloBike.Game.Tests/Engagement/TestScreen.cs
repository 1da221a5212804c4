using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Input;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Engagement;

/// <summary>A run that starts in a one-step scene the test builds.</summary>
static class TestScreen
{
    public static GameHarness Boot(Action build) => GameHarness.Boot(new HarnessOptions
    {
        StartScene = "T",
        Setup = runtime => runtime.Scenes.Register("T", b => b.Step("objects", build)),
    });

    /// <summary>One frame of the given length with input the test writes itself (several events in one frame).</summary>
    public static void FrameWith(this GameHarness game, double seconds, Action<InputFrame> fill)
    {
        var input = new InputFrame();
        fill(input);
        game.Runtime.Frame(seconds, input);
        Assert.DoesNotContain(game.Log, e => e.Level == LogLevel.Error);
    }
}
