using System.Numerics;
using VexloBike.Platform.Engine;
using VexloBike.Platform.Input;

namespace VexloBike.Platform.UI;

/// <summary>
/// The keyboard's and gamepad's way through screens and popups. Each frame it finds the topmost open
/// <see cref="FocusScope"/> (the last drawn one with a control in reach), keeps a focus on one of its
/// controls (starting on the main one), moves it with the arrows or d-pad to the nearest control in that
/// direction, presses it with Enter or A, and answers Esc or B with the scope's cancel control. Esc that no
/// scope takes goes on as the device's back key. Nothing is allocated per frame.
/// </summary>
internal sealed class FocusNavigation(GameRuntime runtime)
{
    /// <summary>A slider's step for one press of left or right, as a share of its range.</summary>
    const float SliderStep = 0.05f;

    readonly List<Canvas> canvases = new();
    readonly List<FocusScope> scopes = new();
    readonly List<Widget> controls = new();
    FocusScope? top;
    Widget? focused;
    Vector2 lastFocusAt;

    public Widget? Focused => focused;

    public void Update(InputFrame input)
    {
        var keys = FocusKeys.Read(input);
        if (keys.Cancel && runtime.BackKeyOwner is { GameObject.IsLive: true })
        {
            // An ad covering the game takes the back key itself.
            input.BackPressed = true;
            return;
        }
        var live = runtime.Enabled<FocusScope>();
        if (live.Count == 0)
        {
            SetFocus(null);
            top = null;
            if (keys.Cancel) input.BackPressed = true;
            return;
        }

        Canvas.InDrawOrder(runtime, canvases);
        var now = TopScope(live);
        if (now != top)
        {
            top = now;
            if (top is not null && top.Navigable) SetFocus(top.LastFocused is { } back && InReach(back) ? back : StartingControl(top));
        }
        if (top is null || !top.Navigable) SetFocus(null);
        else KeepFocus(top);

        // Where the top scope gives the pad's Back a job of its own, Back alone cancels nothing there.
        if (keys.Cancel && keys.OnlyPadBack && top is { PadBackCancels: false }) return;
        if (keys.Cancel)
        {
            if (top?.CancelControl is { } cancel && CanPress(cancel) && InReach(cancel)) cancel.Click();
            else input.BackPressed = true;
            return;
        }
        if (top is null || !top.Navigable || focused is null) return;
        if (keys.Direction != Vector2.Zero) Move(top, keys.Direction);
        else if (keys.Press && focused is Button button) button.Click();
    }

    /// <summary>The focus stays where it is while that control is in reach; it follows the main control until the player moves it.</summary>
    void KeepFocus(FocusScope scope)
    {
        if (scope.FollowsMain && scope.MainControl is { } main && main != focused && InReach(main))
        {
            SetFocus(main);
            return;
        }
        if (focused is not null && InReach(focused) && InScope(focused, scope)) return;
        // The control went (hidden, scrolled away): the one nearest where it was takes over.
        SetFocus(Nearest(scope, focused is null ? Anchor(scope) : lastFocusAt, exclude: null));
    }

    Widget? StartingControl(FocusScope scope)
    {
        if (scope.MainControl is { } main && InReach(main)) return main;
        return Nearest(scope, Anchor(scope), exclude: null);
    }

    static Vector2 Anchor(FocusScope scope) => scope.MainControl?.CanvasCentre ?? Vector2.Zero;

