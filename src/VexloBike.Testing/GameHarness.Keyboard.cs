using System.Numerics;
using VexloBike.Platform.Input;
using VexloBike.Platform.UI;

namespace VexloBike.Testing;

public sealed partial class GameHarness
{
    static readonly (Key Key, Vector2 Way)[] Arrows =
    [
        (Key.Up, new Vector2(0, 1)), (Key.Down, new Vector2(0, -1)), (Key.Left, new Vector2(-1, 0)), (Key.Right, new Vector2(1, 0)),
    ];

    /// <summary>
    /// Moves the keyboard's focus onto the named control with the arrow keys alone, as a player finding their
    /// way would: it tries the arrows from each control it comes to, remembers where each one led, and takes
    /// the shortest known way. Fails when the arrows cannot get there.
    /// </summary>
    public void FocusOn(string name)
    {
        var target = ControlOf(name);
        var leads = new Dictionary<(Widget From, Key Key), Widget?>();
        for (var presses = 0; presses < 400; presses++)
        {
            var at = Runtime.FocusedControl ?? throw new HarnessException($"no control has the keyboard's focus in scene \"{Scene}\"");
            if (at == target) return;
            var way = WayTo(at, w => w == target, leads) ?? WayTo(at, w => Arrows.Any(a => !leads.ContainsKey((w, a.Key))), leads);
            if (way is null)
                throw new HarnessException($"the arrow keys cannot reach '{name}' in scene \"{Scene}\" (they reach {string.Join(", ", leads.Keys.Select(k => $"'{k.From.GameObject.Name}'").Distinct())})");
            var key = way.Count > 0 ? way[0] : Arrows.First(a => !leads.ContainsKey((at, a.Key))).Key;
            TapKey(key);
            leads[(at, key)] = Runtime.FocusedControl == at ? null : Runtime.FocusedControl;
        }
        throw new HarnessException($"'{name}' was not reached in 400 presses");
    }

    /// <summary>Moves the focus onto the named control with the arrows and presses Enter on it.</summary>
    public void PressWithKeyboard(string name)
    {
        FocusOn(name);
        TapKey(Key.Enter);
    }

    /// <summary>The keys along the shortest known way to a control that passes <paramref name="goal"/>, or null.</summary>
    static List<Key>? WayTo(Widget from, Func<Widget, bool> goal, Dictionary<(Widget From, Key Key), Widget?> leads)
    {
        var came = new Dictionary<Widget, (Widget From, Key Key)?> { [from] = null };
        var queue = new Queue<Widget>([from]);
        while (queue.Count > 0)
        {
            var w = queue.Dequeue();
            if (goal(w))
            {
                var keys = new List<Key>();
                for (var step = came[w]; step is { } s; step = came[s.From]) keys.Insert(0, s.Key);
                return keys;
            }
            foreach (var (key, _) in Arrows)
                if (leads.TryGetValue((w, key), out var next) && next is not null && came.TryAdd(next, (w, key))) queue.Enqueue(next);
        }
        return null;
    }

    /// <summary>
    /// Every control a click can press now: shown, on screen, pressable and the first thing under the pointer
    /// at its centre. The keyboard must reach each of them.
    /// </summary>
    public IReadOnlyList<string> ClickableControls()
    {
        var found = new List<string>();
        foreach (var scene in new[] { Runtime.Scenes.Active, Runtime.Scenes.KeptScene })
            foreach (var obj in scene.AllObjects())
            {
                if (!obj.ActiveInHierarchy) continue;
                Widget? widget = obj.GetComponent<Button>() is { Interactable: true } button ? button
                    : obj.GetComponent<Slider>() is { Interactable: true } slider ? slider : null;
                if (widget is null) continue;
                var centre = widget.CanvasCentre;
                if (widget.CanvasSize.X <= 0 || Math.Abs(centre.X) > Canvas.ReferenceWidth / 2 || Math.Abs(centre.Y) > Canvas.ReferenceHeight / 2) continue;
                if (Runtime.Pointers.HitTest(centre) is { } hit && IsSelfOrAncestor(obj, hit.GameObject)) found.Add(obj.Name);
            }
        return found;
    }

    /// <summary>Every button the run has pressed (by click, tap or key), by name, in order (none when not recording).</summary>
    public IReadOnlyList<string> Pressed => pressed;

    Widget ControlOf(string name)
    {
        var obj = Require(name);
        return (Widget?)obj.GetComponent<Button>() ?? obj.GetComponent<Slider>() ?? throw new HarnessException($"'{name}' is no button or slider");
    }
}
