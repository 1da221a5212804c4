/*
 * Turns the cause of a failed ride into the tip on the fail screen. Start reads
 * FailWitness.lastCause once, so the cause must be recorded before this component starts.
 */
using VexloBike.Game.Level.Vehicles;
using VexloBike.Platform.Engine;
using VexloBike.Platform.UI;

namespace VexloBike.Game.Results;

/// <summary>The level-fail screen's tip: what happened on the ride, and what to try next time.</summary>
public sealed class FailTip : Component
{
    /// <summary>
    /// Also the text the label is built with, so it shows until Start replaces it.
    /// </summary>
    public const string Generic = "Keep the throttle steady on the ramps and land on both wheels.";
    public const string FellOff = "You fell off the track.\nSteer to keep to the middle, and ease off the gas before the bends.";
    public const string FellShort = "You fell short of the landing.\nTake the ramp faster, and keep the nose level in the air.";
    public const string HitObstacle = "You hit an obstacle.\nWait for the moving blocks to pass, and keep clear of the walls.";
    public const string TurnedOver = "You turned over and could not be put back on the road.\nLand on your wheels: in the air Q leans you back and E forward.";

    /// <summary>
    /// Set by the scene builder before the component is added; when null, Start does nothing.
    /// </summary>
    public Text? tip;

    /// <summary>
    /// A cause without an arm here gets the Generic tip.
    /// </summary>
    public static string For(FailCause cause) => cause switch
    {
        FailCause.FellOff => FellOff,
        FailCause.FellShort => FellShort,
        FailCause.HitObstacle => HitObstacle,
        FailCause.TurnedOver => TurnedOver,
        _ => Generic,
    };

    protected override void Start()
    {
        if (tip is not null) tip.Value = For(FailWitness.lastCause);
    }
}
