using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;
using VexloBike.Platform.Tests.Physics;
using VexloBike.Platform.UI;

namespace VexloBike.Platform.Tests.Vehicles;

/// <summary>A running game with one canvas (1280 x 720 screen, so canvas units are pixels from the centre) to put controls on.</summary>
internal sealed class ControlsStage : IDisposable
{
    public const float Frame = 1f / 60;
    static readonly Vector2 ScreenCentre = new(640, 360);

    readonly PhysicsStage stage = new();
    readonly GameObject canvas;

    public ControlsStage()
    {
        canvas = new GameObject("controls");
        canvas.AddComponent<Canvas>();
    }

    public GameRuntime Runtime => stage.Runtime;

    /// <summary>A square widget of the given size centred at a canvas point, carrying the control.</summary>
    public T Control<T>(string name, Vector2 at, float size = 160) where T : Component, new()
    {
        var widget = new GameObject(name, canvas);
        widget.AddComponent(new Image { Size = new Vector2(size, size) }).Position = at;
        return widget.AddComponent<T>();
    }

    /// <summary>One frame with these touches (canvas points) and keys held.</summary>
    public void Step(IEnumerable<(int Finger, TouchPhase Phase, Vector2 At)>? touches = null, params Key[] keys)
    {
        var input = new InputFrame();
        foreach (var (finger, phase, at) in touches ?? [])
            input.Touches.Add(new Touch(finger, phase, at + ScreenCentre, Vector2.Zero));
        foreach (var key in keys) input.KeysHeld.Add(key);
        Runtime.Frame(Frame, input);
    }

    public void Steps(int frames, params Key[] keys)
    {
        for (var i = 0; i < frames; i++) Step(null, keys);
    }

    /// <summary>A finger held still on a canvas point for some frames, going down in the first.</summary>
    public void Hold(int finger, Vector2 at, int frames)
    {
        for (var i = 0; i < frames; i++) Step([(finger, i == 0 ? TouchPhase.Began : TouchPhase.Stationary, at)]);
    }

    public void Lift(int finger, Vector2 at) => Step([(finger, TouchPhase.Ended, at)]);

    public void Dispose() => stage.Dispose();
}
