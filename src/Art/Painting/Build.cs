/*
 * Paints parts of isometric buildings onto one SkiaSharp canvas, taking positions in cells and
 * heights in pixels and projecting them through Iso. The Snow flag, set once in the constructor,
 * splits the painting methods in two: they draw the solid part, or they draw the snow lying on it,
 * or nothing where none settles. To get a matching snow cover, a caller repeats the same calls
 * with the same arguments on a second instance that has Snow set. Nothing is sorted by depth, so
 * later calls cover earlier ones and the caller must paint from back to front. Colours, gradients
 * and outlines come from Ink.
 */
using SkiaSharp;
using static Tobbins.Art.Painting.Ink;

namespace Tobbins.Art.Painting;

/// <summary>
/// Isometric building blocks: boxes, roofs, doors, windows, fences. In snow mode the same calls paint only the
/// snow that settles on top of them, so a building's snow cover always fits its roofs.
/// </summary>
internal sealed class Build
{
    /// <summary>
    /// Borrowed from the caller: this class draws on it but does not dispose it.
    /// </summary>
    private readonly SKCanvas c;
    public readonly Iso Iso;
    /// <summary>
    /// Fixed for the life of the instance, so one Build paints either the solid parts or the snow
    /// and cannot switch halfway.
    /// </summary>
    public readonly bool Snow;

    public Build(SKCanvas canvas, Iso iso, bool snow)
    {
        c = canvas;
        Iso = iso;
        Snow = snow;
    }

    /// <summary>
    /// Drawing made directly on this canvas bypasses the Snow switch, so code that uses it has to
    /// test Snow itself.
    /// </summary>
    public SKCanvas Canvas => c;
    public static readonly SKColor SnowWhite = C(0xF6FAFF), SnowBlue = C(0xC6D7EA);

    public SKPoint P(float u, float v, float z = 0) => Iso.P(u, v, z);

    /// <summary>
    /// Not clamped: t = 0 gives a, t = 1 gives b, and values outside that range run past the ends.
    /// </summary>
    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>Soft contact shadow and a low plinth under the whole footprint.</summary>
    public void Ground(int n, SKColor plinth, float inset = 0.12f, float h = 6)
    {
        if (Snow)
        {
            // Drifts at the foot of the plinth.
            var rng = new Rng((uint)n * 5 + 1);
            // The seed comes from n alone, so drifts depend on the footprint size and not on which
            // building is painted.
            for (int i = 0; i < 7; i++)
            {
                float t = rng.Range(0.1f, 0.9f);
                // Even turns lie along the left front edge and odd ones along the right, giving
                // four and three drifts. With n = 2 and inset 0.12 the edge is 1.76 cells long, so
                // t keeps them between 0.296 and 1.704, clear of the corners.
                var p = i % 2 == 0 ? P(inset, inset + t * (n - 2 * inset)) : P(inset + t * (n - 2 * inset), inset);
                using var drift = Ink.Oval(p.X, p.Y - 2, rng.Range(10, 18), rng.Range(3.5f, 5));
                Fill(c, drift, SnowWhite);
            }
            return;
        }
        var mid = P(n / 2f, n / 2f);
        // The radii slightly exceed the footprint's half extents of n * 64 by n * 32, and the
        // centre is moved right and down, so a rim of shadow shows beyond the plinth. For n = 2
        // that is 140 by 72 against 128 by 64.
        Ink.Shadow(c, mid.X + 10, mid.Y + 4, n * 70, n * 36, 80);
        // A height of zero or less leaves the shadow alone, for things that stand straight on the
        // ground.
        if (h > 0)
            Box(inset, inset, n - inset, n - inset, 0, h, plinth);
    }

