using Tobbins.Engine.Rendering;
namespace Tobbins.Engine.UI;

public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle in the command's colour.</summary>
    Rect,
    /// <summary>Part of a sprite (uv 0..1, v from the top) stretched over the rectangle.</summary>
    Sprite,
    /// <summary>One glyph: pen at (x, y) on the baseline, size h pixels.</summary>
    Glyph,
    /// <summary>Clip the following commands to the rectangle.</summary>
    Clip,
    /// <summary>Stop clipping.</summary>
    NoClip,
}

/// <summary>One drawing step in window pixels (origin top-left, y down).</summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    public float x, y, w, h;
    /// <summary>A sprite's turn in degrees, clockwise on screen about the rectangle's centre; 0 for most.</summary>
    public float rotation;
    public float u0, v0, u1, v1;
    public Color color;
    public string? sprite;
    public int codepoint;
    public UiFont? font;
}

/// <summary>The interface of one frame as a flat list of commands, back to front. Reused frame to frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] items = new UiDrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<UiDrawCommand> Commands => items.AsSpan(0, Count);
    public ref UiDrawCommand this[int i] => ref items[i];

    public void Clear() => Count = 0;

    private ref UiDrawCommand Next()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[Count++];
    }

    public void AddRect(float x, float y, float w, float h, Color color)
    {
        ref var c = ref Next();
        c = default;
        c.kind = UiDrawKind.Rect;
        c.x = x; c.y = y; c.w = w; c.h = h;
        c.color = color;
    }

    public void AddSprite(string sprite, float x, float y, float w, float h, float u0, float v0, float u1, float v1, Color color,
                          float rotation = 0f)
    {
        ref var c = ref Next();
        c.kind = UiDrawKind.Sprite;
        c.sprite = sprite;
        c.x = x; c.y = y; c.w = w; c.h = h;
        c.rotation = rotation;
        c.u0 = u0; c.v0 = v0; c.u1 = u1; c.v1 = v1;
        c.color = color;
        c.codepoint = 0;
        c.font = null;
    }

    public void AddGlyph(int codepoint, UiFont font, float x, float y, float pixelSize, Color color)
    {
        ref var c = ref Next();
        c.kind = UiDrawKind.Glyph;
        c.codepoint = codepoint;
        c.font = font;
        c.x = x; c.y = y; c.w = 0; c.h = pixelSize;
        c.color = color;
        c.sprite = null;
    }

    public void AddClip(UiRect r)
    {
        ref var c = ref Next();
        c = default;
        c.kind = UiDrawKind.Clip;
        c.x = r.x; c.y = r.y; c.w = r.width; c.h = r.height;
    }

    public void AddNoClip()
    {
        ref var c = ref Next();
        c = default;
        c.kind = UiDrawKind.NoClip;
    }
}
