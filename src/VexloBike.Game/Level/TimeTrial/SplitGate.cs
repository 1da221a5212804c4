using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level.TimeTrial;

/// <summary>On a split gate's volume: which of the track's gates it is, counted from 0 in riding order.</summary>
public sealed class SplitGate : Component
{
    public int index;
}