    /// <summary>A box from (u0,v0) to (u1,v1), from height z0 to z1; only its two front faces and top show.</summary>
    public void Box(float u0, float v0, float u1, float v1, float z0, float z1, SKColor wall, SKColor? top = null, bool snowTop = true)
    {
        if (Snow)
        {
            // Pass snowTop as false for a box whose top is covered by something else, such as
            // walls under a roof; it then paints nothing in snow mode.
            if (snowTop)
            {
                using var t = Iso.Top(u0, v0, u1, v1, z1);
                ShapeV(c, t, SnowWhite, SnowBlue, 2f);
            }
            return;
        }
        using var left = Iso.LeftFace(v0, v1, u0, z0, z1);
        using var right = Iso.RightFace(u0, u1, v0, z0, z1);
        using var topP = Iso.Top(u0, v0, u1, v1, z1);
        // Light comes from the left: the left face is brighter than the right and the top is
        // brightest. Other parts follow the same scheme, so a change here makes walls and roofs
        // disagree.
        FillV(c, left, Shade(wall, 1.1f), Shade(wall, 0.95f));
        FillV(c, right, Shade(wall, 0.86f), Shade(wall, 0.74f));
        FillV(c, topP, Shade(top ?? wall, 1.22f), Shade(top ?? wall, 1.08f));
        var ol = OutlineOf(wall);
        // Outlines follow after all three fills, because a face filled later would cover half of
        // the line it shares with its neighbour.
        Stroke(c, left, ol);
        Stroke(c, right, ol);
        Stroke(c, topP, ol);
    }

    /// <summary>Horizontal boards or logs across both front faces of a box.</summary>
    public void Boards(float u0, float v0, float u1, float z0, float z1, float v1, SKColor wall, float step = 11)
    {
        // Note the parameter order: v1 comes after the heights here, unlike in Box and Stones. All
        // are floats, so arguments in Box's order would compile and draw the lines in the wrong
        // place.
        if (Snow) return;
        using var p = StrokePaint(Shade(wall, 0.72f).WithAlpha(150), 1.6f);
        // The first line is one step above the base and the last stays at least 2 px below the
        // top, clear of the box outline. From 0 to 40 with step 11 that gives 11, 22 and 33.
        for (float z = z0 + step; z < z1 - 2; z += step)
        {
            c.DrawLine(P(u0, v0, z), P(u0, v1, z), p);
            c.DrawLine(P(u0, v0, z), P(u1, v0, z), p);
        }
    }

    /// <summary>Stone courses with staggered joints.</summary>
    public void Stones(float u0, float v0, float u1, float v1, float z0, float z1, SKColor wall, float step = 12)
    {
        if (Snow) return;
        using var p = StrokePaint(Shade(wall, 0.7f).WithAlpha(150), 1.4f);
        int row = 0;
        for (float z = z0 + step; z < z1 - 1; z += step, row++)
        {
            c.DrawLine(P(u0, v0, z), P(u0, v1, z), p);
            c.DrawLine(P(u0, v0, z), P(u1, v0, z), p);
        }
        row = 0;
        // Joints start at z0, not one step up, so the lowest course gets them too. From 0 to 40
        // with step 12 the courses begin at 0, 12, 24 and 36, and the last is cut off at 40.
        for (float z = z0; z < z1 - 2; z += step, row++)
        {
            // The two offsets differ by 0.2, half the joint spacing of 0.4, so each joint falls
            // midway between those of the course below.
            float off = row % 2 == 0 ? 0.18f : 0.38f;
            for (float s = v0 + off; s < v1 - 0.05f; s += 0.4f)
                c.DrawLine(P(u0, s, z), P(u0, s, Math.Min(z + step, z1)), p);
            for (float s = u0 + off; s < u1 - 0.05f; s += 0.4f)
                c.DrawLine(P(s, v0, z), P(s, v0, Math.Min(z + step, z1)), p);
        }
    }

