using System.Numerics;
using VexloBike.Game.Level.Controls;
using VexloBike.Game.Tests.Level.Controls;
using VexloBike.Platform.Input;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Stunts;

/// <summary>
/// The lean (Q back, E forward, the pad's stick pulled back or pushed forward) tips the vehicle in the air,
/// and only there; the pedals never do; bikes turn quicker than cars.
/// </summary>
public class AirControlTests
{
    /// <summary>The nose's angle above the horizon, degrees.</summary>
    static float NoseUp(VehicleController v) => MathF.Asin(Math.Clamp(v.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>How far the nose turns while the controls are held for this long, from a standstill high over the road.</summary>
    static float TurnInTheAir(GameHarness game, Action<InputFrame> hold, double seconds)
    {
        var v = game.Driven();
        game.Teleport(v.Transform.Position + new Vector3(0, 40, 0));
        game.Frame();
        var from = NoseUp(v);
        for (var t = 0.0; t < seconds; t += GameHarness.FrameSeconds) game.Frame(hold);
        Assert.False(v.IsGrounded);
        return NoseUp(v) - from;
    }

    static Action<InputFrame> Keys(params Key[] keys) => input => input.KeysHeld.UnionWith(keys);

    static readonly Dictionary<string, Action<InputFrame>> Controls = new()
    {
        ["nothing"] = _ => { },
        ["gas"] = Keys(Key.Up),
        ["brake"] = Keys(Key.S),
        ["gas and boost"] = Keys(Key.W, Key.LeftShift),
        ["lean forward"] = Keys(Key.E),
        ["lean back"] = Keys(Key.Q),
        ["gas, leaning back"] = Keys(Key.Up, Key.Q),
        ["stick forward"] = input => input.PadLeftStick = new Vector2(0, 0.9f),
        ["stick back"] = input => input.PadLeftStick = new Vector2(0, -0.9f),
    };

    /// <summary>What each control does to the nose in the air: 0 stays as it is, -1 tips it down, 1 lifts it.</summary>
    public static TheoryData<int, string, int> Turns()
    {
        var turns = new TheoryData<int, string, int>();
        foreach (var carIndex in new[] { 0, 9, 5, 7 })
        {
            foreach (var still in new[] { "nothing", "gas", "brake", "gas and boost" }) turns.Add(carIndex, still, 0);
            turns.Add(carIndex, "lean forward", -1);
            turns.Add(carIndex, "lean back", 1);
        }
        turns.Add(0, "gas, leaning back", 1);
        turns.Add(0, "stick forward", -1);
        turns.Add(7, "stick back", 1);
        return turns;
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void OnlyTheLeanTipsTheNoseInTheAir(int carIndex, string control, int way)
    {
        using var game = LevelRun.Boot(1, carIndex);
        var turned = TurnInTheAir(game, Controls[control], 0.8);
        if (way == 0) Assert.InRange(turned, -3f, 3f);
        else Assert.True(way * turned > 15f, $"{control} turned the nose {turned:0} degrees");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void OnTheRoadTheGasBrakeAndLeanLeaveTheVehicleLevel(int carIndex)
    {
        using var game = LevelRun.Boot(1, carIndex);
        var v = game.Driven();
        var most = 0f;
        bool Level() { most = MathF.Max(most, MathF.Abs(NoseUp(v))); return false; }
        // Two seconds of gas, the second leaning forward then back, end well short of the kicker.
        game.HoldKey(Key.Up, 1);
        game.RunUntil(Level, 0.1);
        for (var i = 0; i < 30; i++) { game.Frame(Keys(Key.Up, Key.E)); Level(); }
        for (var i = 0; i < 30; i++) { game.Frame(Keys(Key.Up, Key.Q)); Level(); }
        using (game.Press(PanelNames.Brake)) game.RunUntil(() => Level() || v.Speed < 0.5f, 5);
        Assert.True(most < 6f, $"tipped {most:0} degrees on the road");
        Assert.True(v.AllWheelsGrounded);
    }

    [Fact]
    public void ABikeTurnsQuickerInTheAirThanACar()
    {
        float Turn(int carIndex)
        {
            using var game = LevelRun.Boot(1, carIndex);
            return TurnInTheAir(game, Keys(Key.Q), 0.6);
        }
        Assert.True(Turn(0) > 1.5f * Turn(7), $"bike {Turn(0):0}, car {Turn(7):0} degrees");
    }

    [Theory]
    [InlineData(0, Key.Right)]
    [InlineData(7, Key.Left)]
    public void SteeringRollsTheVehicleALittleInTheAir(int carIndex, Key key)
    {
        using var game = LevelRun.Boot(1, carIndex);
        var v = game.Driven();
        game.Teleport(v.Transform.Position + new Vector3(0, 40, 0));
        for (var t = 0.0; t < 1; t += GameHarness.FrameSeconds) game.Frame(input => input.KeysHeld.Add(key));
        // Steering right lowers the right side.
        var rightSideUp = MathF.Asin(v.Transform.Right.Y) * 180f / MathF.PI;
        // Right.Y is negative when the right side is low, so a roll of -10 degrees counts as +10
        // for Key.Right.
        var rolled = key == Key.Right ? -rightSideUp : rightSideUp;
        Assert.InRange(rolled, 3f, v.Data.AirRoll + 3f);
    }
}
