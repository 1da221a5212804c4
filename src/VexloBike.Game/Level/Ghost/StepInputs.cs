using VexloBike.Platform.Vehicles;

namespace VexloBike.Game.Level.Ghost;

/// <summary>
/// What the rider gave the vehicle for one physics step: pedals, steering, handbrake, boost, air control and,
/// on a motorbike, how the steering is taken. Exactly these values, set before the step, ride the step again.
/// </summary>
public readonly record struct StepInputs(float Throttle, float Brake, float Steer, float Handbrake, float Boost, float Pitch, byte BikeMode)
{
    /// <summary>The vehicle's inputs as they stand now.</summary>
    public static StepInputs Of(VehicleController vehicle) => new(
        vehicle.ThrottleInput, vehicle.BrakeInput, vehicle.SteerInput, vehicle.HandbrakeInput, vehicle.BoostInput, vehicle.PitchInput,
        vehicle is MotorbikeController bike ? (byte)bike.ControlMode : (byte)0);

    /// <summary>The rider has done something: gas, brake or steering.</summary>
    public bool Driving => Throttle > 0 || Brake > 0 || Steer != 0;

    public void ApplyTo(VehicleController vehicle)
    {
        vehicle.ThrottleInput = Throttle;
        vehicle.BrakeInput = Brake;
        vehicle.SteerInput = Steer;
        vehicle.HandbrakeInput = Handbrake;
        vehicle.BoostInput = Boost;
        vehicle.PitchInput = Pitch;
        if (vehicle is MotorbikeController bike && Enum.IsDefined((MotorbikeControlMode)BikeMode)) bike.ControlMode = (MotorbikeControlMode)BikeMode;
    }
}