    /// <summary>Gable roof with its ridge along u; the gable end faces down-left.</summary>
    public void GableU(float u0, float v0, float u1, float v1, float zEave, float zRidge, SKColor roof, SKColor gable, float o = 0.14f)
    {
        float vm = (v0 + v1) / 2;
        // The roof reaches o cells beyond the walls, and its eaves hang 4 px below the wall top,
        // which hides the seam between them.
        var e0 = P(u0 - o, v0 - o, zEave - 4); var e1 = P(u1 + o, v0 - o, zEave - 4);
        var r0 = P(u0 - o, vm, zRidge); var r1 = P(u1 + o, vm, zRidge);
        if (Snow)
        {
            // Only the slope on the v0 side receives snow; the corner order is the same as for its
            // courses below.
            SlopeSnow(e0, e1, r1, r0);
            return;
        }
        // Order matters: the rear slope goes first, then the gable wall over it, then the front
        // slope over both.
        using (var back = Ink.Poly(new[] { r0, r1, P(u1 + o, v1 + o, zEave - 4), P(u0 - o, v1 + o, zEave - 4) }))
            Shape(c, back, Shade(roof, 0.8f));
        using (var g = Ink.Poly(new[] { P(u0, v0, zEave), P(u0, v1, zEave), P(u0, vm, zRidge - 4) }))
        {
            FillV(c, g, Shade(gable, 1.12f), Shade(gable, 1f));
            Stroke(c, g, OutlineOf(gable));
        }
        using var front = Ink.Poly(new[] { e0, e1, r1, r0 });
        FillV(c, front, Shade(roof, 1.05f), Shade(roof, 0.85f));
        Courses(e0, e1, r1, r0, roof);
        Stroke(c, front, OutlineOf(roof));
        // The roof's edge over the gable.
        using var edge = new SKPath();
        // Runs from the front eave over the ridge to the rear eave. The wide dark stroke followed
        // by the narrower light one leaves a rim of 1.25 px on either side.
        edge.MoveTo(e0);
        edge.LineTo(r0);
        edge.LineTo(P(u0 - o, v1 + o, zEave - 4));
        Stroke(c, edge, OutlineOf(roof), 5f);
        Stroke(c, edge, Shade(roof, 1.15f), 2.5f);
    }

    /// <summary>Gable roof with its ridge along v; the gable end faces down-right.</summary>
    public void GableV(float u0, float v0, float u1, float v1, float zEave, float zRidge, SKColor roof, SKColor gable, float o = 0.14f)
    {
        float um = (u0 + u1) / 2;
        // Mirrors GableU with u and v exchanged: the eave now runs along v, so the front slope
        // faces down-left and the gable down-right.
        var e0 = P(u0 - o, v0 - o, zEave - 4); var e1 = P(u0 - o, v1 + o, zEave - 4);
        var r0 = P(um, v0 - o, zRidge); var r1 = P(um, v1 + o, zRidge);
        if (Snow)
        {
            SlopeSnow(e0, e1, r1, r0);
            return;
        }
        using (var back = Ink.Poly(new[] { r0, r1, P(u1 + o, v1 + o, zEave - 4), P(u1 + o, v0 - o, zEave - 4) }))
            Shape(c, back, Shade(roof, 0.8f));
        using (var g = Ink.Poly(new[] { P(u0, v0, zEave), P(u1, v0, zEave), P(um, v0, zRidge - 4) }))
        {
            // Darker than the gable in GableU, since this one is on the shaded right side; the
            // front slope below is lighter for the opposite reason.
            FillV(c, g, Shade(gable, 0.9f), Shade(gable, 0.8f));
            Stroke(c, g, OutlineOf(gable));
        }
        using var front = Ink.Poly(new[] { e0, e1, r1, r0 });
        FillV(c, front, Shade(roof, 1.15f), Shade(roof, 0.95f));
        Courses(e0, e1, r1, r0, roof);
        Stroke(c, front, OutlineOf(roof));
        using var edge = new SKPath();
        edge.MoveTo(e0);
        edge.LineTo(r0);
        edge.LineTo(P(u1 + o, v0 - o, zEave - 4));
        Stroke(c, edge, OutlineOf(roof), 5f);
        Stroke(c, edge, Shade(roof, 1.15f), 2.5f);
    }

