using System.Numerics;
using Raylib_cs;
using VexloBike.Desktop.Rendering;
using GameColor = VexloBike.Platform.Rendering.Color;

namespace VexloBike.Desktop.Ui;

/// <summary>
/// The interface's draws of a frame, taken in the order the widgets come and sent out at the end so that
/// the boxes go in as few draws as can be: each stretch of the frame draws its boxes first, in one draw, then
/// its pictures and texts in order. A box starts a new stretch only where it would cover a picture or a text
/// that came before it, so what shows on top is what came later, as when each was drawn at once. Within a
/// stretch, pictures and texts from the same texture (the icon atlas, a font) go out together where nothing
/// between lies over them: raylib draws at once each time the texture changes.
/// </summary>
internal sealed class InterfaceDraws(BoxPainter boxes)
{
    enum Kind { Texture, Picture, Text }

    /// <summary>A picture or a line of text, with what it needs to be drawn later.</summary>
    struct Draw
    {
        public Kind Kind;
        public int Stretch;
        public Texture2D Texture;
        public Rectangle Source;
        public Vector2 Centre, Size;
        public float Degrees, Radius;
        public GameColor Tint;
        public Font Font;
        public Font? OutlineFont;
        public string Line;
        public float Pixels, Thickness;
        public int Directions;
        public bool Outline;
        public Raylib_cs.Color Fill, Edge;
        public Rectangle Area;
        public int Group;

        /// <summary>What raylib must change to draw it: its texture, and for a rounded picture the shader too.</summary>
        public readonly long Key => (Kind == Kind.Picture ? 1L << 32 : 0) | (Kind == Kind.Text ? Font.Texture.Id : Texture.Id);
    }

    readonly List<Draw> draws = new();
    /// <summary>Where each stretch's boxes end in the box queue.</summary>
    readonly List<int> stretchEnds = new();
    /// <summary>What the pictures and texts of the current stretch cover.</summary>
    readonly List<Rectangle> covered = new();

    /// <summary>
    /// Draws each box, picture and text at once, in the order they come, each box with its own draw and
    /// uniforms: the plain way, slower on a software renderer, that the stretches must look like.
    /// </summary>
    public bool OneAtATime { get; set; }

    public void Box(Vector2 centre, Vector2 size, float degrees, in BoxStyle style)
    {
        if (OneAtATime)
        {
            boxes.BoxAtOnce(centre, size, degrees, style);
            return;
        }
        if (stretchEnds.Count == 0) stretchEnds.Add(0);
        var queuedBefore = boxes.Queued;
        var area = boxes.Queue(centre, size, degrees, style);
        if (boxes.Queued == queuedBefore) return;
        if (Covers(area))
        {
            // It lies over a picture or a text of this stretch: it opens the next one.
            stretchEnds[^1] = queuedBefore;
            stretchEnds.Add(0);
            covered.Clear();
        }
        stretchEnds[^1] = boxes.Queued;
    }

    /// <summary>A picture drawn as it is, turned about its middle.</summary>
    public void Texture(Texture2D texture, Rectangle source, Vector2 centre, Vector2 size, float degrees, GameColor tint) =>
        Add(new Draw { Kind = Kind.Texture, Texture = texture, Source = source, Centre = centre, Size = size, Degrees = degrees, Tint = tint },
            Turned(centre, size, degrees));

    /// <summary>A picture clipped to a rounded box.</summary>
    public void Picture(Texture2D texture, Rectangle source, Vector2 centre, Vector2 size, float degrees, float radius, GameColor tint) =>
        Add(new Draw { Kind = Kind.Picture, Texture = texture, Source = source, Centre = centre, Size = size, Degrees = degrees, Radius = radius, Tint = tint },
            Turned(centre, size, degrees));

    /// <summary>
    /// A line of text at <paramref name="position"/> (its top left), <paramref name="width"/> wide, with its
    /// outline when asked: one pass of the grown atlas where there is one, else copies of the text round it.
    /// </summary>
    public void Text(Font font, string line, Vector2 position, float pixels, float width, Raylib_cs.Color fill, bool outline, Raylib_cs.Color edge, float thickness, int directions, Font? outlineFont = null)
    {
        var reach = outline ? thickness * 1.6f + 1 : 1;
        Add(new Draw
        {
            Kind = Kind.Text, Font = font, Line = line, Centre = position, Pixels = pixels, Fill = fill,
            Outline = outline, Edge = edge, Thickness = thickness, Directions = directions, OutlineFont = outlineFont,
        }, new Rectangle(position - new Vector2(reach), new Vector2(width, pixels * 1.25f) + new Vector2(reach * 2)));
    }

