using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Physics;

namespace VexloBike.Game.Level;

/// <summary>
/// Drives a moving obstacle: on a child of the obstacle, it slides the obstacle along the obstacle's own up
/// axis at 5 metres per second of game time, and puts it back at its start whenever this child touches the
/// object named "Collider". So the obstacle sweeps its path over and over.
/// </summary>
public sealed class PathMove : Component
{
    /// <summary>How fast every obstacle slides, metres per second of game time.</summary>
    public const float Speed = 5f;

    public Vector3 cubeOriginalPos;
    public GameObject? path;

    protected override void Start()
    {
        path = Transform.Parent?.GameObject;
        if (path is not null) cubeOriginalPos = path.Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (path is null) return;
        path.Transform.Position += path.Transform.Up * (Speed * GameTime.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (path is not null && other.GameObject.Name == PlayNames.ObstacleReset)
            path.Transform.LocalPosition = cubeOriginalPos;
    }
}