    /// <summary>Four-sided roof rising to one point (or a short ridge when apexLen > 0).</summary>
    public void Hip(float u0, float v0, float u1, float v1, float zEave, float zApex, SKColor roof, float o = 0.14f)
    {
        float um = (u0 + u1) / 2, vm = (v0 + v1) / 2;
        var a = P(u0 - o, v0 - o, zEave - 4); var b = P(u1 + o, v0 - o, zEave - 4);
        var cc = P(u1 + o, v1 + o, zEave - 4); var d = P(u0 - o, v1 + o, zEave - 4);
        var apex = P(um, vm, zApex);
        if (Snow)
        {
            // Giving the apex twice shrinks the ridge to a point, so the four-corner helper also
            // serves a triangular slope.
            SlopeSnow(a, b, apex, apex);
            SlopeSnow(d, a, apex, apex);
            return;
        }
        // Both rear slopes are filled as one shape, before the front slopes that overlap them.
        using (var back = Ink.Poly(new[] { b, cc, d, apex }))
            Shape(c, back, Shade(roof, 0.8f));
        using var left = Ink.Poly(new[] { d, a, apex });
        using var right = Ink.Poly(new[] { a, b, apex });
        FillV(c, left, Shade(roof, 1.18f), Shade(roof, 1.0f));
        Courses(d, a, apex, apex, roof);
        Stroke(c, left, OutlineOf(roof));
        FillV(c, right, Shade(roof, 0.98f), Shade(roof, 0.82f));
        Courses(a, b, apex, apex, roof);
        Stroke(c, right, OutlineOf(roof));
    }

    /// <summary>
    /// Corners must come in the order eave, eave, ridge, ridge, with e0 below r0 and e1 below r1;
    /// otherwise the lines cross the slope.
    /// </summary>
    private void Courses(SKPoint e0, SKPoint e1, SKPoint r1, SKPoint r0, SKColor roof)
    {
        using var p = StrokePaint(Shade(roof, 0.7f).WithAlpha(140), 1.6f);
        // Here t is the fraction of the way from eave to ridge: 0.18, 0.36, 0.54, 0.72 and 0.9.
        // The count stays at five, so larger roofs get wider courses.
        for (float t = 0.18f; t < 0.95f; t += 0.18f)
            c.DrawLine(Lerp(e0, r0, t), Lerp(e1, r1, t), p);
    }

    /// <summary>Snow on a slope: from the ridge down to just above the eave, with a scalloped lower edge.</summary>
    private void SlopeSnow(SKPoint e0, SKPoint e1, SKPoint r1, SKPoint r0)
    {
        using var p = new SKPath();
        // The snow starts 2% below the ridge and ends 10% above the eave, leaving a strip of roof
        // visible under it.
        p.MoveTo(Lerp(r0, e0, 0.02f));
        p.LineTo(Lerp(r1, e1, 0.02f));
        var a = Lerp(e1, r1, 0.1f);
        var b = Lerp(e0, r0, 0.1f);
        p.LineTo(a);
        // One scallop for about every 18 px of eave, and at least three on short ones: 100 px
        // gives 5.
        int bumps = Math.Max(3, (int)(SKPoint.Distance(a, b) / 18));
        for (int i = 1; i <= bumps; i++)
        {
            var q = Lerp(a, b, i / (float)bumps);
            var m = Lerp(a, b, (i - 0.5f) / (float)bumps);
            // A quadratic curve reaches half way to its control point, so 9 px of offset makes
            // each scallop hang about 4.5 px. The points run from a back to b, which lets Close
            // finish the outline at the ridge.
            p.QuadTo(m.X, m.Y + 9, q.X, q.Y);
        }
        p.Close();
        ShapeV(c, p, SnowWhite, SnowBlue, 2f);
    }