    void Add(Draw draw, Rectangle area)
    {
        if (OneAtATime)
        {
            Run(draw);
            return;
        }
        if (stretchEnds.Count == 0) stretchEnds.Add(0);
        draw.Stretch = stretchEnds.Count - 1;
        draw.Area = area;
        draws.Add(draw);
        covered.Add(area);
    }

    bool Covers(Rectangle area)
    {
        foreach (var r in covered)
            if (Overlap(area, r)) return true;
        return false;
    }

    static bool Overlap(Rectangle a, Rectangle b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>Sends out the frame's draws, stretch by stretch, and starts empty for the next frame.</summary>
    public void Finish()
    {
        var first = 0;
        var boxFrom = 0;
        for (var stretch = 0; stretch < stretchEnds.Count; stretch++)
        {
            boxes.DrawQueued(boxFrom, stretchEnds[stretch]);
            boxFrom = stretchEnds[stretch];
            var end = first;
            while (end < draws.Count && draws[end].Stretch == stretch) end++;
            var groups = Group(first, end);
            for (var g = 0; g < groups; g++)
                for (var i = first; i < end; i++)
                    if (draws[i].Group == g) Run(draws[i]);
            first = end;
        }
        boxes.ClearQueue();
        draws.Clear();
        stretchEnds.Clear();
        covered.Clear();
    }

    /// <summary>
    /// Puts each draw of a stretch in a group of draws from its texture: the nearest group back it can join
    /// without passing over a draw it overlaps (which must stay under it), else a group of its own at the end.
    /// The groups go out in order, each in the order its draws came. Returns how many groups there are.
    /// </summary>
    int Group(int first, int end)
    {
        var groups = 0;
        for (var i = first; i < end; i++)
        {
            var draw = draws[i];
            draw.Group = -1;
            for (var g = groups - 1; g >= 0 && draw.Group < 0; g--)
            {
                var blocked = false;
                var key = -1L;
                for (var j = first; j < i; j++)
                {
                    if (draws[j].Group != g) continue;
                    key = draws[j].Key;
                    if (Overlap(draws[j].Area, draw.Area)) blocked = true;
                }
                if (key == draw.Key) draw.Group = g;
                else if (blocked) break;
            }
            if (draw.Group < 0) draw.Group = groups++;
            draws[i] = draw;
        }
        return groups;
    }

    void Run(in Draw d)
    {
        switch (d.Kind)
        {
            case Kind.Texture:
                Raylib.DrawTexturePro(d.Texture, d.Source, new Rectangle(d.Centre, d.Size), d.Size / 2, d.Degrees, d.Tint.ToRaylib());
                break;
            case Kind.Picture:
                boxes.Picture(d.Texture, d.Source, d.Centre, d.Size, d.Degrees, d.Radius, d.Tint);
                break;
            case Kind.Text:
                if (d.Outline && d.OutlineFont is { } grown)
                {
                    Raylib.DrawTextEx(grown, d.Line, d.Centre + new Vector2(0, d.Thickness * 1.6f), d.Pixels, 0, d.Edge);
                    Raylib.DrawTextEx(grown, d.Line, d.Centre, d.Pixels, 0, d.Edge);
                }
                else if (d.Outline)
                {
                    for (var k = 0; k < d.Directions; k++)
                    {
                        var a = k * MathF.Tau / d.Directions;
                        Raylib.DrawTextEx(d.Font, d.Line, d.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d.Thickness, d.Pixels, 0, d.Edge);
                    }
                    Raylib.DrawTextEx(d.Font, d.Line, d.Centre + new Vector2(0, d.Thickness * 1.6f), d.Pixels, 0, d.Edge);
                }
                Raylib.DrawTextEx(d.Font, d.Line, d.Centre, d.Pixels, 0, d.Fill);
                break;
        }
    }

    /// <summary>The screen rectangle a rectangle turned about its middle may touch.</summary>
    static Rectangle Turned(Vector2 centre, Vector2 size, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var half = new Vector2(MathF.Abs(cos) * size.X + MathF.Abs(sin) * size.Y, MathF.Abs(sin) * size.X + MathF.Abs(cos) * size.Y) / 2 + Vector2.One;
        return new Rectangle(centre - half, half * 2);
    }
}
