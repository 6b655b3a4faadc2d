/*
 * Paints a named icon or flag into a rectangle with raylib shapes, without any image files. Draw
 * is the way in: it centres a square box in the rectangle and picks the shapes by sprite name,
 * while names starting with "flag:" go to Flag, which works on the whole rectangle. Shapes are
 * placed as fractions of the box's side from its centre, and small helpers supply triangles,
 * stars, vehicles and board patterns. Nothing is remembered between calls, so the whole icon is
 * painted anew each time, later shapes covering earlier ones.
 */
using System.Numerics;
using Raylib_cs;

namespace Trovanek.Desktop.Rendering;

/// <summary>
/// The game's icons and flags, drawn from shapes so that they stay sharp at every window size.
/// Each is drawn in a square box (top-left origin); monochrome icons take the image's colour.
/// </summary>
internal sealed class IconPainter(UiFonts fonts)
{
    /// <summary>
    /// For details painted over a tinted shape. Users replace its alpha with the tint's, so that
    /// the icon fades as a whole.
    /// </summary>
    private static readonly Color Dark = new(24, 26, 30, 255);

    /// <summary>
    /// The fill and clockwise arguments matter to "opponent-timer" alone. A name without a case
    /// gets the plain rounded square at the end of the switch.
    /// </summary>
    public void Draw(string sprite, Rectangle rect, Color tint, float fill, bool clockwise)
    {
        // The largest centred square: a 100 by 60 rectangle gives a side of 60, set in by 20 from
        // the left.
        var side = MathF.Min(rect.Width, rect.Height);
        var box = new Rectangle(rect.X + ((rect.Width - side) / 2), rect.Y + ((rect.Height - side) / 2), side, side);
        // Flags are wider than tall, so they get the full rectangle instead of the square box.
        // They have colours of their own and take just the alpha from the tint.
        if (sprite.StartsWith("flag:", StringComparison.Ordinal))
        {
            Flag(sprite[5..], rect, tint.A);
            return;
        }
        // From here on, offsets are fractions of the side s measured from the centre c, with y
        // growing downwards: -0.5 is the top edge of the box and 0.5 the bottom.
        var c = new Vector2(box.X + (side / 2), box.Y + (side / 2));
        var s = side;
        switch (sprite)
        {
            case "die":
                Raylib.DrawRectangleRounded(Inset(box, 0.08f), 0.3f, 6, tint);
                // Three pips along the diagonal from top left to bottom right, dark so that they
                // show on the tinted face.
                foreach (var p in new[] { new Vector2(-0.22f, -0.22f), Vector2.Zero, new Vector2(0.22f, 0.22f) })
                {
                    Raylib.DrawCircleV(c + (p * s), s * 0.075f, Dark with { A = tint.A });
                }
                break;
            case "plane":
                Plane(c, s, tint);
                break;
            case "ship":
                // The hull is wider at the deck than at the keel, 0.92 against 0.70 of the side.
                // The deckhouse, funnel and gun above it are placed to touch or overlap what
                // carries them.
                Quad(c + new Vector2(-0.46f, 0.05f) * s, c + new Vector2(0.46f, 0.05f) * s, c + new Vector2(0.34f, 0.26f) * s, c + new Vector2(-0.36f, 0.26f) * s, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.22f * s), c.Y - (0.12f * s), 0.3f * s, 0.17f * s), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.1f * s), c.Y - (0.28f * s), 0.1f * s, 0.16f * s), tint);
                Raylib.DrawLineEx(c + new Vector2(0.1f, -0.08f) * s, c + new Vector2(0.36f, -0.2f) * s, s * 0.05f, tint);
                break;
            case "heli-inf":
            case "heli-ra":
            case "heli-tank":
                // The helicopter is drawn at three quarters of the size and moved up, which leaves
                // room for its cargo below. Cutting off the five characters of "heli-" leaves the
                // kind that Cargo switches on.
                Helicopter(c + new Vector2(0, -0.12f) * s, s * 0.75f, tint);
                Cargo(sprite[5..], c + new Vector2(0, 0.3f) * s, s * 0.34f, tint);
                break;
            case "landmine":
                // Raylib measures angles in degrees, with 0 to the right and growing clockwise on
                // screen, so 180 to 360 is the upper half: a dome over the base plate.
                Raylib.DrawCircleSector(c + new Vector2(0, 0.12f) * s, s * 0.32f, 180, 360, 24, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.4f * s), c.Y + (0.1f * s), 0.8f * s, 0.1f * s), tint);
                // Three prongs that fan out: the outer ones go from 0.14 at the foot to 0.2 at the
                // tip, the middle one stands upright.
                for (var i = -1; i <= 1; i++)
                {
                    Raylib.DrawLineEx(c + new Vector2(i * 0.14f, -0.12f) * s, c + new Vector2(i * 0.2f, -0.3f) * s, s * 0.05f, tint);
                }
                break;
            case "settings":
                // Eight teeth, 45 degrees apart. They start at 0.2, inside the disc of radius 0.32
                // drawn next, so no gap shows between tooth and wheel. The dark hub has to come
                // last to stay visible.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(c + (d * s * 0.2f), c + (d * s * 0.45f), s * 0.14f, tint);
                }
                Raylib.DrawCircleV(c, s * 0.32f, tint);
                Raylib.DrawCircleV(c, s * 0.13f, Dark with { A = tint.A });
                break;
            case "help":
                Raylib.DrawRing(c, s * 0.38f, s * 0.47f, 0, 360, 36, tint);
                Centered("?", c, s * 0.62f, tint);
                break;
            case "training":
                // A practice target: rings round a bull's eye.
                Raylib.DrawRing(c, s * 0.36f, s * 0.46f, 0, 360, 36, tint);
                Raylib.DrawRing(c, s * 0.18f, s * 0.27f, 0, 360, 32, tint);
                Raylib.DrawCircleV(c, s * 0.09f, tint);
                break;
            case "replay":
                // Watching a kept match: a play mark inside a ring.
                Raylib.DrawRing(c, s * 0.38f, s * 0.46f, 0, 360, 36, tint);
                // The corners average out close to the ring's centre, so the mark looks centred
                // although its tip reaches further than its back.
                Tri(c + new Vector2(-0.12f, -0.2f) * s, c + new Vector2(-0.12f, 0.2f) * s, c + new Vector2(0.22f, 0) * s, tint);
                break;
            case "back":
                Tri(c + new Vector2(-0.4f, 0) * s, c + new Vector2(-0.02f, -0.34f) * s, c + new Vector2(-0.02f, 0.34f) * s, tint);
                // The shaft starts at -0.05, a little inside the head that ends at -0.02; the
                // overlap avoids a seam between them.
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.05f * s), c.Y - (0.11f * s), 0.43f * s, 0.22f * s), tint);
                break;
            case "players":
                foreach (var x in new[] { -0.2f, 0.2f })
                {
                    Raylib.DrawCircleV(c + new Vector2(x, -0.18f) * s, s * 0.13f, tint);
                    // The upper half of a disc makes the shoulders. They rise to 0.08 and the head
                    // ends at -0.05, which keeps the two apart.
                    Raylib.DrawCircleSector(c + new Vector2(x, 0.28f) * s, s * 0.2f, 180, 360, 20, tint);
                }
                break;
            case "globe":
                Raylib.DrawRing(c, s * 0.38f, s * 0.45f, 0, 360, 36, tint);
                Raylib.DrawLineEx(c - new Vector2(s * 0.42f, 0), c + new Vector2(s * 0.42f, 0), s * 0.05f, tint);
                Raylib.DrawLineEx(c - new Vector2(0, s * 0.42f), c + new Vector2(0, s * 0.42f), s * 0.05f, tint);
                // The ellipse is the meridian. Its centre takes whole pixels, hence the casts,
                // which drop the fraction.
                Raylib.DrawEllipseLines((int)c.X, (int)c.Y, s * 0.2f, s * 0.42f, tint);
                break;
            case "chart":
                for (var i = 0; i < 3; i++)
                {
                    // Bars of 0.3, 0.5 and 0.7 of the side stand on a common base at 0.4. Since y
                    // grows downwards, the top of a bar is the base less its height.
                    var h = (0.3f + (i * 0.2f)) * s;
                    Raylib.DrawRectangleRec(new Rectangle(c.X + ((-0.36f + (i * 0.26f)) * s), c.Y + (0.4f * s) - h, 0.2f * s, h), tint);
                }
                break;
            case "quit":
                Raylib.DrawRectangleLinesEx(new Rectangle(c.X - (0.4f * s), c.Y - (0.4f * s), 0.45f * s, 0.8f * s), s * 0.07f, tint);
                // The shaft starts inside the door frame, crosses its right edge at 0.05 and runs
                // a little way into the arrowhead, which starts at 0.22.
                Raylib.DrawLineEx(c + new Vector2(-0.1f, 0) * s, c + new Vector2(0.28f, 0) * s, s * 0.1f, tint);
                Tri(c + new Vector2(0.46f, 0) * s, c + new Vector2(0.22f, -0.2f) * s, c + new Vector2(0.22f, 0.2f) * s, tint);
                break;
            case "star":
                Star(c, s * 0.48f, tint);
                break;
            case "coin":
                // A coin keeps its gold whatever the tint; only the tint's alpha is used.
                Raylib.DrawCircleV(c, s * 0.45f, Rgba(240, 196, 60, tint.A));
                Raylib.DrawRing(c, s * 0.3f, s * 0.36f, 0, 360, 32, Rgba(190, 140, 30, tint.A));
                break;
            case "music":
                Raylib.DrawCircleV(c + new Vector2(-0.14f, 0.26f) * s, s * 0.15f, tint);
                // The stem stands near the right edge of the note's head, and the flag starts at
                // its top.
                Raylib.DrawLineEx(c + new Vector2(-0.01f, 0.26f) * s, c + new Vector2(-0.01f, -0.38f) * s, s * 0.07f, tint);
                Raylib.DrawLineEx(c + new Vector2(-0.01f, -0.36f) * s, c + new Vector2(0.28f, -0.2f) * s, s * 0.09f, tint);
                break;
            case "speaker":
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.4f * s), c.Y - (0.12f * s), 0.2f * s, 0.24f * s), tint);
                Tri(c + new Vector2(-0.24f, 0) * s, c + new Vector2(0.08f, -0.34f) * s, c + new Vector2(0.08f, 0.34f) * s, tint);
                // Sound waves: arcs from -50 to 50 degrees open to the right, because 0 points
                // that way.
                Raylib.DrawRing(c + new Vector2(0.06f, 0) * s, s * 0.22f, s * 0.27f, -50, 50, 12, tint);
                Raylib.DrawRing(c + new Vector2(0.06f, 0) * s, s * 0.34f, s * 0.39f, -50, 50, 12, tint);
                break;
            case "white-flag":
                Raylib.DrawLineEx(c + new Vector2(-0.3f, -0.42f) * s, c + new Vector2(-0.3f, 0.45f) * s, s * 0.07f, tint);
                // The cloth begins at -0.27, just under the pole's right edge at -0.265, so the
                // two join without a gap.
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.27f * s), c.Y - (0.4f * s), 0.6f * s, 0.4f * s), tint);
                break;
            case "lock":
                // The shackle is the upper half of a ring, whose ends meet the top of the body at
                // -0.1.
                Raylib.DrawRing(c + new Vector2(0, -0.1f) * s, s * 0.16f, s * 0.24f, 180, 360, 16, tint);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - (0.3f * s), c.Y - (0.1f * s), 0.6f * s, 0.48f * s), 0.2f, 4, tint);
                break;
            case "hq":
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.36f * s), c.Y - (0.04f * s), 0.72f * s, 0.44f * s), tint);
                Tri(c + new Vector2(-0.42f, -0.04f) * s, c + new Vector2(0, -0.3f) * s, c + new Vector2(0.42f, -0.04f) * s, tint);
                Raylib.DrawLineEx(c + new Vector2(0, -0.3f) * s, c + new Vector2(0, -0.48f) * s, s * 0.04f, tint);
                // The banner on the roof stays red whatever the tint, with the tint's alpha.
                Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y - (0.48f * s), 0.18f * s, 0.1f * s), Rgba(220, 60, 50, tint.A));
                break;
            case "move-straight":
                // Rows count downwards, so a negative dr is ahead, towards the top. This marks the
                // two tiles above the unit.
                Pattern(box, tint, (dr, dc) => dc == 0 && dr < 0);
                break;
            case "move-diagonal":
                // Equal distances in rows and columns mean a diagonal; leaving out dr = 0 excludes
                // the unit's own tile. Eight tiles are marked.
                Pattern(box, tint, (dr, dc) => dr != 0 && Math.Abs(dr) == Math.Abs(dc));
                break;
            case "move-cross":
                // Exactly one of the two must be zero, which gives the unit's row and column
                // without its own tile.
                Pattern(box, tint, (dr, dc) => (dr == 0) != (dc == 0));
                break;
            case "notification":
                Raylib.DrawCircleV(c, s * 0.42f, tint);
                Centered("!", c, s * 0.6f, Dark with { A = tint.A });
                break;
            case "opponent-timer":
                Raylib.DrawCircleV(c, s * 0.46f, Rgba(40, 44, 52, tint.A));
                // The clamp holds the sweep between 0 and 360 degrees. With a fill of 0.25 it is
                // 90: the clockwise sector runs from -90 to 0, the top right quarter, and the
                // other from -180 to -90, the top left one.
                var sweep = 360 * Math.Clamp(fill, 0f, 1f);
                // From the top; an anticlockwise ring loses its sweep from the end that was last filled.
                if (clockwise)
                {
                    Raylib.DrawCircleSector(c, s * 0.44f, -90, -90 + sweep, 48, Rgba(236, 180, 60, tint.A));
                }
                else
                {
                    Raylib.DrawCircleSector(c, s * 0.44f, -90 - sweep, -90, 48, Rgba(236, 180, 60, tint.A));
                }
                // Covers the middle of the sector, which turns the pie into a ring.
                Raylib.DrawCircleV(c, s * 0.26f, Rgba(24, 26, 30, tint.A));
                break;
            default:
                Raylib.DrawRectangleRounded(Inset(box, 0.2f), 0.3f, 4, tint);
                break;
        }
    }

    private static Color Rgba(int r, int g, int b, byte a) => new((byte)r, (byte)g, (byte)b, a);

    /// <summary>
    /// Centres across by the measured width, and down by a fixed share of the size, as the height
    /// is not measured. Measuring and drawing must use the same size and flag, or the width would
    /// not match. Rounding starts the text on a whole pixel.
    /// </summary>
    private void Centered(string text, Vector2 centre, float size, Color color)
    {
        var width = fonts.MeasureWidth(text, size, true);
        fonts.Draw(text, new Vector2(MathF.Round(centre.X - (width / 2)), MathF.Round(centre.Y - (size * 0.55f))), size, true, color);
    }

    /// <summary>
    /// The share is taken off at all four sides, so 0.08 leaves 84 percent of the width and height.
    /// It must stay below 0.5 for anything to remain.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float share) =>
        new(r.X + (r.Width * share), r.Y + (r.Height * share), r.Width * (1 - (2 * share)), r.Height * (1 - (2 * share)));

    /// <summary>Raylib fills only counter-clockwise triangles; drawing both windings spares keeping track.</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// Splits along the diagonal from a to c, so the corners have to follow the outline in order,
    /// in either direction, and the shape has to be convex.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    private static void Star(Vector2 centre, float radius, Color color)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top and steps by 36 degrees, alternating outer tips and inner notches,
            // which gives five points.
            var a = (-MathF.PI / 2) + (i * MathF.PI / 5);
            var r = i % 2 == 0 ? radius : radius * 0.42f;
            points[i] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        for (var i = 0; i < 10; i++)
        {
            // A fan of triangles from the centre fills the star despite its notches; the remainder
            // joins the last point back to the first.
            Tri(centre, points[i], points[(i + 1) % 10], color);
        }
    }

    /// <summary>
    /// Seen from above with the nose up: the fuselage, the wings and the smaller tail, in that
    /// order.
    /// </summary>
    private static void Plane(Vector2 c, float s, Color tint)
    {
        Raylib.DrawLineEx(c + new Vector2(0, -0.44f) * s, c + new Vector2(0, 0.4f) * s, s * 0.12f, tint);
        Tri(c + new Vector2(0, -0.14f) * s, c + new Vector2(-0.46f, 0.12f) * s, c + new Vector2(0.46f, 0.12f) * s, tint);
        Tri(c + new Vector2(0, 0.24f) * s, c + new Vector2(-0.2f, 0.42f) * s, c + new Vector2(0.2f, 0.42f) * s, tint);
    }

    private static void Helicopter(Vector2 c, float s, Color tint)
    {
        // The body's centre is cut to whole pixels because the ellipse call takes integers; the
        // boom, rotor and mast keep their fractions.
        Raylib.DrawEllipse((int)c.X, (int)(c.Y + (0.06f * s)), s * 0.24f, s * 0.15f, tint);
        Raylib.DrawLineEx(c + new Vector2(0.15f, 0.04f) * s, c + new Vector2(0.5f, -0.02f) * s, s * 0.07f, tint);
        Raylib.DrawLineEx(c + new Vector2(-0.46f, -0.16f) * s, c + new Vector2(0.46f, -0.16f) * s, s * 0.05f, tint);
        Raylib.DrawLineEx(c + new Vector2(0, -0.16f) * s, c + new Vector2(0, -0.06f) * s, s * 0.05f, tint);
    }

    private static void Cargo(string kind, Vector2 c, float s, Color tint)
    {
        switch (kind)
        {
            case "inf":
                Raylib.DrawCircleV(c + new Vector2(0, -0.22f) * s, s * 0.16f, tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.16f * s), c.Y - (0.05f * s), 0.32f * s, 0.45f * s), tint);
                break;
            case "ra":
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.42f * s), c.Y + (0.05f * s), 0.84f * s, 0.3f * s), tint);
                Raylib.DrawLineEx(c + new Vector2(-0.25f, 0.05f) * s, c + new Vector2(0.3f, -0.32f) * s, s * 0.14f, tint);
                break;
            // Serves "tank", and equally any kind without a case: hull, turret and a gun pointing
            // right.
            default:
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.45f * s), c.Y, 0.9f * s, 0.32f * s), tint);
                Raylib.DrawRectangleRec(new Rectangle(c.X - (0.2f * s), c.Y - (0.2f * s), 0.4f * s, 0.22f * s), tint);
                Raylib.DrawLineEx(c + new Vector2(0.15f, -0.1f) * s, c + new Vector2(0.55f, -0.1f) * s, s * 0.09f, tint);
                break;
        }
    }

    /// <summary>A 5×5 board with a unit in the middle and the tiles it may reach marked.</summary>
    private static void Pattern(Rectangle box, Color tint, Func<int, int, bool> reaches)
    {
        var cell = box.Width / 5;
        for (var r = 0; r < 5; r++)
        {
            for (var col = 0; col < 5; col++)
            {
                var dr = r - 2;
                var dc = col - 2;
                // One pixel is left free on each side of a tile, hence the cell less 2, so that
                // neighbours are parted by a gap.
                var tile = new Rectangle(box.X + (col * cell) + 1, box.Y + (r * cell) + 1, cell - 2, cell - 2);
                // The middle is tested first, so the rule is not asked about the unit's own tile.
                // Other tiles take the tint if reachable and grey if not.
                var colour = dr == 0 && dc == 0 ? Rgba(236, 180, 60, tint.A) : reaches(dr, dc) ? tint : Rgba(70, 76, 86, tint.A);
                Raylib.DrawRectangleRec(tile, colour);
            }
        }
    }

    /// <summary>The flags of the flag choice: plain designs of stripes, crosses and emblems.</summary>
    private static void Flag(string name, Rectangle r, byte alpha)
    {
        // The largest 3:2 flag that fits, centred: a 100 by 50 rectangle gives 75 by 50, with 12.5
        // left free on either side.
        var w = MathF.Min(r.Width, r.Height * 1.5f);
        var h = w / 1.5f;
        var f = new Rectangle(r.X + ((r.Width - w) / 2), r.Y + ((r.Height - h) / 2), w, h);
        // Gives the flag's colours the caller's alpha, so that it fades as one.
        Color C(int red, int green, int blue) => new((byte)red, (byte)green, (byte)blue, alpha);
        switch (name)
        {
            case "Aurelia":
                Stripes(f, vertical: true, C(214, 164, 40), C(245, 242, 232), C(214, 164, 40));
                break;
            case "Borovia":
                Stripes(f, vertical: false, C(245, 242, 232), C(40, 130, 70), C(196, 40, 40));
                break;
            case "Calvera":
                Raylib.DrawRectangleRec(f, C(190, 30, 40));
                Raylib.DrawCircleV(new Vector2(f.X + (w / 2), f.Y + (h / 2)), h * 0.28f, C(250, 210, 60));
                break;
            case "Dunmark":
                Raylib.DrawRectangleRec(f, C(30, 70, 150));
                // The upright bar is centred at 0.37 of the width, left of the middle, while the
                // level bar is centred in the height.
                Raylib.DrawRectangleRec(new Rectangle(f.X + (w * 0.3f), f.Y, w * 0.14f, h), C(245, 242, 232));
                Raylib.DrawRectangleRec(new Rectangle(f.X, f.Y + (h * 0.43f), w, h * 0.14f), C(245, 242, 232));
                break;
            case "Estara":
                Raylib.DrawRectangleRec(f, C(245, 242, 232));
                Tri(new Vector2(f.X, f.Y), new Vector2(f.X + w, f.Y), new Vector2(f.X, f.Y + h), C(30, 120, 90));
                // The star lies on the green half: 0.27 across plus 0.3 down is less than 1, the
                // line where the triangle ends.
                Star(new Vector2(f.X + (w * 0.27f), f.Y + (h * 0.3f)), h * 0.18f, C(250, 210, 60));
                break;
            // Unknown names end up here too, so a flag is drawn for any name.
            default:
                // The team flag: the player's side in blue over red, for whichever colour the match deals.
                Stripes(f, vertical: false, C(38, 90, 200), C(200, 46, 36));
                Star(new Vector2(f.X + (w / 2), f.Y + (h / 2)), h * 0.24f, C(245, 242, 232));
                break;
        }
        // Drawn last to lie over the design, and at least one pixel thick so that it does not
        // vanish on small flags.
        Raylib.DrawRectangleLinesEx(f, MathF.Max(1, h * 0.03f), C(20, 20, 24));
    }

    /// <summary>
    /// Divides the flag evenly, from the left or from the top, in the order of the colours given;
    /// their number sets the number of bands.
    /// </summary>
    private static void Stripes(Rectangle f, bool vertical, params Color[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
        {
            // The extra pixel makes a band reach under the next one, hiding seams where edges fall
            // between pixels. Three bands on a width of 90 start at 0, 30 and 60 and are 31 wide.
            var band = vertical
                ? new Rectangle(f.X + (f.Width * i / colours.Length), f.Y, (f.Width / colours.Length) + 1, f.Height)
                : new Rectangle(f.X, f.Y + (f.Height * i / colours.Length), f.Width, (f.Height / colours.Length) + 1);
            Raylib.DrawRectangleRec(band, colours[i]);
        }
    }
}
