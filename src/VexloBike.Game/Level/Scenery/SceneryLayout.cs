using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level.Scenery;

public enum PropKind { Pine, Tree, Bush, Rock, Fence, Lamp, Puddle }

/// <summary>One prop of the scenery: what it is, where it stands (its foot) and how far it reaches round and up.</summary>
public readonly record struct SceneryProp(PropKind Kind, Vector3 At, float Radius, float Height, bool HighOnly);

/// <summary>
/// What the scenery of a track is made of, kept on its object so the game and its tests can ask where the
/// ground is and what stands where without a window.
/// </summary>
public sealed class SceneryLayout : Component
{
    public IReadOnlyList<SceneryProp> Props { get; init; } = [];
    public required TerrainShape Terrain { get; init; }
    public required TrackFootprint Footprint { get; init; }
    public int Seed { get; init; }
}
