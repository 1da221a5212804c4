using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Vehicles;

/// <summary>The vehicle camera's views, in the order the next-view control steps through them.</summary>
public enum CameraMode { ThirdPerson, Hood, Wheel, Fixed, Cinematic, Top, Orbit }

/// <summary>
/// The camera rig that follows the player's vehicle, placed in LateUpdate after the physics steps, from
/// the vehicle's smoothed pose so the view glides. The camera itself is this object's first
/// <see cref="Rendering.Camera"/> (a child, or the rig itself). In the third-person view the rig stands
/// at the vehicle and swings round behind it, and the camera child keeps its own local placement, which
/// scripts may move or tween; the other views put the rig wherever brings the camera to their spot.
/// Every view but the hood's looks at the vehicle from outside and is kept clear of what is solid with the
/// whole vehicle on the screen (see <see cref="ClearView"/>): the rig moves so its camera stands where the
/// view can be. The chase view swings round faster the further the vehicle has turned from it, and leads
/// into a turn, so the road out of a corner is in view.
/// </summary>
public sealed class VehicleCamera : Component
{
    /// <summary>Where the fixed view looks for a spot to watch from: across (right of the way ahead) and how far ahead, a share of its range.</summary>
    static readonly (float Across, float Ahead)[] TracksideSpots = [(4f, 0.5f), (-4f, 0.5f), (4f, 0.25f), (-4f, 0.25f)];

    readonly bool[] modeEnabled = Enum.GetValues<CameraMode>().Select(_ => true).ToArray();
    readonly ClearView clear = new();
    CameraMode mode;
    Transform? target;
    Transform? view;
    VehicleController? vehicle;
    SolidScenery? scenery;
    float heading;
    bool headingKnown;
    Vector3? fixedSpot;
    float cinematicAngle;
    float orbitYaw;
    float orbitPitch = 25f;

    /// <summary>The active vehicle camera of the loaded scenes, or null when there is none.</summary>
    public static VehicleCamera? Find() =>
        GameRuntime.Require().Scenes.ActiveObjects()
            .Select(o => o.GetComponent<VehicleCamera>())
            .FirstOrDefault(c => c is { IsActiveAndEnabled: true });