    void Move(FocusScope scope, Vector2 direction)
    {
        if (focused is Slider slider && direction.Y == 0)
        {
            if (slider.Interactable) slider.Value += direction.X * SliderStep * (slider.MaxValue - slider.MinValue);
            return;
        }
        var from = focused!;
        Widget? best = null;
        var bestInLine = false;
        var bestScore = float.MaxValue;
        var bestDistance = float.MaxValue;
        Controls(scope);
        foreach (var c in controls)
        {
            if (c == focused || !Selectable(c) || !InReach(c)) continue;
            if (Vector2.Dot(c.CanvasCentre - from.CanvasCentre, direction) < 1f) continue;
            // The gap to cross that way, and how far off to the side it lies: a control straight ahead across a
            // wide gap beats one close by but well to the side. A control in line (in the same row for left
            // and right, the same column for up and down) beats every one that is not, however big that is.
            var (gap, aside) = Gaps(from, c, direction);
            var inLine = aside == 0;
            var score = gap + 2f * aside;
            var distance = Vector2.DistanceSquared(c.CanvasCentre, from.CanvasCentre);
            var better = inLine != bestInLine ? inLine : score < bestScore || (score == bestScore && distance < bestDistance);
            if (best is null || better) { bestInLine = inLine; bestScore = score; bestDistance = distance; best = c; }
        }
        if (best is null) return;
        scope.FollowsMain = false;
        SetFocus(best);
    }

    /// <summary>Between two controls' rectangles: the gap along the direction and the gap across it (0 where they overlap).</summary>
    static (float Along, float Aside) Gaps(Widget from, Widget to, Vector2 direction)
    {
        var a = from.CanvasCentre;
        var ha = from.CanvasSize / 2;
        var b = to.CanvasCentre;
        var hb = to.CanvasSize / 2;
        var vertical = direction.X == 0;
        var (pa, pb, ra, rb) = vertical ? (a.Y, b.Y, ha.Y, hb.Y) : (a.X, b.X, ha.X, hb.X);
        var (qa, qb, sa, sb) = vertical ? (a.X, b.X, ha.X, hb.X) : (a.Y, b.Y, ha.Y, hb.Y);
        var along = MathF.Max(0, MathF.Abs(pb - pa) - ra - rb);
        var aside = MathF.Max(0, MathF.Abs(qb - qa) - sa - sb);
        return (along, aside);
    }

