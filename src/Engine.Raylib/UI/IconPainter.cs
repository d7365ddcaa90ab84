/*
 * Draws each icon by composing a few UiPainter primitives, chosen by a switch over the glyph. Draw
 * builds a Frame holding the painter, centre, half-size and colour, and the Frame's helpers turn
 * unit coordinates into the painter's. Shapes are painted in call order, so shaded details and
 * slashes must come after the body they lie on. Frame is a struct passed by value: the larger
 * shapes in Gear, Trophy and Star work on their own copy, and shrinking its half-size rescales
 * whatever is drawn from it afterwards.
 */
using System.Numerics;

namespace Trundlebox.Engine.Raylib;

/// <summary>
/// The icon font's glyphs as clean vector drawings, each filling a square. Icons are drawn in a unit
/// frame (−1..1, y up) scaled onto the square, with one stroke width, so they read as one family.
/// </summary>
public static class IconPainter
{
    /// <summary>
    /// A fraction of the half-size, not of the full side: in a 40-unit square the half-size is 20,
    /// so the stroke is 3.4 units wide.
    /// </summary>
    private const float Stroke = 0.17f;

    private struct Frame
    {
        public UiPainter p;
        public Vector2 c;
        public float h;
        public Color col;

        /// <summary>
        /// Maps a unit point to painter space; with centre (50, 50) and half-size 20, (0.5, -1)
        /// becomes (60, 30).
        /// </summary>
        public readonly Vector2 U(float x, float y) => c + new Vector2(x, y) * h;
        /// <summary>
        /// Scales a length only; unlike U it adds no centre, so use it for radii and widths.
        /// </summary>
        public readonly float S(float v) => v * h;

        public readonly void Line(float x0, float y0, float x1, float y1, float w = Stroke) => p.Line(U(x0, y0), U(x1, y1), S(w), col);
        public readonly void Disc(float x, float y, float r) => p.Circle(U(x, y), S(r), col);
        public readonly void Disc(float x, float y, float r, Color c2) => p.Circle(U(x, y), S(r), c2);
        /// <summary>
        /// The radius is that of the stroke's middle line: r 0.82 with w 0.12 covers 0.76 to 0.88.
        /// Angles are in degrees, with 0 to the right and 90 up as the icons below use them.
        /// </summary>
        public readonly void Ring(float x, float y, float r, float from = 0f, float to = 360f, float w = Stroke) => p.Ring(U(x, y), S(r - w * 0.5f), S(r + w * 0.5f), from, to, col);
        /// <summary>
        /// Give the lower left corner first, then the upper right, since they go to Rect.MinMax as
        /// minimum and maximum.
        /// </summary>
        public readonly void Box(float x0, float y0, float x1, float y1) => p.FillRect(Rect.MinMax(U(x0, y0).X, U(x0, y0).Y, U(x1, y1).X, U(x1, y1).Y), col);
        public readonly void Box(float x0, float y0, float x1, float y1, Color c2) => p.FillRect(Rect.MinMax(U(x0, y0).X, U(x0, y0).Y, U(x1, y1).X, U(x1, y1).Y), c2);
        public readonly void Round(float x0, float y0, float x1, float y1, float r) => p.RoundedRect(Rect.MinMax(U(x0, y0).X, U(x0, y0).Y, U(x1, y1).X, U(x1, y1).Y), S(r), col);
        public readonly void Outline(float x0, float y0, float x1, float y1, float r, float w = Stroke) => p.RoundedRectOutline(Rect.MinMax(U(x0, y0).X, U(x0, y0).Y, U(x1, y1).X, U(x1, y1).Y), S(r), S(w), col);
        public readonly void Tri(float x0, float y0, float x1, float y1, float x2, float y2) => p.Triangle(U(x0, y0), U(x1, y1), U(x2, y2), col);
        /// <summary>
        /// Marks the "off" variants, from top left to bottom right and a tenth thicker than the
        /// normal stroke. Call it last so that it lies over the icon.
        /// </summary>
        public readonly void Slash() => p.Line(U(-0.85f, 0.85f), U(0.85f, -0.85f), S(Stroke * 1.1f), col);
        /// <summary>
        /// Scales the colour channels and keeps alpha, so a factor below 1 gives a darker detail
        /// with the icon's own opacity.
        /// </summary>
        public readonly Color Shade(float k) => new(col.r * k, col.g * k, col.b * k, col.a);
    }

