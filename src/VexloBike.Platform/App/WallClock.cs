using VexloBike.Platform.Engine;

namespace VexloBike.Platform.App;

/// <summary>
/// The device's calendar clock (local date and time), as opposed to game time. Tests move it by hours to
/// see what a player coming back tomorrow would see.
/// </summary>
public sealed class WallClock
{
    TimeSpan offset;

    public DateTime Now => DateTime.Now + offset;
    public DateTime UtcNow => DateTime.UtcNow + offset;

    /// <summary>For tests: as if this much time had passed outside the game.</summary>
    public void Advance(TimeSpan by) => offset += by;

    public static WallClock Current
    {
        get
        {
            var services = GameRuntime.Require().Services;
            var clock = services.Find<WallClock>();
            if (clock is null) services.Set(clock = new WallClock());
            return clock;
        }
    }
}
