using System.Numerics;
using VexloBike.Game.Level;
using VexloBike.Game.Level.Scenery;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Rendering;
using VexloBike.Platform.Vehicles;
using VexloBike.Testing;

namespace VexloBike.Game.Tests.Level.Cameras;

/// <summary>
/// What the player sees, frame by frame: the eye of the camera on show must stand outside everything solid
/// (the track's boxes, the vehicle, the scenery's props, the ground), and the chase views must hold the
/// whole vehicle, covering at most a quarter of the screen. Each fault is counted by kind, with its first case.
/// </summary>
internal sealed class ViewWatch
{
    /// <summary>The most of the screen the vehicle may cover in a chase view.</summary>
    public const float MostShare = 0.25f;

    readonly GameHarness game;
    readonly VehicleController vehicle;
    readonly DrawnBox vehicleBox;
    readonly BoxCollider[] solids;
    readonly SceneryProp[] props;
    readonly SceneryLayout scenery;
    readonly Dictionary<string, (int Count, string First)> faults = new();
    readonly HashSet<string> seenViews = new();

    public ViewWatch(GameHarness game)
    {
        this.game = game;
        vehicle = game.Vehicle().GetComponent<VehicleController>()!;
        vehicleBox = DrawnBox.Of(vehicle.Look!);
        // Every solid box of the scene but the vehicle's own hull (the vehicle is checked by what is drawn).
        solids = game.Runtime.Scenes.Active.AllObjects()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<BoxCollider>() is { IsTrigger: false } && !IsUnder(o, vehicle.GameObject))
            .Select(o => o.GetComponent<BoxCollider>()!)
            .ToArray();
        scenery = game.TrackObjects().Single(o => o.Name == "scenery").GetComponent<SceneryLayout>()!;
        props = scenery.Props.Where(p => p.Height > 0).ToArray();
    }

    public int Frames { get; private set; }
    public float WorstChaseShare { get; private set; }

    /// <summary>The views shown, by name: the chase camera's mode, or the other camera's object.</summary>
    public IReadOnlyCollection<string> SeenViews => seenViews;

    static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>Checks what the player sees after the frame just played.</summary>
    public void Look()
    {
        if (game.Scene != "InGame" || Camera.Main is not { } camera) return;
        Frames++;
        var view = ViewPose.Of(camera);
        var eye = view.Eye;
        var chaseRig = VehicleCamera.Find();
        var onRig = chaseRig is not null && camera.Transform == chaseRig.View;
        var name = onRig ? chaseRig!.Mode.ToString() : camera.GameObject.Name.TrimEnd("0123456789".ToCharArray());
        seenViews.Add(name);
        var where = $"{name} view at {game.Time:0.00} s, eye {eye:0.00}, vehicle {vehicle.SmoothPosition:0.00}";

        foreach (var box in solids)
            if (box.GameObject.ActiveInHierarchy && Inside(box, eye, ViewPose.Near))
                Fault($"inside {box.GameObject.Name}", where);
        foreach (var prop in props)
        {
            var across = Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(prop.At.X, prop.At.Z));
            if (across < prop.Radius + ViewPose.Near && eye.Y > prop.At.Y - 1 && eye.Y < prop.At.Y + prop.Height + ViewPose.Near)
                Fault($"inside a {prop.Kind}", where);
        }
        if (eye.Y < scenery.Terrain.Height(eye.X, eye.Z) + ViewPose.Near) Fault("under the ground", where);

        var look = vehicle.Look!;
        var local = look.InverseTransformPoint(eye);
        var hood = onRig && chaseRig!.Mode == CameraMode.Hood;
        if (hood)
        {
            // From the rider's seat the vehicle is around the eye, but no part of it is in front of the lens.
            foreach (var part in vehicle.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
                if (part.Visible && DrawnBox.Unit.Contains(part.Transform.InverseTransformPoint(eye), ViewPose.Near / MathF.Max(part.Transform.LossyScale.Length(), 0.01f)))
                    Fault($"inside the vehicle's {part.GameObject.Name}", where);
            return;
        }
        if (vehicleBox.Contains(local, ViewPose.Near)) Fault("inside the vehicle", where);

        var rect = view.Frame(vehicleBox, look.LocalToWorld);
        var chase = onRig && chaseRig!.Mode is CameraMode.ThirdPerson or CameraMode.Wheel;
        if (chase)
        {
            WorstChaseShare = MathF.Max(WorstChaseShare, rect.Share);
            if (!rect.Within(0)) Fault("part of the vehicle off the screen", $"{where}, on screen {rect.Min:0.00} to {rect.Max:0.00}");
            if (rect.Share > MostShare) Fault("the vehicle over a quarter of the screen", $"{where}, {rect.Share:P0}");
        }
        else
        {
            // Any other view at least looks at the vehicle.
            var centre = view.Project(Vector3.Transform(vehicleBox.Centre, look.LocalToWorld));
            if (centre.Z < ViewPose.Near || MathF.Abs(centre.X) > 1 || MathF.Abs(centre.Y) > 1) Fault("the vehicle out of sight", where);
        }
    }

    void Fault(string what, string where)
    {
        faults[what] = faults.TryGetValue(what, out var seen) ? (seen.Count + 1, seen.First) : (1, where);
    }

    /// <summary>Fails with every kind of fault seen, how often and its first case.</summary>
    public void AssertClean()
    {
        Assert.True(Frames > 0, "no frame of the level was seen");
        Assert.True(faults.Count == 0, $"in {Frames} frames: " + string.Join("; ", faults.Select(f => $"{f.Key} in {f.Value.Count} frames (first: {f.Value.First})")));
    }

    /// <summary>Whether a point lies inside a solid box grown by a margin.</summary>
    static bool Inside(BoxCollider box, Vector3 point, float margin)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var scale = box.Transform.LossyScale;
        var half = box.Size / 2 + new Vector3(margin) / scale;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