    /// <summary>A map from (along, height) to a point on the left face (u = at) or the right face (v = at).</summary>
    public Func<float, float, SKPoint> Face(bool left, float at) =>
        left ? (s, z) => P(at, s, z) : (s, z) => P(s, at, z);

    /// <summary>
    /// An arched plank door on the face chosen by left, spanning s0 to s1 in cells and z0 to z1 in
    /// pixels. The sides stop 6 px below z1 and the curve's control point is 4 px above it, so the
    /// arch peaks at z1 - 1.
    /// </summary>
    public void Door(bool left, float at, float s0, float s1, float z0, float z1, SKColor wood)
    {
        if (Snow) return;
        var f = Face(left, at);
        float sm = (s0 + s1) / 2;
        using var p = new SKPath();
        p.MoveTo(f(s0, z0));
        p.LineTo(f(s1, z0));
        p.LineTo(f(s1, z1 - 6));
        p.QuadTo(f(sm, z1 + 4), f(s0, z1 - 6));
        p.Close();
        using (var frame = new SKPath())
        {
            frame.AddPath(p);
            // Stroked before the fill, which then covers the inner half and leaves a 3 px frame
            // outside the door.
            Stroke(c, frame, Shade(wood, 0.55f), 6f);
        }
        FillV(c, p, Shade(wood, 1.05f), Shade(wood, 0.8f));
        using var lines = StrokePaint(Shade(wood, 0.65f), 1.4f);
        // Gives two plank joints, at 0.33 and 0.66; the next step, 0.99, is past the limit.
        for (float t = 0.33f; t < 0.9f; t += 0.33f)
        {
            float s = s0 + (s1 - s0) * t;
            c.DrawLine(f(s, z0), f(s, z1 - 4), lines);
        }
        var knob = f(s0 + (s1 - s0) * 0.78f, z0 + (z1 - z0) * 0.45f);
        Fill(c, Ink.Circle(knob.X, knob.Y, 2.2f), C(0xE8C35A));
    }

