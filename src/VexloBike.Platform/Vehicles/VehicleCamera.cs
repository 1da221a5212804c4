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
/// The third-person view never looks through a wall: where something solid stands between the vehicle
/// and the camera's spot, the whole rig slides in towards the vehicle along the line of sight (quickly),
/// and back out once the way is clear (gently). It swings round faster the further the vehicle has
/// turned from it, and leads into a turn, so the road out of a corner is in view.
/// </summary>
public sealed class VehicleCamera : Component
{
    readonly bool[] modeEnabled = Enum.GetValues<CameraMode>().Select(_ => true).ToArray();
    CameraMode mode;
    Transform? target;
    Transform? view;
    VehicleController? vehicle;
    float heading;
    bool headingKnown;
    Vector3? fixedSpot;
    float cinematicAngle;
    float orbitYaw;
    float orbitPitch = 25f;
    float room = float.MaxValue;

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

    /// <summary>The ball swept from the vehicle to the chase camera: how much room the camera keeps from what it would pass through.</summary>
    public float ClearanceRadius { get; set; } = 0.35f;

    /// <summary>How quickly (per second) the chase camera slides back out once the way is clear.</summary>
    public float EaseOutRate { get; set; } = 2.5f;

    /// <summary>How far it stays from the vehicle however close the wall is.</summary>
    public float ClosestDistance { get; set; } = 1.2f;

    /// <summary>How far the third-person camera stands from the point it looks at now, when pulled in; infinite when not.</summary>
    public float PulledInTo => room;

    /// <summary>Where the third-person view sits behind the vehicle when the camera is the rig itself.</summary>
    public Vector3 ChaseOffset { get; set; } = new(0, 2.4f, -6f);

    /// <summary>The wheel view's spot in the vehicle's own axes: low, by the front wheel, looking ahead.</summary>
    public Vector3 WheelOffset { get; set; } = new(0.55f, 0.35f, 0.35f);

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
        room = float.MaxValue;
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
        var lookAt = position + new Vector3(0, 0.8f, 0);

        switch (mode)
        {
            case CameraMode.ThirdPerson when View == Transform:
                var spot = position + Vector3.Transform(ChaseOffset, behind);
                spot = ClearOfWalls(lookAt, spot, dt);
                PlaceView(spot, Facing(spot, lookAt));
                break;
            case CameraMode.ThirdPerson:
                Transform.Position = position;
                Transform.Rotation = behind;
                // The camera keeps its place on the rig; the rig slides so the camera stands clear.
                var wanted = View.Position;
                Transform.Position += ClearOfWalls(lookAt, wanted, dt) - wanted;
                break;
            case CameraMode.Hood:
                PlaceView(position + Vector3.Transform(vehicle?.ViewPoint ?? new Vector3(0, 1.2f, 0.2f), rotation), rotation);
                break;
            case CameraMode.Wheel:
                PlaceView(position + Vector3.Transform(WheelOffset, rotation), rotation);
                break;
            case CameraMode.Fixed:
                if (fixedSpot is not { } still || Vector3.Distance(still, position) > FixedRange)
                    fixedSpot = still = position + Vector3.Transform(new Vector3(4f, 2f, FixedRange * 0.5f), behind);
                PlaceView(still, Facing(still, lookAt));
                break;
            case CameraMode.Cinematic:
                cinematicAngle += CinematicSpeed * dt;
                var round = position + Vector3.Transform(new Vector3(0, 2.2f, -CinematicDistance), VehicleMath.Yaw(cinematicAngle));
                PlaceView(round, Facing(round, lookAt));
                break;
            case CameraMode.Top:
                var above = position + new Vector3(0, TopHeight, 0);
                PlaceView(above, EulerMath.LookRotation(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, behind)));
                break;
            case CameraMode.Orbit:
                if (GameInput.PointerHeld)
                {
                    orbitYaw += GameInput.GetAxis("Mouse X") * OrbitSpeed;
                    orbitPitch = Math.Clamp(orbitPitch - GameInput.GetAxis("Mouse Y") * OrbitSpeed, 5f, 80f);
                }
                var orbit = position + Vector3.Transform(Vector3.Transform(new Vector3(0, 0, -OrbitDistance),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, orbitPitch * MathF.PI / 180f)), VehicleMath.Yaw(orbitYaw));
                PlaceView(orbit, Facing(orbit, lookAt));
                break;
        }
    }

    /// <summary>
    /// The chase camera's spot, pulled in along the line from the point it looks at where something solid
    /// stands in the way: at once as far as the wall demands, back out gently once it is gone.
    /// </summary>
    Vector3 ClearOfWalls(Vector3 from, Vector3 spot, float dt)
    {
        var line = spot - from;
        var distance = line.Length();
        if (distance < 1e-3f || GameObject.Scene.PhysicsIfAny is not { } world) return spot;
        var skip = vehicle is { IsActiveAndEnabled: true } v ? v.Body : null;
        var free = world.SphereCast(from, ClearanceRadius, line, distance, out var hit, skip) ? MathF.Max(hit.Distance, ClosestDistance) : distance;
        var current = MathF.Min(room, distance);
        room = free < current ? free : current + (free - current) * VehicleMath.Approach(EaseOutRate, dt);
        if (room >= distance - 1e-3f)
        {
            room = float.MaxValue;
            return spot;
        }
        return from + line * (room / distance);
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
