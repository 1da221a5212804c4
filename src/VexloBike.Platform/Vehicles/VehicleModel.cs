using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Vehicles;

/// <summary>
/// The drawn vehicle, made of flat-shaded primitives from its design: spoked wheels, and on each wheel a
/// carrier that rides the suspension and turns with the steering without rolling (fork legs, swingarm,
/// shock rods, mudguards), so the suspension's travel shows against the parts fixed to the body; a
/// motorbike's bars and upper fork turn with the steering, and its rider sits on it. Lamps glow: the
/// headlights (which light the road at night) and the tail lights.
/// </summary>
public static class VehicleModel
{
    static readonly Color Dark = new(0.13f, 0.13f, 0.14f);
    static readonly Color Metal = new(0.62f, 0.63f, 0.66f);
    static readonly Color Engine = new(0.27f, 0.27f, 0.3f);
    static readonly Color Glass = new(0.12f, 0.17f, 0.25f);
    static readonly Color TailLamp = new(0.95f, 0.12f, 0.1f);
    static readonly Quaternion Across = EulerMath.FromEuler(0, 0, 90);
    static readonly Quaternion Backwards = EulerMath.FromEuler(0, 180, 0);

    /// <summary>
    /// A wheel's tyre and spokes under <paramref name="visual"/>, which rolls, and its carrier at the same place,
    /// which does not.
    /// </summary>
    public static void Wheel(GameObject visual, VehicleLook style, float radius)
    {
        Part(visual, "Tyre", ShapeKind.Ring, style.Tyre, Vector3.Zero, new Vector3(2 * radius, style.WheelWidth, 2 * radius), Across);
        Part(visual, "Spokes", ShapeKind.Spokes, style.Rim, Vector3.Zero, new Vector3(1.46f * radius, style.WheelWidth * 0.92f, 1.46f * radius), Across);
    }