    /// <summary>
    /// A lit window with a cross bar and optional shutters. In snow mode it paints just a strip on
    /// the sill, so it does not return empty-handed as Door does.
    /// </summary>
    public void Window(bool left, float at, float s0, float s1, float z0, float z1, SKColor frame, bool shutters = true)
    {
        if (Snow)
        {
            var fs = Face(left, at);
            using var sill = Ink.Poly(new[] { fs(s0 - 0.03f, z0), fs(s1 + 0.03f, z0), fs(s1 + 0.03f, z0 + 3), fs(s0 - 0.03f, z0 + 3) });
            Fill(c, sill, SnowWhite);
            return;
        }
        var f = Face(left, at);
        using var glass = Ink.Poly(new[] { f(s0, z0), f(s1, z0), f(s1, z1), f(s0, z1) });
        var b = glass.Bounds;
        using (var paint = FillPaint(SKColors.White))
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                new[] { C(0xFFE9A8), C(0xF2B45A) }, SKShaderTileMode.Clamp);
            c.DrawPath(glass, paint);
        }
        Stroke(c, glass, frame, 3.2f);
        float sm = (s0 + s1) / 2, zm = (z0 + z1) / 2;
        Line2(c, f(sm, z0).X, f(sm, z0).Y, f(sm, z1).X, f(sm, z1).Y, frame, 2f);
        Line2(c, f(s0, zm).X, f(s0, zm).Y, f(s1, zm).X, f(s1, zm).Y, frame, 2f);
        if (shutters)
        {
            // Each shutter adds 40% of the window's width outside s0 and s1, so a shuttered window
            // needs 1.8 times its own width of free wall.
            float w = (s1 - s0) * 0.4f;
            var sh = Shade(frame, 1.3f);
            using var l = Ink.Poly(new[] { f(s0 - w, z0), f(s0, z0), f(s0, z1), f(s0 - w, z1) });
            Shape(c, l, sh, 2f);
            using var r = Ink.Poly(new[] { f(s1, z0), f(s1 + w, z0), f(s1 + w, z1), f(s1, z1) });
            Shape(c, r, sh, 2f);
        }
        // Painted last so that the sill lies over the frame and the inner ends of the shutters.
        using var sillP = Ink.Poly(new[] { f(s0 - 0.03f, z0 - 1), f(s1 + 0.03f, z0 - 1), f(s1 + 0.03f, z0 + 3), f(s0 - 0.03f, z0 + 3) });
        Fill(c, sillP, Shade(frame, 0.8f));
    }

    /// <summary>A round window (rose window or attic vent).</summary>
    public void RoundWindow(bool left, float at, float s, float z, float r, SKColor frame)
    {
        if (Snow) return;
        var f = Face(left, at);
        var centre = f(s, z);
        c.Save();
        c.Translate(centre.X, centre.Y);
        // Matches the slope of the walls, which move 32 px vertically for 64 px horizontally,
        // hence 0.5 with a sign for each side. Translating first keeps the skew centred on the
        // window, and Restore removes both for later drawing.
        c.Skew(0, left ? 0.5f : -0.5f);
        using var g = Ink.Oval(0, 0, r * 0.9f, r);
        FillRadial(c, g, new SKPoint(-r * 0.3f, -r * 0.3f), r * 1.4f, C(0xFFF0B8), C(0xE8A050));
        Stroke(c, g, frame, 3f);
        Line2(c, -r * 0.9f, 0, r * 0.9f, 0, frame, 1.6f);
        Line2(c, 0, -r, 0, r, frame, 1.6f);
        c.Restore();
    }

    /// <summary>A wooden fence along a straight run of the ground.</summary>
    public void Fence(float u0, float v0, float u1, float v1, SKColor wood, float h = 22, float postStep = 0.5f)
    {
        // Measures the longer of the two spans, which equals the length for a run along u or v.
        float len = MathF.Max(MathF.Abs(u1 - u0), MathF.Abs(v1 - v0));
        // Counts the gaps, not the posts: 3 cells at a step of 0.5 give 6 gaps and 7 posts. The
        // minimum of 1 also keeps the divisions by posts below valid for very short runs.
        int posts = Math.Max(1, (int)MathF.Round(len / postStep));
        if (Snow)
        {
            using var sp = StrokePaint(SnowWhite, 3f);
            c.DrawLine(P(u0, v0, h + 2), P(u1, v1, h + 2), sp);
            for (int i = 0; i <= posts; i++)
            {
                float t = i / (float)posts;
                // Height h + 4 is where the solid post ends, so the cap sits on its top.
                var q = P(u0 + (u1 - u0) * t, v0 + (v1 - v0) * t, h + 4);
                Fill(c, Ink.Oval(q.X, q.Y, 4, 2.4f), SnowWhite);
            }
            return;
        }
        var ol = OutlineOf(wood);
        foreach (float z in new[] { h * 0.45f, h * 0.85f })
        {
            // A line has no fill to outline, so a wide dark line is laid down first and a narrower
            // light one over it.
            Line2(c, P(u0, v0, z).X, P(u0, v0, z).Y, P(u1, v1, z).X, P(u1, v1, z).Y, ol, 6f);
            Line2(c, P(u0, v0, z).X, P(u0, v0, z).Y, P(u1, v1, z).X, P(u1, v1, z).Y, Shade(wood, 1.1f), 3.4f);
        }
        for (int i = 0; i <= posts; i++)
        {
            float t = i / (float)posts;
            var b = P(u0 + (u1 - u0) * t, v0 + (v1 - v0) * t, 0);
            // Posts are upright in screen space and come after the rails, so they cover the rails
            // where they cross.
            using var post = Ink.RRect(b.X - 3, b.Y - h - 4, 6, h + 4, 2);
            Shape(c, post, wood, 2f);
        }
    }

    /// <summary>
    /// A cube-like box with sides of s cells and a height of s * 64 px; s = 0.5 stands 32 px tall.
    /// Box supplies its snow, so the braces alone are skipped in snow mode.
    /// </summary>
    public void Crate(float u, float v, float s, SKColor wood)
    {
        Box(u, v, u + s, v + s, 0, s * 64, wood);
        if (Snow) return;
        using var p = StrokePaint(Shade(wood, 0.6f), 1.6f);
        c.DrawLine(P(u, v, 0), P(u, v + s, s * 64), p);
        c.DrawLine(P(u, v, 0), P(u + s, v, s * 64), p);
    }

    /// <summary>
    /// Centred on (u, v), with r in cells and h in pixels. It is drawn directly in screen space
    /// because Box cannot make curved sides.
    /// </summary>
    public void Barrel(float u, float v, float r, float h, SKColor wood)
    {
        var b = P(u, v, 0);
        float rx = r * 64;
        if (Snow)
        {
            Fill(c, Ink.Oval(b.X, b.Y - h, rx * 0.9f, rx * 0.45f), SnowWhite);
            return;
        }
        using var body = new SKPath();
        body.MoveTo(b.X - rx, b.Y - h);
        // The control point at 1.15 makes the side bulge to 1.075 times rx at mid-height, close to
        // the 1.08 used for the hoops.
        body.QuadTo(b.X - rx * 1.15f, b.Y - h / 2, b.X - rx, b.Y);
        body.QuadTo(b.X, b.Y + rx * 0.5f, b.X + rx, b.Y);
        body.QuadTo(b.X + rx * 1.15f, b.Y - h / 2, b.X + rx, b.Y - h);
        body.Close();
        Shape(c, body, wood);
        Line2(c, b.X - rx * 1.08f, b.Y - h * 0.3f, b.X + rx * 1.08f, b.Y - h * 0.3f, C(0x6A6A70), 2.4f);
        Line2(c, b.X - rx * 1.08f, b.Y - h * 0.72f, b.X + rx * 1.08f, b.Y - h * 0.72f, C(0x6A6A70), 2.4f);
        // Comes after the body to hide its flat upper edge.
        using var top = Ink.Oval(b.X, b.Y - h, rx, rx * 0.5f);
        Shape(c, top, Shade(wood, 1.2f), 2f);
    }

    /// <summary>
    /// Takes its snow cap from Box's default, and must be painted after the roof it rises from.
    /// </summary>
    public void Chimney(float u, float v, float s, float z0, float z1, SKColor brick) => Box(u, v, u + s, v + s, z0, z1, brick);

    /// <summary>A hanging sign on a bracket, with a little painting on it.</summary>
    public void Sign(SKPoint at, float w, float h, SKColor board, Action<SKCanvas, float, float>? icon)
    {
        // Here at is a screen point at the middle of the board's upper edge, not a cell position;
        // project it with P or Face first.
        if (Snow)
        {
            using var s = Ink.RRect(at.X - w / 2, at.Y - 2, w, 4, 2);
            Fill(c, s, SnowWhite);
            return;
        }
        Line2(c, at.X - w / 2 + 4, at.Y - 6, at.X - w / 2 + 4, at.Y + 4, C(0x4A3A30), 1.6f);
        Line2(c, at.X + w / 2 - 4, at.Y - 6, at.X + w / 2 - 4, at.Y + 4, C(0x4A3A30), 1.6f);
        using var p = Ink.RRect(at.X - w / 2, at.Y + 2, w, h, 4);
        Shape(c, p, board);
        // The icon receives the board's centre and draws on the same canvas, so it has to restore
        // any transform it sets. It is not called in snow mode, and null leaves the board plain.
        icon?.Invoke(c, at.X, at.Y + 2 + h / 2);
    }
}
