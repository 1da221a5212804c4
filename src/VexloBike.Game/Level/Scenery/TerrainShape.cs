using VexloBike.Game.Level.Tracks;

namespace VexloBike.Game.Level.Scenery;

/// <summary>
/// The height of the land round a track. Under and beside the track it is a valley floor below the fail
/// volume, so a vehicle that falls off meets the fail volume before the ground; under each jump's flight
/// the valley dips deeper; away from the track rolling hills rise, higher towards the far edge.
/// </summary>
public sealed class TerrainShape(TrackFootprint footprint, SceneryNoise noise)
{
    /// <summary>Within this distance of the track (across the plan) the land stays under the fail volume.</summary>
    public const float LowReach = 20f;
    /// <summary>The land has risen to its full hills this far from the track.</summary>
    const float HillReach = 110f;
    /// <summary>The valley floor lies this far below the top of the fail volume.</summary>
    const float FloorBelowFail = 1.5f;
    const float HillHeight = 38f;
    const float JumpDip = 7f;
    const float RimHeight = 70f;

    /// <summary>The top of the fail volume under the track.</summary>
    public float FailTop => footprint.LowestRoad - TrackBuilder.FailClearance;

    public float Floor => FailTop - FloorBelowFail;

    public float Height(float x, float z)
    {
        var near = footprint.Clearance(x, z);
        var flight = near > 150 ? near : footprint.FlightDistance(x, z);
        var rise = SceneryNoise.SmoothStep(LowReach, HillReach, near);
        // Small waves on the valley floor, only ever downwards so the floor stays under the fail volume.
        var floor = Floor - 1.6f * noise.Value(x / 22f, z / 22f, 7);
        var hills = noise.Fractal(x / 150f, z / 150f, 3);
        var hill = HillHeight * hills * hills * 1.8f + 3f * noise.Value(x / 30f, z / 30f, 11);
        var dip = JumpDip * (1 - SceneryNoise.SmoothStep(0, 28f, flight));
        var rim = RimHeight * SceneryNoise.SmoothStep(380f, 700f, near) * (0.55f + 0.45f * noise.Value(x / 90f, z / 90f, 13));
        return floor + rise * hill - dip + rim;
    }
}
