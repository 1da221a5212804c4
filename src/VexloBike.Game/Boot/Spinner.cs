using System.Numerics;
using VexloBike.Platform.Engine;

namespace VexloBike.Game.Boot;

/// <summary>Turns its object steadily in real time: the loading indicator keeps moving whatever the time scale.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = -240f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * MathF.PI / 180f * GameTime.UnscaledDeltaTime);
}