    /// <summary>A motorbike on its look, its wheels' carriers and its steering.</summary>
    public static void Motorbike(GameObject look, GameObject front, GameObject rear, GameObject steering, VehicleDesign design, float axle, float r)
    {
        var s = design.Look;
        var half = design.Wheelbase / 2;
        var head = steering.Transform.LocalPosition;

        // The frame, from the steering head down to the swingarm's pivot behind the engine.
        var pivot = new Vector3(0, axle + 0.16f, -0.2f);
        Beam(look, "Frame", ShapeKind.Box, s.Trim, head + new Vector3(0, -0.02f, -0.05f), pivot, 0.12f, 0.16f);
        Part(look, "Engine", ShapeKind.Box, Engine, new Vector3(0, axle + 0.1f, 0.04f), new Vector3(0.3f, 0.28f, 0.42f));
        Part(look, "Cylinders", ShapeKind.Box, Metal, new Vector3(0, axle + 0.3f, 0.14f), new Vector3(0.26f, 0.18f, 0.22f), EulerMath.FromEuler(-18, 0, 0));
        var tank = new Vector3(0.34f, 0.2f, 0.46f) * s.TankSize;
        Part(look, "Tank", ShapeKind.Box, s.Paint, new Vector3(0, axle + 0.5f, 0.12f), tank);
        // The tank's top falls away to the seat.
        Part(look, "TankTop", ShapeKind.Wedge, s.Paint, new Vector3(0, axle + 0.5f + tank.Y * 0.5f + 0.05f, 0.12f), new Vector3(tank.X * 0.86f, 0.1f, tank.Z));
        Part(look, "Seat", ShapeKind.Box, Dark, new Vector3(0, axle + 0.47f, -0.3f), new Vector3(0.28f, 0.09f, 0.5f));
        // The tail rises to the back.
        Part(look, "Tail", ShapeKind.Wedge, s.Paint, new Vector3(0, axle + 0.5f, -half + 0.2f), new Vector3(0.24f, 0.16f, 0.42f), Backwards);
        Lamp(look, "TailLight", TailLamp, new Vector3(0, axle + 0.56f, -half - 0.02f), new Vector3(0.14f, 0.06f, 0.03f));
        for (var i = 0; i < Math.Clamp(s.Exhausts, 0, 2); i++)
            Part(look, $"Exhaust{i + 1}", ShapeKind.Cylinder, Metal, new Vector3(i == 0 ? 0.19f : -0.19f, axle + 0.1f, -half + 0.4f), new Vector3(0.09f, 0.62f, 0.09f), EulerMath.FromEuler(95, 0, 0));

        // The fork: its upper tubes turn with the bars, its sliders ride up and down with the front wheel.
        var toAxle = new Vector3(0, axle, half) - head;
        foreach (var x in (float[])[-0.1f, 0.1f])
        {
            var side = x < 0 ? "Left" : "Right";
            Beam(steering, "Fork" + side, ShapeKind.Cylinder, Metal, new Vector3(x, 0.02f, 0), new Vector3(x, 0, 0) + toAxle * 0.58f, 0.045f, 0.045f);
            Beam(front, "Slider" + side, ShapeKind.Cylinder, Dark, new Vector3(x, 0, 0), new Vector3(x, 0, 0) - toAxle * 0.5f, 0.065f, 0.065f);
        }
        Part(steering, "Clamp", ShapeKind.Box, Dark, new Vector3(0, 0.02f, 0), new Vector3(0.3f, 0.06f, 0.1f));
        Part(steering, "Handlebar", ShapeKind.Cylinder, Dark, new Vector3(0, 0.06f + s.HandlebarRise, -0.06f), new Vector3(0.045f, 0.72f, 0.045f), Across);
        Part(front, "Mudguard", ShapeKind.Box, s.Paint, new Vector3(0, r + 0.05f, -0.02f), new Vector3(0.13f, 0.03f, 0.3f), EulerMath.FromEuler(-8, 0, 0));

        // The rear: a swingarm forward to the pivot and a shock whose rod slides into its spring.
        Beam(rear, "Swingarm", ShapeKind.Box, Dark, new Vector3(0.12f, 0, 0), new Vector3(0.12f, pivot.Y - axle, pivot.Z + half), 0.05f, 0.09f);
        var shockAt = -half + 0.42f;
        Part(look, "Spring", ShapeKind.Cylinder, s.Trim, new Vector3(0, axle + 0.38f, shockAt), new Vector3(0.09f, 0.22f, 0.09f));
        Part(rear, "ShockRod", ShapeKind.Cylinder, Metal, new Vector3(0, 0.22f, 0.42f), new Vector3(0.035f, 0.32f, 0.035f));

        if (s.Fairing)
        {
            Part(look, "Fairing", ShapeKind.Wedge, s.Paint, new Vector3(0, axle + 0.6f, half - 0.22f), new Vector3(0.44f, 0.36f, 0.34f), EulerMath.FromEuler(-12, 180, 0));
            Part(look, "Screen", ShapeKind.Wedge, Glass.WithAlpha(0.6f), new Vector3(0, axle + 0.86f, half - 0.34f), new Vector3(0.3f, 0.16f, 0.2f), Backwards);
        }
        if (s.Headlight) Headlight(look, new Vector3(0, axle + 0.62f, half - 0.04f), new Vector3(0.16f, 0.12f, 0.06f));
        if (!s.Rider) return;

        // The rider: seated, hands on the grips, feet on the pegs, more crouched on a bike with a fairing.
        var rider = new GameObject("Rider", look);
        var seat = new Vector3(0, axle + 0.5f, -0.22f);
        rider.Transform.LocalPosition = seat;
        var crouch = s.Fairing ? 40f : 24f;
        var grips = new Vector3(0, head.Y + 0.06f + s.HandlebarRise, head.Z - 0.06f) - seat;
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, crouch * MathF.PI / 180f);
        var shoulders = Vector3.Transform(new Vector3(0, 0.56f, 0), back);
        Part(rider, "Torso", ShapeKind.Box, s.RiderSuit, shoulders * 0.5f + new Vector3(0, 0.03f, 0), new Vector3(0.36f, 0.6f, 0.24f), back);
        Part(rider, "Head", ShapeKind.Sphere, s.Helmet, shoulders + new Vector3(0, 0.17f, 0.05f), new Vector3(0.28f, 0.28f, 0.3f));
        Part(rider, "Visor", ShapeKind.Box, Glass, shoulders + new Vector3(0, 0.18f, 0.18f), new Vector3(0.21f, 0.08f, 0.05f));
        foreach (var x in (float[])[-1f, 1f])
        {
            var side = x < 0 ? "Left" : "Right";
            Beam(rider, "Arm" + side, ShapeKind.Box, s.RiderSuit, shoulders + new Vector3(0.17f * x, -0.04f, 0), grips + new Vector3(0.3f * x, 0, 0), 0.09f, 0.09f);
            var knee = new Vector3(0.2f * x, 0.02f, 0.4f);
            var peg = new Vector3(0.17f * x, -0.3f, 0.16f);
            Beam(rider, "Thigh" + side, ShapeKind.Box, s.RiderSuit, new Vector3(0.12f * x, 0.04f, 0), knee, 0.14f, 0.15f);
            Beam(rider, "Shin" + side, ShapeKind.Box, Dark, knee, peg, 0.11f, 0.12f);
        }
    }

    /// <summary>A car on its look and its four wheels' carriers (front left, front right, rear left, rear right).</summary>
    public static void Car(GameObject look, IReadOnlyList<GameObject> carriers, VehicleDesign design, float axle, float r)
    {
        var s = design.Look;
        var width = design.TrackWidth + s.WheelWidth * 0.6f;
        var length = design.Wheelbase + 2 * r + 0.4f;
        var front = length / 2;
        // A buggy's open tub is lower and shorter than a car's body.
        var tub = s.Cage ? 0.28f : 0.4f;
        Part(look, "Body", ShapeKind.Box, s.Paint, new Vector3(0, axle + 0.04f + tub / 2, 0), new Vector3(s.Cage ? width * 0.86f : width, tub, s.Cage ? length * 0.86f : length));
        Part(look, "Sill", ShapeKind.Box, s.Trim, new Vector3(0, axle + 0.06f, 0), new Vector3(width + 0.02f, 0.08f, length * 0.7f));
        Part(look, "FrontBumper", ShapeKind.Box, Dark, new Vector3(0, axle + 0.08f, front + 0.03f), new Vector3(width, 0.16f, 0.14f));
        Part(look, "RearBumper", ShapeKind.Box, Dark, new Vector3(0, axle + 0.08f, -front - 0.03f), new Vector3(width, 0.16f, 0.14f));
        Part(look, "Grille", ShapeKind.Box, Dark, new Vector3(0, axle + 0.3f, front + 0.005f), new Vector3(width * 0.36f, 0.12f, 0.02f));
        if (s.Cage) Cage(look, design, axle, width, length, carriers);
        else Cabin(look, design, axle, width, length);
        if (s.Spoiler)
        {
            Part(look, "Spoiler", ShapeKind.Box, s.Trim, new Vector3(0, axle + 0.78f, -front + 0.16f), new Vector3(width * 0.92f, 0.05f, 0.3f), EulerMath.FromEuler(-6, 0, 0));
            Part(look, "SpoilerStand", ShapeKind.Box, Dark, new Vector3(0, axle + 0.6f, -front + 0.18f), new Vector3(width * 0.5f, 0.3f, 0.05f));
        }
        for (var i = 0; i < Math.Clamp(s.Exhausts, 0, 2); i++)
            Part(look, $"Exhaust{i + 1}", ShapeKind.Cylinder, Metal, new Vector3(i == 0 ? 0.4f : -0.4f, axle + 0.06f, -front - 0.02f), new Vector3(0.09f, 0.24f, 0.09f), EulerMath.FromEuler(90, 0, 0));
        foreach (var x in (float[])[-1f, 1f])
        {
            if (s.Headlight) Headlight(look, new Vector3(x * width * 0.34f, axle + 0.34f, front + 0.01f), new Vector3(0.26f, 0.12f, 0.04f));
            Lamp(look, x < 0 ? "TailLightLeft" : "TailLightRight", TailLamp, new Vector3(x * width * 0.36f, axle + 0.34f, -front - 0.01f), new Vector3(0.24f, 0.1f, 0.03f));
        }
        // Each wheel's hub rides the suspension with it.
        for (var i = 0; i < carriers.Count; i++)
        {
            var x = i % 2 == 0 ? 1f : -1f;
            Part(carriers[i], "Hub", ShapeKind.Cylinder, Dark, new Vector3(x * s.WheelWidth * 0.2f, 0, 0), new Vector3(0.3f * r, s.WheelWidth * 1.1f, 0.3f * r), Across);
        }
    }

    /// <summary>A closed cabin: dark glass all round under a painted roof, the windscreen and the rear window raked.</summary>
    static void Cabin(GameObject look, VehicleDesign design, float axle, float width, float length)
    {
        var s = design.Look;
        var cabin = design.TrackWidth * 0.82f;
        var span = design.Wheelbase * 0.5f;
        var z = -0.12f;
        var bottom = axle + 0.44f;
        Part(look, "Hood", ShapeKind.Wedge, s.Paint, new Vector3(0, bottom + 0.05f, z + span / 2 + (length / 2 - z - span / 2) / 2), new Vector3(width * 0.96f, 0.1f, length / 2 - z - span / 2), Backwards);
        Part(look, "Windows", ShapeKind.Box, Glass, new Vector3(0, bottom + 0.19f, z), new Vector3(cabin, 0.38f, span));
        Part(look, "Windscreen", ShapeKind.Wedge, Glass, new Vector3(0, bottom + 0.19f, z + span / 2 + 0.16f), new Vector3(cabin, 0.38f, 0.32f), Backwards);
        Part(look, "RearWindow", ShapeKind.Wedge, Glass, new Vector3(0, bottom + 0.19f, z - span / 2 - 0.13f), new Vector3(cabin, 0.38f, 0.26f));
        Part(look, "Roof", ShapeKind.Box, s.Paint, new Vector3(0, bottom + 0.4f, z), new Vector3(cabin + 0.04f, 0.06f, span + 0.06f));
        Part(look, "Pillars", ShapeKind.Box, s.Paint, new Vector3(0, bottom + 0.19f, z - 0.05f), new Vector3(cabin + 0.02f, 0.38f, 0.1f));
    }

    /// <summary>An open tub with a roll cage over the seats and shocks out to the wheels, which show how they work.</summary>
    static void Cage(GameObject look, VehicleDesign design, float axle, float width, float length, IReadOnlyList<GameObject> carriers)
    {
        var s = design.Look;
        var top = axle + 1.12f;
        var half = design.TrackWidth * 0.36f;
        Part(look, "Seats", ShapeKind.Box, Dark, new Vector3(0, axle + 0.5f, -0.25f), new Vector3(design.TrackWidth * 0.6f, 0.2f, 0.5f));
        Part(look, "Nose", ShapeKind.Wedge, s.Paint, new Vector3(0, axle + 0.4f, length / 2 - 0.5f), new Vector3(width * 0.7f, 0.16f, 0.7f), Backwards);
        foreach (var x in (float[])[-1f, 1f])
        {
            var side = x < 0 ? "Left" : "Right";
            Beam(look, "CageFront" + side, ShapeKind.Cylinder, s.Trim, new Vector3(x * half, axle + 0.44f, 0.45f), new Vector3(x * half * 0.9f, top, -0.05f), 0.06f, 0.06f);
            Beam(look, "CageBack" + side, ShapeKind.Cylinder, s.Trim, new Vector3(x * half, axle + 0.44f, -0.75f), new Vector3(x * half * 0.9f, top, -0.55f), 0.06f, 0.06f);
            Beam(look, "CageTop" + side, ShapeKind.Cylinder, s.Trim, new Vector3(x * half * 0.9f, top, -0.05f), new Vector3(x * half * 0.9f, top, -0.55f), 0.06f, 0.06f);
        }
        // Shocks: a spring fixed to the tub and a rod on each wheel's carrier sliding into it.
        var mounts = carriers.Count;
        for (var i = 0; i < mounts; i++)
        {
            var x = i % 2 == 0 ? -1f : 1f;
            var z = i < 2 ? design.Wheelbase / 2 : -design.Wheelbase / 2;
            var inward = design.TrackWidth / 2 - 0.18f;
            Part(look, $"Spring{i + 1}", ShapeKind.Cylinder, s.Trim, new Vector3(x * inward, axle + 0.42f, z), new Vector3(0.1f, 0.24f, 0.1f), EulerMath.FromEuler(0, 0, -x * 20));
            Part(carriers[i], $"ShockRod{i + 1}", ShapeKind.Cylinder, Metal, new Vector3(-x * 0.13f, 0.2f, 0), new Vector3(0.04f, 0.36f, 0.04f), EulerMath.FromEuler(0, 0, -x * 20));
        }
    }

    static void Headlight(GameObject look, Vector3 at, Vector3 size)
    {
        var lamp = Lamp(look, "Headlight", new Color(1f, 0.97f, 0.85f), at, size);
        lamp.AddComponent(new SpotLight());
    }

    static GameObject Lamp(GameObject parent, string name, Color color, Vector3 at, Vector3 size)
    {
        var lamp = Part(parent, name, ShapeKind.Box, color, at, size);
        lamp.GetComponent<MeshRenderer>()!.Emissive = true;
        return lamp;
    }

    /// <summary>A box or cylinder of the given thickness reaching from one point to another.</summary>
    static GameObject Beam(GameObject parent, string name, ShapeKind shape, Color color, Vector3 from, Vector3 to, float thickness, float depth)
    {
        var along = to - from;
        var length = along.Length();
        var dir = length > 1e-5f ? along / length : Vector3.UnitY;
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var turn = axis.LengthSquared() > 1e-10f
            ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)))
            : dir.Y > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Part(parent, name, shape, color, (from + to) / 2, new Vector3(thickness, length, depth), turn);
    }

    static GameObject Part(GameObject parent, string name, ShapeKind shape, Color color, Vector3 at, Vector3 size, Quaternion? turn = null)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = turn ?? Quaternion.Identity;
        part.Transform.LocalScale = size;
        // Every part of a vehicle stands out in the dark of a scene that has a rim light; the parts of one
        // moving piece (body, bars, carrier, rider) are drawn together.
        if (parent.GetComponent<RigidParts>() is null) parent.AddComponent<RigidParts>();
        part.AddComponent(new MeshRenderer { Shape = shape, Color = color, Rim = true, MergedWithParent = true });
        return part;
    }
}