    public CameraMode Mode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            fixedSpot = null;
            cinematicAngle = heading + 60f;
            orbitYaw = heading;
            clear.Cut();
        }
    }

    /// <summary>What it follows: a vehicle's object, or any object.</summary>
    public Transform? Target => target;

    public VehicleController? TargetVehicle => vehicle;

    /// <summary>How quickly the third-person view swings round behind the vehicle, per second...</summary>
    public float FollowRate { get; set; } = 4f;

    /// <summary>...up to this much quicker when the vehicle has turned a right angle away from it.</summary>
    public float CatchUpRate { get; set; } = 8f;

    /// <summary>Seconds of the vehicle's turning the chase view leads by, into a bend.</summary>
    public float TurnLead { get; set; } = 0.3f;

    /// <summary>How far above the vehicle's middle the views from outside look, and sweep their way out from.</summary>
    public float PivotHeight { get; set; } = 0.8f;

    /// <summary>How much the vehicle's drawn box, as measured when the camera is told to follow it, is grown for what moves in it.</summary>
    const float BoxRoom = 0.15f;

    /// <summary>How much room the views keep from what is solid.</summary>
    public float ClearanceRadius { get => clear.Radius; set => clear.Radius = value; }

    /// <summary>The most of the screen the vehicle may cover in a view from outside before the view stands further off.</summary>
    public float MostShare { get => clear.MostShare; set => clear.MostShare = value; }

    /// <summary>How quickly (per second) a view pushed aside by something solid glides back once the way is clear.</summary>
    public float EaseOutRate { get => clear.EaseOutRate; set => clear.EaseOutRate = value; }

    /// <summary>Where the third-person view sits behind the vehicle when the camera is the rig itself.</summary>
    public Vector3 ChaseOffset { get; set; } = new(0, 2.4f, -6f);

    /// <summary>
    /// The wheel view, low by the road behind the vehicle: its lens this far out beside the vehicle's right
    /// side (x), this high over the vehicle's lowest point (y), and behind its tail by this share of its
    /// length, 2.5 m at least (z). It looks past the vehicle's flank down the road: the road rushes by, the
    /// whole vehicle in view.
    /// </summary>
    public Vector3 WheelOffset { get; set; } = new(0.6f, 0.45f, 1.2f);

    /// <summary>The fixed view moves on to a new spot ahead once the vehicle is this far from it.</summary>
    public float FixedRange { get; set; } = 45f;

    public float TopHeight { get; set; } = 16f;
    public float CinematicDistance { get; set; } = 9f;

    /// <summary>Degrees per second the cinematic view circles the vehicle.</summary>
    public float CinematicSpeed { get; set; } = 14f;

    public float OrbitDistance { get; set; } = 7f;

    /// <summary>Degrees the orbit view turns per unit of pointer movement while the pointer is held.</summary>
    public float OrbitSpeed { get; set; } = 4f;

    /// <summary>The object carrying the camera that shows the view.</summary>
    public Transform View
    {
        get
        {
            if (view is null || view.GameObject.IsDestroyed)
                view = GameObject.GetComponentInChildren<Camera>(includeInactive: true)?.Transform;
            return view ?? Transform;
        }
    }

    public void Follow(GameObject? obj)
    {
        target = obj?.Transform;
        vehicle = obj?.GetComponent<VehicleController>();
        headingKnown = false;
        fixedSpot = null;
        clear.Cut();
        // What the views keep whole on the screen: the vehicle's drawn box, measured once, with room for its
        // wheels' travel and a rider's lean.
        clear.BoxPlace = vehicle?.Look;
        clear.Box = clear.BoxPlace is { } look ? DrawnBox.Of(look).Grown(BoxRoom) : null;
    }

    /// <summary>Steps to the next enabled view after the current one, wrapping round to third person.</summary>
    public void NextView()
    {
        var count = modeEnabled.Length;
        for (var i = 1; i < count; i++)
        {
            var next = (CameraMode)(((int)mode + i) % count);
            if (modeEnabled[(int)next]) { Mode = next; return; }
        }
    }

    /// <summary>The third-person chase view.</summary>
    public void NormalView() => Mode = CameraMode.ThirdPerson;

    /// <summary>The wheel view, whether or not the next-view control would stop at it.</summary>
    public void WheelView() => Mode = CameraMode.Wheel;

    public bool IsModeEnabled(CameraMode view) => modeEnabled[(int)view];

    /// <summary>Whether the next-view control stops at this view.</summary>
    public void SetModeEnabled(CameraMode view, bool enabled) => modeEnabled[(int)view] = enabled;

    protected internal override void LateUpdate()
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        var (position, rotation) = vehicle is { IsActiveAndEnabled: true } v ? (v.SmoothPosition, v.SmoothRotation) : (target.Position, target.Rotation);
        vehicle?.PlaceLook();
        var dt = GameTime.DeltaTime;

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (VehicleMath.Heading(forward) is { } now)
        {
            if (!headingKnown) { heading = now; headingKnown = true; orbitYaw = now; cinematicAngle = now + 60f; }
            else
            {
                // Where the vehicle will face a moment from now: the view leads into a turn.
                var turning = vehicle is { IsActiveAndEnabled: true } turner ? turner.Body.AngularVelocity.Y * 180f / MathF.PI : 0f;
                var error = VehicleMath.WrapSigned(now + Math.Clamp(turning * TurnLead, -30f, 30f) - heading);
                var rate = FollowRate + CatchUpRate * Math.Clamp(MathF.Abs(error) / 90f, 0f, 1f);
                heading += error * VehicleMath.Approach(rate, dt);
            }
        }
        var behind = VehicleMath.Yaw(heading);
        var pivot = position + new Vector3(0, PivotHeight, 0);
        LookAround();

        switch (mode)
        {
            case CameraMode.ThirdPerson when View == Transform:
                var spot = position + Vector3.Transform(ChaseOffset, behind);
                Keep(pivot, spot, Facing(spot, pivot), behind, dt);
                break;
            case CameraMode.ThirdPerson:
                // The camera keeps its place on the rig; the rig moves so the camera stands clear.
                Transform.Position = position;
                Transform.Rotation = behind;
                Keep(pivot, View.Position, View.Rotation, behind, dt);
                break;
            case CameraMode.Hood:
                PlaceView(position + Vector3.Transform(vehicle?.ViewPoint ?? new Vector3(0, 1.2f, 0.2f), rotation), rotation);
                break;
            case CameraMode.Wheel:
                var (low, along) = WheelSpot(position, behind);
                Keep(pivot, low, Facing(low, along), behind, dt);
                break;
            case CameraMode.Fixed:
                if (fixedSpot is not { } still || Vector3.Distance(still, position) > FixedRange || !clear.Holds(pivot, still, Facing(still, pivot)))
                    fixedSpot = still = Trackside(pivot, position, behind);
                PlaceView(still, Facing(still, pivot));
                break;
            case CameraMode.Cinematic:
                cinematicAngle += CinematicSpeed * dt;
                var circling = VehicleMath.Yaw(cinematicAngle);
                var round = position + Vector3.Transform(new Vector3(0, 2.2f, -CinematicDistance), circling);
                Keep(pivot, round, Facing(round, pivot), circling, dt);
                break;
            case CameraMode.Top:
                var above = position + new Vector3(0, TopHeight, 0);
                Keep(pivot, above, EulerMath.LookRotation(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, behind)), behind, dt);
                break;
            case CameraMode.Orbit:
                if (GameInput.PointerHeld)
                {
                    orbitYaw += GameInput.GetAxis("Mouse X") * OrbitSpeed;
                    orbitPitch = Math.Clamp(orbitPitch - GameInput.GetAxis("Mouse Y") * OrbitSpeed, 5f, 80f);
                }
                var orbiting = VehicleMath.Yaw(orbitYaw);
                var orbit = position + Vector3.Transform(Vector3.Transform(new Vector3(0, 0, -OrbitDistance),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, orbitPitch * MathF.PI / 180f)), orbiting);
                Keep(pivot, orbit, Facing(orbit, pivot), orbiting, dt);
                break;
        }
    }

    /// <summary>What the views keep clear of this frame, and how wide the camera sees.</summary>
    void LookAround()
    {
        clear.World = GameObject.Scene.PhysicsIfAny;
        clear.Skip = vehicle is { IsActiveAndEnabled: true } v ? v.Body : null;
        // The scenery comes with the track, which may be switched on after the camera is told what to follow.
        if (scenery is not { GameObject.IsLive: true }) scenery = FirstLive(GameRuntime.Require().Enabled<SolidScenery>());
        clear.Scenery = scenery;
        clear.FieldOfView = View.GameObject.GetComponent<Camera>()?.FieldOfView ?? 60f;
        clear.Aspect = ViewPose.ScreenAspect;
    }

    static T? FirstLive<T>(IReadOnlyList<T> components) where T : Component
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i].GameObject.IsLive) return components[i];
        return null;
    }

    /// <summary>Puts the camera where the view wanted there can be: clear, with the vehicle in the frame.</summary>
    void Keep(Vector3 pivot, Vector3 wanted, Quaternion turn, Quaternion frame, float dt)
    {
        var (eye, turned) = clear.Keep(pivot, wanted, turn, frame, dt);
        PlaceView(eye, turned);
    }

    /// <summary>The wheel view's spot behind and beside the vehicle, and the point ahead along its flank that it looks at.</summary>
    (Vector3 Spot, Vector3 LooksAt) WheelSpot(Vector3 position, Quaternion behind)
    {
        var box = clear.Box ?? new DrawnBox(new Vector3(-0.4f, -0.6f, -1f), new Vector3(0.4f, 0.9f, 1f));
        var spot = new Vector3(box.Max.X + WheelOffset.X, box.Min.Y + WheelOffset.Y, box.Min.Z - MathF.Max(2.5f, WheelOffset.Z * box.Size.Z));
        // A little above the lens and a vehicle's length ahead of the nose: the road ahead sits over the vehicle.
        var along = new Vector3(box.Centre.X, box.Min.Y + WheelOffset.Y + 0.5f, box.Max.Z + box.Size.Z);
        return (position + Vector3.Transform(spot, behind), position + Vector3.Transform(along, behind));
    }

    /// <summary>A spot by the road ahead to watch the vehicle come past from: right of its way, else left, else nearer; else the chase's.</summary>
    Vector3 Trackside(Vector3 pivot, Vector3 position, Quaternion behind)
    {
        foreach (var (across, ahead) in TracksideSpots)
        {
            var spot = position + Vector3.Transform(new Vector3(across, 2f, FixedRange * ahead), behind);
            if (clear.Holds(pivot, spot, Facing(spot, pivot))) return spot;
        }
        return clear.Reach(pivot, position + Vector3.Transform(ChaseOffset, behind));
    }

    /// <summary>Moves the rig so that the camera on it stands at this spot with this turn.</summary>
    void PlaceView(Vector3 position, Quaternion rotation)
    {
        var shown = View;
        if (shown == Transform)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            return;
        }
        var toRig = Quaternion.Inverse(Transform.Rotation);
        var relativeTurn = toRig * shown.Rotation;
        var relativePlace = Vector3.Transform(shown.Position - Transform.Position, toRig);
        var rigRotation = Quaternion.Normalize(rotation * Quaternion.Inverse(relativeTurn));
        Transform.Rotation = rigRotation;
        Transform.Position = position - Vector3.Transform(relativePlace, rigRotation);
    }

    static Quaternion Facing(Vector3 from, Vector3 to)
    {
        var direction = to - from;
        return direction.LengthSquared() < 1e-8f ? Quaternion.Identity : EulerMath.LookRotation(direction, Vector3.UnitY);
    }
}
