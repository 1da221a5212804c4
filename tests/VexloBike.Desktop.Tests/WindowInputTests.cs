/*
 * Sends real input to the game's window through an X display connection and checks how the game
 * takes it. Both tests give their window its own title, find it by that title from inside the
 * frame callback, and act on it at a chosen frame while WindowHost.Run is still going. The first
 * counts what a component sees of a key tap; the second closes the window and then reads the
 * notifications stored in the data folder.
 */
using VexloBike.Desktop.Hosting;
using VexloBike.Game;
using VexloBike.Platform.App;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Notifications;
using VexloBike.Platform.Storage;
using VexloBike.Testing;

namespace VexloBike.Desktop.Tests;

/// <summary>What the player does to the window itself: a quick key tap, closing it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    const ulong KeysymP = 0x70;
    readonly string folder = Path.Combine(Path.GetTempPath(), "vb-window-input-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Counts in Update, once per game frame, so Presses tells how many frames saw the key go down
    /// and FramesHeld how many saw it held.
    /// </summary>
    sealed class KeyWatch : Component
    {
        public int Presses, FramesHeld;

        protected override void Update()
        {
            if (GameInput.KeyPressed(Key.P)) Presses++;
            if (GameInput.KeyHeld(Key.P)) FramesHeld++;
        }
    }

    [WindowFact]
    public void A_key_tapped_between_two_frames_counts_as_one_press()
    {
        using var x = new XDisplay();
        using var runtime = new GameRuntime();
        KeyWatch watch = null!;
        runtime.Scenes.Register("Keys", build => build.Step("watch", () => watch = new GameObject("watch").AddComponent<KeyWatch>()));
        runtime.Scenes.LoadNow("Keys");
        var frames = 0;
        var result = WindowHost.Run(runtime, new HostSettings
        {
            Title = "Vexlo Bike key test",
            StopAfterSeconds = 1,
            FrameDrawn = _ =>
            {
                // Press and release are both sent within one callback, so the key may already be
                // up when the next frame asks for it.
                if (++frames == 10) x.TapKey(x.FindWindow("Vexlo Bike key test"), KeysymP);
            },
        });
        Assert.Null(result.Error);
        Assert.Equal(1, watch.Presses);
        // The tap must still be seen as held, but for a single frame: 0 would mean it was missed,
        // 2 that it stuck.
        Assert.Equal(1, watch.FramesHeld);
    }

    [WindowFact]
    public void Closing_the_window_quits_the_game_and_schedules_the_reminders()
    {
        GameStatics.Reset();
        var data = Path.Combine(folder, "data");
        // Written and closed before the runtime is set up on the same folder, so the game finds
        // the value at its start.
        using (var store = KeyValueStore.Open(data)) store.SetInt("firstTime", 1);
        using var x = new XDisplay();
        HostResult result;
        DateTime closedAt = default;
        using (var runtime = new GameRuntime())
        {
            GameSetup.Install(runtime, new GameStartOptions { DataDir = data, Online = false });
            GameSetup.Start(runtime);
            var frames = 0;
            result = WindowHost.Run(runtime, new HostSettings
            {
                Title = "Vexlo Bike close test",
                StopAfterSeconds = 10,
                FrameDrawn = _ =>
                {
                    if (++frames != 30) return;
                    // Taken just before the close request, as the reminders' due times are
                    // measured from here.
                    closedAt = DateTime.UtcNow;
                    x.Close(x.FindWindow("Vexlo Bike close test"));
                },
            });
        }
        Assert.Null(result.Error);
        // The run would also end by itself after 10 seconds, so a time under 5 shows that closing
        // the window ended it.
        Assert.True(result.Seconds < 5, $"the window closed after {result.Seconds:0.0} s");
        var pending = new LocalNotifications(data, new WallClock()).Pending;
        // The runtime is disposed by now, and the reminders are read back from the folder by a new
        // object. Rounding to a tenth of an hour forgives up to about three minutes between the
        // close request and the scheduling.
        Assert.Equal(new[] { 3.0, 12, 24, 48 }, pending.Select(n => Math.Round((n.DueUtc - closedAt).TotalHours, 1)));
    }
}
