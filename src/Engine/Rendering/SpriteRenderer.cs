namespace Tobbins.Engine.Rendering;

/// <summary>Draws one sprite at its object's transform.</summary>
public class SpriteRenderer : Renderer
{
    public string? sprite;
    public bool flipX;
    public bool flipY;

    /// <summary>The material's "_Cutoff" value: 0 shows nothing, 1 shows the whole sprite (a bottom-up reveal).</summary>
    public float cutoff = 1f;

    /// <summary>Draw size in world units; zero uses the sprite's own size.</summary>
    public System.Numerics.Vector2 drawSize;

    public void SetFloat(string property, float value)
    {
        if (property == "_Cutoff") cutoff = value;
    }

    public float GetFloat(string property) => property == "_Cutoff" ? cutoff : 0f;
}
