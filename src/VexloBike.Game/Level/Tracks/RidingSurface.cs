using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level.Tracks;

/// <summary>
/// Marks a flat road or platform of a track: a place a vehicle can be put back on and ride away from.
/// Ramps, walls, pool floors and moving obstacles carry none.
/// </summary>
public sealed class RidingSurface : Component;
