/*
 * Draws particles and weather with immediate Raylib calls and works out how much of the screen a
 * particle system covers. Draw and Bounds walk the same particles and share the world-to-screen
 * conversion, so a change to a shape's size in Draw needs the matching reach in Bounds.
 * DrawWeather stands apart: its drops are placed by fractions of the screen, not by world
 * position.
 */
using System.Numerics;
using Raylib_cs;
using Tobbins.Art.Sprites;
using Tobbins.Engine.Particles;
using Tobbins.Engine.Rendering;

namespace Tobbins.Desktop.World;

/// <summary>Draws particle systems and the rain or snow over the view.</summary>
public static class ParticleDrawer
{
    public static void Draw(ParticleRenderer r, DrawContext ctx)
    {
        var ps = r.particleSystem;
        if (ps == null || ps.particleCount == 0) return;
        float ppu = ctx.pixelsPerUnit;
        AtlasSprite tex = default;
        // Looked up once for the whole system; when it fails, the guarded Sprite case below does
        // not match and the particles fall through to circles.
        bool sprite = r.shape == ParticleShape.Sprite && SpriteTextures.TryGet(r.sprite, out tex);
        foreach (ref readonly var p in ps.Particles)
        {
            var color = r.color * ps.ColorAt(p);
            // Below one step of an 8-bit alpha (1/255 is about 0.0039), so the draw call is
            // spared.
            if (color.a <= 0.003f) continue;
            float size = ps.SizeAt(p);
            var at = ctx.ToScreen(new Vector3(p.position, 0));
            var rc = DrawContext.ToRaylib(color);
            switch (r.shape)
            {
                case ParticleShape.Sprite when sprite:
                    float px = size * ppu;
                    // Passes the source texels per screen pixel: a 64-texel source drawn 16 pixels
                    // wide gives 4.
                    var drawn = SpriteTextures.Resident(tex, tex.Source.Width / px, tex.Source.Height / px, p.rotation);
                    // The origin at half the size puts the particle's position at the centre and
                    // turns the sprite about it.
                    Raylib.DrawTexturePro(drawn.Texture, drawn.Source, new Rectangle(at.X, at.Y, px, px),
                        new Vector2(px / 2, px / 2), p.rotation, rc);
                    break;
                case ParticleShape.Square:
                    float s = size * ppu;
                    Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, s, s), new Vector2(s / 2, s / 2), p.rotation, rc);
                    break;
                case ParticleShape.Streak:
                    var v = p.velocity;
                    // The tail lies three sizes behind the motion; a particle at rest uses the Y
                    // axis, since normalizing a zero vector gives NaN.
                    var tail = ctx.ToScreen(new Vector3(p.position - (v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitY) * size * 3, 0));
                    Raylib.DrawLineEx(tail, at, MathF.Max(1f, size * ppu * 0.3f), rc);
                    break;
                default:
                    Raylib.DrawCircleV(at, MathF.Max(0.5f, size * ppu * 0.5f), rc);
                    break;
            }
        }
    }

    /// <summary>The screen pixels a particle system may touch this frame, with room for turned sprites and streaks.</summary>
    public static ScreenRect Bounds(ParticleRenderer r, DrawContext ctx)
    {
        var ps = r.particleSystem;
        if (ps == null || ps.particleCount == 0) return default;
        float ppu = ctx.pixelsPerUnit;
        // Starts inside out, so the first particle sets all four edges.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var p in ps.Particles)
        {
            var at = ctx.ToScreen(new Vector3(p.position, 0));
            float s = ps.SizeAt(p) * ppu;
            // A turned square reaches half its diagonal, about 0.71 of its side, hence 0.75; a
            // streak reaches three sizes plus its thickness. With s = 10 that is 9.5 or 36 pixels,
            // the 2 pixels of slack included.
            float reach = (r.shape == ParticleShape.Streak ? 3.3f * s + 1f : MathF.Max(0.75f * s, 0.5f)) + 2f;
            x0 = MathF.Min(x0, at.X - reach);
            y0 = MathF.Min(y0, at.Y - reach);
            x1 = MathF.Max(x1, at.X + reach);
            y1 = MathF.Max(y1, at.Y + reach);
        }
        return new ScreenRect(x0, y0, x1, y1);
    }

    public static void DrawWeather(WeatherRenderer w, DrawContext ctx)
    {
        int n = w.visibleDrops;
        if (n == 0) return;
        var screen = Camera.screenSize;
        // Intensity 0 gives 0.35 and intensity 1 gives 0.8, before the tint's own alpha.
        float alpha = 0.35f + 0.45f * w.intensity;
        var tint = w.color;
        if (w.kind == WeatherKind.Rain)
        {
            var rc = DrawContext.ToRaylib(new Engine.Rendering.Color(0.78f * tint.r, 0.85f * tint.g, 0.95f * tint.b, alpha * tint.a));
            foreach (ref readonly var d in w.Drops)
            {
                var head = new Vector2(d.position.X * screen.X, d.position.Y * screen.Y);
                float len = d.size * screen.Y;
                // The line ends at the drop's position and starts above it, shifted left by 15% of
                // its length, so rain slants.
                Raylib.DrawLineEx(head - new Vector2(len * 0.15f, len), head, 1.5f, rc);
            }
        }
        else
        {
            var rc = DrawContext.ToRaylib(new Engine.Rendering.Color(tint.r, tint.g, tint.b, MathF.Min(1f, alpha + 0.2f) * tint.a));
            foreach (ref readonly var d in w.Drops)
                Raylib.DrawCircleV(new Vector2(d.position.X * screen.X, d.position.Y * screen.Y), MathF.Max(1.5f, d.size * screen.Y), rc);
        }
    }
}
