/*
 * Checks where tweens end up and how they get there: targets and untouched axes, paused time,
 * delays, looping, local against world space, and the direction of a turn. Each test builds an
 * argument table with Tween.Hash, starts a tween on an object of its own TweenStage and compares
 * the transform after a number of whole frames. Where a value is read half-way, the ease is set to
 * linear so that the expected number follows from the elapsed time alone.
 */
using System.Numerics;
using VexloBike.Platform.Diagnostics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tweening;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    readonly TweenStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The tolerance applies to the distance between the two points, so it bounds the error of all
    /// three axes together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>The angle between two headings in degrees, whichever way round they are written.</summary>
    static float AngleBetween(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    /// <summary>
    /// Names vary in case and numbers in type, because a table must accept both. An axis left out
    /// keeps its start value, so y 7 alone gives (1, 7, 3), and a single axis wins over a whole
    /// vector: position (5, 6, 7) with y 0 gives (5, 0, 7). For FadeTo the expected alpha is in X.
    /// </summary>
    public static TheoryData<string, object[], Vector3> Tables => new()
    {
        { "MoveTo", ["X", 3, "y", 4.5, "Z", -2L, "TIME", 1], new(3, 4.5f, -2) },
        { "MoveTo", ["y", 7f, "time", 0.5], new(1, 7, 3) },
        { "MoveTo", ["Position", new Vector3(5, 6, 7), "y", (short)0], new(5, 0, 7) },
        { "ScaleTo", ["x", 2, "Y", 3m, "time", 0.5f], new(2, 3, 1) },
        { "ScaleTo", ["scale", new Vector3(0.5f), "time", 1u], new(0.5f) },
        { "RotateTo", ["y", 90, "time", 0.5], new(0, 90, 0) },
        { "RotateTo", ["X", 11, "Y", 290.0, "time", 0.5], new(11, 290, 0) },
        { "FadeTo", ["ALPHA", 0, "time", (byte)1], new(0, 0, 0) },
    };

    // The object starts at (1, 2, 3), unrotated, at scale 1 and fully opaque.
    [Theory]
    [MemberData(nameof(Tables))]
    public void A_tween_reaches_the_tables_target_and_leaves_missing_axes_alone(string tween, object[] table, Vector3 expected)
    {
        var obj = stage.Make("target", new Vector3(1, 2, 3));
        var image = obj.AddComponent<Image>();
        var args = Tween.Hash(table);
        Action<GameObject, TweenArgs> start = tween switch
        {
            "MoveTo" => Tween.MoveTo,
            "ScaleTo" => Tween.ScaleTo,
            "RotateTo" => Tween.RotateTo,
            _ => Tween.FadeTo,
        };
        start(obj, args);
        // The longest tween in the table takes 1 s, so each of them has ended by now.
        stage.Run(1.5);

        var actual = tween switch
        {
            "MoveTo" => obj.Transform.Position,
            "ScaleTo" => obj.Transform.LocalScale,
            "RotateTo" => obj.Transform.LocalEulerAngles,
            _ => new Vector3(image.Alpha, 0, 0),
        };
        Near(expected, actual);
        Assert.False(Tween.IsTweening(obj));
        // An unrecognised name would be logged as a warning, so an empty list shows that each name
        // was understood whatever its case.
        Assert.Empty(stage.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Only_a_tween_that_ignores_the_time_scale_moves_while_the_game_is_paused()
    {
        var button = stage.Make("button");
        var popup = stage.Make("popup");
        GameTime.TimeScale = 0;
        Tween.ScaleTo(button, Tween.Hash("x", 0.9, "y", 0.9, "time", 0.1, "IgnoreTimeScale", true));
        Tween.ScaleTo(popup, Tween.Hash("x", 0.9, "y", 0.9, "time", 0.1));
        stage.Run(0.5);

        Near(new Vector3(0.9f, 0.9f, 1), button.Transform.LocalScale);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        // The paused tween is still registered and waiting; it has not been dropped or finished.
        Assert.True(Tween.IsTweening(popup));

        GameTime.TimeScale = 0.5f;
        // At half speed 0.4 s of real time is 0.2 s of game time, which covers the 0.1 s that the
        // popup's tween still needs.
        stage.Run(0.4);
        Near(new Vector3(0.9f, 0.9f, 1), popup.Transform.LocalScale);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_the_object_is_by_then()
    {
        var strip = stage.Make("strip", new Vector3(-1500, 40, 0));
        Tween.MoveTo(strip, Tween.Hash("x", 30, "time", 0.5, "delay", 0.5, "easetype", "linear"));

        stage.Run(0.25);
        Assert.Equal(new Vector3(-1500, 40, 0), strip.Transform.Position);
        // Moves the object during the delay. The tween must take its start point when the delay
        // ends; one that had stored it at the call would jump back to -1500.
        strip.Transform.Position = new Vector3(10, 40, 0);
        // 0.45 s have passed in total, just short of the 0.5 s delay, so the tween must not have
        // touched the position yet.
        stage.Run(0.2);
        Assert.Equal(new Vector3(10, 40, 0), strip.Transform.Position);

        stage.Run(0.3); // half-way from 10 to 30
        Near(new Vector3(20, 40, 0), strip.Transform.Position, 0.5f);
        stage.Run(0.5);
        Assert.Equal(new Vector3(30, 40, 0), strip.Transform.Position);
    }

    [Fact]
    public void A_ping_pong_pulse_goes_there_and_back_for_ever()
    {
        var badge = stage.Make("badge");
        // Each leg takes 0.5 s, so a full cycle is 1 s: full size at 0.5 s, half-way back at 0.75
        // s and the start again at 1 s.
        Tween.ScaleTo(badge, Tween.Hash("x", 1.1f, "y", 1.1f, "time", 0.5f, "looptype", "pingPong", "easetype", "linear"));

        stage.Run(0.5);
        Near(new Vector3(1.1f, 1.1f, 1), badge.Transform.LocalScale, 0.01f);
        stage.Run(0.25);
        Near(new Vector3(1.05f, 1.05f, 1), badge.Transform.LocalScale, 0.01f);
        stage.Run(0.25);
        Near(Vector3.One, badge.Transform.LocalScale, 0.01f);
        // Brings the total to 21.5 s, which is 21 whole cycles and one leg, so the badge is at its
        // large end again.
        stage.Run(20.5);
        Near(new Vector3(1.1f, 1.1f, 1), badge.Transform.LocalScale, 0.01f);
        Assert.True(Tween.IsTweening(badge));
    }

    static GameObject ChildOfTurnedParent(TweenStage stage)
    {
        // The parent sits at x 100, twice the size, turned 90 degrees about y (its +z faces world +x).
        var parent = stage.Make("rig", new Vector3(100, 0, 0));
        parent.Transform.LocalScale = new Vector3(2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        return stage.Make("camera", parent: parent);
    }

    /// <summary>
    /// Local x 10 is doubled by the parent's scale and its +x points to world -z, giving z -20 from
    /// the parent's x 100. In world space x goes from 100 to 10, and those -90 units lie along the
    /// parent's z at twice the size, hence local z -45.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Moves => new()
    {
        { true, new(10, 0, 0), new(100, 0, -20) },
        { false, new(0, 0, -45), new(10, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Islocal_moves_in_the_parents_space_otherwise_in_the_worlds(bool isLocal, Vector3 local, Vector3 world)
    {
        var camera = ChildOfTurnedParent(stage);
        Tween.MoveTo(camera, Tween.Hash("x", 10, "time", 0.3, "islocal", isLocal));
        stage.Run(0.5);
        Near(local, camera.Transform.LocalPosition);
        Near(world, camera.Transform.Position);
    }

    [Theory]
    [InlineData(true, 30f, 120f)]
    [InlineData(false, 300f, 30f)]
    public void Islocal_turns_in_the_parents_space_otherwise_in_the_worlds(bool isLocal, float localY, float worldY)
    {
        var camera = ChildOfTurnedParent(stage);
        Tween.RotateTo(camera, Tween.Hash("y", 30, "time", 0.3, "islocal", isLocal));
        stage.Run(0.5);
        // The parent is turned by 90 degrees, so local 30 is world 120, and world 30 is local -60,
        // which may also be read as 300. AngleBetween accepts either way of writing it.
        Assert.True(AngleBetween(localY, camera.Transform.LocalEulerAngles.Y) < 0.01f, $"local y {camera.Transform.LocalEulerAngles.Y}");
        Assert.True(AngleBetween(worldY, camera.Transform.EulerAngles.Y) < 0.01f, $"world y {camera.Transform.EulerAngles.Y}");
    }

    // From 70 to 290 the short way is back through 0, not round through 180.
    [Theory]
    [InlineData(70f, 290f, 0f)]
    [InlineData(290f, 70f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, -180f, 270f)]
    public void A_turn_takes_the_short_way_round(float from, float to, float halfWay)
    {
        var camera = stage.Make("camera");
        camera.Transform.LocalEulerAngles = new Vector3(11, from, 0);
        // The signed difference is brought into the half circle before it is halved: 290 - 70 =
        // 220 becomes -140, so half-way is 70 - 70 = 0. From 0 to -180 both ways are equally long,
        // and the turn goes the negative way, through 270.
        Tween.RotateTo(camera, Tween.Hash("y", to, "time", 1, "islocal", true, "easetype", "linear"));
        stage.Run(0.5);
        Assert.True(AngleBetween(halfWay, camera.Transform.LocalEulerAngles.Y) < 0.5f, $"half-way at {camera.Transform.LocalEulerAngles.Y}");
        stage.Run(0.6);
        Assert.True(AngleBetween(to, camera.Transform.LocalEulerAngles.Y) < 0.01f);
        // The table names only y, so the pitch of 11 must come through the turn unchanged.
        Assert.Equal(11f, camera.Transform.LocalEulerAngles.X, 3);
    }
}
