using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;

namespace VexloBike.Platform.UI;

/// <summary>
/// Turns the frame's touches into widget events. Each finger hits the topmost widget under it (the highest
/// canvas, then the last drawn); the event goes to that widget's handler or its nearest parent's. A finger
/// keeps the widget it went down on until it lifts, so a held gas button stays held while the finger wanders.
/// </summary>
internal sealed class PointerEvents(GameRuntime runtime)
{
    readonly Dictionary<int, GameObject> pressedBy = new();

    public void Dispatch(InputFrame input)
    {
        foreach (var touch in input.Touches)
        {
            var point = Canvas.ScreenToCanvas(touch.Position, input.ScreenSize);
            var e = new PointerEvent(touch.FingerId, point);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Release(touch.FingerId, e);
                    var target = HandlerOf<IPointerDownHandler>(HitTest(point));
                    if (target is null) break;
                    pressedBy[touch.FingerId] = target.GameObject;
                    Send<IPointerDownHandler>(target.GameObject, h => h.OnPointerDown(e));
                    break;
                case TouchPhase.Moved:
                    if (pressedBy.TryGetValue(touch.FingerId, out var dragged))
                        Send<IPointerDragHandler>(dragged, h => h.OnPointerDrag(e));
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release(touch.FingerId, e);
                    break;
            }
        }
    }

    void Release(int finger, PointerEvent e)
    {
        if (!pressedBy.Remove(finger, out var obj)) return;
        if (!obj.IsDestroyed) Send<IPointerUpHandler>(obj, h => h.OnPointerUp(e));
    }

    static void Send<T>(GameObject obj, Action<T> call) where T : class
    {
        foreach (var handler in obj.GetComponents<T>().ToArray())
        {
            if (handler is not Component c || !c.IsActiveAndEnabled) continue;
            Lifecycle.Call(c, typeof(T).Name, _ => call(handler));
        }
    }

    /// <summary>The topmost widget that takes the pointer at that canvas point, if any.</summary>
    public Widget? HitTest(Vector2 canvasPoint)
    {
        Widget? hit = null;
        foreach (var canvas in Canvas.AllInDrawOrder(runtime))
            foreach (var w in canvas.WidgetsInDrawOrder())
                if (w.RaycastTarget && w.Contains(canvasPoint)) hit = w;
        return hit;
    }

    /// <summary>The widget itself or its nearest parent that handles events of that kind.</summary>
    static Component? HandlerOf<T>(Widget? hit) where T : class
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null && t.GameObject.GetComponent<T>() is null) return null;
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return c;
        }
        return null;
    }
}
