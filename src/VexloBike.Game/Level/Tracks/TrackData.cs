using System.Numerics;
using VexloBike.Game.Progress;
using VexloBike.Platform.Rendering;

namespace VexloBike.Game.Level.Tracks;

/// <summary>What a piece of track is; each kind becomes its own objects in the level scene.</summary>
public enum PieceKind
{
    /// <summary>Checkered riding surface; <c>at</c> is the middle of its top face.</summary>
    Road,
    /// <summary>A raised riding surface on pillars; <c>at</c> is the middle of its top face.</summary>
    Platform,
    /// <summary>A wedge that climbs along its forward axis; <c>at</c> is the middle of its low edge, size is width, rise, length.</summary>
    Ramp,
    /// <summary>A solid block standing on <c>at</c> (barriers, tunnel sides and roofs, the stop wall after the finish).</summary>
    Wall,
    /// <summary>A hole in the road to jump; <c>at</c> is the middle of the opening, size is width, depth of the pit below, length.</summary>
    Gap,
    /// <summary>A block standing on <c>at</c> that slides along <c>move</c> for <c>travel</c> metres, then starts over.</summary>
    Obstacle,
    /// <summary>A volume at a jump that cuts to the jump camera at <c>camera</c> and slows the game down for a moment.</summary>
    Jump,
    /// <summary>A volume that lowers the chase camera (going into a tunnel).</summary>
    CameraLow,
    /// <summary>A volume that puts the chase camera back where it was.</summary>
    CameraBack,
    /// <summary>A volume that switches the vehicle camera to its wheel view.</summary>
    WheelView,
    /// <summary>A row of <c>count</c> spinning coins floating above <c>at</c> (and on to <c>to</c>).</summary>
    Coins,
    /// <summary>The finish line: driving into it completes the level a second later.</summary>
    Finish,
    /// <summary>A volume that fails the level at once (water, the drop beside a road).</summary>
    Fail,
    /// <summary>A landing pad that completes the level two seconds after it is touched.</summary>
    FinishSensor,
    /// <summary>A pool that fails the level half a second after the vehicle lands in it.</summary>
    FailSensor,
    /// <summary>A split gate across the road, drawn as a light arch: the run's time is taken as the vehicle rides through.</summary>
    Split,
}

/// <summary>
/// One piece of a track, in track coordinates (x right, y up, z along the track from the start). Sizes are
/// full edge lengths across, up and along the piece; <see cref="Yaw"/> turns the piece about the vertical.
/// Volumes and blocks stand on <see cref="At"/>, the middle of their bottom face.
/// </summary>
public sealed record TrackPiece(int Number, PieceKind Kind, Vector3 At)
{
    public Vector3 Size { get; init; }
    public float Yaw { get; init; }
    public Color? Color { get; init; }

    /// <summary>Riding speed the piece is laid out for, in metres per second (take-off speed on a ramp).</summary>
    public float? Speed { get; init; }

    /// <summary>Obstacle: the direction it slides in.</summary>
    public Vector3 Move { get; init; }

    /// <summary>Obstacle: how far it slides before it starts over.</summary>
    public float Travel { get; init; }

    /// <summary>Jump: where the jump camera stands.</summary>
    public Vector3 Camera { get; init; }

    /// <summary>Coins: where the row ends.</summary>
    public Vector3 To { get; init; }

    /// <summary>Coins: how many.</summary>
    public int Count { get; init; } = 1;

    /// <summary>How the piece is named in messages: its place in the list and its kind.</summary>
    public string Label => $"piece {Number} ({PieceKinds.NameOf(Kind)})";

    public bool IsSurface => Kind is PieceKind.Road or PieceKind.Platform or PieceKind.Ramp;

    /// <summary>The piece's turn about the vertical.</summary>
    public Quaternion Turn => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
}

/// <summary>A whole track: where the vehicle starts, the theme it is ridden in and its pieces in riding order.</summary>
public sealed record TrackData(int Number, string File, string Name, ThemeEnum Theme, Vector3 StartAt, float StartYaw, IReadOnlyList<TrackPiece> Pieces)
{
    public IEnumerable<TrackPiece> PiecesOf(PieceKind kind) => Pieces.Where(p => p.Kind == kind);

    /// <summary>The medal times of the track; null on a track that has none (a test's own track).</summary>
    public MedalTimes? Medals { get; init; }

    /// <summary>The split gates in the order they are ridden through.</summary>
    public IReadOnlyList<TrackPiece> Splits => splits ??= PiecesOf(PieceKind.Split).ToArray();

    TrackPiece[]? splits;
}

/// <summary>
/// A track's medal times in seconds, from the slowest: bronze, silver, gold, and the autopilot's own run on the
/// first vehicle, which a player beats for the fourth medal. A time at or under a medal's wins it; the
/// autopilot is beaten only by a faster run. <c>Medals.FromAutopilot</c> makes them from the autopilot's run.
/// </summary>
public sealed record MedalTimes(float Bronze, float Silver, float Gold, float Autopilot);

/// <summary>The names pieces and themes carry in the track files.</summary>
public static class PieceKinds
{
    static readonly Dictionary<string, PieceKind> byName = new(StringComparer.Ordinal)
    {
        ["road"] = PieceKind.Road,
        ["platform"] = PieceKind.Platform,
        ["ramp"] = PieceKind.Ramp,
        ["wall"] = PieceKind.Wall,
        ["gap"] = PieceKind.Gap,
        ["obstacle"] = PieceKind.Obstacle,
        ["jump"] = PieceKind.Jump,
        ["cameraLow"] = PieceKind.CameraLow,
        ["cameraBack"] = PieceKind.CameraBack,
        ["wheelView"] = PieceKind.WheelView,
        ["coins"] = PieceKind.Coins,
        ["finish"] = PieceKind.Finish,
        ["fail"] = PieceKind.Fail,
        ["finishSensor"] = PieceKind.FinishSensor,
        ["failSensor"] = PieceKind.FailSensor,
        ["split"] = PieceKind.Split,
    };

    public static IReadOnlyCollection<string> Names => byName.Keys;

    public static bool TryParse(string name, out PieceKind kind) => byName.TryGetValue(name, out kind);

    public static string NameOf(PieceKind kind) => byName.First(p => p.Value == kind).Key;

    public static readonly IReadOnlyDictionary<string, ThemeEnum> Themes = new Dictionary<string, ThemeEnum>(StringComparer.Ordinal)
    {
        ["default"] = ThemeEnum.defaultTheme,
        ["night"] = ThemeEnum.nightTheme,
        ["rain"] = ThemeEnum.rainyTheme,
    };
}

/// <summary>A track file that cannot be ridden: the message names the track, the piece and what is wrong.</summary>
public sealed class TrackDataException(string message, Exception? inner = null) : Exception(message, inner);
