/*
 * Covers what happens to a running tween when something else interferes: a second tween,
 * deactivation, destruction, Stop or a bad table. Each test starts tweens on objects of a fresh
 * TweenStage, plays frames, then reads the transform, Tween.IsTweening or the runtime's Running
 * list. Log lines kept by the stage show whether a case was silent, warned or failed. Tween.Hash
 * builds the argument tables, and one table may serve several calls.
 */
using System.Numerics;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;

namespace VexloBike.Platform.Tests.Tweening;

/// <summary>How tweens meet each other, inactive and destroyed objects, and faulty tables.</summary>
public sealed class TweenLifeTests : IDisposable
{
    readonly TweenStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_release_tween_takes_over_from_the_press_tween_at_once()
    {
        var button = stage.Make("button");
        Tween.ScaleTo(button, Tween.Hash("x", 0.9, "y", 0.9, "time", 0.1, "IgnoreTimeScale", true));
        stage.Run(1 / 60.0);
        // The press tween lasts six frames and is still under way here. With time 0 the release
        // must land on the next frame, and the further 0.2 s would expose a press tween that had
        // lived on and pulled the scale back to 0.9.
        Tween.ScaleTo(button, Tween.Hash("x", 1, "y", 1, "time", 0, "IgnoreTimeScale", true));
        stage.Run(1 / 60.0);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        stage.Run(0.2);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_move_and_a_turn_of_one_camera_run_side_by_side()
    {
        var camera = stage.Make("camera");
        Tween.MoveTo(camera, Tween.Hash("x", -8, "y", 1, "z", 0, "time", 0.8, "islocal", true, "easetype", "linear"));
        // A second tween replaces a running one of the same kind only, so the move started above
        // must still arrive while the camera turns.
        Tween.RotateTo(camera, Tween.Hash("x", 11, "y", 70, "z", 0, "time", 0.8, "islocal", true, "easetype", "linear"));
        stage.Run(1);
        Assert.Equal(new Vector3(-8, 1, 0), camera.Transform.LocalPosition);
        Assert.Equal(70f, camera.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(11f, camera.Transform.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void An_out_back_entrance_grows_past_full_size_and_settles_on_it()
    {
        var button = stage.Make("yesBtn");
        button.Transform.LocalScale = Vector3.Zero;
        Tween.ScaleTo(button, Tween.Hash("x", 1, "y", 1, "time", 0.6, "delay", 0.6, "islocal", true, "easetype", "easeOutBack"));
        var largest = 0f;
        // 90 frames are 1.5 s, enough for the 0.6 s delay and the 0.6 s of growth. The scale is
        // read after each frame because the overshoot shows only on the way, not at the end.
        for (var frame = 0; frame < 90; frame++)
        {
            stage.Run(1 / 60.0);
            largest = Math.Max(largest, button.Transform.LocalScale.X);
        }
        Assert.True(largest > 1.05f, $"largest scale {largest}");
        // Z stays 0 because the scale was zeroed on all three axes and the table names only x and
        // y.
        Assert.Equal(new Vector3(1, 1, 0), button.Transform.LocalScale);
    }

    [Fact]
    public void Scale_from_zero_hides_at_once_and_a_reopened_popup_still_grows_to_full_size()
    {
        var closeBtn = stage.Make("closeBtn");
        var grow = Tween.Hash("x", 0, "y", 0, "time", 0.5, "delay", 2, "easetype", "easeOutBack");
        // ScaleFrom puts the object at the table's scale immediately, even with a delay, and then
        // grows it to the scale it had before. The unnamed z keeps its 1.
        Tween.ScaleFrom(closeBtn, grow);
        Assert.Equal(new Vector3(0, 0, 1), closeBtn.Transform.LocalScale);
        stage.Run(1.5);
        Assert.Equal(new Vector3(0, 0, 1), closeBtn.Transform.LocalScale);

        // Closed part-way through its entrance, then opened again.
        stage.Run(0.65);
        // 2.15 s have passed, of which 2 s were delay, so the growth is 0.15 s into its 0.5 s and
        // the scale lies strictly between the ends.
        Assert.InRange(closeBtn.Transform.LocalScale.X, 0.05f, 0.95f);
        closeBtn.SetActive(false);
        closeBtn.SetActive(true);
        // The object is only partly grown at this call. Taking its present scale as the new target
        // would leave the popup small for good, which the last assertion rules out.
        Tween.ScaleFrom(closeBtn, grow);
        Assert.Equal(new Vector3(0, 0, 1), closeBtn.Transform.LocalScale);
        stage.Run(3);
        Assert.Equal(Vector3.One, closeBtn.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_stands_still_while_its_object_is_inactive_and_goes_on_after()
    {
        var panel = stage.Make("panel");
        var strip = stage.Make("strip", parent: panel);
        Tween.MoveTo(strip, Tween.Hash("x", 10, "time", 1, "easetype", "linear"));
        stage.Run(0.5);
        panel.SetActive(false);
        var x = strip.Transform.Position.X;
        stage.Run(2);
        Assert.Equal(x, strip.Transform.Position.X);
        panel.SetActive(true);
        // Half of the one-second move was left when the panel was hidden. 0.6 s finishes it only
        // if the tween kept its progress and did not start over.
        stage.Run(0.6);
        Assert.Equal(10f, strip.Transform.Position.X);
    }

    [Theory]
    [InlineData("the object")]
    [InlineData("its parent")]
    [InlineData("a scene load")]
    public void A_tween_dies_with_its_object(string end)
    {
        var popup = stage.Make("popup");
        var yesBtn = stage.Make("yesBtn", parent: popup);
        // A ping-pong tween does not end by itself, so an empty Running list below can only come
        // from the object's destruction.
        Tween.ScaleTo(yesBtn, Tween.Hash("x", 2, "time", 1, "looptype", "pingPong"));
        stage.Run(0.2);

        switch (end)
        {
            case "the object": GameObject.Destroy(yesBtn); break;
            case "its parent": GameObject.Destroy(popup); break;
            default: stage.Runtime.Scenes.LoadNow("Elsewhere"); break;
        }
        stage.Run(0.5);

        Assert.True(yesBtn.IsDestroyed);
        Assert.Empty(stage.Runtime.Tweens.Running);
        // Starting or stopping a tween on a destroyed object must do nothing: no exception, no
        // running tween and no error line.
        Tween.ScaleTo(yesBtn, Tween.Hash("x", 3));
        Tween.Stop(yesBtn);
        stage.Run(0.1);
        Assert.Empty(stage.Runtime.Tweens.Running);
        Assert.Empty(stage.Lines(LogLevel.Error));
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_is()
    {
        var strip = stage.Make("strip");
        Tween.MoveTo(strip, Tween.Hash("x", 10, "time", 1, "easetype", "linear"));
        Tween.ScaleTo(strip, Tween.Hash("x", 2, "time", 1));
        stage.Run(0.5);
        // One Stop call ends both the move and the scale tween, as IsTweening is false afterwards,
        // and neither jumps to its target.
        Tween.Stop(strip);
        var held = strip.Transform.Position;
        stage.Run(1);
        Assert.Equal(held, strip.Transform.Position);
        Assert.False(Tween.IsTweening(strip));
    }

    [Fact]
    public void Unknown_names_are_warned_about_once_and_fall_back_to_a_plain_tween()
    {
        var strip = stage.Make("strip");
        var table = Tween.Hash("x", 10, "time", 1, "easetype", "easeOutWobble", "looptype", "sideways", "oncomplete", "Done");
        Tween.MoveTo(strip, table);
        stage.Run(0.5);
        Assert.Equal(5f, strip.Transform.Position.X, 1); // a straight line
        stage.Run(0.6);
        Assert.False(Tween.IsTweening(strip)); // no loop
        // The same table is read a second time, so the count of three below shows that each
        // unknown name is reported once and not once per tween.
        Tween.MoveTo(strip, table);

        var warnings = stage.Lines(LogLevel.Warning);
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("easeOutWobble"));
        Assert.Contains(warnings, w => w.Contains("sideways"));
        Assert.Contains(warnings, w => w.Contains("oncomplete"));
    }

    /// <summary>
    /// Most rows pair a known name with a value of the wrong type or a NaN. The last two break the
    /// table's shape: a name without a value, and a key that is not a string.
    /// </summary>
    public static TheoryData<object[]> FaultyTables => new()
    {
        new object[] { "time", "fast" },
        new object[] { "x", double.NaN },
        new object[] { "y", true },
        new object[] { "islocal", 1 },
        new object[] { "IgnoreTimeScale", "yes" },
        new object[] { "easetype", 3 },
        new object[] { "position", 5 },
        new object[] { "x" },
        new object[] { 1, 2 },
    };

    [Theory]
    [MemberData(nameof(FaultyTables))]
    public void A_value_of_the_wrong_kind_is_refused_at_once(object[] table)
    {
        var strip = stage.Make("strip");
        // Hash is called inside the lambda, so the test accepts the exception from either building
        // the table or starting the tween. In both cases nothing may be left running.
        Assert.Throws<ArgumentException>(() => Tween.MoveTo(strip, Tween.Hash(table)));
        Assert.False(Tween.IsTweening(strip));
    }

    [Fact]
    public void Fading_an_object_without_a_widget_is_refused()
    {
        var empty = stage.Make("empty");
        // The object has only its transform and so no alpha to change, which must raise an error
        // at the call instead of a tween without effect.
        Assert.Throws<InvalidOperationException>(() => Tween.FadeTo(empty, Tween.Hash("alpha", 0)));
    }
}
