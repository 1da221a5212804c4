using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Ghost;

/// <summary>
/// The best run's ghost: the drawn parts of the vehicle it was ridden with, see-through, put every frame
/// where that run was as long after its start as the player's run is now. It has no body and no collider,
/// so it passes through the player and everything else and changes nothing in the player's simulation.
/// Close to the camera it fades out, gone before it could cover a good part of the screen, so the camera
/// passing through it never sees the inside of a ghost.
/// </summary>
public sealed class GhostVehicle : Component
{
    public const string ObjectName = "ghostVehicle";

    /// <summary>How much of the ghost shows.</summary>
    public const float Opacity = 0.4f;

    /// <summary>Covering more of the screen than this, the ghost starts to fade...</summary>
    public const float FadeShare = 0.05f;

    /// <summary>...and at this much it is not drawn at all.</summary>
    public const float GoneShare = 0.12f;

    GhostRun run = null!;
    GhostRecorder? clock;
    Transform[] wheelLooks = [];
    float[] wheelRadius = [];
    float spin;
    Vector3 lastPosition;
    RigidParts[] parts = [];
    DrawnBox box;

    /// <summary>The ghost's run.</summary>
    public GhostRun Run => run;

    /// <summary>How much of its see-through self the ghost shows now: 1 away from the camera, 0 close to it.</summary>
    public float Shown { get; private set; } = 1f;

    /// <summary>Where the ghost is in its run, in steps from its clock's start.</summary>
    public float RunSteps { get; private set; }

    /// <summary>Builds the ghost of a run, ridden with that design, following the player's run as the recorder counts it.</summary>
    public static GhostVehicle Build(VehicleDesign design, GhostRun run, GhostRecorder? playerRun)
    {
        var root = VehicleBuilder.BuildLook(design with { Name = ObjectName, Tag = "Untagged" });
        var tint = new Color(0.75f, 0.9f, 1f);
        foreach (var part in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            part.Color = Color.Lerp(part.Color, tint, 0.45f).WithAlpha(Opacity);
            part.Rim = false;
            part.Emissive = false;
        }
        foreach (var shadow in root.GetComponentsInChildren<BlobShadow>(includeInactive: true)) shadow.Enabled = false;
        var wheels = root.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.GameObject.Name.EndsWith("WheelLook", StringComparison.Ordinal)).ToArray();
        var ghost = root.AddComponent(new GhostVehicle
        {
            run = run,
            clock = playerRun,
            wheelLooks = wheels,
            wheelRadius = wheels.Select(_ => design.HandlingOrDefault.WheelRadius).ToArray(),
            parts = root.GetComponentsInChildren<RigidParts>(includeInactive: true).ToArray(),
            box = DrawnBox.Of(root.Transform),
        });
        ghost.Place(0);
        return ghost;
    }

    protected override void LateUpdate()
    {
        Place(clock?.RunSteps ?? 0f);
        FadeNearTheCamera();
    }

    void FadeNearTheCamera()
    {
        var share = Camera.Main is { } camera ? ViewPose.Of(camera).Frame(box, Transform.LocalToWorld).Share : 0f;
        Shown = 1f - Math.Clamp((share - FadeShare) / (GoneShare - FadeShare), 0f, 1f);
        for (var i = 0; i < parts.Length; i++) parts[i].Opacity = Shown;
    }

    void Place(float runSteps)
    {
        RunSteps = runSteps;
        var (position, rotation) = run.PoseAt(run.StartStep + runSteps);
        Transform.Position = position;
        Transform.Rotation = rotation;
        // The wheels roll with the ground the ghost covers.
        var moved = Vector3.Dot(position - lastPosition, Vector3.Transform(Vector3.UnitZ, rotation));
        lastPosition = position;
        if (MathF.Abs(moved) > 3f) moved = 0;
        for (var i = 0; i < wheelLooks.Length; i++)
        {
            if (i == 0) spin += moved / MathF.Max(wheelRadius[i], 0.1f);
            wheelLooks[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
        }
    }
}
