using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level.Tracks;

/// <summary>A track of the level scene that is not the one being played: it builds its pieces when first switched on.</summary>
public sealed class TrackOnDemand : Component
{
    public TrackData? track;

    protected override void Awake()
    {
        if (track is not null) TrackBuilder.Fill(track, GameObject);
    }
}
