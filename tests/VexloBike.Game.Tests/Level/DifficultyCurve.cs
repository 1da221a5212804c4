using System.Numerics;
using VexloBike.Game.Level.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level;

/// <summary>
/// How hard a track is for a newcomer on the first bike, measured two ways. Tries: five newcomers on the
/// keyboard (<see cref="RiderStyle.Paced"/> riders with a 0.15 s reaction, steering for the line, braking
/// for the bends they see and waiting for a moving block in their way, each a little keener than the last:
/// <see cref="Newcomers"/>) ride it from the start
/// until they finish, each try setting off a moment later than the last (the moving blocks stand elsewhere)
/// and taking the stretch where they fell last time slower, as a player learning the track does. The gas
/// alone: set down on the track's line every few metres, at the speed a careful rider has there and heading
/// along the line, it holds only the gas; the share of those places from which it leaves the road before it
/// has ridden on a little is the share of the track that asks for more than the gas.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>
    /// The newcomers: taking bends at 0.7 to 0.9 g (the first bike leans to about 0.6 g: they ask more of it
    /// than it has, and run wide where the road gives no room), seeing them a second or less ahead.
    /// </summary>
    public static readonly RiderPace[] Newcomers =
        [new(0.7f, 3.5f, 1f, 6f, 0.3f), new(0.75f, 3.5f, 1f, 6f, 0.3f), new(0.8f, 3.5f, 1f, 5f, 0.3f), new(0.85f, 3.5f, 0.9f, 5f, 0.3f), new(0.9f, 3.5f, 0.8f, 5f, 0.3f)];

    /// <summary>A newcomer gives up after this many tries.</summary>
    public const int MostTries = 8;

    /// <summary>Each try sets off this much later than the one before.</summary>
    const double WaitPerTry = 0.7;

    /// <summary>Where a try fell, the next takes the stretch before it at this share of its speed.</summary>
    const float Slower = 0.85f;
    const float SlowerBefore = 40f;
    const float SlowerAfter = 8f;

    /// <summary>The gas alone is set down this often along the line, and must ride this far on it.</summary>
    const float SampleEvery = 8f;
    const float RideOn = 35f;

    /// <summary>Further below the line than this, or this far off it, the vehicle has left the road.</summary>
    const float Drop = 1.5f;

    public sealed record Tries(int Count, bool Finished, IReadOnlyList<float> FellAt, double Seconds);

    /// <summary>A newcomer's tries at a track, at most <see cref="MostTries"/>.</summary>
    public static Tries NewcomerTries(int level, RiderPace pace)
    {
        var fell = new List<float>();
        var slower = new List<(float From, float To, float Share)>();
        for (var attempt = 1; attempt <= MostTries; attempt++)
        {
            using var game = LevelRun.Boot(level, 0);
            game.Advance((attempt - 1) * WaitPerTry);
            var rider = new ScriptedRider(game, RiderStyle.Paced, pace) { Seed = attempt };
            rider.Slower.AddRange(slower);
            var clock = Game.Level.TimeTrial.RunClock.Find()!;
            var recovery = game.Vehicle().GetComponent<VehicleRecovery>()!;
            var fellAt = float.NaN;
            // A fall the game puts right (the vehicle put back on the road) costs the try as well.
            rider.RideUntil(() =>
            {
                if (recovery.IsRecovering && float.IsNaN(fellAt)) fellAt = rider.Along;
                return game.Scene != "InGame" || !float.IsNaN(fellAt);
            }, 150);
            if (game.Scene == "LevelComplete" && float.IsNaN(fellAt)) return new Tries(attempt, true, fell, clock.Elapsed);
            if (float.IsNaN(fellAt)) fellAt = rider.Along;
            fell.Add(fellAt);
            slower.Add((fellAt - SlowerBefore, fellAt + SlowerAfter, Slower));
        }
        return new Tries(MostTries, false, fell, 0);
    }

    /// <summary>The share of the track (of the places the gas alone is set down) from which holding only the gas leaves the road.</summary>
    public static (float Share, float FirstAt, float Length) GasAloneShare(int level)
    {
        var game = LevelRun.Boot(level, 0);
        try
        {
            var rider = new ScriptedRider(game, RiderStyle.GasAlone);
            var line = rider.Line;
            var vehicle = rider.Vehicle;
            var end = line.AlongOf(rider.Track.Pieces.First(p => p.Kind is Game.Level.Tracks.PieceKind.Finish or Game.Level.Tracks.PieceKind.FinishSensor).At);
            int places = 0, left = 0;
            var first = float.NaN;
            for (var s = SampleEvery / 2; s < end - SampleEvery / 2; s += SampleEvery)
            {
                // Set down on a road, not over a gap or on a ramp's run-up.
                if (line.JumpBetween(s - 4, s + 4)) continue;
                if (game.Scene != "InGame")
                {
                    game.Dispose();
                    game = LevelRun.Boot(level, 0);
                    rider = new ScriptedRider(game, RiderStyle.GasAlone);
                    vehicle = rider.Vehicle;
                }
                places++;
                var direction = line.DirectionAt(s);
                game.Teleport(line.PointAt(s) + new Vector3(0, 0.6f, 0));
                vehicle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));
                vehicle.Body.Velocity = direction * MathF.Min(line.SpeedAt(s), vehicle.Data.TopSpeed);
                var offRoad = false;
                rider.RideUntil(() =>
                {
                    var road = line.PointAt(rider.Along);
                    offRoad = game.Scene != "InGame" || vehicle.Transform.Position.Y < road.Y - Drop;
                    return offRoad || rider.Along > s + RideOn || rider.Along >= end;
                }, RideOn / 4);
                if (!offRoad) continue;
                left++;
                if (float.IsNaN(first)) first = s;
            }
            return (places == 0 ? 0 : left / (float)places, first, end);
        }
        finally
        {
            game.Dispose();
        }
    }
}
