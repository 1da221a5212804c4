using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace VexloBike.Platform.Physics;

/// <summary>What a body's solid contacts did in the last physics step.</summary>
/// <param name="Impulse">The push the contacts gave it, newton-seconds: a blow shows as a large one.</param>
/// <param name="SlideSpeed">The fastest its touching points slid along what they touch, metres per second.</param>
/// <param name="Points">How many points touch.</param>
public readonly record struct ContactReport(float Impulse, float SlideSpeed, int Points)
{
    /// <summary>Where the hardest-pushing point touches, in the world.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Which way that point is pushed: away from what it touches, towards the body.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>What that point touches: a collider's object, or the object of the body it belongs to.</summary>
    public Engine.GameObject? Other { get; init; }
}

/// <summary>Reads a body's contacts after a physics step (a vehicle's hull striking or dragging along the road), allocating nothing.</summary>
public static class BodyContacts
{
    public static ContactReport Read(RigidBody body)
    {
        if (body.Body is not { } own) return default;
        var impulse = 0f;
        var slide = 0f;
        var points = 0;
        var hardest = -1f;
        var hardestPoint = Vector3.Zero;
        var hardestNormal = Vector3.Zero;
        JBody? hardestOther = null;
        foreach (var arbiter in own.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var mine = arbiter.Body1 == own;
            var other = mine ? arbiter.Body2 : arbiter.Body1;
            for (var k = 0; k < 4; k++)
            {
                if ((data.UsageMask & (1u << k)) == 0) continue;
                ref var contact = ref Contact(ref data, k);
                impulse += contact.Impulse;
                points++;
                var offset = (Vector3)(mine ? contact.RelativePosition1 : contact.RelativePosition2);
                var point = (Vector3)own.Position + offset;
                var velocity = PointVelocity(own, point) - PointVelocity(other, point);
                var normal = (Vector3)contact.Normal;
                var along = velocity - normal * Vector3.Dot(velocity, normal);
                slide = MathF.Max(slide, along.Length());
                if (contact.Impulse <= hardest) continue;
                hardest = contact.Impulse;
                hardestPoint = point;
                hardestNormal = Vector3.Dot(normal, offset) < 0 ? normal : -normal;
                hardestOther = other;
            }
        }
        return new ContactReport(impulse, slide, points) { Point = hardestPoint, Normal = hardestNormal, Other = ObjectOf(hardestOther) };
    }

    /// <summary>A simulation body's object: a moving body's own, or a piece of scenery's collider's.</summary>
    static Engine.GameObject? ObjectOf(JBody? body) => body?.Tag switch
    {
        RigidBody rb => rb.GameObject,
        Collider c => c.GameObject,
        _ => null,
    };

    static Vector3 PointVelocity(JBody body, Vector3 point) =>
        (Vector3)body.Velocity + Vector3.Cross((Vector3)body.AngularVelocity, point - (Vector3)body.Position);

    static ref Jitter2.Dynamics.ContactData.Contact Contact(ref Jitter2.Dynamics.ContactData data, int k)
    {
        switch (k)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }
}
