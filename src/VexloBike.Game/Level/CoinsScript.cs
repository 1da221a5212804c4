using VexloBike.Platform.Engine;

namespace VexloBike.Game.Level;

/// <summary>A coin pickup that spins about its own axes; the vehicle's script removes it when touched.</summary>
public sealed class CoinsScript : Component
{
    /// <summary>Degrees per second about the coin's own x, y and z axes; set in the scene data.</summary>
    public float xSpeed;
    public float ySpeed;
    public float zSpeed;

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        Transform.LocalRotation *= EulerMath.FromEuler(xSpeed * dt, ySpeed * dt, zSpeed * dt);
    }
}
