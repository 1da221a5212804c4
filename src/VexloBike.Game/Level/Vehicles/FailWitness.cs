using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;
using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Vehicles;

/// <summary>Why a ride failed, as the fail screen tells the player.</summary>
public enum FailCause
{
    /// <summary>No fail seen (the level failed some other way).</summary>
    Unknown,
    /// <summary>Went over the side of the track.</summary>
    FellOff,
    /// <summary>Came down short of a jump's landing, into its pit or pool.</summary>
    FellShort,
    /// <summary>A wall or a moving block knocked it off just before.</summary>
    HitObstacle,
    /// <summary>Lay over or tumbled on the track and went off it before it could be put back.</summary>
    TurnedOver,
}

/// <summary>
/// On each level vehicle: sees what led to a fail, so the fail screen can say what happened. When the
/// vehicle enters a fail volume it weighs the last few seconds: a knock from something in the way, the
/// vehicle lying over or tumbling on the track, or else where it fell.
/// </summary>
public sealed class FailWitness : Component
{
    /// <summary>A knock this recent made the fall.</summary>
    const float KnockedSeconds = 3f;

    /// <summary>Lying over this recently, the vehicle went off the track turned over.</summary>
    const float OverSeconds = 2.5f;

    /// <summary>Further over than this (60 degrees from upright) the vehicle lies on its side or roof.</summary>
    const float OverUp = 0.5f;

    /// <summary>The cause of the last fail of the run; each ride starts without one.</summary>
    public static FailCause lastCause;

    VehicleController? vehicle;
    VehicleKnocks? knocks;
    double overAt = double.MinValue;
    bool seen;

    protected override void OnEnable()
    {
        vehicle = GetComponent<VehicleController>();
        knocks = GetComponent<VehicleKnocks>();
        overAt = double.MinValue;
        seen = false;
        lastCause = FailCause.Unknown;
    }

    protected override void FixedUpdate()
    {
        if (vehicle is null || Transform.Up.Y >= OverUp) return;
        // Over and touching something: lying or tumbling on the track, not turning in the air.
        if (vehicle.IsGrounded || BodyContacts.Read(vehicle.Body).Points > 0) overAt = GameTime.Time;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        var pool = obj.Name == PlayNames.LevelFailCollider;
        if (seen || !(obj.Tag == PlayNames.LevelFail || pool)) return;
        seen = true;
        var now = GameTime.Time;
        lastCause = knocks is { Knocks: > 0, LastKnock: { Obstacle: true } knock } && now - knock.At < KnockedSeconds ? FailCause.HitObstacle
            : now - overAt < OverSeconds ? FailCause.TurnedOver
            : pool || obj.Name.StartsWith("gap", StringComparison.Ordinal) ? FailCause.FellShort
            : FailCause.FellOff;
    }
}
