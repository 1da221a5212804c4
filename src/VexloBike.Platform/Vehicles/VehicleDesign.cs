using VexloBike.Platform.Audio.Vehicle;
using VexloBike.Platform.Rendering;

namespace VexloBike.Platform.Vehicles;

public enum VehicleKind { Motorbike, Car }

/// <summary>
/// Everything that makes one vehicle: its kind and size, its handling and its look.
/// <see cref="VehicleBuilder.Build"/> turns it into a working, drawn vehicle.
/// </summary>
public sealed record VehicleDesign
{
    public string Name { get; init; } = "Vehicle";
    public VehicleKind Kind { get; init; } = VehicleKind.Motorbike;

    /// <summary>Handling; when not given, <see cref="VehicleData.Motorbike"/> or <see cref="VehicleData.Car"/> by kind.</summary>
    public VehicleData? Handling { get; init; }

    public VehicleLook Look { get; init; } = new();

    /// <summary>The engine it is heard with; when not given, a four (a car's with a turbo).</summary>
    public EngineKind? Engine { get; init; }

    public EngineKind EngineOrDefault => Engine ?? (Kind == VehicleKind.Car ? EngineKind.TurboFour : EngineKind.Four);

    /// <summary>Distance between the front and rear axles.</summary>
    public float Wheelbase { get; init; } = 1.45f;

    /// <summary>Distance between the left and right wheels of a car.</summary>
    public float TrackWidth { get; init; } = 1.55f;

    /// <summary>Tag of the vehicle and of its hull colliders, which trigger volumes see.</summary>
    public string Tag { get; init; } = "Player";

    public VehicleData HandlingOrDefault => Handling ?? (Kind == VehicleKind.Car ? VehicleData.Car : VehicleData.Motorbike);
}

/// <summary>The colours and parts a vehicle is drawn with (flat-shaded primitives).</summary>
public sealed record VehicleLook
{
    public Color Paint { get; init; } = new(0.85f, 0.15f, 0.12f);
    public Color Trim { get; init; } = new(0.92f, 0.92f, 0.9f);
    public Color Tyre { get; init; } = new(0.08f, 0.08f, 0.09f);
    public Color Rim { get; init; } = new(0.72f, 0.73f, 0.76f);
    public Color RiderSuit { get; init; } = new(0.14f, 0.2f, 0.55f);
    public Color Helmet { get; init; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>A rider on a motorbike (cars show none).</summary>
    public bool Rider { get; init; } = true;

    /// <summary>A sports fairing over a motorbike's front.</summary>
    public bool Fairing { get; init; }

    /// <summary>A car with an open tub and a roll cage (a buggy) instead of a closed cabin.</summary>
    public bool Cage { get; init; }

    /// <summary>A spoiler on a car's tail.</summary>
    public bool Spoiler { get; init; }

    /// <summary>A lamp that lights the road ahead at night.</summary>
    public bool Headlight { get; init; } = true;

    /// <summary>Exhaust pipes, 0 to 2.</summary>
    public int Exhausts { get; init; } = 1;

    public float WheelWidth { get; init; } = 0.16f;

    /// <summary>Size of a motorbike's tank, 1 as usual.</summary>
    public float TankSize { get; init; } = 1f;

    /// <summary>How much higher than usual the handlebar sits (a chopper's), metres.</summary>
    public float HandlebarRise { get; init; }
}