    Widget? Nearest(FocusScope scope, Vector2 to, Widget? exclude)
    {
        Controls(scope);
        Widget? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in controls)
        {
            if (c == exclude || !Selectable(c) || !InReach(c)) continue;
            var distance = Vector2.DistanceSquared(c.CanvasCentre, to);
            if (distance < bestDistance) { bestDistance = distance; best = c; }
        }
        return best;
    }

    void SetFocus(Widget? control)
    {
        if (control == focused) return;
        if (focused is not null) focused.HasFocus = false;
        focused = control;
        if (control is null) return;
        control.HasFocus = true;
        lastFocusAt = control.CanvasCentre;
        if (top is not null) top.LastFocused = control;
    }

    /// <summary>The last drawn scope that has a control in reach; scopes drawn over it come first.</summary>
    FocusScope? TopScope(IReadOnlyList<FocusScope> live)
    {
        scopes.Clear();
        for (var i = 0; i < live.Count; i++)
            if (live[i].GameObject.IsLive && CanvasIndex(live[i].Transform) >= 0) scopes.Add(live[i]);
        // A stable insertion sort into draw order: a handful of scopes are open at a time.
        for (var i = 1; i < scopes.Count; i++)
        {
            var s = scopes[i];
            var j = i - 1;
            while (j >= 0 && DrawsBefore(s, scopes[j])) { scopes[j + 1] = scopes[j]; j--; }
            scopes[j + 1] = s;
        }
        for (var i = scopes.Count - 1; i >= 0; i--)
            if (HasControlInReach(scopes[i])) return scopes[i];
        return null;
    }

    bool HasControlInReach(FocusScope scope)
    {
        if (scope == top && focused is not null && InReach(focused) && InScope(focused, scope)) return true;
        Controls(scope);
        foreach (var c in controls)
            if (InReach(c)) return true;
        return scope.CancelControl is { } cancel && InReach(cancel);
    }

    bool DrawsBefore(FocusScope a, FocusScope b)
    {
        var ca = CanvasIndex(a.Transform);
        var cb = CanvasIndex(b.Transform);
        return ca != cb ? ca < cb : TreeBefore(a.Transform, b.Transform);
    }

    /// <summary>Where the canvas holding this object draws this frame, or -1 when it draws nowhere.</summary>
    int CanvasIndex(Transform t)
    {
        for (; t is not null; t = t.Parent!)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvases.IndexOf(canvas);
        return -1;
    }

    /// <summary>Whether <paramref name="a"/> draws before <paramref name="b"/> in one tree: parents before children, siblings in order.</summary>
    static bool TreeBefore(Transform a, Transform b)
    {
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        if (x == y) return y == a && a != b;
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        if (x.Parent is not { } parent) return false;
        return IndexIn(parent.Children, x) < IndexIn(parent.Children, y);
    }

    static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    static int IndexIn(IReadOnlyList<Transform> list, Transform t)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == t) return i;
        return -1;
    }

    /// <summary>The scope's buttons and sliders, leaving out those of scopes inside it, into <see cref="controls"/>.</summary>
    void Controls(FocusScope scope)
    {
        controls.Clear();
        Collect(scope.GameObject, scope);
    }

    void Collect(GameObject obj, FocusScope scope)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is FocusScope other && other != scope) return;
            if (c is Button or Slider) controls.Add((Widget)c);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Collect(children[i].GameObject, scope);
    }

    static bool InScope(Widget control, FocusScope scope)
    {
        for (var t = control.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusScope>() is { } nearest) return nearest == scope;
        return false;
    }

    /// <summary>A control the focus moves onto: one that can be pressed now (a locked level cannot).</summary>
    static bool Selectable(Widget c) => c switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        _ => false,
    };

    /// <summary>Shown, on screen, grown in and not under anything: where a click at its centre would land on it.</summary>
    bool InReach(Widget control)
    {
        if (!control.IsActiveAndEnabled) return false;
        var size = control.CanvasSize;
        if (size.X <= 0 || size.Y <= 0) return false;
        var centre = control.CanvasCentre;
        if (MathF.Abs(centre.X) > Canvas.ReferenceWidth / 2 || MathF.Abs(centre.Y) > Canvas.ReferenceHeight / 2) return false;
        var hit = TopmostAt(centre);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject == control.GameObject) return true;
        return false;
    }

    /// <summary>A control that a press would work on now.</summary>
    internal static bool CanPress(Button button) => button.Interactable && button.IsActiveAndEnabled && button.CanvasSize is { X: > 0, Y: > 0 };

    /// <summary>The topmost widget that takes the pointer at that canvas point: the last drawn of the highest canvas.</summary>
    Widget? TopmostAt(Vector2 point)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (LastHit(canvases[i].GameObject, point) is { } hit) return hit;
        return null;
    }

    static Widget? LastHit(GameObject obj, Vector2 point)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (children[i].GameObject.ActiveSelf && LastHit(children[i].GameObject, point) is { } hit) return hit;
        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Widget { Enabled: true, RaycastTarget: true } w && w.Contains(point)) return w;
        return null;
    }
}

/// <summary>What this frame's keys and pad buttons ask of the focus.</summary>
internal readonly record struct FocusKeys(Vector2 Direction, bool Press, bool Cancel, bool OnlyPadBack = false)
{
    public static FocusKeys Read(InputFrame input)
    {
        bool Key(Key k, PadButton p) => input.KeysPressed.Contains(k) || input.PadPressed.Contains(p);
        var direction =
            Key(Input.Key.Up, PadButton.DPadUp) ? new Vector2(0, 1) :
            Key(Input.Key.Down, PadButton.DPadDown) ? new Vector2(0, -1) :
            Key(Input.Key.Left, PadButton.DPadLeft) ? new Vector2(-1, 0) :
            Key(Input.Key.Right, PadButton.DPadRight) ? new Vector2(1, 0) : Vector2.Zero;
        var escOrB = Key(Input.Key.Escape, PadButton.East);
        var back = input.PadPressed.Contains(PadButton.Back);
        return new FocusKeys(direction, Key(Input.Key.Enter, PadButton.South), escOrB || back, back && !escOrB);
    }
}