    /// <summary>Draws <paramref name="glyph"/> filling <paramref name="square"/> (local units).</summary>
    public static void Draw(UiPainter painter, IconGlyph glyph, Rect square, Color color)
    {
        if (glyph == IconGlyph.None || color.a <= 0f)
        {
            return;
        }
        // The shorter side sets the scale, so a 100 by 40 rectangle gets a 40 by 40 icon in its
        // middle rather than a stretched one.
        var f = new Frame { p = painter, c = square.center, h = MathF.Min(square.width, square.height) * 0.5f, col = color };
        switch (glyph)
        {
            case IconGlyph.Play:
                f.Tri(-0.55f, -0.75f, -0.55f, 0.75f, 0.8f, 0f);
                break;
            case IconGlyph.Pause:
                f.Round(-0.62f, -0.75f, -0.18f, 0.75f, 0.08f);
                f.Round(0.18f, -0.75f, 0.62f, 0.75f, 0.08f);
                break;
            case IconGlyph.Stop:
                f.Round(-0.65f, -0.65f, 0.65f, 0.65f, 0.1f);
                break;
            case IconGlyph.Record:
                f.Ring(0f, 0f, 0.82f, w: 0.12f);
                f.Disc(0f, 0f, 0.55f);
                break;
            case IconGlyph.Add:
                f.Line(-0.7f, 0f, 0.7f, 0f, 0.22f);
                f.Line(0f, -0.7f, 0f, 0.7f, 0.22f);
                break;
            case IconGlyph.Close:
                f.Line(-0.6f, -0.6f, 0.6f, 0.6f, 0.22f);
                f.Line(-0.6f, 0.6f, 0.6f, -0.6f, 0.22f);
                break;
            case IconGlyph.Ok:
                f.Line(-0.7f, 0.02f, -0.22f, -0.5f, 0.22f);
                f.Line(-0.22f, -0.5f, 0.72f, 0.55f, 0.22f);
                break;
            case IconGlyph.Back:
                f.Line(-0.65f, 0f, 0.7f, 0f, 0.2f);
                f.Line(-0.65f, 0f, -0.15f, 0.5f, 0.2f);
                f.Line(-0.65f, 0f, -0.15f, -0.5f, 0.2f);
                break;
            case IconGlyph.Home:
                // The roof's base at 0.05 lies below the wall top at 0.1, so the two overlap
                // without a seam.
                f.Tri(-0.9f, 0.05f, 0f, 0.85f, 0.9f, 0.05f);
                f.Box(-0.62f, -0.8f, 0.62f, 0.1f);
                f.Box(-0.16f, -0.8f, 0.16f, -0.3f, f.Shade(0.45f));
                break;
            case IconGlyph.Settings:
                Gear(f);
                break;
            case IconGlyph.MusicOn:
            case IconGlyph.MusicOff:
                f.Disc(-0.42f, -0.5f, 0.25f);
                f.Disc(0.48f, -0.35f, 0.25f);
                // The stems stand just inside the right edge of each note head (-0.42 + 0.25 =
                // -0.17), and the thicker beam then joins their tops.
                f.Line(-0.2f, -0.5f, -0.2f, 0.6f, 0.14f);
                f.Line(0.7f, -0.35f, 0.7f, 0.75f, 0.14f);
                f.Line(-0.2f, 0.6f, 0.7f, 0.75f, 0.24f);
                if (glyph == IconGlyph.MusicOff)
                {
                    f.Slash();
                }
                break;
            case IconGlyph.SoundsOn:
            case IconGlyph.SoundsOff:
                f.Box(-0.8f, -0.28f, -0.45f, 0.28f);
                // The cone starts at x = -0.5, inside the box that ends at -0.45, so no gap shows
                // between them.
                f.p.Polygon(stackalloc Vector2[] { f.U(-0.5f, -0.28f), f.U(-0.5f, 0.28f), f.U(0.05f, 0.7f), f.U(0.05f, -0.7f) }, color);
                if (glyph == IconGlyph.SoundsOn)
                {
                    // Both waves are centred on the cone's mouth at x = 0.05 and span 45 degrees
                    // either side of straight right.
                    f.Ring(0.05f, 0f, 0.38f, -45f, 45f, 0.13f);
                    f.Ring(0.05f, 0f, 0.7f, -45f, 45f, 0.13f);
                }
                else
                {
                    f.Line(0.3f, -0.3f, 0.8f, 0.3f, 0.14f);
                    f.Line(0.3f, 0.3f, 0.8f, -0.3f, 0.14f);
                }
                break;
            case IconGlyph.Gift:
                f.Box(-0.7f, -0.8f, 0.7f, 0.1f);
                f.Box(-0.82f, 0.1f, 0.82f, 0.42f);
                // The ribbon runs over box and lid, so it has to follow both.
                f.Box(-0.12f, -0.8f, 0.12f, 0.42f, f.Shade(0.6f));
                f.Ring(-0.25f, 0.6f, 0.2f, w: 0.12f);
                f.Ring(0.25f, 0.6f, 0.2f, w: 0.12f);
                break;
            case IconGlyph.Coin:
                f.Disc(0f, 0f, 0.85f);
                f.Ring(0f, 0f, 0.6f, w: 0.1f);
                f.Box(-0.09f, -0.32f, 0.09f, 0.32f, f.Shade(0.72f));
                break;
            case IconGlyph.Lock:
                f.Ring(0f, 0.2f, 0.38f, 0f, 180f, 0.16f);
                // The legs carry the half ring's ends from y = 0.2 down to 0, below the body's top
                // at 0.05, so the shackle looks sunk into it.
                f.Line(-0.38f, 0.2f, -0.38f, 0f, 0.16f);
                f.Line(0.38f, 0.2f, 0.38f, 0f, 0.16f);
                f.Round(-0.65f, -0.85f, 0.65f, 0.05f, 0.12f);
                f.Disc(0f, -0.32f, 0.12f, f.Shade(0.4f));
                f.Box(-0.05f, -0.6f, 0.05f, -0.32f, f.Shade(0.4f));
                break;
            case IconGlyph.Share:
                f.Line(-0.5f, 0f, 0.5f, 0.55f, 0.12f);
                f.Line(-0.5f, 0f, 0.5f, -0.55f, 0.12f);
                // Discs come after the lines and cover their ends.
                f.Disc(-0.5f, 0f, 0.25f);
                f.Disc(0.5f, 0.55f, 0.25f);
                f.Disc(0.5f, -0.55f, 0.25f);
                break;
            case IconGlyph.Leaderboards:
            case IconGlyph.ServiceLeaderboards:
                // The ring is drawn at full size before the half-size shrinks, and the bars after
                // it. Their farthest corner, (-0.8, -0.7), is 1.06 from the centre, or 0.64 once
                // scaled, well within the ring's inner edge at 0.85. Swapping the two steps would
                // shrink the ring as well.
                if (glyph == IconGlyph.ServiceLeaderboards)
                {
                    f.Ring(0f, 0f, 0.9f, w: 0.1f);
                    f.h *= 0.6f;
                }
                f.Box(-0.8f, -0.7f, -0.3f, 0.1f);
                f.Box(-0.25f, -0.7f, 0.25f, 0.7f);
                f.Box(0.3f, -0.7f, 0.8f, -0.2f);
                break;
            case IconGlyph.Achievements:
                Trophy(f);
                break;
            case IconGlyph.ServiceAchievements:
                f.Ring(0f, 0f, 0.9f, w: 0.1f);
                // Trophy receives a copy of the already reduced frame, so it fits inside the ring
                // without knowing about it.
                f.h *= 0.6f;
                Trophy(f);
                break;
            case IconGlyph.Star:
                Star(f, 0.9f);
                break;
            case IconGlyph.Error:
                f.Ring(0f, 0f, 0.8f);
                f.Line(0f, -0.05f, 0f, 0.42f, 0.18f);
                f.Disc(0f, -0.38f, 0.11f);
                break;
            case IconGlyph.Loading:
                // Three quarters of a circle, open at the upper right. No time enters here, so the
                // arc has the same position on each call.
                f.Ring(0f, 0f, 0.7f, 90f, 360f, 0.2f);
                break;
            case IconGlyph.Profile:
                f.Disc(0f, 0.38f, 0.36f);
                // The shoulders peak at -0.85 + 0.78 = -0.07 and the head ends at 0.02, which
                // leaves a thin gap between them.
                f.p.Pie(f.U(0f, -0.85f), f.S(0.78f), 0f, 180f, color);
                break;
            case IconGlyph.SocialPage:
                f.Disc(-0.38f, 0.3f, 0.26f);
                f.p.Pie(f.U(-0.38f, -0.75f), f.S(0.55f), 0f, 180f, color);
                // The second figure overlaps the first between x = -0.13 and 0.17; its darker
                // shade keeps the two apart.
                f.Disc(0.42f, 0.38f, 0.26f, f.Shade(0.8f));
                f.p.Pie(f.U(0.42f, -0.65f), f.S(0.55f), 0f, 180f, f.Shade(0.8f));
                break;
            case IconGlyph.FacecamOn:
            case IconGlyph.FacecamOff:
                f.Round(-0.85f, -0.5f, 0.3f, 0.5f, 0.14f);
                f.Tri(0.3f, 0f, 0.85f, 0.45f, 0.85f, -0.45f);
                if (glyph == IconGlyph.FacecamOff)
                {
                    f.Slash();
                }
                break;
            case IconGlyph.TakeScreenshot:
                f.Round(-0.85f, -0.6f, 0.85f, 0.45f, 0.14f);
                f.Box(-0.3f, 0.4f, 0.3f, 0.65f);
                f.Disc(0f, -0.08f, 0.36f, f.Shade(0.45f));
                // Painting the base colour over the dark disc leaves a dark lens rim 0.14 wide.
                f.Disc(0f, -0.08f, 0.22f);
                break;
            case IconGlyph.PhotoShare:
                f.Outline(-0.85f, -0.7f, 0.85f, 0.7f, 0.1f, 0.12f);
                f.Tri(-0.65f, -0.5f, -0.15f, 0.2f, 0.3f, -0.5f);
                f.Tri(0.05f, -0.5f, 0.35f, -0.05f, 0.65f, -0.5f);
                f.Disc(0.4f, 0.35f, 0.14f);
                break;
            case IconGlyph.Finger:
            case IconGlyph.FingerTap:
                f.Round(-0.2f, -0.2f, 0.12f, 0.6f, 0.16f);
                f.Round(-0.3f, -0.9f, 0.55f, 0.05f, 0.22f);
                if (glyph == IconGlyph.FingerTap)
                {
                    // Centred on x = -0.04, the middle of the finger, which spans -0.2 to 0.12.
                    f.Ring(-0.04f, 0.55f, 0.42f, 20f, 160f, 0.1f);
                }
                break;
            case IconGlyph.MicrophoneOn:
            case IconGlyph.MicrophoneOff:
                // The corner radius equals half the width, which makes the ends fully round. The
                // cradle's lowest point, 0.15 - 0.48 = -0.33, is where the stand begins.
                f.Round(-0.25f, -0.1f, 0.25f, 0.8f, 0.25f);
                f.Ring(0f, 0.15f, 0.48f, 180f, 360f, 0.12f);
                f.Line(0f, -0.33f, 0f, -0.7f, 0.12f);
                f.Line(-0.3f, -0.75f, 0.3f, -0.75f, 0.12f);
                if (glyph == IconGlyph.MicrophoneOff)
                {
                    f.Slash();
                }
                break;
            case IconGlyph.NotificationOn:
            case IconGlyph.NotificationOff:
                f.p.Pie(f.U(0f, 0.15f), f.S(0.5f), 0f, 180f, color);
                // The top edge matches the dome's diameter, -0.5 to 0.5 at y = 0.15, so the bell's
                // outline runs on unbroken before it flares.
                f.p.Polygon(stackalloc Vector2[] { f.U(-0.5f, 0.15f), f.U(-0.62f, -0.45f), f.U(0.62f, -0.45f), f.U(0.5f, 0.15f) }, color);
                f.Line(-0.72f, -0.45f, 0.72f, -0.45f, 0.12f);
                f.Disc(0f, -0.62f, 0.14f);
                f.Disc(0f, 0.7f, 0.09f);
                if (glyph == IconGlyph.NotificationOff)
                {
                    f.Slash();
                }
                break;
            case IconGlyph.VibrationOn:
            case IconGlyph.VibrationOff:
                f.Outline(-0.35f, -0.75f, 0.35f, 0.75f, 0.12f, 0.12f);
                f.Line(-0.6f, 0.4f, -0.6f, -0.4f, 0.1f);
                f.Line(0.6f, 0.4f, 0.6f, -0.4f, 0.1f);
                f.Line(-0.85f, 0.25f, -0.85f, -0.25f, 0.1f);
                f.Line(0.85f, 0.25f, 0.85f, -0.25f, 0.1f);
                if (glyph == IconGlyph.VibrationOff)
                {
                    f.Slash();
                }
                break;
            case IconGlyph.Shop:
                f.Round(-0.7f, -0.8f, 0.7f, 0.35f, 0.1f);
                // Centred on the bag's top edge, so only the upper half is needed for the handle.
                f.Ring(0f, 0.35f, 0.35f, 0f, 180f, 0.12f);
                break;
            case IconGlyph.ShortPost:
                f.Outline(-0.45f, -0.85f, 0.45f, 0.85f, 0.14f, 0.12f);
                f.Tri(-0.18f, -0.3f, -0.18f, 0.3f, 0.28f, 0f);
                break;
            case IconGlyph.WatchRewardedAd:
                f.Outline(-0.85f, -0.6f, 0.85f, 0.6f, 0.14f, 0.12f);
                f.Tri(-0.22f, -0.32f, -0.22f, 0.32f, 0.35f, 0f);
                f.Line(-0.4f, -0.82f, 0.4f, -0.82f, 0.12f);
                break;
            case IconGlyph.Livestream:
                f.Disc(0f, 0f, 0.2f);
                f.Ring(0f, 0f, 0.48f, -45f, 45f, 0.12f);
                f.Ring(0f, 0f, 0.48f, 135f, 225f, 0.12f);
                f.Ring(0f, 0f, 0.8f, -45f, 45f, 0.12f);
                f.Ring(0f, 0f, 0.8f, 135f, 225f, 0.12f);
                break;
            case IconGlyph.GameService:
                f.Round(-0.9f, -0.5f, 0.9f, 0.45f, 0.35f);
                // Two bars crossing at (-0.4, 0) form the directional pad; keep their centres
                // equal when moving them.
                f.Box(-0.6f, -0.06f, -0.2f, 0.06f, f.Shade(0.4f));
                f.Box(-0.46f, -0.2f, -0.34f, 0.2f, f.Shade(0.4f));
                f.Disc(0.3f, 0.08f, 0.1f, f.Shade(0.4f));
                f.Disc(0.55f, -0.12f, 0.1f, f.Shade(0.4f));
                break;
            case IconGlyph.Inventory:
                f.Round(-0.8f, 0.08f, -0.08f, 0.8f, 0.1f);
                f.Round(0.08f, 0.08f, 0.8f, 0.8f, 0.1f);
                f.Round(-0.8f, -0.8f, -0.08f, -0.08f, 0.1f);
                f.Round(0.08f, -0.8f, 0.8f, -0.08f, 0.1f);
                break;
            case IconGlyph.BatteryOn:
            case IconGlyph.BatteryOff:
                f.Outline(-0.85f, -0.45f, 0.65f, 0.45f, 0.1f, 0.12f);
                f.Box(0.68f, -0.18f, 0.85f, 0.18f);
                if (glyph == IconGlyph.BatteryOn)
                {
                    f.Box(-0.68f, -0.28f, -0.28f, 0.28f);
                    f.Box(-0.2f, -0.28f, 0.2f, 0.28f);
                }
                else
                {
                    f.Slash();
                }
                break;
            case IconGlyph.ShadowsOn:
            case IconGlyph.ShadowsOff:
                // Uses the lower half of the circle, flat side up, in the same dark shade as the
                // strip over it.
                f.p.Pie(f.U(0.1f, -0.55f), f.S(0.55f), 180f, 360f, f.Shade(0.55f));
                f.Box(-0.6f, -0.55f, 0.8f, -0.45f, f.Shade(0.55f));
                f.Disc(-0.15f, 0.2f, 0.45f);
                if (glyph == IconGlyph.ShadowsOff)
                {
                    f.Slash();
                }
                break;
            default:
                // A glyph with no case of its own still shows as a plain ring instead of nothing.
                f.Ring(0f, 0f, 0.6f);
                break;
        }
    }

