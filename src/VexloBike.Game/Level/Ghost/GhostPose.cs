using System.Numerics;

namespace VexloBike.Game.Level.Ghost;

/// <summary>Where the vehicle was and how it moved at the start of a recorded step.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity);
