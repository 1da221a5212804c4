using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Tests.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Platform.Tests.Vehicles;

/// <summary>A physics stage with a long flat road (top at y = 0, running along +z from z = -20) to drive on at 60 frames per second.</summary>
internal sealed class DrivingStage : IDisposable
{
    public const double Frame = 1.0 / 60;

    readonly PhysicsStage stage = new();

    public DrivingStage(float roadLength = 800f, float roadWidth = 200f)
    {
        stage.Solid("road", new Vector3(0, -0.5f, roadLength / 2 - 20), new Vector3(roadWidth, 1, roadLength));
    }

    public GameRuntime Runtime => stage.Runtime;

    public static VehicleDesign Spec(VehicleKind kind) => new() { Name = kind.ToString(), Kind = kind };

    public VehicleController Vehicle(VehicleKind kind, Vector3? at = null, float heading = 0) =>
        VehicleBuilder.Build(Spec(kind), at ?? Vector3.Zero, EulerMath.FromEuler(0, heading, 0));

    /// <summary>A static box turned by Euler angles.</summary>
    public GameObject Solid(string name, Vector3 position, Vector3 size, Vector3? euler = null)
    {
        var solid = stage.Solid(name, position, size);
        solid.Transform.EulerAngles = euler ?? Vector3.Zero;
        return solid;
    }

    /// <summary>Plays frames, calling <paramref name="eachFrame"/> before each one with the time so far.</summary>
    public void Run(double seconds, Action<double>? eachFrame = null)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            eachFrame?.Invoke(i * Frame);
            Runtime.Frame(Frame);
        }
    }

    public void Dispose() => stage.Dispose();
}