    private static void Gear(Frame f)
    {
        const int teeth = 8;
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.PI * 2f / teeth;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The outward direction turned a quarter circle, giving the tooth its width. For i =
            // 2, d is (0, 1) and n is (-1, 0), so the tooth runs from (±0.2, 0.55) to (±0.14,
            // 0.92), tapering outwards.
            var n = new Vector2(-d.Y, d.X);
            Vector2 c = f.c;
            float h = f.h;
            tooth[0] = c + (d * 0.55f - n * 0.2f) * h;
            tooth[1] = c + (d * 0.92f - n * 0.14f) * h;
            tooth[2] = c + (d * 0.92f + n * 0.14f) * h;
            tooth[3] = c + (d * 0.55f + n * 0.2f) * h;
            f.p.Polygon(tooth, f.col);
        }
        // Reaches out to 0.68, past the tooth roots at 0.55, and so joins the separate teeth into
        // one body; the inner radius leaves the hole.
        f.p.Ring(f.c, f.S(0.24f), f.S(0.68f), 0f, 360f, f.col);
    }

    private static void Trophy(Frame f)
    {
        // The bowl's lowest point is 0.35 - 0.5 = -0.15, and the stem below starts at -0.1, so
        // they overlap.
        f.p.Pie(f.U(0f, 0.35f), f.S(0.5f), 180f, 360f, f.col);
        f.Box(-0.5f, 0.35f, 0.5f, 0.8f);
        // Each handle is the outward half of a ring centred on a side of the cup.
        f.Ring(-0.5f, 0.45f, 0.25f, 90f, 270f, 0.12f);
        f.Ring(0.5f, 0.45f, 0.25f, -90f, 90f, 0.12f);
        f.Box(-0.1f, -0.45f, 0.1f, -0.1f);
        f.Round(-0.45f, -0.85f, 0.45f, -0.45f, 0.08f);
    }

    private static void Star(Frame f, float radius)
    {
        // Star-shaped around its centre, so a fan from the centre fills it.
        Span<Vector2> pts = stackalloc Vector2[12];
        // The fan's centre takes slot 0 and the rim the other eleven, which is why the span holds
        // 12 points.
        pts[0] = f.c;
        // Ten distinct rim points, plus i = 10, a full turn on from i = 0, which repeats the first
        // and closes the fan.
        for (int i = 0; i <= 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            // Even points are tips and odd ones notches: with radius 0.9 they lie at 0.9 and
            // 0.378, starting with a tip straight up and stepping 36 degrees.
            float r = (i % 2 == 0 ? radius : radius * 0.42f) * f.h;
            pts[i + 1] = f.c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        f.p.Polygon(pts, f.col);
    }
}
